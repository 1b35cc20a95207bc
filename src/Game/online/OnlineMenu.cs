using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Online;

/// <summary>One line of the list of games found on the local network: the whole row is its JOIN button.</summary>
public sealed class GameRow
{
    public Button? button;
    public Text? name, map, players;
}

/// <summary>
/// The menu's PLAY ONLINE window: HOST (map, side rules, most players, port) and JOIN (the games found on the local
/// network, refreshed while the page shows, or an address), the lobby when the session has one, and the notice that
/// tells a refusal or a lost connection. Everything here only shows what the session says; the session decides.
/// </summary>
public sealed class OnlineMenu : Behaviour
{
    public const float RefreshSeconds = 2f;
    public const int MinPlayers = 2;
    public const int MaxPlayers = HostOptions.MostPlayers;

    public GameObject? onlineWindow;
    public Button? hostTab, joinTab;
    public GameObject? hostColor, joinColor;
    public GameObject? hostPage, joinPage;

    // ---- HOST ----
    public Text? mapText, sideRulesText, maxPlayersText;
    public InputField? portField;
    public Text? hostStatus;

    // ---- JOIN ----
    public List<GameRow> gameRows = new();
    public Text? gamesHint;
    public InputField? addressField;
    public Text? joinStatus;

    public OnlineLobby? lobby;

    // ---- waiting and telling ----
    public GameObject? connectingPanel;
    public Text? connectingText;
    public GameObject? noticePanel;
    public Text? noticeTitle, noticeText;
    public Button? rejoinButton;

    /// <summary>The round a hosted match plays; 0 keeps the mode's own.</summary>
    public float roundSeconds;

    private int _map;
    private int _sides;
    private int _maxPlayers = MaxPlayers;
    private float _refreshIn;
    private NetSession? _session;
    private readonly List<LanGame> _shown = new();
    // Each ask empties the session's list; a game stays listed until it has missed two answers in a row.
    private readonly Dictionary<string, (LanGame Game, float Seen)> _heard = new();

    /// <summary>The maps a game can be hosted on: the Main mode's own, in the menu's order.</summary>
    public static IReadOnlyList<Map> Maps { get; } = ModeRegistry.Cards(MenuTab.Maps)
        .Where(c => c.Mode.State == GameState.MainMode && c.Card.Map is not null)
        .Select(c => c.Card.Map!.Value).Distinct().ToList();

    private Map ChosenMap => Maps[_map];
    private SideRules ChosenSides => Rules[_sides];

    private static readonly SideRules[] Rules = Enum.GetValues<SideRules>();

    protected override void Start()
    {
        _session = NetSession.Of(Engine);
        if (_session is not null) _session.Changed += OnSessionChanged;
        hostTab?.OnClick.AddListener(OnHostTab);
        joinTab?.OnClick.AddListener(OnJoinTab);
        onlineWindow?.SetActive(false);
        connectingPanel?.SetActive(false);
        noticePanel?.SetActive(false);
        ShowHostChoices();
        Resume();
    }

    protected override void OnDestroy()
    {
        if (_session is null) return;
        _session.Changed -= OnSessionChanged;
    }

    /// <summary>
    /// Back in the menu with a session still open: a refusal or a lost connection is told; a lobby between matches
    /// shows again, a join from the command line goes on; a match left by the pause panel's MENU is left for good.
    /// </summary>
    private void Resume()
    {
        if (_session is null) return;
        switch (_session.State)
        {
            case NetSessionState.Refused:
            case NetSessionState.Lost:
                // The session keeps its word until the notice is closed.
                Tell(_session.State, _session.Reason);
                break;
            case NetSessionState.InLobby:
            case NetSessionState.Ended:
                ShowLobby();
                break;
            case NetSessionState.Connecting:
                ShowConnecting("the server");
                break;
            case NetSessionState.InMatch:
                _session.Leave();
                break;
        }
    }

    // ---- the window and its pages ----

    public void OnPlayOnline()
    {
        ButtonSound.Play();
        onlineWindow?.SetActive(true);
        ShowPage(host: true);
    }

    public void OnCloseOnline()
    {
        ButtonSound.Play();
        onlineWindow?.SetActive(false);
    }

    public void OnHostTab()
    {
        ButtonSound.Play();
        ShowPage(host: true);
    }

    public void OnJoinTab()
    {
        ButtonSound.Play();
        ShowPage(host: false);
    }

    private bool IsJoinPageShown => joinPage is { ActiveInHierarchy: true };

    private void ShowPage(bool host)
    {
        hostPage?.SetActive(host);
        joinPage?.SetActive(!host);
        hostColor?.SetActive(host);
        joinColor?.SetActive(!host);
        hostTab?.GameObject.SetActive(!host);
        joinTab?.GameObject.SetActive(host);
        if (!host) _refreshIn = 0f;
    }

    // ---- HOST ----

    public void OnPrevMap() => StepMap(-1);
    public void OnNextMap() => StepMap(+1);

    private void StepMap(int by)
    {
        _map = (_map + by + Maps.Count) % Maps.Count;
        ButtonSound.Play();
        ShowHostChoices();
    }

    public void OnFewerPlayers() => StepPlayers(-1);
    public void OnMorePlayers() => StepPlayers(+1);

    private void StepPlayers(int by)
    {
        _maxPlayers = Math.Clamp(_maxPlayers + by, MinPlayers, MaxPlayers);
        ButtonSound.Play();
        ShowHostChoices();
    }

    public void OnPrevSideRules() => StepSides(-1);
    public void OnNextSideRules() => StepSides(+1);

    private void StepSides(int by)
    {
        _sides = (_sides + by + Rules.Length) % Rules.Length;
        ButtonSound.Play();
        ShowHostChoices();
    }

    private void ShowHostChoices()
    {
        if (mapText is not null) mapText.Value = ChosenMap.ToString();
        if (sideRulesText is not null) sideRulesText.Value = OnlineLobby.Describe(ChosenSides);
        if (maxPlayersText is not null) maxPlayersText.Value = _maxPlayers.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The port typed in the HOST page; false with the reason shown under it.</summary>
    private bool TryHostPort(out int port)
    {
        if (JoinAddress.TryParsePort(portField?.Text.Trim(), out port))
        {
            Say(hostStatus, "");
            return true;
        }
        Say(hostStatus, $"'{portField?.Text}' is no port: a whole number from 1 to 65535.");
        return false;
    }

    /// <summary>The address typed in the JOIN page; false with the reason shown under it.</summary>
    private bool TryJoinAddress(out JoinAddress address)
    {
        var ok = JoinAddress.TryParse(addressField?.Text, JoinAddress.DefaultPort, out address, out var refusal);
        Say(joinStatus, ok ? "" : refusal);
        return ok;
    }

    public void OnHostGame()
    {
        ButtonSound.Play();
        if (_session is null || !TryHostPort(out var port)) return;
        var me = Me();
        var options = new HostOptions
        {
            Map = ChosenMap, Sides = ChosenSides, MaxPlayers = _maxPlayers, Port = port,
            Name = me.Name + "'s game", RoundSeconds = roundSeconds,
        };
        if (!_session.Host(options, me))
        {
            Say(hostStatus, "This game cannot be hosted: " + _session.Reason);
            return;
        }
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Hosting {options.Map} for up to {options.MaxPlayers} players on port {options.Port}."));
    }

    // ---- JOIN ----

    public void OnRefreshGames()
    {
        ButtonSound.Play();
        Refresh();
    }

    private void Refresh()
    {
        _refreshIn = RefreshSeconds;
        _session?.FindLanGames();
        ShowGames();
    }

    protected override void Update()
    {
        if (!IsJoinPageShown) return;
        _refreshIn -= Time.UnscaledDeltaTime;
        if (_refreshIn <= 0f) Refresh();
    }

    public void OnJoinAddress()
    {
        ButtonSound.Play();
        if (TryJoinAddress(out var address)) Join(address.ToString());
    }

    public void OnJoinGame(int row)
    {
        ButtonSound.Play();
        if (row >= 0 && row < _shown.Count) Join(_shown[row].Endpoint);
    }

    private void Join(string endpoint)
    {
        if (Engine.GetSystem<OnlineFlow>() is not { } flow) return;
        ShowConnecting(endpoint);
        // A join refused at once (no such address) has already said so through the session.
        flow.Join(endpoint, Me());
    }

    public void OnCancelConnecting()
    {
        ButtonSound.Play();
        connectingPanel?.SetActive(false);
        _session?.Leave();
    }

    /// <summary>The JOIN page's rows: the games found, as many as there are rows; the rest hide.</summary>
    private void ShowGames()
    {
        var now = Time.UnscaledTime;
        if (_session is not null)
            foreach (var game in _session.LanGames) _heard[game.Endpoint] = (game, now);
        foreach (var gone in _heard.Where(h => now - h.Value.Seen > 2.5f * RefreshSeconds).Select(h => h.Key).ToList()) _heard.Remove(gone);
        _shown.Clear();
        _shown.AddRange(_heard.Values.OrderBy(h => h.Game.Endpoint, StringComparer.Ordinal).Select(h => h.Game).Take(gameRows.Count));
        for (var i = 0; i < gameRows.Count; i++)
        {
            var row = gameRows[i];
            var shown = i < _shown.Count;
            row.button?.GameObject.SetActive(shown);
            if (!shown) continue;
            var game = _shown[i];
            if (row.name is not null) row.name.Value = game.Name;
            if (row.map is not null) row.map.Value = game.Map + "  " + game.Endpoint;
            if (row.players is not null) row.players.Value = OnlineLobby.Count(game.Players, game.MaxPlayers) + " players";
        }
        if (gamesHint is not null)
            gamesHint.Value = _shown.Count == 0 ? "Looking for games on your network... none found yet." : "Games on your network: click one to join.";
    }

    private void ShowConnecting(string where)
    {
        connectingPanel?.SetActive(true);
        if (connectingText is not null) connectingText.Value = "Connecting to " + where + "...";
    }

    // ---- what the session says ----

    private void OnSessionChanged(NetSessionState state)
    {
        switch (state)
        {
            case NetSessionState.InLobby:
            case NetSessionState.Ended:
                ShowLobby();
                break;
            case NetSessionState.Refused:
            case NetSessionState.Lost:
                Tell(state, _session?.Reason ?? "");
                break;
            case NetSessionState.Idle:
                lobby?.Hide();
                connectingPanel?.SetActive(false);
                break;
        }
        if (IsJoinPageShown) ShowGames();
    }

    private LocalPlayer Me() => Me(Engine);

    /// <summary>What this game sends at join: the profile's name and the loadout's side, weapon and skin.</summary>
    public static LocalPlayer Me(Engine engine)
    {
        var name = GameSave.Of(engine).GetString(SaveKeys.PlayerName, SaveKeys.DefaultPlayerName);
        if (string.IsNullOrWhiteSpace(name)) name = SaveKeys.DefaultPlayerName;
        return new LocalPlayer(name, GameManager.playerMode, LoadoutWeapon(engine), GameManager.NextbotID);
    }

    /// <summary>The weapon the hall last chose; before the hall has opened, the first owned one, as the hall would show.</summary>
    private static StoreWeaponSkinType LoadoutWeapon(Engine engine)
    {
        if (GameManager._weaponSkinType != StoreWeaponSkinType.None || engine.GetService<Economy.EconomyCatalogue>() is not { } catalogue)
            return GameManager._weaponSkinType;
        var store = GameSave.Of(engine);
        var skins = catalogue.Weapons.Skins;
        for (var n = 0; n < skins.Count; n++)
            if (store.GetBool(SaveKeys.Weapon(n), false)) return skins[n].skinType;
        return StoreWeaponSkinType.None;
    }

    private void Tell(NetSessionState state, string reason)
    {
        var title = state == NetSessionState.Lost ? "Connection lost" : "Could not join";
        connectingPanel?.SetActive(false);
        lobby?.Hide();
        noticePanel?.SetActive(true);
        if (noticeTitle is not null) noticeTitle.Value = title;
        // A game its host closed has no match to go back to.
        var again = state == NetSessionState.Lost && reason != NetSession.HostLeftReason && Engine.GetSystem<OnlineFlow>() is { LastJoined.Length: > 0 };
        if (noticeText is not null)
            noticeText.Value = (reason.Length > 0 ? reason : "The server closed the connection.")
                               + (again ? "\n\nREJOIN takes your place back in its match." : "");
        rejoinButton?.GameObject.SetActive(again);
    }

    /// <summary>The game lost, joined again: its match gives the place back.</summary>
    public void OnRejoin()
    {
        ButtonSound.Play();
        noticePanel?.SetActive(false);
        if (Engine.GetSystem<OnlineFlow>() is { LastJoined.Length: > 0 } flow) Join(flow.LastJoined);
    }

    public void OnCloseNotice()
    {
        ButtonSound.Play();
        noticePanel?.SetActive(false);
        if (_session is { State: NetSessionState.Refused or NetSessionState.Lost }) _session.Leave();
    }

    private void ShowLobby()
    {
        onlineWindow?.SetActive(false);
        connectingPanel?.SetActive(false);
        lobby?.Show();
    }

    private static void Say(Text? line, string text)
    {
        if (line is not null) line.Value = text;
    }
}
