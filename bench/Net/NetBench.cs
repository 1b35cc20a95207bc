/*
 * Plays the same scripted match twice, on a clean and on a poor line, and adds server frame times,
 * traffic and prediction errors to the report. Play builds a server and ten clients as Player
 * objects that share one loopback network and a simulated clock. Hosting, joining, starting the
 * match and sitting out the countdown come first, in that order, and measurement begins after
 * them. Each Player keeps its own process-wide state in a captured execution context, so its game
 * must be reached through Do, Get or Tick.
 */
using System.Diagnostics;
using System.Globalization;
using SpriteRush.Game.Content;
using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Network;

namespace SpriteRush.Bench.Net;

/// <summary>
/// Network play in one process on the loopback network: a dedicated server and ten people (five a side) play 40 s of
/// a Main mode match, each person running ahead, turning and firing. Rows: the server's frame with ten people;
/// figures: bytes per second per client each way and the prediction error, on a clean line and at 100 ms with 5% loss.
/// </summary>
public static class NetBench
{
    private const float Frame = 1f / 60f;
    private const int People = 10;
    private const float Countdown = 10f;
    private const float Played = 30f;

    public static void Run(BenchReport report)
    {
        foreach (var (label, conditions) in new[] { ("clean line", NetConditions.Perfect), ("100 ms, 5% loss", new NetConditions(100, 0.05f)) })
        {
            var (serverMs, down, up, error) = Play(conditions);
            // The server's frame row comes from the clean line alone; the console line below gives
            // its median for both.
            if (conditions.IsPerfect) report.Rows.Add(BenchRow.FromMilliseconds($"network: dedicated server frame, {People} people, Main mode", serverMs));
            report.Ratios.Add(new BenchRatio($"network, {label}: bytes/s per client, server to client", down));
            report.Ratios.Add(new BenchRatio($"network, {label}: bytes/s per client, client to server", up));
            report.Ratios.Add(new BenchRatio($"network, {label}: prediction error mean, m", error.Mean));
            report.Ratios.Add(new BenchRatio($"network, {label}: prediction error largest, m", error.Most));
            report.Ratios.Add(new BenchRatio($"network, {label}: snaps to the server's place, all clients", error.Snaps));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"network, {label}: server frame median {Median(serverMs):F2} ms with {People} people; per client {down:F0} B/s down, {up:F0} B/s up; prediction error mean {error.Mean:F3} m, largest {error.Most:F2} m, {error.Snaps} snaps (respawns, portals) in all"));
        }
    }

    private static (List<double> ServerMs, double Down, double Up, (float Mean, float Most, int Snaps) Error) Play(NetConditions conditions)
    {
        var clock = 0.0;
        // The network reads time through this closure, so its time moves when a loop adds a frame
        // to clock, however long the ticks really take.
        var network = new LoopbackNetwork(7, () => clock) { Conditions = conditions };
        var server = new Player(network, "Server", PlayerMode.Human, 100);
        // Even indices play Human and odd ones Monster, which makes five a side; seeds 101 to 110
        // follow the server's 100.
        var people = Enumerable.Range(0, People).Select(i => new Player(network, "P" + i.ToString(CultureInfo.InvariantCulture), i % 2 == 0 ? PlayerMode.Human : PlayerMode.Monster, 101 + i)).ToList();
        // The server stands first, so in each step it ticks before the clients.
        var all = people.Prepend(server).ToList();
        server.Do(() => server.Session.Host(new HostOptions { Dedicated = true, MaxPlayers = People, RoundSeconds = 60f }, null));
        foreach (var p in people) p.Do(() => p.Session.Join("127.0.0.1", new LocalPlayer(p.Name, p.Side, StoreWeaponSkinType.Skin_4, 0)));
        // All games tick at the same clock value, and time moves on once they are done.
        void Step() { foreach (var g in all) g.Tick(); clock += Frame; }
        // One simulated second for the joins to complete before the match is started.
        for (var i = 0; i < 60; i++) Step();
        server.Do(() => server.Session.StartMatch());
        // 10 * 60 + 30 = 630 frames: the countdown and half a second more, so that play is under
        // way when measuring begins.
        for (var i = 0; i < (int)(Countdown * 60) + 30; i++) Step();

        // Traffic counters run from the connection on; subtracting these starting values leaves
        // out the bytes of joining and countdown.
        var start = people.Select(p => p.Get(() => (p.Session.Backend!.Traffic.BytesReceived, p.Session.Backend.Traffic.BytesSent))).ToList();
        var serverMs = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < (int)(Played * 60); i++)
        {
            // The offset k puts the clients out of step with each other. Client 0 has W up for the
            // first 90 frames, then down for 180, while client 1 starts with it down.
            foreach (var (p, k) in people.Select((p, k) => (p, k)))
                p.Do(() =>
                {
                    Hold(p.Input, Key.W, (i / 90 + k) % 3 != 0);
                    Hold(p.Input, Key.A, (i / 45 + k) % 4 == 0);
                    p.Input.MouseButton(MouseButton.Left, (i / 20 + k) % 2 == 0);
                    // k % 3 - 1 is -1, 0 or 1, so clients turn steadily one way, not at all, or
                    // the other way.
                    p.Input.MoveMouse((k % 3 - 1) * 3f, 0f);
                });
            // Step is written out here so that the server's tick can be timed alone; the order
            // stays server, clients, clock.
            watch.Restart();
            server.Tick();
            serverMs.Add(watch.Elapsed.TotalMilliseconds);
            foreach (var p in people) p.Tick();
            clock += Frame;
        }
        // Mean bytes per client over the 30 measured seconds: 60,000 received each would give
        // 2,000 B/s. It is read before the sessions are left below.
        var down = people.Select((p, k) => p.Get(() => p.Session.Backend!.Traffic.BytesReceived) - start[k].BytesReceived).Average() / Played;
        var up = people.Select((p, k) => p.Get(() => p.Session.Backend!.Traffic.BytesSent) - start[k].BytesSent).Average() / Played;
        var errors = people.Select(p => p.Get(() => p.Session.PredictionError)).Where(e => e.Samples > 0).ToList();
        // The mean weighs each client equally, whatever its sample count; the largest error is the
        // worst of any client, and snaps are summed. With no samples at all, both errors are NaN.
        var error = errors.Count == 0 ? (float.NaN, float.NaN, 0) : (errors.Average(e => e.Mean), errors.Max(e => e.Most), errors.Sum(e => e.Snaps));
        foreach (var g in all) g.Do(() => g.Session.Leave());
        return (serverMs, down, up, error);
    }

    private static void Hold(ScriptedInputDevice input, Key key, bool down)
    {
        if (down) input.KeyDown(key);
        else input.KeyUp(key);
    }

    /// <summary>
    /// With an even count this takes the upper of the two middle values: index 900 of 1800.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>One whole game of the run, with process-wide values of its own as a separate program has.</summary>
    private sealed class Player
    {
        /// <summary>
        /// Captured once in the constructor, and the context in which all later work on this game
        /// runs.
        /// </summary>
        private readonly ExecutionContext _scope;
        private readonly HeadlessGame _game;

        public Player(LoopbackNetwork network, string name, PlayerMode side, int seed)
        {
            Name = name;
            Side = side;
            HeadlessGame? game = null;
            ExecutionContext? scope = null;
            // A separate thread keeps the isolation begun here from leaking into the caller's
            // context, which would otherwise pass it on to the next Player.
            var thread = new Thread(() =>
            {
                ProcessScope.BeginIsolated();
                game = HeadlessGame.Create(seed, new GameLaunch { Ads = "instant" });
                game.Engine.SetService<INetworkService>(network);
                // Captured after BeginIsolated, so that the context carries the isolated values.
                scope = ExecutionContext.Capture();
            });
            thread.Start();
            // Waiting here guarantees that game and scope are assigned before they are read.
            thread.Join();
            _game = game!;
            _scope = scope!;
            Do(() =>
            {
                _game.Engine.Start(ScenePaths.Menu);
                // The choices are set before the scene loads, so it starts with them in place. A
                // game without a local player, such as the server, falls back on its own Side.
                Session.MatchStarting += () =>
                {
                    GameManager.ChangeState(GameState.MainMode);
                    GameManager.SelectMap(Session.Options.Map);
                    GameManager.SelectPlayerMode(Session.Local?.Side ?? Side);
                    GameManager.SetWeapon(StoreWeaponSkinType.Skin_4);
                    _game.Engine.Scenes.LoadScene(ScenePaths.MainMode);
                };
            });
        }

        public string Name { get; }
        public PlayerMode Side { get; }
        public NetSession Session => NetSession.Of(_game.Engine)!;
        public ScriptedInputDevice Input => _game.Input;

        /// <summary>
        /// Runs synchronously. Async-local values assigned inside the action are dropped when it
        /// returns, while changes to objects they refer to remain for the next call.
        /// </summary>
        public void Do(Action action) => ExecutionContext.Run(_scope.CreateCopy(), _ => action(), null);

        /// <summary>
        /// ExecutionContext.Run returns nothing, so the result is carried out in a captured local.
        /// </summary>
        public T Get<T>(Func<T> read)
        {
            T value = default!;
            Do(() => value = read());
            return value;
        }

        public void Tick() => Do(() => _game.Engine.Tick(Frame));
    }
}
