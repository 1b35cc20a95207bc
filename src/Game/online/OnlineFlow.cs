using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Net;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Online;

/// <summary>
/// Takes every game of a session from scene to scene, whichever scene is up: the match loads when the host starts
/// one (again after each end), and a lost or refused connection outside the menu goes back to the menu, where the
/// online window tells why. At each end a client books its own kills on its rank ladder, as a match played alone
/// books each kill; the end screen's wheel pays the gold and the quests count the match as they always do, and its
/// button goes back to the lobby, where the host starts the next one.
/// </summary>
public sealed class OnlineFlow : IEngineSystem
{
    private readonly Engine _engine;
    private readonly NetSession _session;
    private int _paidMatch;
    private Scene? _looked;

    /// <summary>The game joined last, "address:port", so a lost connection can be taken up again.</summary>
    public string LastJoined { get; private set; } = "";

    /// <summary>Joins, remembering where.</summary>
    public void Join(string endpoint, LocalPlayer me)
    {
        LastJoined = endpoint;
        _session.Join(endpoint, me);
    }

    public OnlineFlow(Engine engine, NetSession session)
    {
        _engine = engine;
        _session = session;
        session.MatchStarting += OnMatchStarting;
        session.Changed += OnChanged;
    }

    private void OnMatchStarting()
    {
        if (ModeRegistry.Of(GameState.MainMode) is not { } main) return;
        GameManager.ChangeState(GameState.MainMode);
        GameManager.SelectMap(_session.Options.Map);
        if (_session.Local is { } me) GameManager.SelectPlayerMode(me.Side);
        GameManager.isGameStart = false;
        if (_engine.Time.TimeScale == 0f) _engine.Time.TimeScale = 1f;
        _engine.Log.Info("Network: the match on " + _session.Options.Map + " begins.");
        // The menu's loader shows its panel; elsewhere (a match that ended, a dedicated server) the scene simply loads.
        if (_engine.FindObjectOfType<ASyncLoader>() is { IsLoading: false } loader && _engine.Scenes.Active.BuildIndex == 1)
        {
            loader.SetSceneData("Map " + _session.Options.Map + " online", main.ScenePath);
            loader.OnLoadMainMode();
        }
        else _engine.Scenes.LoadScene(ModeRegistry.BuildIndex(main));
    }

    // Once per scene: the match screen of a game played together ends in the lobby, not in a match of its own.
    void IEngineSystem.EndFrame()
    {
        if (_session.State is not (NetSessionState.InMatch or NetSessionState.Ended) || _session.IsDedicated) return;
        var scene = _engine.Scenes.Active;
        if (ReferenceEquals(scene, _looked)) return;
        _looked = scene;
        if (_engine.FindObjectOfType<MainModeUI>() is not { } screen) return;
        screen.toLobby = ToMenu;
        // Each match loads its scene afresh; its end title goes on counting the session's matches.
        screen.matchesBefore = Math.Max(0, _session.MatchesBegun - 1);
    }

    private void OnChanged(NetSessionState state)
    {
        if (state == NetSessionState.Ended) PayKills();
        if (state is not (NetSessionState.Lost or NetSessionState.Refused) || _engine.Scenes.Active.BuildIndex == 1) return;
        // The match says it first, then the menu tells it again beside REJOIN; a rejoin made meanwhile stays.
        if (state == NetSessionState.Lost && PlayShell.Of(_engine) is { } shell)
            shell.Notify(LostNotice(_session.Reason), () => { if (_session.State is not (NetSessionState.InMatch or NetSessionState.Connecting)) ToMenu(); });
        else ToMenu();
    }

    public static string LostNotice(string reason) => "Connection lost: " + reason;

    /// <summary>Out of a match the way the pause panel's MENU goes; the menu shows the lobby or the notice the session calls for.</summary>
    private void ToMenu()
    {
        GameManager.ChangeState(GameState.MainMenu);
        if (_engine.Time.TimeScale == 0f) _engine.Time.TimeScale = 1f;
        _engine.Scenes.LoadScene(1);
    }

    /// <summary>Once per match: the host's own kills were booked as they happened, in its own world.</summary>
    private void PayKills()
    {
        if (_session.IsHost || _session.Result is not { } result || _session.Local is not { } me || _paidMatch == _session.MatchSeed) return;
        _paidMatch = _session.MatchSeed;
        if (result.Kills <= 0 || _engine.GetService<ISaveStore>() is not { } store) return;
        var key = me.Side == PlayerMode.Monster ? SaveKeys.NextBotKill : SaveKeys.PlayerKill;
        store.SetInt(key, (int)Math.Min(int.MaxValue, (long)store.GetInt(key, 0) + result.Kills));
        _engine.Log.Info($"Network: {result.Kills.ToString(System.Globalization.CultureInfo.InvariantCulture)} kills booked on the {(me.Side == PlayerMode.Monster ? "Nextbot" : "human")} ladder.");
    }
}
