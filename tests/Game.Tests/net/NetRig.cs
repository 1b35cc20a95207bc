using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
using SpriteRush.Platform.Network;

namespace SpriteRush.Game.Tests.Net;

/// <summary>
/// Several whole games in one process on one loopback network, stepped together at a fixed step: each game keeps its
/// own process-wide values, as separate programs would.
/// </summary>
public sealed class NetRig
{
    public const int Port = HostOptions.DefaultPort;

    private double _clock;
    private readonly List<NetGame> _games = new();

    /// <param name="udp">Real sockets on this machine instead of the loopback network; frames then take real time.</param>
    public NetRig(int seed = 3, bool udp = false)
    {
        Network = new LoopbackNetwork(seed, () => _clock);
        Service = udp ? new LiteNetworkService() : Network;
        _udp = udp;
    }

    private readonly bool _udp;

    public LoopbackNetwork Network { get; }
    public INetworkService Service { get; }
    public IReadOnlyList<NetGame> Games => _games;

    public NetGame Add(string name, PlayerMode side = PlayerMode.Human, int seed = 1)
    {
        var game = new NetGame(this, name, side, seed + _games.Count);
        _games.Add(game);
        return game;
    }

    /// <summary>Advances every game by one frame, then the network's clock.</summary>
    public void Frame()
    {
        foreach (var g in _games) g.Tick();
        _clock += GameTestHost.Frame;
        if (_udp) Thread.Sleep(2);
    }

    public void Run(float seconds, Func<bool>? until = null)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames && until?.Invoke() != true; i++) Frame();
    }
}

/// <summary>One game of a <see cref="NetRig"/>: the real program's setup headless, with its own scope.</summary>
public sealed class NetGame
{
    private readonly ExecutionContext _scope;

    internal NetGame(NetRig rig, string name, PlayerMode side, int seed)
    {
        Name = name;
        Side = side;
        GameTestHost? host = null;
        ExecutionContext? scope = null;
        // A thread of its own begins the game's scope; every later call runs inside a copy of it.
        var start = new Thread(() =>
        {
            host = new GameTestHost(seed, before: e => e.SetService(rig.Service));
            scope = ExecutionContext.Capture();
        });
        start.Start();
        start.Join();
        Host = host!;
        _scope = scope!;
        Do(() =>
        {
            Host.Start(ScenePaths.Menu);
            // After the first frame, which names a new player.
            Host.Engine.Tick(GameTestHost.Frame);
            Host.Store.SetString(SaveKeys.PlayerName, name);
        });
        // As the menu does: each match start loads the Main mode scene with the game's map and this player's side.
        Session.MatchStarting += () =>
        {
            GameManager.ChangeState(GameState.MainMode);
            GameManager.SelectMap(Session.Options.Map);
            GameManager.SelectPlayerMode(Session.Local?.Side ?? Side);
            GameManager.SetWeapon(StoreWeaponSkinType.Skin_4);
            Host.Engine.Scenes.LoadScene(ScenePaths.MainMode);
        };
    }

    public string Name { get; }
    public PlayerMode Side { get; }
    public GameTestHost Host { get; }
    public NetSession Session => NetSession.Of(Host.Engine)!;
    public LocalPlayer Me => new(Name, Side, StoreWeaponSkinType.Skin_4, 0);

    public void Do(Action action) => ExecutionContext.Run(_scope.CreateCopy(), _ => action(), null);

    public T Get<T>(Func<T> read)
    {
        T value = default!;
        Do(() => value = read());
        return value;
    }

    public void Tick() => Do(() => Host.Engine.Tick(GameTestHost.Frame));
}
