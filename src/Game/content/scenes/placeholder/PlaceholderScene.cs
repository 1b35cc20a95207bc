using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>A mode scene that cannot be played: its name, why, and the way back to the menu.</summary>
public static class PlaceholderScene
{
    public const string NotLoaded = "This mode could not be set up: a data file did not load (see the log).";

    /// <summary>The page for a mode whose data file was refused, with the file and field the refusal names.</summary>
    public static void Refused(Engine engine, string title, string error)
        => Build(engine, title, error.Length == 0 ? NotLoaded : "This mode could not be set up, a data file was refused:\n" + error);

    public static void Build(Engine engine, string title, string note = NotLoaded)
    {
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;
        ui.Image(root, "Background", color: Color.Hex("#101726")).GetComponent<RectTransform>()!.Stretch();
        ui.Title(root, "ModeTitle", title).GetComponent<RectTransform>()!.Center(1400f, 120f, new System.Numerics.Vector2(0f, -80f));
        var noteLabel = ui.Label(root, "ModeNote", note, ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        // A refused data file's reason can run to several lines.
        noteLabel.Wrap = true;
        noteLabel.RectTransform!.Center(1400f, 200f, new System.Numerics.Vector2(0f, 20f));
        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        var back = ui.Button(root, "OnLoadMenu", "Back to menu");
        back.GetComponent<RectTransform>()!.Center(ui.Theme.ButtonWidth, ui.Theme.ButtonHeight, new System.Numerics.Vector2(0f, 160f));
        back.OnClick.AddListener(loader.OnLoadMenu);
    }
}
