/*
 * Builds the modal panel in which a player browses folders for a picture, and fills in the
 * PictureChooser that runs it. The chooser sits on the blocker and gets its labels, its list of
 * shortcut folders, the parent for the rows and a template for making them. Buttons call straight
 * into the chooser, with the shortcuts passing their index in its places list. The panel is hidden
 * before it is returned, so something else has to open it.
 */
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Screens;

/// <summary>The in-game picture chooser: a modal panel listing one folder at a time.</summary>
internal static class PictureChooserBuilder
{
    /// <summary>
    /// The dataPath is used for the Screenshots shortcut alone, as the folder that holds
    /// "screenshots".
    /// </summary>
    public static PictureChooser Build(EconomyUi eco, Transform parent, string dataPath)
    {
        var ui = eco.Ui;
        var shade = ui.Blocker(parent, "PictureChooser", 0.7f);
        var chooser = shade.AddComponent<PictureChooser>();
        var panel = ui.Panel(shade.Transform, "chooserPanel", Color.Hex("#161B2CF8"));
        panel.RectTransform!.Center(1300f, 880f);
        var title = eco.Label(panel.Transform, "chooserTitle", "CHOOSE A PICTURE", 44f, TextAnchor.MiddleLeft);
        title.RectTransform!.Place(TextAnchor.UpperLeft, 700f, 70f, 40f, 24f);
        var hint = eco.Label(panel.Transform, "chooserHint", "PNG, JPEG, BMP, TGA or GIF; you can also drop a picture on the window.", 24f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        hint.RectTransform!.Place(TextAnchor.UpperLeft, 1100f, 40f, 40f, 92f);
        chooser.folderLabel = eco.Label(panel.Transform, "folderLabel", "", 26f, TextAnchor.MiddleLeft, ui.Theme.Accent);
        chooser.folderLabel.RectTransform!.Place(TextAnchor.UpperLeft, 1000f, 40f, 40f, 140f);

        var up = eco.Button(panel.Transform, "OnChooserUp", Glyphs.Up + " UP", Color.Hex("#FFFFFF1A"), ui.Theme.Text, 28f);
        up.RectTransform!.Place(TextAnchor.UpperRight, 160f, 64f, 40f, 132f);
        up.OnClick.AddListener(chooser.OnChooserUp);

        var places = ui.Column(panel.Transform, "places", 12f);
        places.GetComponent<RectTransform>()!.Place(TextAnchor.UpperLeft, 260f, 560f, 40f, 200f);
        places.ChildForceExpandWidth = true;
        // Each place pairs a label with a function, so the path is looked up when the function is
        // called and not while the panel is built.
        chooser.places.Add(("Pictures", () => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures)));
        chooser.places.Add(("Home", () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        chooser.places.Add(("Desktop", () => Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory)));
        // SpecialFolder has no entry for downloads, so the path is put together from the user's
        // profile folder. Path.Combine only joins the names and does not check that the folder
        // exists.
        chooser.places.Add(("Downloads", () => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Downloads")));
        chooser.places.Add(("Screenshots", () => Path.Combine(dataPath, "screenshots")));
        // Runs after all the places are added, because a place added later would have no button.
        // The button's number is the place's position in the list, so the order above is also the
        // order on screen.
        for (var i = 0; i < chooser.places.Count; i++)
        {
            // The click handler needs its own copy. A for loop has a single i, so every handler
            // would otherwise see its final value, 5, which is past the last place.
            var index = i;
            var b = eco.Button(places.Transform, "OpenPlace_" + i, chooser.places[i].Label, Color.Hex("#FFFFFF14"), ui.Theme.Text, 28f);
            EconomyUi.Size(b.GameObject, 260f, 72f);
            b.OnClick.AddListener(() => chooser.OpenPlace(index));
        }

        var list = ui.ScrollList(panel.Transform, "chooserList", 8f, 10f);
        list.GetComponent<Image>()!.Color = Color.Hex("#0B0E1A");
        // The shortcuts end at 40 + 260 = 300, so the list starts 20 further right, and its top
        // matches theirs at 200.
        list.GetComponent<RectTransform>()!.Stretch(320f, 200f, 40f, 130f);
        // Rows belong under the scrolling content, not under the list object itself.
        chooser.list = list.Content!.Transform;
        // The template starts from a bare object, so the delegate adds each component itself,
        // beginning with the RectTransform that the layout relies on.
        chooser.entryTemplate = new Prefab("chooserEntry", row =>
        {
            row.AddComponent<RectTransform>();
            var bg = row.AddComponent<Image>();
            bg.Color = EconomyArt.Card;
            bg.CornerRadius = 12f;
            var button = row.AddComponent<Button>();
            button.TargetGraphic = bg;
            EconomyUi.Size(row, 900f, 64f);
            // The label is named "Text", which is the name EconomyUi.LabelOf searches for, and
            // stays empty until a row is filled.
            var text = eco.Label(row.Transform, "Text", "", 28f, TextAnchor.MiddleLeft);
            text.RectTransform!.Stretch(20f, 0f, 20f, 0f);
        });
        chooser.messageLabel = eco.Label(panel.Transform, "chooserMessage", "", 26f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        chooser.messageLabel.RectTransform!.Place(TextAnchor.LowerLeft, 800f, 60f, 40f, 40f);
        var cancel = eco.Button(panel.Transform, "OnChooserCancel", "CANCEL", Color.Hex("#FFFFFF1A"), ui.Theme.Text, 30f);
        cancel.RectTransform!.Place(TextAnchor.LowerRight, 240f, 80f, 40f, 30f);
        cancel.OnClick.AddListener(chooser.OnChooserCancel);
        // Hidden last, once the chooser has all its fields.
        shade.GameObject.SetActive(false);
        return chooser;
    }
}
