/*
 * Builds the online part of the menu in code and returns the OnlineMenu that drives it. Each
 * private builder makes one window, stores the controls that change in fields of OnlineMenu or
 * OnlineLobby, and wires the clicks to their methods. Labels that start empty are left for those
 * components to write. Places are fixed numbers that depend on each other, so a changed size or
 * row count has to be checked against its neighbours.
 */
using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Online;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>
/// The menu's online play: the PLAY ONLINE window with its HOST and JOIN pages, the lobby, the connecting panel and
/// the notice of a refusal or a lost connection, in the settings' look and clear of the banner at the bottom.
/// </summary>
public static class OnlineScreens
{
    /// <summary>
    /// Six rows are what fits: a row starts at 56 + index * 66 and is 58 high, so the last one
    /// (index 5) runs from 386 to 444, while the address line begins at 470. A seventh would end at
    /// 510.
    /// </summary>
    public const int GameRows = 6;

    private static readonly Color Row = Color.Hex("#1D2440");
    private static readonly Color Human = Color.Hex("#6FC3FF");
    private static readonly Color Nextbot = Color.Hex("#FF6F91");

    /// <summary>
    /// OnlineMenu is created first because the builders fill its fields and bind its methods. The
    /// Closable calls come last because they read the panels from those fields.
    /// </summary>
    public static OnlineMenu Build(UiBuilder ui, Transform root, MenuWindows windows)
    {
        var engine = ui.Engine;
        var online = engine.CreateObject("OnlineMenu").AddComponent<OnlineMenu>();
        PlayOnlineButton(ui, root, online);
        online.roundSeconds = engine.GetService<GameLaunch>()?.RoundSeconds ?? 0f;
        Window(ui, root, online);
        Lobby(ui, root, online);
        Connecting(ui, root, online);
        Notice(ui, root, online);
        // Each window is registered with the handler its own button calls, so both ways run the
        // same code; for the lobby that is OnLeaveLobby, not a plain hide.
        windows.Closable(online.onlineWindow, MenuLayers.Window, online.OnCloseOnline);
        windows.Closable(online.lobby!.lobbyPanel, MenuLayers.Prompt, online.lobby.OnLeaveLobby);
        windows.Closable(online.connectingPanel, MenuLayers.Prompt, online.OnCancelConnecting);
        windows.Closable(online.noticePanel, MenuLayers.Notice, online.OnCloseNotice);
        return online;
    }

    /// <summary>The menu's PLAY ONLINE button, under the side panel and its PLAY.</summary>
    private static void PlayOnlineButton(UiBuilder ui, Transform root, OnlineMenu online)
    {
        var button = ui.Button(root, "OnPlayOnline", "PLAY ONLINE", ui.Theme.PanelLight, ui.Theme.Accent);
        button.RectTransform!.SetRect(1260f, 962f, 600f, 96f);
        button.GetComponentInChildren<Text>(true)!.FontSize = 44f;
        button.OnClick.AddListener(online.OnPlayOnline);
    }

    /// <summary>
    /// Both pages are built at once in the same rectangle, 1400 by 630 at (50, 150) of the panel,
    /// and the join page is then switched off. Showing one page therefore has to go with hiding the
    /// other.
    /// </summary>
    private static void Window(UiBuilder ui, Transform root, OnlineMenu online)
    {
        var (shade, panel) = SettingsScreen.Modal(ui, root, "OnlineWindow", "Play online", 1500f, 820f);
        online.onlineWindow = shade;
        var close = ui.Button(panel, "OnCloseOnline", "Close", ui.Theme.PanelLight, ui.Theme.Text);
        close.RectTransform!.Place(TextAnchor.UpperRight, 200f, 76f, 40f, 36f);
        close.OnClick.AddListener(online.OnCloseOnline);
        (online.hostTab, online.hostColor) = TabButton.Build(ui, panel, "OnHostTab", "hostColor", "HOST", 500f, 40f);
        (online.joinTab, online.joinColor) = TabButton.Build(ui, panel, "OnJoinTab", "joinColor", "JOIN", 780f, 40f);

        var host = ui.Rect(panel, "HostPage").SetRect(50f, 150f, 1400f, 630f);
        online.hostPage = host.GameObject;
        var column = host.Transform;
        // The rows stand 90 apart and are 76 high, which leaves 14 between them. Each call returns
        // just the value label, still empty, for OnlineMenu to write the current choice into.
        online.mapText = Stepper(ui, column, 0f, "Map", "OnPrevMap", "OnNextMap", online.OnPrevMap, online.OnNextMap);
        online.sideRulesText = Stepper(ui, column, 90f, "Sides", "OnPrevSideRules", "OnNextSideRules", online.OnPrevSideRules, online.OnNextSideRules);
        online.maxPlayersText = Stepper(ui, column, 180f, "Most players", "OnFewerPlayers", "OnMorePlayers", online.OnFewerPlayers, online.OnMorePlayers);
        // The 5 in this sentence is plain text and does not follow OnlineLobby.SeatsPerTeam, so
        // the two have to be changed together.
        var fill = ui.Label(column, "HostFillLine", "Computer fighters fill the empty places up to 5 against 5.", 26f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        fill.RectTransform!.SetRect(0f, 262f, 1000f, 44f);
        var portLabel = ui.Label(column, "PortLabel", "Port", 32f, TextAnchor.MiddleLeft, ui.Theme.Text);
        portLabel.RectTransform!.SetRect(0f, 320f, 300f, 76f);
        // The default port is both the hint and the starting text, so a host need not type one.
        // Five characters are enough for the highest port, 65535.
        online.portField = ui.InputField(column, "portField", JoinAddress.DefaultPort.ToString(CultureInfo.InvariantCulture),
            JoinAddress.DefaultPort.ToString(CultureInfo.InvariantCulture), 5);
        online.portField.RectTransform!.SetRect(320f, 320f, 300f, 76f);
        online.hostStatus = ui.Label(column, "hostStatus", "", 28f, TextAnchor.MiddleLeft, Refused);
        online.hostStatus.RectTransform!.SetRect(0f, 410f, 1000f, 60f);
        var hostButton = ui.Button(column, "OnHostGame", "HOST");
        hostButton.RectTransform!.Place(TextAnchor.LowerRight, 380f, 110f, 0f, 20f);
        hostButton.GetComponentInChildren<Text>(true)!.FontSize = 52f;
        hostButton.OnClick.AddListener(online.OnHostGame);

        var join = ui.Rect(panel, "JoinPage").SetRect(50f, 150f, 1400f, 630f);
        online.joinPage = join.GameObject;
        online.gamesHint = ui.Label(join.Transform, "gamesHint", "", 28f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        online.gamesHint.RectTransform!.SetRect(0f, 0f, 1100f, 44f);
        var refresh = ui.Button(join.Transform, "OnRefreshGames", "Refresh", ui.Theme.PanelLight, ui.Theme.Text);
        // The button is 56 high against the hint's 44, so it starts 6 above the page to share the
        // hint's middle at 22. It ends at 50, short of the first row at 56.
        refresh.RectTransform!.Place(TextAnchor.UpperRight, 220f, 56f, 0f, -6f);
        refresh.OnClick.AddListener(online.OnRefreshGames);
        for (var i = 0; i < GameRows; i++) online.gameRows.Add(GameRowAt(ui, join.Transform, online, i));
        var addressLabel = ui.Label(join.Transform, "AddressLabel", "Address", 32f, TextAnchor.MiddleLeft, ui.Theme.Text);
        addressLabel.RectTransform!.SetRect(0f, 470f, 180f, 84f);
        // The address is a hint, as the field itself starts empty. The 8 added to the host's
        // length leaves room for a colon and a five-digit port, which take 6.
        online.addressField = ui.InputField(join.Transform, "addressField", "192.168.1.20:" + JoinAddress.DefaultPort.ToString(CultureInfo.InvariantCulture), "",
            JoinAddress.MaxHostLength + 8);
        online.addressField.RectTransform!.SetRect(190f, 470f, 780f, 84f);
        online.joinStatus = ui.Label(join.Transform, "joinStatus", "", 26f, TextAnchor.MiddleLeft, Refused);
        online.joinStatus.RectTransform!.SetRect(0f, 566f, 1000f, 56f);
        var joinButton = ui.Button(join.Transform, "OnJoinAddress", "JOIN");
        joinButton.RectTransform!.SetRect(1020f, 456f, 380f, 110f);
        joinButton.GetComponentInChildren<Text>(true)!.FontSize = 52f;
        joinButton.OnClick.AddListener(online.OnJoinAddress);
        join.GameObject.SetActive(false);
    }

    private static readonly Color Refused = Color.Hex("#FFB36B");

    /// <summary>
    /// Builds one row of the game list and returns the parts that change with the game. The whole
    /// strip is the button, and it starts hidden with empty labels, so filling a row is not enough
    /// to show it.
    /// </summary>
    private static GameRow GameRowAt(UiBuilder ui, Transform parent, OnlineMenu online, int index)
    {
        var name = "OnJoinGame_" + index.ToString(CultureInfo.InvariantCulture);
        var image = ui.Image(parent, name, null, Row);
        image.CornerRadius = 12f;
        image.RectTransform!.SetRect(0f, 56f + index * 66f, 1400f, 58f);
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        // The click captures this call's own index. Written inside the caller's for loop, the
        // lambdas would share one variable and all pass 6 once the loop had ended.
        button.OnClick.AddListener(() => online.OnJoinGame(index));
        var title = ui.Label(image.Transform, "Name", "", 30f, TextAnchor.MiddleLeft, ui.Theme.Text);
        title.Wrap = false;
        // In the 1400 wide row the name ends at 700, the map runs from 720 to 1100 and the player
        // count from 1116 to 1376. A change to one column has to respect the other two.
        title.RectTransform!.Stretch(24f, 0f, 700f, 0f);
        var map = ui.Label(image.Transform, "Map", "", 28f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        map.RectTransform!.Place(TextAnchor.MiddleRight, 380f, 58f, 300f, 0f);
        var players = ui.Label(image.Transform, "Players", "", 30f, TextAnchor.MiddleRight, ui.Theme.Accent);
        players.RectTransform!.Place(TextAnchor.MiddleRight, 260f, 58f, 24f, 0f);
        image.GameObject.SetActive(false);
        return new GameRow { button = button, name = title, map = map, players = players };
    }

    /// <summary>
    /// The lobby has its own object and component, and its buttons call that. Build later reads
    /// online.lobby without a null check, so it must be set here.
    /// </summary>
    private static void Lobby(UiBuilder ui, Transform root, OnlineMenu online)
    {
        var lobby = ui.Engine.CreateObject("OnlineLobby").AddComponent<OnlineLobby>();
        online.lobby = lobby;
        var (shade, panel) = SettingsScreen.Modal(ui, root, "LobbyPanel", "Lobby", 1500f, 820f);
        lobby.lobbyPanel = shade;
        // The title is made by SettingsScreen.Modal and looked up by object name. If no child were
        // called "Title", this line would throw.
        lobby.lobbyTitle = panel.Find("Title")!.GetComponent<Text>();
        lobby.lobbyLine = ui.Label(panel, "lobbyLine", "", 30f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        lobby.lobbyLine.RectTransform!.SetRect(50f, 110f, 1100f, 44f);
        var leave = ui.Button(panel, "OnLeaveLobby", "Leave", ui.Theme.PanelLight, ui.Theme.Text);
        leave.RectTransform!.Place(TextAnchor.UpperRight, 200f, 76f, 40f, 36f);
        leave.OnClick.AddListener(lobby.OnLeaveLobby);
        // Two columns of 680 at 50 and 770 leave 40 between them and 50 at either edge. Side adds
        // its labels to the list it is given, so running it twice would double the seats.
        lobby.humanSideButton = Side(ui, panel, lobby.humanSeats, "OnHumanSide", "TEAM HUMANS", Human, 50f, lobby.OnHumanSide);
        lobby.nextbotSideButton = Side(ui, panel, lobby.nextbotSeats, "OnNextbotSide", "TEAM NEXTBOTS", Nextbot, 770f, lobby.OnNextbotSide);
        lobby.lobbyStatus = ui.Label(panel, "lobbyStatus", "", 32f, TextAnchor.MiddleLeft, ui.Theme.Text);
        lobby.lobbyStatus.RectTransform!.SetRect(50f, 690f, 980f, 90f);
        lobby.startButton = ui.Button(panel, "OnStartMatch", "START");
        lobby.startButton.RectTransform!.Place(TextAnchor.LowerRight, 380f, 110f, 50f, 36f);
        lobby.startButton.GetComponentInChildren<Text>(true)!.FontSize = 52f;
        lobby.startButton.OnClick.AddListener(lobby.OnStartMatch);
    }

    /// <summary>A side's column: its heading, its five seats and the button that moves the player there.</summary>
    private static Button Side(UiBuilder ui, Transform panel, List<Text> seats, string buttonName, string title, Color colour, float x, Action choose)
    {
        var heading = ui.Label(panel, buttonName + "Heading", title, 36f, TextAnchor.MiddleLeft, colour);
        heading.RectTransform!.SetRect(x, 170f, 400f, 60f);
        var button = ui.Button(panel, buttonName, "Play here", ui.Theme.PanelLight, ui.Theme.Text);
        button.RectTransform!.SetRect(x + 440f, 170f, 240f, 60f);
        button.GetComponentInChildren<Text>(true)!.FontSize = 28f;
        button.OnClick.AddListener(choose);
        // Seats are added from the top down, so seats[i] is row i. With five, the last starts at
        // 244 + 4 * 86 = 588 and ends at 662, above the status line at 690; a sixth would reach
        // 748 and cover it.
        for (var i = 0; i < OnlineLobby.SeatsPerTeam; i++)
        {
            var seat = ui.Image(panel, buttonName + "Seat_" + i.ToString(CultureInfo.InvariantCulture), null, Row);
            seat.CornerRadius = 12f;
            seat.RaycastTarget = false;
            seat.RectTransform!.SetRect(x, 244f + i * 86f, 680f, 74f);
            var text = ui.Label(seat.Transform, "Text", "", 30f, TextAnchor.MiddleLeft, ui.Theme.Text);
            text.Wrap = false;
            text.RectTransform!.Stretch(24f, 0f, 24f, 0f);
            seats.Add(text);
        }
        return button;
    }

    private static void Connecting(UiBuilder ui, Transform root, OnlineMenu online)
    {
        var (shade, panel) = SettingsScreen.Modal(ui, root, "ConnectingPanel", "Joining", 1000f, 460f);
        online.connectingPanel = shade;
        online.connectingText = ui.Label(panel, "connectingText", "", 34f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        online.connectingText.RectTransform!.SetRect(50f, 140f, 900f, 140f);
        var cancel = ui.Button(panel, "OnCancelConnecting", "Cancel", ui.Theme.PanelLight, ui.Theme.Text);
        cancel.RectTransform!.Place(TextAnchor.LowerRight, 240f, 90f, 50f, 40f);
        cancel.OnClick.AddListener(online.OnCancelConnecting);
    }

    /// <summary>
    /// One panel is shared by different notices, so Modal gets an empty title, and both title and
    /// text are kept in fields to be written at run time.
    /// </summary>
    private static void Notice(UiBuilder ui, Transform root, OnlineMenu online)
    {
        var (shade, panel) = SettingsScreen.Modal(ui, root, "OnlineNotice", "", 1000f, 520f);
        online.noticePanel = shade;
        online.noticeTitle = panel.Find("Title")!.GetComponent<Text>();
        online.noticeText = ui.Label(panel, "noticeText", "", 34f, TextAnchor.UpperLeft, ui.Theme.MutedText);
        online.noticeText.RectTransform!.SetRect(50f, 140f, 900f, 220f);
        var ok = ui.Button(panel, "OnCloseNotice", "OK", ui.Theme.PanelLight, ui.Theme.Text);
        ok.RectTransform!.Place(TextAnchor.LowerRight, 240f, 90f, 50f, 40f);
        ok.OnClick.AddListener(online.OnCloseNotice);
        online.rejoinButton = ui.Button(panel, "OnRejoin", "REJOIN");
        // OK covers 50 to 290 from the right edge, so REJOIN starts at 310 and leaves 20 between
        // them.
        online.rejoinButton.RectTransform!.Place(TextAnchor.LowerRight, 300f, 90f, 310f, 40f);
        online.rejoinButton.OnClick.AddListener(online.OnRejoin);
    }


    /// <summary>
    /// Builds one choice with a button on either side and returns its value label. It keeps neither
    /// value nor range: a press just runs prev or next, and the caller has to write the result to
    /// the label. The value has 420 for its single line, from 406 to 826, between buttons that end
    /// at 396 and start at 836.
    /// </summary>
    private static Text Stepper(UiBuilder ui, Transform parent, float y, string label, string prevName, string nextName, Action prev, Action next)
    {
        var text = ui.Label(parent, label + "Label", label, 32f, TextAnchor.MiddleLeft, ui.Theme.Text);
        text.RectTransform!.SetRect(0f, y, 300f, 76f);
        var back = ui.Button(parent, prevName, "<", ui.Theme.PanelLight, ui.Theme.Text);
        back.RectTransform!.SetRect(320f, y, 76f, 76f);
        back.OnClick.AddListener(prev);
        var value = ui.Label(parent, label + "Value", "", 32f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        value.Wrap = false;
        value.RectTransform!.SetRect(406f, y, 420f, 76f);
        var forward = ui.Button(parent, nextName, ">", ui.Theme.PanelLight, ui.Theme.Text);
        forward.RectTransform!.SetRect(836f, y, 76f, 76f);
        forward.OnClick.AddListener(next);
        return value;
    }
}
