/*
 * Builds a minimal screen for a mode: a background, the given title, a fixed note and one button.
 * The button's click goes to OnLoadMenu on an ASyncLoader created in the same scene, which is the
 * way out.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content;

/// <summary>A mode scene that is not built yet: its name and the way back to the menu.</summary>
public static class PlaceholderScene
{
    public static void Build(Engine engine, string title)
    {
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;
        ui.Image(root, "Background", color: Color.Hex("#101726")).GetComponent<RectTransform>()!.Stretch();
        ui.Title(root, "ModeTitle", title).GetComponent<RectTransform>()!.Center(1400f, 120f, new System.Numerics.Vector2(0f, -80f));
        ui.Label(root, "ModeNote", "This mode is on its way.", ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.MutedText)
            .GetComponent<RectTransform>()!.Center(1400f, 60f, new System.Numerics.Vector2(0f, 20f));
        // Created before the button is wired because the click listener is bound to this very
        // component; without it the button would have nothing to call.
        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        var back = ui.Button(root, "OnLoadMenu", "Back to menu");
        back.GetComponent<RectTransform>()!.Center(ui.Theme.ButtonWidth, ui.Theme.ButtonHeight, new System.Numerics.Vector2(0f, 160f));
        back.OnClick.AddListener(loader.OnLoadMenu);
    }
}
