/*
 * Assembles the menu under one canvas root and connects its controls to the components that act on
 * them. MenuSceneBuilder.Build creates the manager objects first, because buttons and screens are
 * given references to those instances. LoadingPanel.Build then makes a hidden panel and returns
 * its root, bar and title, which are stored on the ASyncLoader for use during a load.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content;

/// <summary>The menu scene: mode choices, the play button and the loading panel.</summary>
public static class MenuSceneBuilder
{
    public static void Build(Engine engine)
    {
        engine.CreateObject("GameManager").AddComponent<GameManager>();
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;
        ui.Image(root, "Background", color: Color.Hex("#0B1020")).GetComponent<RectTransform>()!.Stretch();
        Brand.Title(ui, root, -250f);

        var chosen = ui.Label(root, "ChosenLabel", "", ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.Text);
        chosen.GetComponent<RectTransform>()!.Center(1200f, 60f, new Vector2(0f, 430f));
        // Has to exist before the entries table, whose delegates are bound to methods of this
        // instance.
        var menu = engine.CreateObject("MainMenuManager").AddComponent<MainMenuManager>();
        var list = ui.Column(root, "Modes", 14f);
        list.GetComponent<RectTransform>()!.Center(ui.Theme.ButtonWidth * 1.6f, 560f, new Vector2(0f, 120f));
        (string Name, string Label, Action Choose)[] entries =
        {
            ("OnMapLabyrinth", "Main mode", menu.OnMapLabyrinth),
            ("OnMapHotel", "Sandbox", menu.OnMapHotel),
            ("OnMapBattleMode", "Battle Mode", menu.OnMapBattleMode),
            ("OnMapPropHunt", "Prop hunt", menu.OnMapPropHunt),
            ("OnMissionToilet", "Pixel Fair Attack", menu.OnMissionToilet),
            ("OnCameraManTitan", "Camera Titan mission", menu.OnCameraManTitan),
        };
        // Name only names the button's object, Label is what the player reads, and Choose runs on
        // a click; the two texts may differ, as with OnMissionToilet, shown as "Pixel Fair
        // Attack".
        foreach (var (name, label, choose) in entries)
            ui.Button(list.Transform, name, label, ui.Theme.PanelLight, ui.Theme.Text).OnClick.AddListener(choose);

        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        var play = ui.Button(root, "OnLoadScene", "PLAY");
        play.GetComponent<RectTransform>()!.Place(TextAnchor.LowerRight, 420f, 120f, 60f, 60f);
        loader.loadSceneButton = play;
        chosen.AddComponent<ChosenSceneLabel>().label = chosen;

        // The label, mode list and play button are passed as one group, with the list also serving
        // as the panel root. At this point the loader has its button but not yet its loading
        // panel, which is assigned below.
        Economy.EconomyScreens.Build(ui, root, new Economy.MenuParts { MapScreen = [chosen.GameObject, list.GameObject, play.GameObject], PanelRoot = list.GameObject, Loader = loader });

        var panel = LoadingPanel.Build(ui, root);
        loader.loadingScreen = panel.Root;
        loader.sliderLoad = panel.Bar;
        loader.sceneText = panel.Title;
    }
}

/// <summary>The full-screen panel shown while a scene loads.</summary>
internal sealed record LoadingPanel(GameObject Root, Image Bar, Text Title)
{
    public static LoadingPanel Build(UiBuilder ui, Transform parent)
    {
        var root = ui.Image(parent, "loadingScreen", color: Color.Hex("#0B1020"));
        root.GetComponent<RectTransform>()!.Stretch();
        var title = ui.Label(root.Transform, "sceneText", "", ui.Theme.TitleSize, TextAnchor.MiddleCenter, ui.Theme.Text);
        title.GetComponent<RectTransform>()!.Center(1400f, 100f, new Vector2(0f, -60f));
        var track = ui.Panel(root.Transform, "sliderTrack", ui.Theme.Track);
        track.CornerRadius = 20f;
        track.GetComponent<RectTransform>()!.Center(900f, 40f, new Vector2(0f, 60f));
        var bar = ui.Image(track.Transform, "sliderLoad", color: ui.Theme.Accent);
        bar.CornerRadius = 20f;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Starts empty; the filled image stretches over the 900-unit track, so an amount of 0.5
        // shows about 450 units from one end.
        bar.FillAmount = 0f;
        bar.GetComponent<RectTransform>()!.Stretch();
        // Hidden only once it is fully built, so the panel stays out of sight until something
        // activates Root.
        root.GameObject.SetActive(false);
        return new LoadingPanel(root.GameObject, bar, title);
    }
}
