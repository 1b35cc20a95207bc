/*
 * Builds the boot scene's object tree in code: one canvas holds the background, the brand title,
 * the loading bar with its label, and the version text. Build ends by creating a separate object
 * with the LoadingScreen component and handing it the bar's fill image and the version label, the
 * two widgets it is given to drive. Brand keeps the title and tagline together and draws them
 * under whatever parent and height the caller passes.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>The boot scene: title, loading bar and version, leading into the menu.</summary>
[SceneBuilder(ScenePaths.Boot)]
public static class BootSceneBuilder
{
    public static void Build(Engine engine)
    {
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;
        ui.Image(root, "Background", color: Color.Hex("#0B1020")).GetComponent<RectTransform>()!.Stretch();
        Brand.Title(ui, root, 0f);

        var track = ui.Panel(root, "LoadingBar", ui.Theme.Track);
        track.CornerRadius = 20f;
        track.GetComponent<RectTransform>()!.Center(900f, 40f, new System.Numerics.Vector2(0f, 260f));
        var fill = ui.Image(track.Transform, "fillImage", color: ui.Theme.Accent);
        fill.CornerRadius = 20f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Filled and Horizontal make the drawn width follow FillAmount, so the image can stay
        // stretched over the whole track; at 0 only the track shows.
        fill.FillAmount = 0f;
        fill.GetComponent<RectTransform>()!.Stretch();

        var loading = ui.Label(root, "LoadingLabel", "Loading...", ui.Theme.SmallSize, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        loading.GetComponent<RectTransform>()!.Center(900f, 40f, new System.Numerics.Vector2(0f, 320f));

        var version = ui.Label(root, "version", "", ui.Theme.SmallSize, TextAnchor.LowerRight, ui.Theme.MutedText);
        version.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, 400f, 50f, 32f, 24f);

        var screen = engine.CreateObject("LoadingScreen").AddComponent<LoadingScreen>();
        screen.fillImage = fill;
        screen.version = version;
    }
}

/// <summary>The game's name as it stands on the boot screen and the menu.</summary>
internal static class Brand
{
    public static void Title(UiBuilder ui, Transform parent, float y)
    {
        var title = ui.Label(parent, "GameTitle", "SPRITE RUSH", 150f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        title.Shadow = true;
        title.ShadowOffset = new System.Numerics.Vector2(6f, 6f);
        // Positive y runs downwards: with the 0 passed by the boot scene the title is centred 120
        // above the parent's middle and the tagline on it.
        title.GetComponent<RectTransform>()!.Center(1400f, 180f, new System.Numerics.Vector2(0f, y - 120f));
        var tag = ui.Label(parent, "GameTagline", "Run. Shoot. Survive the sprites.", ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        tag.GetComponent<RectTransform>()!.Center(1400f, 60f, new System.Numerics.Vector2(0f, y + 0f));
    }
}
