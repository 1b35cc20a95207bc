/*
 * Builds the rating prompt under a dimming blocker and returns its RatingPopup, still hidden.
 * Build fills the popup's fields with the store details, the star holder, the message label and
 * the two buttons. Each star reports its own object to StarClicked, and the popup decides what a
 * click means.
 */
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Screens;

/// <summary>The rating prompt: five stars, a rate button shown for enough stars, and not now.</summary>
internal static class RatingPopupBuilder
{
    public const int Stars = 5;

    public static RatingPopup Build(EconomyUi eco, Transform parent, EconomyCatalogue catalogue)
    {
        var ui = eco.Ui;
        var shade = ui.Blocker(parent, "RatingPopup", 0.65f);
        shade.GameObject.SetActive(false);
        var popup = shade.AddComponent<RatingPopup>();
        popup.storeUrl = catalogue.StorePageUrl;
        popup.rateWhere = catalogue.StorePageWhere;
        var panel = ui.Panel(shade.Transform, "ratingPanel", Color.Hex("#161B2CFA"));
        panel.RectTransform!.Center(960f, 600f);
        // Needs at least one nextbot in the catalogue, because indexing an empty list throws. The
        // offset of -60 lifts the face out over the panel's top edge: it spans -60 to 90, and the
        // title starts at 110.
        var face = eco.Picture(panel.Transform, "ratingFace", catalogue.Nextbots.nextbots[0].imageSprite, 150f, 150f);
        face.RectTransform!.Place(TextAnchor.UpperCenter, 150f, 150f, 0f, -60f);
        var title = eco.Label(panel.Transform, "ratingTitle", "Enjoying Sprite Rush?", 52f);
        title.Shadow = true;
        title.RectTransform!.Place(TextAnchor.UpperCenter, 860f, 70f, 0f, 110f);
        var sub = eco.Label(panel.Transform, "ratingSubtitle", "Tap a star to tell us how we are doing.", 30f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        sub.RectTransform!.Place(TextAnchor.UpperCenter, 860f, 50f, 0f, 184f);

        var stars = ui.Row(panel.Transform, "starsHolder", 18f);
        stars.GetComponent<RectTransform>()!.Place(TextAnchor.UpperCenter, 720f, 130f, 0f, 250f);
        popup.starsHolder = stars.Transform;
        // Five stars of 120 and four gaps of 18 take 672 of the row's 720. A sixth would need 810,
        // so raising Stars means resizing the row as well.
        for (var i = 0; i < Stars; i++)
        {
            // The star image is clear and serves as the click area; both pictures inside it ignore
            // raycasts, so a click anywhere on the star reaches its button.
            var star = ui.Image(stars.Transform, "star_" + i, null, Color.Clear);
            EconomyUi.Size(star.GameObject, 120f, 120f);
            var button = star.AddComponent<Button>();
            button.TargetGraphic = star;
            // The filled picture must be the first child.
            var filled = ui.Image(star.Transform, "filled", eco.Art.Star, EconomyArt.Gold);
            filled.RaycastTarget = false;
            filled.RectTransform!.Stretch();
            var empty = ui.Image(star.Transform, "empty", eco.Art.Star, Color.Hex("#FFFFFF26"));
            empty.RaycastTarget = false;
            empty.RectTransform!.Stretch();
            // The order of these two calls matters: the empty picture goes to index 0 first, then
            // the filled one takes index 0 and pushes it to 1. Swapped, they would leave the empty
            // picture first.
            empty.Transform.SetSiblingIndex(0);
            filled.Transform.SetSiblingIndex(0);
            // Declared inside the loop, so each listener captures its own star. Capturing i
            // instead would give all listeners the final value, 5.
            var go = star.GameObject;
            button.OnClick.AddListener(() => popup.StarClicked(go));
        }
        popup.message = eco.Label(panel.Transform, "ratingMessage", "", 30f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        popup.message.Wrap = true;
        popup.message.RectTransform!.Place(TextAnchor.UpperCenter, 860f, 60f, 0f, 384f);
        // The popup's ok field is the NOT NOW button and send is the RATE button, so read those
        // names with care in RatingPopup.
        popup.ok = eco.Button(panel.Transform, "NotNowButton", "NOT NOW", Color.Hex("#FFFFFF1A"), ui.Theme.Text, 32f);
        popup.ok.RectTransform!.Place(TextAnchor.LowerLeft, 300f, 96f, 80f, 40f);
        popup.send = eco.Button(panel.Transform, "SendButtonClick", "RATE", eco.Theme.Accent, eco.Theme.AccentText, 36f);
        popup.send.RectTransform!.Place(TextAnchor.LowerRight, 300f, 96f, 80f, 40f);
        return popup;
    }
}
