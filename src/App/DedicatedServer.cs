using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
using SpriteRush.Platform.Core;

namespace SpriteRush.App;

/// <summary>
/// --server: hosts the map with no player of its own, writes every join and leave on the console and in the log,
/// and plays matches back to back while anyone is in (computer fighters fill the rest), with a pause on the end
/// board between two.
/// </summary>
public sealed class DedicatedServer
{
    public const float EndPauseSeconds = 20f;

    private readonly Engine _engine;
    private readonly NetSession _session;
    private readonly Dictionary<byte, (string Name, bool Connected)> _known = new();
    private float _sinceEnd = EndPauseSeconds;
    private NetSessionState _last;

    private DedicatedServer(Engine engine, NetSession session)
    {
        _engine = engine;
        _session = session;
        session.Changed += _ => Compare();
    }

    /// <summary>Opens the server; null, with the reason on the console, when the port cannot be had.</summary>
    public static DedicatedServer? Open(Engine engine, LaunchOptions options)
    {
        if (NetSession.Of(engine) is not { } session || !Enum.TryParse<Map>(options.Map, true, out var map)) return null;
        var hosted = session.Host(new HostOptions
        {
            Map = map, Port = options.Port, Dedicated = true, MaxPlayers = HostOptions.MostPlayers,
            Name = "Sprite Rush server", RoundSeconds = options.RoundSeconds ?? 0f,
        }, null);
        if (!hosted)
        {
            Console.Error.WriteLine($"The server cannot listen on port {options.Port.ToString(CultureInfo.InvariantCulture)}: {session.Reason}");
            return null;
        }
        Say(engine, $"Server on port {options.Port.ToString(CultureInfo.InvariantCulture)}, map {map}; waiting for players.");
        return new DedicatedServer(engine, session);
    }

    /// <summary>Called once a frame: starts the next match when someone is in and the last end board has stood long enough.</summary>
    public void Frame()
    {
        if (_session.State == NetSessionState.Ended) _sinceEnd += _engine.Time.UnscaledDeltaTime;
        if (!_session.CanStart || _engine.Scenes.IsLoading || !_session.Players.Any(p => p.Connected)) return;
        if (_session.State == NetSessionState.Ended && _sinceEnd < EndPauseSeconds) return;
        _sinceEnd = 0f;
        Say(_engine, $"Match starts with {Count(_session.Players.Count(p => p.Connected))}.");
        _session.StartMatch();
    }

    private void Compare()
    {
        foreach (var p in _session.Players)
        {
            var known = _known.TryGetValue(p.Id, out var was);
            if (!known || was.Connected != p.Connected)
                Say(_engine, p.Connected
                    ? $"{(known ? "Back" : "Joined")}: {p.Name} (team {p.Team.ToString(CultureInfo.InvariantCulture)}, {(p.Side == PlayerMode.Monster ? "Nextbot" : "human")})"
                    : $"Left: {p.Name}; a computer fighter keeps the place.");
            _known[p.Id] = (p.Name, p.Connected);
        }
        foreach (var id in _known.Keys.Where(id => _session.Players.All(p => p.Id != id)).ToList())
        {
            Say(_engine, $"Left: {_known[id].Name}");
            _known.Remove(id);
        }
        var ended = _session.State == NetSessionState.Ended && _last != NetSessionState.Ended;
        _last = _session.State;
        if (ended && _session.Result is { } end)
            Say(_engine, $"Match over: {end.Title} ({end.Team1Score.ToString(CultureInfo.InvariantCulture)} : {end.Team2Score.ToString(CultureInfo.InvariantCulture)}).");
    }

    private static string Count(int people) => people == 1 ? "1 player" : people.ToString(CultureInfo.InvariantCulture) + " players";

    private static void Say(Engine engine, string line)
    {
        engine.Log.Info("Server: " + line);
        Console.WriteLine(line);
    }
}
