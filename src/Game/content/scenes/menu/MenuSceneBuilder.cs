/*
 * Builds the menu scene entirely in code: Build creates the canvas, the manager components and the
 * panels, then wires buttons to handlers and hands the created objects to the components that use
 * them. Helpers return or pass out the controls that later steps need, such as the play button
 * from SidePanel, which goes to the scene loader. MapScreen must run before UserMapsList, which
 * reads menu.Maps and the grid slot kept for its card. The cards share one dictionary of selection
 * frames, keyed by entry name and switched by the menu's Chosen event. Siblings created later lie
 * on top, so the loading panel comes last.
 */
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
[SceneBuilder(ScenePaths.Menu)]
public static class MenuSceneBuilder
{
    private static readonly Color Card = Color.Hex("#1D2440");
    private static readonly Color CardText = Color.Hex("#F3F5FA");

    /// <summary>
    /// Data for one map card. Name serves as the object's name and as the key of its selection
    /// frame, so it must match the string that the menu raises through Chosen. Mode is the text on
    /// the chip, and Preview, when set, takes the place of the thumbnail looked up by Art.
    /// </summary>
    private sealed record Entry(string Name, string Title, string Art, string Mode, Action<MainMenuManager> Choose, Sprite? Preview = null)
    {
        /// <summary>
        /// Name of the lock badge object to build on the card; null means the card gets no badge.
        /// </summary>
        public string? Lock { get; init; }
    }

    /// <summary>
    /// Text colour for the rows that report map files that could not be loaded.
    /// </summary>
    private static readonly Color Refused = Color.Hex("#FFB36B");

    /// <summary>Cards a grid page holds: four across, three down.</summary>
    public const int CardsPerPage = 12;
    /// <summary>The player's own maps a page of their list holds, clear of the refused files below.</summary>
    public const int UserMapsPerPage = 8;
    /// <summary>
    /// Four cards and three gaps of 20 fill a grid's width exactly: 4 x 275 + 3 x 20 = 1160. Three
    /// rows need 3 x 215 + 2 x 20 = 685 of the 700 available, and two rows need 450, the height
    /// given to the user map grid. Changing the size means rechecking these sums.
    /// </summary>
    private static readonly Vector2 CardSize = new(275f, 215f);

    /// <summary>
    /// The order of the steps carries meaning: it sets what is drawn over what, and several steps
    /// read references that earlier ones stored on the menu.
    /// </summary>
    public static void Build(Engine engine)
    {
        engine.CreateObject("GameManager").AddComponent<GameManager>();
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("Canvas");
        var root = canvas.Transform;
        // Created first so that it lies behind the rest of the canvas. It is stretched without
        // keeping its aspect, to leave no uncovered edge, and ignores raycasts so it does not take
        // clicks.
        var backdrop = ui.Image(root, "Background", MenuArt.Backdrop(), Color.White);
        backdrop.PreserveAspect = false;
        backdrop.RaycastTarget = false;
        backdrop.RectTransform!.Stretch();

        var menu = engine.CreateObject("MainMenuManager").AddComponent<MainMenuManager>();
        // Maps an entry name to the frame shown when that entry is selected. The handler below
        // captures the dictionary itself, so cards registered after the subscription are covered
        // too.
        var highlight = new Dictionary<string, GameObject>();
        menu.Chosen += entry =>
        {
            // Turns on the frame whose key equals the chosen entry and turns off the rest; a name
            // without a card leaves no frame lit.
            foreach (var (name, frame) in highlight) frame.SetActive(name == entry);
        };

        TopBar(ui, root, menu, out var profileButton, out var profileName, out var settingsButton);
        // Sets menu.Maps and passes out the grid that will take the player's own maps card;
        // UserMapsList needs both.
        MapScreen(ui, root, menu, highlight, out var userMapsCard);
        UserMapsList(ui, menu, highlight, userMapsCard);
        var chosen = SidePanel(ui, root, menu, out var play);

        var version = ui.Label(root, "version", "Ver: " + engine.App.Version, 24f, TextAnchor.LowerLeft, ui.Theme.MutedText);
        version.RectTransform!.Place(TextAnchor.LowerLeft, 300f, 40f, 40f, 24f);

        var music = engine.CreateObject("MenuMusic").AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.45f;
        // Music has its own switch; the sound switch pauses everything else.
        music.IgnoreListenerPause = true;
        // Without a registered SoundBank no clip is assigned, and the scene still builds.
        if (engine.GetService<SoundBank>() is { } bank) music.Clip = bank.MenuMusic;

        // Created before the settings screen because that screen takes OnCloseSettings as its
        // close handler.
        var windows = engine.CreateObject("MenuWindows").AddComponent<MenuWindows>();
        var settings = SettingsScreen.Build(ui, root, windows.OnCloseSettings, music).Root;
        windows.settingsPanel = settings;
        settingsButton.OnClick.AddListener(windows.OnOpenSettings);

        var profile = ProfileWindow(ui, root, engine, profileButton, profileName);
        menu.PanelAds = NoAdsPanel(ui, root, menu);
        // Registers a window with its layer and close action. The profile and advertisement
        // windows get the same handler as their own buttons, so both ways of closing run the same
        // code. This has to follow the building of the panels, since their roots are passed in.
        windows.Closable(settings, MenuLayers.Window, windows.OnCloseSettings);
        windows.Closable(profile.ProfileWindow, MenuLayers.Window, profile.OnClickProfile);
        windows.Closable(menu.PanelAds, MenuLayers.Notice, menu.OnClosePanelAds);
        engine.CreateObject("InGameAdvertising").AddComponent<InGameAdvertising>();

        var loader = engine.CreateObject("ASyncLoader").AddComponent<ASyncLoader>();
        // The loader receives the play button here and its panel, bar and title further down, once
        // the loading panel exists.
        loader.loadSceneButton = play;
        chosen.AddComponent<ChosenSceneLabel>().label = chosen;
        // The map screen is passed as two objects: the list on the left, and the parent of the
        // play button, which is the side panel. PanelAds was created earlier than these screens,
        // so it would lie under them; it is handed over separately as OnTop.
        EconomyScreens.Build(ui, root, new MenuParts
        {
            MapScreen = [menu.Maps!, play.Transform.Parent!.GameObject], Settings = settingsButton.GameObject,
            Profile = profileButton.GameObject, Loader = loader, Menu = menu, OnTop = [menu.PanelAds!], Windows = windows,
        });
        // Over the shop's bar and windows, under the loading panel.
        OnlineScreens.Build(ui, root, windows);
        // Built last so that it covers the windows and bars created before it.
        var panel = LoadingPanel.Build(ui, root);
        loader.loadingScreen = panel.Root;
        loader.sliderLoad = panel.Bar;
        loader.sceneText = panel.Title;
    }

    // ---- the screen ----

    private static void TopBar(UiBuilder ui, Transform root, MainMenuManager menu, out Button profile, out Text profileName, out Button settings)
    {
        // The right-hand controls are placed by their distance from the right edge, with gaps of
        // 20: Quit takes 60 to 220, Settings 240 to 470, Quests 490 to 720 and the profile button
        // 740 to 1120. On a canvas 1920 wide the last one starts at x = 800, clear of the title,
        // which ends at 760. Widening one control means moving those to its left.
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
        // The button is made with an empty caption, and its own text component is reused for the
        // player's name. Passing true also finds the text while it is inactive.
        profileName = profile.GetComponentInChildren<Text>(true)!;
        profileName.Alignment = TextAnchor.MiddleLeft;
        profileName.FontSize = 30f;
        profileName.Wrap = false;
        // The left inset of 86 clears the avatar, which covers 10 to 70. Wrapping is off, so a
        // long name stays on one line.
        profileName.RectTransform!.Stretch(86f, 8f, 16f, 8f);
    }

    private static void MapScreen(UiBuilder ui, Transform root, MainMenuManager menu, Dictionary<string, GameObject> highlight, out Transform userMapsCard)
    {
        // Spans x 60 to 1220, leaving 40 before the side panel at 1260, and ends at y = 950, which
        // keeps the bottom 130 of the canvas free.
        var screen = ui.Rect(root, "Maps").SetRect(60f, 150f, 1160f, 800f);
        menu.Maps = screen.GameObject;

        (menu.mapbtn, menu.mapColor) = TabButton.Build(ui, screen.Transform, "mapbtn", "mapColor", "MAPS", 0f, 0f);
        (menu.missionbtn, menu.missionColor) = TabButton.Build(ui, screen.Transform, "missionbtn", "missionColor", "MISSIONS", 280f, 0f);
        // Starts with the maps tab selected: its clickable button is hidden while its coloured
        // form stays visible, and the missions tab is the reverse. This must agree with the
        // missions page being hidden at the end of the method.
        menu.mapbtn.GameObject.SetActive(false);
        menu.missionColor.SetActive(false);

        var maps = ui.Rect(screen.Transform, "map").SetRect(0f, 100f, 1160f, 700f);
        menu.map = maps.GameObject;
        // Copied to a list because the cards are counted before the grids are made and then read
        // by index.
        var cards = ModeRegistry.Cards(MenuTab.Maps).ToList();
        // The player's own maps come last, as one more card.
        var pages = Pages(ui, maps.Transform, "mapPage", cards.Count + 1, CardsPerPage, new Vector2(0f, 0f), 700f, out var pager);
        for (var i = 0; i < cards.Count; i++)
        {
            var (mode, card) = cards[i];
            // The card's entry is used as the frame key and is also what the click passes to
            // menu.Choose, which keeps selection and highlight in step.
            var badge = MapCard(ui, pages(i), new Entry(card.Entry, card.Title, card.Art, mode.Chip, m => m.Choose(card.Entry)) { Lock = card.LockBadge }, menu, highlight);
            // A badge is stored under its lock name, so the menu can find it without knowing the
            // card's position.
            if (badge is not null && card.LockBadge is { } badgeName) menu.Badges[badgeName] = badge;
        }
        // Gives null when no registered card declares this lock name.
        menu.ADMapGrotopllis = menu.Badges.GetValueOrDefault("ADMapGrotopllis");
        menu.AdMapLoneGrass = menu.Badges.GetValueOrDefault("AdMapLoneGrass");
        // Index cards.Count is the slot after the registered cards, which is why Pages was asked
        // for one more. With 12 registered cards the count is 13, so two pages exist and this
        // returns the second.
        userMapsCard = pages(cards.Count);

        var missions = ui.Rect(screen.Transform, "mission").SetRect(0f, 100f, 1160f, 700f);
        menu.mission = missions.GameObject;
        // Left edge of the next mission card. The step of 590 is a card's 570 plus a gap of 20, so
        // two cards fill the width: 570 + 20 + 570 = 1160.
        var x = 0f;
        foreach (var (_, card) in ModeRegistry.Cards(MenuTab.Missions))
        {
            MissionCard(ui, missions.Transform, menu, highlight, card.Entry, card.Title, card.Art, card.Blurb, x, m => m.Choose(card.Entry));
            x += 590f;
        }
        // Hidden at first, to match the tab state set above.
        missions.GameObject.SetActive(false);
    }

    /// <summary>
    /// Grids of <paramref name="perPage"/> cards, one per page, with the pager's arrows and label under them, left of
    /// the banner's strip;
    /// returns the grid that holds the card of each index.
    /// </summary>
    private static Func<int, Transform> Pages(UiBuilder ui, Transform parent, string name, int count, int perPage, Vector2 at, float height, out GridPager pager)
    {
        var grids = new List<Transform>();
        pager = parent.GameObject.AddComponent<GridPager>();
        // Rounds the division up: 13 cards at 12 per page give (13 + 11) / 12 = 2. The lower bound
        // of 1 keeps one empty page when there are no cards, so the returned lookup still has a
        // grid to give.
        var pageCount = Math.Max(1, (count + perPage - 1) / perPage);
        for (var p = 0; p < pageCount; p++)
        {
            var grid = ui.Grid(parent, name + p.ToString(System.Globalization.CultureInfo.InvariantCulture), CardSize, 4, 20f);
            grid.GetComponent<RectTransform>()!.SetRect(at.X, at.Y, 1160f, height);
            grids.Add(grid.Transform);
            // Added in the same order as grids, so page n of the pager is the grid that holds
            // cards n x perPage onwards.
            pager.pages.Add(grid.GameObject);
        }
        var previous = ui.Button(parent, "On" + name + "Previous", "<", ui.Theme.PanelLight, ui.Theme.Text);
        // The row starts at 706, just below the 700 high area that holds the grids. That area
        // begins at canvas y = 250, so the controls lie between 956 and 1016. The arrows and the
        // label sit side by side: 70 + 150 + 70.
        previous.RectTransform!.SetRect(0f, 706f, 70f, 60f);
        previous.OnClick.AddListener(pager.OnPreviousPage);
        var label = ui.Label(parent, name + "Label", "", 28f, TextAnchor.MiddleCenter, ui.Theme.Text);
        label.RectTransform!.SetRect(70f, 706f, 150f, 60f);
        var next = ui.Button(parent, "On" + name + "Next", ">", ui.Theme.PanelLight, ui.Theme.Text);
        next.RectTransform!.SetRect(220f, 706f, 70f, 60f);
        next.OnClick.AddListener(pager.OnNextPage);
        (pager.previous, pager.next, pager.label) = (previous, next, label);
        // Called after the pages, arrows and label are assigned, so the pager is complete when it
        // shows its first page.
        pager.Show(0);
        // Integer division finds the page: with 12 per page, index 11 is on page 0 and index 12 on
        // page 1. An index past the end is clamped to the last grid instead of throwing.
        return i => grids[Math.Clamp(i / perPage, 0, grids.Count - 1)];
    }

    /// <summary>
    /// The player's own maps: a card in the map list opens the list of the map files of DATA-DIR/maps as cards, with
    /// the files refused and their reasons below.
    /// </summary>
    private static void UserMapsList(UiBuilder ui, MainMenuManager menu, Dictionary<string, GameObject> highlight, Transform cardParent)
    {
        var engine = ui.Engine;
        var screen = menu.Maps!.Transform;
        var tab = engine.CreateObject("UserMapsTab").AddComponent<UserMapsTab>();
        tab.menu = menu;
        var folder = UserMaps.Folder(engine.App.DataPath);
        // The cards, the count and the refusal rows all come from this one listing, taken while
        // the scene is built.
        var files = UserMaps.List(folder);
        // A file with a map becomes a card, and a file with a refusal becomes a row below the
        // grid.
        var maps = files.Where(f => f.Map is not null).ToList();
        var refused = files.Where(f => f.Refusal is not null).ToList();
        // Singular for exactly one map, so the results read "0 maps", "1 map", "2 maps"; the chip
        // shows them in capitals.
        var count = maps.Count == 1 ? "1 map" : maps.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " maps";
        // Clicking this card opens the tab's list instead of choosing a map, so the menu argument
        // is ignored. Its picture comes from the first map that loaded, or from an empty preview
        // when none did.
        MapCard(ui, cardParent, new Entry("OnUserMapsTab", "Your maps", "", count.ToUpperInvariant(), _ => tab.OnUserMapsTab(),
            maps.Count > 0 ? MapPreview.Of(maps[0].Map!, "yours") : MapPreview.Empty()), menu, highlight);

        // Has the same rectangle as the maps and missions pages, so it takes their place when
        // shown.
        var list = ui.Rect(screen, "userMaps").SetRect(0f, 100f, 1160f, 700f);
        tab.list = list.GameObject;
        var hint = maps.Count == 0
            ? "YOUR MAPS: none yet. Put map files (.json) into " + folder
            : "YOUR MAPS from " + folder;
        var hintText = ui.Label(list.Transform, "userMapsHint", hint, 24f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        hintText.RectTransform!.SetRect(0f, 0f, 1160f, 40f);

        // The hint takes the top 40 and the grid 50 to 500, which leaves room for the refused
        // files from 515 to 700. With no maps this still makes one empty page.
        var pages = Pages(ui, list.Transform, "userMapsPage", maps.Count, UserMapsPerPage, new Vector2(0f, 50f), 450f, out _);
        for (var i = 0; i < maps.Count; i++)
        {
            var file = maps[i];
            // The key uses the index, so two maps with the same title keep separate frames; the
            // first is OnUserMap_0. The variable is declared inside the loop, so each click
            // handler captures its own card.
            var card = new UserMapCard("OnUserMap_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), file.FileName, file.Map!.Name,
                (Map)file.Map.Index);
            tab.cards.Add(card);
            MapCard(ui, pages(i), new Entry(card.Entry, card.Title, "", "YOUR MAP", _ => tab.Choose(card), MapPreview.Of(file.Map, card.Entry)), menu, highlight);
        }
        // Hidden while the scene opens on the built-in maps.
        list.GameObject.SetActive(false);
        // With nothing refused, the scroll list is not created at all.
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


    /// <summary>A map's card; for a locked map, its badge (under the mode chip, over the preview).</summary>
    private static GameObject? MapCard(UiBuilder ui, Transform parent, Entry e, MainMenuManager menu, Dictionary<string, GameObject> highlight)
    {
        // The children are stacked in creation order: the accent frame, the inner panel, the
        // preview, the badge, the chip and the title. The inner panel is inset by 5 and covers the
        // middle of the frame, so a selected card shows a border 5 wide.
        var card = ui.Image(parent, e.Name, null, Card);
        card.CornerRadius = 18f;
        var button = card.AddComponent<Button>();
        // The card's own image is the button's graphic; the images laid over it have raycasts
        // turned off so that a click on them reaches it.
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
        // Assignment replaces an earlier frame with the same name, and the replaced one would then
        // no longer follow the selection, so entry names must be unique among map and mission
        // cards.
        highlight[e.Name] = frame.GameObject;

        // The thumbnail is looked up only without a ready preview, so the user map cards can leave
        // Art empty.
        var art = ui.Image(card.Transform, "Preview", e.Preview ?? MenuArt.Thumbnail(e.Art), Color.White);
        art.PreserveAspect = false;
        art.RaycastTarget = false;
        // The bottom inset of 58 leaves room for the title, which is 50 high and starts 6 above
        // the card's lower edge.
        art.RectTransform!.Stretch(12f, 12f, 12f, 58f);
        var badge = e.Lock is { } lockName ? LockBadge(ui, card.Transform, lockName) : null;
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

    /// <summary>
    /// Covers exactly the preview's area, by using the same insets. It starts hidden, and the
    /// caller keeps it so that the menu can show it. Its images ignore raycasts, so the card
    /// underneath can still be clicked.
    /// </summary>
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

    /// <summary>
    /// The larger counterpart of MapCard, without chip or badge and placed by x instead of by a
    /// grid. It uses the same frame and inner panel technique and adds to the same dictionary, so
    /// choosing a mission clears a selected map and the reverse.
    /// </summary>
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
        // The lower 200 is kept for text: the blurb takes 20 to 120 from the bottom and the
        // heading 120 to 180.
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

        // The three side toggles share this group, so choosing one releases the others.
        var group = panel.AddComponent<ToggleGroup>();
        menu.humanSide = SideCard(ui, panel.Transform, "humanSide", "human", -150f);
        menu.nextbotSide = SideCard(ui, panel.Transform, "nextbotSide", "nextbot", 150f);
        // Sits in the middle, overlapping the human and nextbot cards, so it starts hidden, as
        // does its toggle; showing it calls for hiding that pair and the "VS" mark.
        menu.titanSide = SideCard(ui, panel.Transform, "titanSide", "titan", 0f);
        menu.titanSide.SetActive(false);
        var vs = ui.Image(panel.Transform, "vs", null, ui.Theme.Accent);
        vs.CornerRadius = 44f;
        vs.RaycastTarget = false;
        // Centred over the gap of 50 between the two cards, which end at -25 and begin at 25. The
        // corner radius of 44 is half the size, which makes it a circle.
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
        // Left empty here; Build attaches a ChosenSceneLabel to it.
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
        // Offsets run from the panel's centre, with negative y upwards. The card ends at -160 +
        // 150 = -10, just above the toggle, whose top edge is at 40 - 36 = 4.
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

    private static (GameObject Root, Transform Panel) Modal(UiBuilder ui, Transform root, string name, string title, float width, float height)
        => SettingsScreen.Modal(ui, root, name, title, width, height);

    private static void Height(Component c, float height) => SettingsScreen.Height(c, height);

    /// <summary>
    /// Builds the name window and gives its controls to a Profile component. The save button and
    /// the top bar's profile button get no listener here; they are passed to the component instead.
    /// </summary>
    private static Profile ProfileWindow(UiBuilder ui, Transform root, Engine engine, Button profileButton, Text profileName)
    {
        var (shade, panel) = Modal(ui, root, "ProfileWindow", "Your name", 960f, 520f);
        var hint = ui.Label(panel, "ProfileHint", "This is how the other fighters see you on the leaderboard.", 28f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        hint.RectTransform!.SetRect(50f, 120f, 860f, 50f);
        // The length limit comes from Profile, so the field and the component share one value.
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

        // Lives on an object of its own, outside the window, so hiding the window does not
        // deactivate it.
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

    /// <summary>
    /// Returns the modal's root, which Build stores as menu.PanelAds; the OK button calls the menu
    /// to close it.
    /// </summary>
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
    /// <summary>
    /// Builds the panel hidden and returns the three parts that the loader drives: the root to
    /// show, the bar to fill and the title to set.
    /// </summary>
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
        // The bar keeps the full size of its track, and progress is shown by FillAmount from 0 to
        // 1: at 0.5 the left or right half, 450 of 900, is drawn.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.GetComponent<RectTransform>()!.Stretch();
        root.GameObject.SetActive(false);
        return new LoadingPanel(root.GameObject, bar, title);
    }
}
