using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Content;
using SpriteRush.Game.Content.Art;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Screens;

namespace SpriteRush.Game.Content.Scenes;

/// <summary>
/// The menu scene: the map and mission lists, the side choice, the play button, and the settings, profile, quest,
/// no-advertisement and loading panels. Laid out on the 1920 x 1080 canvas, with the bottom centre kept free for
/// the banner.
/// </summary>
public static class MenuSceneBuilder
{
    private static readonly Color Card = Color.Hex("#1D2440");
    private static readonly Color CardText = Color.Hex("#F3F5FA");

    private sealed record Entry(string Name, string Title, string Art, string Mode, Action<MainMenuManager> Choose, Sprite? Preview = null);

    private static readonly Color Refused = Color.Hex("#FFB36B");

    private static readonly Entry[] MapEntries =
    [
        new("OnMapLabyrinth", "Labyrinth", nameof(Map.Labyrinth), "MAIN MODE", m => m.OnMapLabyrinth()),
        new("OnMapCircus", "Circus", nameof(Map.Circus), "MAIN MODE", m => m.OnMapCircus()),
        new("OnMapVorna", "Vorna", nameof(Map.Vorna), "MAIN MODE", m => m.OnMapVorna()),
        new("OnMapDorizevodud", "Dorizevodud", nameof(Map.Dorizevodud), "MAIN MODE", m => m.OnMapDorizevodud()),
        new("OnMapOutSpace", "Outer Space", nameof(Map.Outspace), "MAIN MODE", m => m.OnMapOutSpace()),
        new("OnMapGlass", "Glass", nameof(Map.Glass), "MAIN MODE", m => m.OnMapGlass()),
        new("OnMapHotel", "Hotel", nameof(Map.Hotel), "SANDBOX", m => m.OnMapHotel()),
        new("OnMapLonegrass", "Lonegrass", nameof(Map.Lonegrass), "SANDBOX", m => m.OnMapLonegrass()),
        new("OnMapEmpty", "Didiri'r Izozuv", nameof(Map.Empty), "SANDBOX", m => m.OnMapEmpty()),
        new("OnMapBattleMode", "Battle Mode", "Battle", "BATTLE", m => m.OnMapBattleMode()),
        new("OnMapPropHunt", "Prop Hunt", "PropHunt", "PROP HUNT", m => m.OnMapPropHunt()),
    ];

    public static void Build(Engine engine)
    {
        engine.CreateObject("GameManager").AddComponent<GameManager>();
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;
        var backdrop = ui.Image(root, "Background", MenuArt.Backdrop(), Color.White);
        backdrop.PreserveAspect = false;
        backdrop.RaycastTarget = false;
        backdrop.RectTransform!.Stretch();

        var menu = engine.CreateObject("MainMenuManager").AddComponent<MainMenuManager>();
        var highlight = new Dictionary<string, GameObject>();
        menu.Chosen += entry =>
        {
            foreach (var (name, frame) in highlight) frame.SetActive(name == entry);
        };

        TopBar(ui, root, menu, out var profileButton, out var profileName, out var settingsButton);
        MapScreen(ui, root, menu, highlight);
        UserMapsList(ui, menu, highlight);
        var chosen = SidePanel(ui, root, menu, out var play);

        var version = ui.Label(root, "version", "Ver: " + engine.App.Version, 24f, TextAnchor.LowerLeft, ui.Theme.MutedText);
        version.RectTransform!.Place(TextAnchor.LowerLeft, 300f, 40f, 40f, 24f);

        var music = engine.CreateObject("MenuMusic").AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.45f;
        // Music has its own switch; the sound switch pauses everything else.
        music.IgnoreListenerPause = true;
        if (engine.GetService<SoundBank>() is { } bank) music.Clip = bank.MenuMusic;

        var windows = engine.CreateObject("MenuWindows").AddComponent<MenuWindows>();
        var settings = SettingsPanel(ui, root, engine, windows, music);
        windows.settingsPanel = settings;
        settingsButton.OnClick.AddListener(windows.OnOpenSettings);

        var profile = ProfileWindow(ui, root, engine, profileButton, profileName);
        menu.PanelAds = NoAdsPanel(ui, root, menu);
        windows.Closable(settings, MenuLayers.Window, windows.OnCloseSettings);
        windows.Closable(profile.ProfileWindow, MenuLayers.Window, profile.OnClickProfile);
        windows.Closable(menu.PanelAds, MenuLayers.Notice, menu.OnClosePanelAds);
        engine.CreateObject("InGameAdvertising").AddComponent<InGameAdvertising>();

        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        loader.loadSceneButton = play;
        chosen.AddComponent<ChosenSceneLabel>().label = chosen;
        EconomyScreens.Build(ui, root, new MenuParts
        {
            MapScreen = [menu.Maps!, play.Transform.Parent!.GameObject], Settings = settingsButton.GameObject,
            Profile = profileButton.GameObject, Loader = loader, Menu = menu, OnTop = [menu.PanelAds!], Windows = windows,
        });
        var panel = LoadingPanel.Build(ui, root);
        loader.loadingScreen = panel.Root;
        loader.sliderLoad = panel.Bar;
        loader.sceneText = panel.Title;
    }

    // ---- the screen ----

    private static void TopBar(UiBuilder ui, Transform root, MainMenuManager menu, out Button profile, out Text profileName, out Button settings)
    {
        var bar = ui.Rect(root, "TopBar").Band(130f);
        var logo = ui.Label(bar.Transform, "GameTitle", "SPRITE RUSH", 84f, TextAnchor.MiddleLeft, ui.Theme.Accent);
        logo.Shadow = true;
        logo.ShadowOffset = new Vector2(4f, 4f);
        logo.RectTransform!.Place(TextAnchor.MiddleLeft, 700f, 110f, 60f, 0f);

        var quit = ui.Button(bar.Transform, "OnQuitGame", "Quit", ui.Theme.PanelLight, ui.Theme.Text);
        quit.RectTransform!.Place(TextAnchor.MiddleRight, 160f, 80f, 60f, 0f);
        quit.OnClick.AddListener(ui.Engine.CreateObject("QuitGame").AddComponent<QuitGame>().OnQuitGame);
        settings = ui.Button(bar.Transform, "OnOpenSettings", "Settings", ui.Theme.PanelLight, ui.Theme.Text);
        settings.RectTransform!.Place(TextAnchor.MiddleRight, 230f, 80f, 240f, 0f);
        var quest = ui.Button(bar.Transform, "OnClickQuest", "Quests", ui.Theme.PanelLight, ui.Theme.Text);
        quest.RectTransform!.Place(TextAnchor.MiddleRight, 230f, 80f, 490f, 0f);
        menu.quest = quest;

        profile = ui.Button(bar.Transform, "btnProfile", "", ui.Theme.PanelLight, ui.Theme.Text);
        profile.RectTransform!.Place(TextAnchor.MiddleRight, 380f, 80f, 740f, 0f);
        var avatar = ui.Image(profile.Transform, "Avatar", MenuArt.Portrait("human"), Color.White);
        avatar.RaycastTarget = false;
        avatar.RectTransform!.Place(TextAnchor.MiddleLeft, 60f, 60f, 10f, 0f);
        profileName = profile.GetComponentInChildren<Text>(true)!;
        profileName.Alignment = TextAnchor.MiddleLeft;
        profileName.FontSize = 30f;
        profileName.Wrap = false;
        profileName.RectTransform!.Stretch(86f, 8f, 16f, 8f);
    }

    private static void MapScreen(UiBuilder ui, Transform root, MainMenuManager menu, Dictionary<string, GameObject> highlight)
    {
        var screen = ui.Rect(root, "Maps").SetRect(60f, 150f, 1160f, 800f);
        menu.Maps = screen.GameObject;

        (menu.mapbtn, menu.mapColor) = Tab(ui, screen.Transform, "mapbtn", "mapColor", "MAPS", 0f);
        (menu.missionbtn, menu.missionColor) = Tab(ui, screen.Transform, "missionbtn", "missionColor", "MISSIONS", 280f);
        menu.mapbtn.GameObject.SetActive(false);
        menu.missionColor.SetActive(false);

        var maps = ui.Grid(screen.Transform, "map", new Vector2(275f, 215f), 4, 20f);
        maps.GetComponent<RectTransform>()!.SetRect(0f, 100f, 1160f, 700f);
        menu.map = maps.GameObject;
        foreach (var e in MapEntries)
        {
            var badge = MapCard(ui, maps.Transform, e, menu, highlight);
            if (e.Name == "OnMapDorizevodud") menu.ADMapGrotopllis = badge;
            if (e.Name == "OnMapLonegrass") menu.AdMapLoneGrass = badge;
        }

        var missions = ui.Rect(screen.Transform, "mission").SetRect(0f, 100f, 1160f, 700f);
        menu.mission = missions.GameObject;
        MissionCard(ui, missions.Transform, menu, highlight, "OnMissionToilet", "Pixel Fair Attack", "Toilet",
            "Survive five waves of monsters at the fair. Every kill counts.", 0f, m => m.OnMissionToilet());
        MissionCard(ui, missions.Transform, menu, highlight, "OnCameraManTitan", "Camera Titan", "Titan",
            "Pilot the towering Titan and hold out against the clock.", 590f, m => m.OnCameraManTitan());
        missions.GameObject.SetActive(false);
    }

    /// <summary>
    /// The player's own maps: a card in the map list opens the list of the map files of DATA-DIR/maps as cards, with
    /// the files refused and their reasons below.
    /// </summary>
    private static void UserMapsList(UiBuilder ui, MainMenuManager menu, Dictionary<string, GameObject> highlight)
    {
        const int shown = 8;
        var engine = ui.Engine;
        var screen = menu.Maps!.Transform;
        var tab = engine.CreateObject("UserMapsTab").AddComponent<UserMapsTab>();
        tab.menu = menu;
        var folder = UserMaps.Folder(engine.App.DataPath);
        var files = UserMaps.List(folder);
        var maps = files.Where(f => f.Map is not null).ToList();
        var refused = files.Where(f => f.Refusal is not null).ToList();
        var count = maps.Count == 1 ? "1 map" : maps.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " maps";
        MapCard(ui, menu.map!.Transform, new Entry("OnUserMapsTab", "Your maps", "", count.ToUpperInvariant(), _ => tab.OnUserMapsTab(),
            maps.Count > 0 ? MapPreview.Of(maps[0].Map!, "yours") : MapPreview.Empty()), menu, highlight);

        var list = ui.Rect(screen, "userMaps").SetRect(0f, 100f, 1160f, 700f);
        tab.list = list.GameObject;
        var hint = maps.Count == 0
            ? "YOUR MAPS: none yet. Put map files (.json) into " + folder
            : "YOUR MAPS from " + folder + (maps.Count > shown ? $" (the first {shown} of {maps.Count})" : "");
        var hintText = ui.Label(list.Transform, "userMapsHint", hint, 24f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        hintText.RectTransform!.SetRect(0f, 0f, 1160f, 40f);

        var grid = ui.Grid(list.Transform, "userMapsGrid", new Vector2(275f, 215f), 4, 20f);
        grid.GetComponent<RectTransform>()!.SetRect(0f, 50f, 1160f, 450f);
        for (var i = 0; i < Math.Min(shown, maps.Count); i++)
        {
            var file = maps[i];
            var card = new UserMapCard("OnUserMap_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), file.FileName, file.Map!.Name,
                (Map)file.Map.Index);
            tab.cards.Add(card);
            MapCard(ui, grid.Transform, new Entry(card.Entry, card.Title, "", "YOUR MAP", _ => tab.Choose(card), MapPreview.Of(file.Map, card.Entry)), menu, highlight);
        }
        list.GameObject.SetActive(false);
        if (refused.Count == 0) return;
        var rows = ui.ScrollList(list.Transform, "userMapsRefused", 4f, 8f);
        rows.GetComponent<Image>()!.Color = Color.Hex("#0F1326");
        rows.GetComponent<RectTransform>()!.SetRect(0f, 515f, 1160f, 185f);
        foreach (var file in refused)
        {
            var row = ui.Label(rows.Content!.Transform, "refused_" + file.FileName, "Not loaded: " + file.Refusal, 22f, TextAnchor.MiddleLeft, Refused);
            // A reason can list many fields: the row grows to its wrapped lines instead of running off the list.
            row.AddComponent<ContentSizeFitter>();
        }
    }

    private static (Button Button, GameObject Highlight) Tab(UiBuilder ui, Transform parent, string buttonName, string highlightName, string label, float x)
    {
        var button = ui.Button(parent, buttonName, label, ui.Theme.PanelLight, ui.Theme.MutedText);
        button.RectTransform!.SetRect(x, 0f, 260f, 76f);
        var on = ui.Panel(parent, highlightName, ui.Theme.Accent);
        on.CornerRadius = ui.Theme.ButtonRadius;
        on.RaycastTarget = false;
        on.RectTransform!.SetRect(x, 0f, 260f, 76f);
        ui.Label(on.Transform, "Text", label, ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.AccentText);
        return (button, on.GameObject);
    }

    /// <summary>A map's card; for a locked map, its badge (under the mode chip, over the preview).</summary>
    private static GameObject? MapCard(UiBuilder ui, Transform parent, Entry e, MainMenuManager menu, Dictionary<string, GameObject> highlight)
    {
        var card = ui.Image(parent, e.Name, null, Card);
        card.CornerRadius = 18f;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(() => e.Choose(menu));
        var frame = ui.Image(card.Transform, "Selected", null, ui.Theme.Accent);
        frame.CornerRadius = 18f;
        frame.RaycastTarget = false;
        frame.RectTransform!.Stretch();
        var inner = ui.Image(card.Transform, "Inner", null, Card);
        inner.CornerRadius = 14f;
        inner.RaycastTarget = false;
        inner.RectTransform!.Stretch(5f, 5f, 5f, 5f);
        frame.GameObject.SetActive(false);
        highlight[e.Name] = frame.GameObject;

        var art = ui.Image(card.Transform, "Preview", e.Preview ?? MenuArt.Thumbnail(e.Art), Color.White);
        art.PreserveAspect = false;
        art.RaycastTarget = false;
        art.RectTransform!.Stretch(12f, 12f, 12f, 58f);
        var badge = e.Name switch
        {
            "OnMapDorizevodud" => LockBadge(ui, card.Transform, "ADMapGrotopllis"),
            "OnMapLonegrass" => LockBadge(ui, card.Transform, "AdMapLoneGrass"),
            _ => null,
        };
        var chip = ui.Panel(card.Transform, "Mode", Color.Black.WithAlpha(0.55f));
        chip.CornerRadius = 8f;
        chip.RaycastTarget = false;
        chip.RectTransform!.Place(TextAnchor.UpperLeft, 150f, 32f, 20f, 20f);
        ui.Label(chip.Transform, "Text", e.Mode, 18f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        var title = ui.Label(card.Transform, "Title", e.Title, 30f, TextAnchor.MiddleLeft, CardText);
        title.Wrap = false;
        title.RectTransform!.Place(TextAnchor.LowerLeft, 250f, 50f, 18f, 6f);
        return badge;
    }

    private static GameObject LockBadge(UiBuilder ui, Transform card, string name)
    {
        var badge = ui.Image(card, name, null, Color.Black.WithAlpha(0.62f));
        badge.CornerRadius = 12f;
        badge.RaycastTarget = false;
        badge.RectTransform!.Stretch(12f, 12f, 12f, 58f);
        var icon = ui.Image(badge.Transform, "Lock", MenuArt.Lock(), ui.Theme.Accent);
        icon.RaycastTarget = false;
        icon.RectTransform!.Center(56f, 56f, new Vector2(0f, -18f));
        var text = ui.Label(badge.Transform, "Text", "Watch an ad to unlock", 22f, TextAnchor.MiddleCenter, Color.White);
        text.RectTransform!.Center(250f, 36f, new Vector2(0f, 34f));
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    private static void MissionCard(UiBuilder ui, Transform parent, MainMenuManager menu, Dictionary<string, GameObject> highlight,
        string name, string title, string art, string blurb, float x, Action<MainMenuManager> choose)
    {
        var card = ui.Image(parent, name, null, Card);
        card.CornerRadius = 22f;
        card.RectTransform!.SetRect(x, 0f, 570f, 560f);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(() => choose(menu));
        var frame = ui.Image(card.Transform, "Selected", null, ui.Theme.Accent);
        frame.CornerRadius = 22f;
        frame.RaycastTarget = false;
        frame.RectTransform!.Stretch();
        var inner = ui.Image(card.Transform, "Inner", null, Card);
        inner.CornerRadius = 18f;
        inner.RaycastTarget = false;
        inner.RectTransform!.Stretch(6f, 6f, 6f, 6f);
        frame.GameObject.SetActive(false);
        highlight[name] = frame.GameObject;
        var picture = ui.Image(card.Transform, "Preview", MenuArt.Thumbnail(art), Color.White);
        picture.PreserveAspect = false;
        picture.RaycastTarget = false;
        picture.RectTransform!.Stretch(16f, 16f, 16f, 200f);
        var heading = ui.Label(card.Transform, "Title", title, 44f, TextAnchor.MiddleLeft, CardText);
        heading.RectTransform!.Place(TextAnchor.LowerLeft, 530f, 60f, 24f, 120f);
        var text = ui.Label(card.Transform, "Blurb", blurb, 28f, TextAnchor.UpperLeft, ui.Theme.MutedText);
        text.RectTransform!.Place(TextAnchor.LowerLeft, 530f, 100f, 24f, 20f);
    }

    private static Text SidePanel(UiBuilder ui, Transform root, MainMenuManager menu, out Button play)
    {
        var panel = ui.Panel(root, "SidePanel");
        panel.RectTransform!.SetRect(1260f, 150f, 600f, 790f);
        var heading = ui.Label(panel.Transform, "SideHeading", "CHOOSE YOUR SIDE", 34f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        heading.RectTransform!.Band(80f, true, 16f);

        var group = panel.AddComponent<ToggleGroup>();
        menu.humanSide = SideCard(ui, panel.Transform, "humanSide", "human", -150f);
        menu.nextbotSide = SideCard(ui, panel.Transform, "nextbotSide", "nextbot", 150f);
        menu.titanSide = SideCard(ui, panel.Transform, "titanSide", "titan", 0f);
        menu.titanSide.SetActive(false);
        var vs = ui.Image(panel.Transform, "vs", null, ui.Theme.Accent);
        vs.CornerRadius = 44f;
        vs.RaycastTarget = false;
        vs.RectTransform!.Center(88f, 88f, new Vector2(0f, -160f));
        var vsText = ui.Label(vs.Transform, "Text", "VS", 40f, TextAnchor.MiddleCenter, ui.Theme.AccentText);
        vsText.Shadow = false;
        menu.vs = vs.GameObject;

        menu.humanTgl = SideToggle(ui, panel.Transform, "humanTgl", "Human", -150f, group);
        menu.nextbotTgl = SideToggle(ui, panel.Transform, "nextbotTgl", "Nextbot", 150f, group);
        menu.TitanTgl = SideToggle(ui, panel.Transform, "TitanTgl", "Titan", 0f, group);
        menu.TitanTgl.GameObject.SetActive(false);

        var selected = ui.Label(panel.Transform, "SelectedHeading", "SELECTED", 24f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        selected.RectTransform!.Center(540f, 36f, new Vector2(0f, 150f));
        var chosen = ui.Label(panel.Transform, "ChosenLabel", "", 46f, TextAnchor.MiddleCenter, ui.Theme.Text);
        chosen.Wrap = false;
        chosen.RectTransform!.Center(560f, 64f, new Vector2(0f, 200f));

        play = ui.Button(panel.Transform, "OnLoadScene", "PLAY");
        play.RectTransform!.Place(TextAnchor.LowerCenter, 520f, 120f, 0f, 34f);
        var label = play.GetComponentInChildren<Text>(true)!;
        label.FontSize = 60f;
        return chosen;
    }

    private static GameObject SideCard(UiBuilder ui, Transform parent, string name, string side, float x)
    {
        var card = ui.Image(parent, name, null, Color.Hex("#0F1428"));
        card.CornerRadius = 20f;
        card.RaycastTarget = false;
        card.RectTransform!.Center(250f, 300f, new Vector2(x, -160f));
        var portrait = ui.Image(card.Transform, "Portrait", MenuArt.Portrait(side), Color.White);
        portrait.RaycastTarget = false;
        portrait.RectTransform!.Stretch(14f, 14f, 14f, 14f);
        return card.GameObject;
    }

    private static Toggle SideToggle(UiBuilder ui, Transform parent, string name, string label, float x, ToggleGroup group)
    {
        var toggle = ui.Toggle(parent, name, label, false, group);
        toggle.RectTransform!.Center(230f, 72f, new Vector2(x + 20f, 40f));
        return toggle;
    }

    // ---- windows ----

    // Windows sit a little high, clear of the banner at the bottom.
    private static (GameObject Root, Transform Panel) Modal(UiBuilder ui, Transform root, string name, string title, float width, float height)
    {
        var shade = ui.Blocker(root, name, 0.65f);
        var panel = ui.Panel(shade.Transform, name + "Body", Color.Hex("#161B2E"));
        panel.RectTransform!.Center(width, height, new Vector2(0f, -50f));
        var heading = ui.Label(panel.Transform, "Title", title, 56f, TextAnchor.MiddleLeft, ui.Theme.Text);
        heading.RectTransform!.Stretch(50f, 24f, 50f, height - 124f);
        shade.GameObject.SetActive(false);
        return (shade.GameObject, panel.Transform);
    }

    private static GameObject SettingsPanel(UiBuilder ui, Transform root, Engine engine, MenuWindows windows, AudioSource music)
    {
        var (shade, panel) = Modal(ui, root, "SettingsPanel", "Settings", 1560f, 860f);
        var close = ui.Button(panel, "OnCloseSettings", "Close", ui.Theme.PanelLight, ui.Theme.Text);
        close.RectTransform!.Place(TextAnchor.UpperRight, 200f, 76f, 40f, 36f);
        close.OnClick.AddListener(windows.OnCloseSettings);

        // More settings than the panel is tall: the left side scrolls, as the controls list does.
        var general = ui.ScrollList(panel, "General", 6f, 0f);
        general.GetComponent<Image>()!.Color = Color.Clear;
        general.GetComponent<RectTransform>()!.SetRect(50f, 140f, 710f, 640f);
        var more = ui.Label(panel, "GeneralMore", "Scroll for more: display, vertical sync, advertising consent", 24f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        more.RectTransform!.SetRect(60f, 790f, 700f, 44f);
        var left = general.Content!;
        Section(ui, left.Transform, "GAME");
        var (sensitivity, sensitivityValue) = SliderRow(ui, left.Transform, "Sensitivity", "Look sensitivity", "cameraSensitivity", 1f, 20f, 1f);
        var (fov, fovValue) = SliderRow(ui, left.Transform, "FieldOfView", "Field of view", "fieldOfView", ComfortSettings.MinFieldOfView, ComfortSettings.MaxFieldOfView, ComfortSettings.DefaultFieldOfView);
        fov.WholeNumbers = true;
        var invert = RowToggle(ui, left.Transform, "invertLookToggle", "Invert look (up and down)");
        var vibration = RowToggle(ui, left.Transform, "vibrationToggle", "Vibration (gamepad)");
        Section(ui, left.Transform, "SOUND");
        var (volume, volumeText) = SliderRow(ui, left.Transform, "Volume", "Master volume", "masterVolume", 0f, 1f, 1f);
        var (musicVolume, musicVolumeText) = SliderRow(ui, left.Transform, "MusicVolume", "Music volume", "musicVolume", 0f, 1f, 1f);
        var (effectsVolume, effectsVolumeText) = SliderRow(ui, left.Transform, "EffectsVolume", "Effects volume", "effectsVolume", 0f, 1f, 1f);
        var sound = RowToggle(ui, left.Transform, "soundToggle", "Sound effects");
        var musicToggle = RowToggle(ui, left.Transform, "musicToggle", "Music");
        Section(ui, left.Transform, "DISPLAY");
        var fullscreen = RowToggle(ui, left.Transform, "fullscreenToggle", "Full screen");
        var desktop = engine.CreateObject("DesktopSettings").AddComponent<DesktopSettings>();
        var resolution = Stepper(ui, left.Transform, "Resolution", "OnPrevResolution", "OnNextResolution", desktop.OnPrevResolution, desktop.OnNextResolution);
        var frameCap = Stepper(ui, left.Transform, "Frame cap", "OnPrevFrameCap", "OnNextFrameCap", desktop.OnPrevFrameCap, desktop.OnNextFrameCap);
        var vsync = RowToggle(ui, left.Transform, "vsyncToggle", "Vertical sync");
        Section(ui, left.Transform, "PRIVACY");
        var consentRow = Row(ui, left.Transform, "ConsentRow", "Advertising consent");
        var consent = ui.Button(consentRow, "OnReviewConsent", "Review", ui.Theme.PanelLight, ui.Theme.Text);
        consent.RectTransform!.Place(TextAnchor.MiddleRight, 220f, 56f, 0f, 0f);
        consent.OnClick.AddListener(() => Services.ManagerAds.Of(engine)?.ReviewConsent());

        var settings = engine.CreateObject("Settings").AddComponent<Settings>();
        settings.cameraSensitivity = sensitivity;
        settings.cameraSensitivityValue = sensitivityValue;
        settings.soundToggle = sound;
        settings.musicToggle = musicToggle;
        settings.vibrationToggle = vibration;
        settings.audioSource = music;
        desktop.fullscreenToggle = fullscreen;
        desktop.resolutionText = resolution;
        desktop.frameCapText = frameCap;
        desktop.masterVolume = volume;
        desktop.masterVolumeText = volumeText;
        var comfort = engine.CreateObject("ComfortSettings").AddComponent<ComfortSettings>();
        comfort.fieldOfView = fov;
        comfort.fieldOfViewText = fovValue;
        comfort.invertLook = invert;
        comfort.vsync = vsync;
        comfort.musicVolume = musicVolume;
        comfort.musicVolumeText = musicVolumeText;
        comfort.effectsVolume = effectsVolume;
        comfort.effectsVolumeText = effectsVolumeText;

        var bindings = shade.AddComponent<KeyBindingsPanel>();
        var heading = ui.Label(panel, "BindingsHeading", "CONTROLS", 28f, TextAnchor.MiddleLeft, ui.Theme.Accent);
        heading.RectTransform!.SetRect(810f, 140f, 700f, 50f);
        var list = ui.ScrollList(panel, "KeyBindings", 8f, 12f);
        list.GetComponent<Image>()!.Color = Color.Hex("#0F1326");
        list.GetComponent<RectTransform>()!.SetRect(810f, 200f, 700f, 400f);
        foreach (var (action, label, kind, _) in GameControls.Defaults)
        {
            var row = ui.Button(list.Content!.Transform, "bind_" + action, "", ui.Theme.PanelLight, ui.Theme.Text);
            Height(row, 62f);
            var name = row.GetComponentInChildren<Text>(true)!;
            name.Value = label;
            name.Alignment = TextAnchor.MiddleLeft;
            name.FontSize = 28f;
            var value = ui.Label(row.Transform, "Value", "", 28f, TextAnchor.MiddleRight, ui.Theme.Accent);
            value.RectTransform!.Stretch(16f, 0f, 24f, 0f);
            if (kind == Platform.Input.InputActionKind.Button) row.OnClick.AddListener(() => bindings.BeginRebind(action));
            else row.Interactable = false;
            bindings.rows.Add((action, value));
        }
        var reset = ui.Button(panel, "OnResetBindings", "Reset controls", ui.Theme.PanelLight, ui.Theme.Text);
        reset.RectTransform!.SetRect(810f, 730f, 300f, 76f);
        reset.OnClick.AddListener(bindings.OnResetBindings);
        var message = ui.Label(panel, "BindingsMessage", "", 24f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        message.RectTransform!.SetRect(1130f, 730f, 390f, 76f);
        bindings.message = message;

        var replay = engine.CreateObject("ReplayToggle").AddComponent<ReplayToggle>();
        replay.toggle = ui.Toggle(panel, "replayToggle", "Record a replay (F9)");
        replay.toggle.RectTransform!.SetRect(810f, 615f, 700f, 58f);
        replay.toggle.GetComponentInChildren<Text>(true)!.FontSize = 32f;
        replay.fileText = ui.Label(panel, "replayFileText", "", 22f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        replay.fileText.RectTransform!.SetRect(810f, 675f, 700f, 44f);
        return shade;
    }

    private static void Height(Component c, float height)
        => (c.GetComponent<LayoutElement>() ?? c.AddComponent<LayoutElement>()).PreferredHeight = height;

    private static void Section(UiBuilder ui, Transform parent, string title)
    {
        var label = ui.Label(parent, "Section " + title, title, 28f, TextAnchor.LowerLeft, ui.Theme.Accent);
        Height(label, 46f);
    }

    private static Transform Row(UiBuilder ui, Transform parent, string name, string label)
    {
        var row = ui.Rect(parent, name);
        Height(row, 58f);
        var text = ui.Label(row.Transform, "Label", label, 32f, TextAnchor.MiddleLeft, ui.Theme.Text);
        text.RectTransform!.Stretch(0f, 0f, 400f, 0f);
        return row.Transform;
    }

    private static (Slider Slider, Text Value) SliderRow(UiBuilder ui, Transform parent, string row, string label, string name, float min, float max, float value)
    {
        var r = Row(ui, parent, row + "Row", label);
        var slider = ui.Slider(r, name, min, max, value);
        slider.RectTransform!.Place(TextAnchor.MiddleRight, 300f, 56f, 110f, 0f);
        var text = ui.Label(r, name + "Value", "", 30f, TextAnchor.MiddleRight, ui.Theme.Accent);
        text.RectTransform!.Place(TextAnchor.MiddleRight, 100f, 56f, 0f, 0f);
        return (slider, text);
    }

    private static Toggle RowToggle(UiBuilder ui, Transform parent, string name, string label)
    {
        var toggle = ui.Toggle(parent, name, label);
        Height(toggle, 58f);
        toggle.GetComponentInChildren<Text>(true)!.FontSize = 32f;
        return toggle;
    }

    private static Text Stepper(UiBuilder ui, Transform parent, string label, string prevName, string nextName, Action prev, Action next)
    {
        var row = Row(ui, parent, label + "Row", label);
        var back = ui.Button(row, prevName, "<", ui.Theme.PanelLight, ui.Theme.Text);
        back.RectTransform!.Place(TextAnchor.MiddleRight, 64f, 56f, 336f, 0f);
        back.OnClick.AddListener(prev);
        var value = ui.Label(row, label + "Value", "", 30f, TextAnchor.MiddleCenter, ui.Theme.Text);
        value.Wrap = false;
        value.RectTransform!.Place(TextAnchor.MiddleRight, 256f, 56f, 74f, 0f);
        var forward = ui.Button(row, nextName, ">", ui.Theme.PanelLight, ui.Theme.Text);
        forward.RectTransform!.Place(TextAnchor.MiddleRight, 64f, 56f, 0f, 0f);
        forward.OnClick.AddListener(next);
        return value;
    }

    private static Profile ProfileWindow(UiBuilder ui, Transform root, Engine engine, Button profileButton, Text profileName)
    {
        var (shade, panel) = Modal(ui, root, "ProfileWindow", "Your name", 960f, 520f);
        var hint = ui.Label(panel, "ProfileHint", "This is how the other fighters see you on the leaderboard.", 28f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        hint.RectTransform!.SetRect(50f, 120f, 860f, 50f);
        var field = ui.InputField(panel, "nameInputField", "Type a name", "", Profile.MaxNameLength);
        field.RectTransform!.SetRect(50f, 190f, 600f, 90f);
        var save = ui.Button(panel, "SavePlayerName", "Save");
        save.RectTransform!.SetRect(670f, 190f, 240f, 90f);
        var savedLabel = ui.Label(panel, "SavedLabel", "Saved name:", 28f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        savedLabel.RectTransform!.SetRect(50f, 300f, 200f, 50f);
        var saved = ui.Label(panel, "savedNameText", "", 28f, TextAnchor.MiddleLeft, ui.Theme.Accent);
        saved.RectTransform!.SetRect(250f, 300f, 660f, 50f);
        var close = ui.Button(panel, "OnClickProfile", "Close", ui.Theme.PanelLight, ui.Theme.Text);
        close.RectTransform!.Place(TextAnchor.LowerRight, 240f, 84f, 50f, 40f);

        var profile = engine.CreateObject("Profile").AddComponent<Profile>();
        profile.nameInputField = field;
        profile.savedNameText = saved;
        profile.TextDefault = profileName;
        profile.saveButton = save;
        profile.btnProfile = profileButton;
        profile.ProfileWindow = shade;
        close.OnClick.AddListener(profile.OnClickProfile);
        return profile;
    }

    private static GameObject NoAdsPanel(UiBuilder ui, Transform root, MainMenuManager menu)
    {
        var (shade, panel) = Modal(ui, root, "PanelAds", "No video right now", 1000f, 520f);
        var text = ui.Label(panel, "PanelAdsText", "There is no advertisement to watch at the moment. Please try again in a little while.", 34f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        text.RectTransform!.SetRect(50f, 140f, 900f, 200f);
        var ok = ui.Button(panel, "OnClosePanelAds", "OK");
        ok.RectTransform!.Place(TextAnchor.LowerRight, 240f, 90f, 50f, 40f);
        ok.OnClick.AddListener(menu.OnClosePanelAds);
        return shade;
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
        bar.FillAmount = 0f;
        bar.GetComponent<RectTransform>()!.Stretch();
        root.GameObject.SetActive(false);
        return new LoadingPanel(root.GameObject, bar, title);
    }
}
