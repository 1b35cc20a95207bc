/*
 * Plays scripted rounds of the game without a window and turns them into win rates, times and kill
 * counts. Run expands Cases into a list, sends each case as JSON to its own child process and
 * groups the returned outcomes by mode, side and player. Play is the entry for a single case: it
 * resets the game's static state, builds a seeded engine and hands over to MainMode, Mission or
 * PropHunt. Those three share a pattern: start the scene, tick once, look up the scene's objects,
 * then tick frame by frame, letting the script act after each tick until the round ends or a frame
 * limit is reached.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Content;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Game.PropHunt;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Bench.Balance;

/// <summary>
/// Who wins each mode when scripted players play it: an idle player, a runner, an aiming player who fires at the
/// nearest attacker, and in Prop hunt a prop that hides among its like. Each case is one round in a fresh process,
/// headless at a fixed step; the table gives win rates, times and kills per mode and side over several seeds.
/// </summary>
public static class BalanceBench
{
    public const string ChildKind = "balance";
    private const float Step = 1f / 60f;

    /// <summary>
    /// Run serializes this record to JSON for the child process, so everything a round depends on
    /// must be a serializable member here. Side holds two words in main mode, the map and the team,
    /// such as "Circus human". A null RoundSeconds is passed on as null to the game launch.
    /// </summary>
    public sealed record Case(string Mode, string Side, string Player, int Seed, float? RoundSeconds = null);

    /// <summary>
    /// Two figures change meaning with the mode. Kills is the opposing fighters that went down in
    /// main mode, the HUD score in missions and the props no longer alive in Prop hunt. Reached is
    /// the player's deaths, the wave capped at 5, and the props left, in the same order. Seconds is
    /// simulated time.
    /// </summary>
    public sealed record Outcome(bool Won, double Seconds, int Kills, int Reached, string Note);

    /// <summary>
    /// These names are parsed into the Map enum by MainMode, so each must match a member exactly,
    /// including case.
    /// </summary>
    private static readonly string[] MainModeMaps = { "Labyrinth", "Circus", "Vorna", "Dorizevodud", "Outspace", "Glass" };

    /// <summary>
    /// With no filters one seed yields 22 cases: 12 for main mode (6 maps by 2 sides), 2 for
    /// toilet, 4 for titan and 4 for prophunt; 3 seeds yield 66. The seed is the outer loop, so
    /// outcomes within a group stay in seed order.
    /// </summary>
    public static IEnumerable<Case> Cases(int seeds, string? only, string? maps = null)
    {
        // The filter is a comma-separated list matched exactly and without trimming, so "toilet,
        // titan" selects only toilet. The maps filter below works the same way.
        bool Wants(string mode) => only is null || only.Split(',').Contains(mode);
        for (var seed = 1; seed <= seeds; seed++)
        {
            if (Wants("mainmode"))
                foreach (var map in MainModeMaps.Where(m => maps is null || maps.Split(',').Contains(m)))
                    foreach (var side in new[] { "human", "nextbot" })
                        yield return new Case("mainmode", map + " " + side, "idle", seed);
            if (Wants("toilet"))
                foreach (var player in new[] { "idle", "aiming" })
                    yield return new Case("toilet", "human", player, seed);
            if (Wants("titan"))
                foreach (var player in new[] { "idle", "shield", "runner", "aiming" })
                    yield return new Case("titan", "human", player, seed);
            if (Wants("prophunt"))
            {
                yield return new Case("prophunt", "hunter", "idle", seed);
                foreach (var player in new[] { "body", "disguise", "runner" })
                    yield return new Case("prophunt", "prop", player, seed);
            }
        }
    }

    /// <summary>Plays every case in child processes, a few at a time, and prints one line per mode, side and player.</summary>
    public static List<BenchRow> Run(int seeds, int parallel, string? only, string? maps = null)
    {
        var cases = Cases(seeds, only, maps).ToList();
        var results = new (Case Case, Outcome? Outcome)[cases.Count];
        // Each worker writes only its own array slot, so no lock is needed, and the results keep
        // the order of the cases whichever child ends first.
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            results[i] = (cases[i], Fresh.Child<Outcome>(ChildKind, JsonSerializer.Serialize(cases[i]))));
        var rows = new List<BenchRow>();
        Console.WriteLine("balance: mode, side, player: wins, median time, median kills, reached (per seed)");
        foreach (var group in results.GroupBy(r => (r.Case.Mode, r.Case.Side, r.Case.Player)))
        {
            // A case without an outcome leaves the statistics altogether: with 5 seeds and one
            // missing, the line reads wins out of 4, and the per-seed lists are one entry shorter
            // with no gap to show which seed it was.
            var done = group.Where(r => r.Outcome is not null).Select(r => r.Outcome!).ToList();
            var wins = done.Count(o => o.Won);
            var name = $"balance, {group.Key.Mode}, {group.Key.Side}, {group.Key.Player}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: wins {wins}/{done.Count} ({(done.Count == 0 ? 0 : 100.0 * wins / done.Count):F0}%), time {Median(done.Select(o => o.Seconds)):F1} s, kills {Median(done.Select(o => (double)o.Kills)):F0}, reached {string.Join(" ", done.Select(o => o.Reached))}; {string.Join(" | ", done.Select(o => o.Note))}"));
            // These milliseconds are simulated round time, not the wall time the child needed.
            rows.Add(BenchRow.FromMilliseconds(name + ", round ms", done.Select(o => o.Seconds * 1000.0).ToList()));
        }
        return rows;
    }

    /// <summary>
    /// Takes the upper of the two middle values when the count is even: for 1, 2, 3, 4 it picks
    /// index 2, which is 3. An empty group gives NaN instead of throwing, so a group whose children
    /// returned nothing still prints.
    /// </summary>
    private static double Median(IEnumerable<double> xs)
    {
        var a = xs.Order().ToArray();
        return a.Length == 0 ? double.NaN : a[a.Length / 2];
    }

    /// <summary>One round, in this process.</summary>
    public static Outcome Play(Case c)
    {
        // GameManager keeps static state, so it is reset before the engine is created, and the
        // round's mode, map and side are set only afterwards.
        GameManager.ResetProcessState();
        GameManager.DebugLog = null;
        // No advertisement ever fills: nothing bought helps the scripted players.
        var (engine, input, _) = HeadlessGame.Create(c.Seed, new GameLaunch { Ads = "nofill", RoundSeconds = c.RoundSeconds });
        // Any mode other than the three named here is played as Prop hunt.
        return c.Mode switch
        {
            "mainmode" => MainMode(engine, c),
            "toilet" or "titan" => Mission(engine, input, c),
            _ => PropHunt(engine, input, c),
        };
    }

    private static Outcome MainMode(Engine engine, Case c)
    {
        var parts = c.Side.Split(' ');
        GameManager.ChangeState(GameState.MainMode);
        GameManager.selectedMap = Enum.Parse<Map>(parts[0]);
        GameManager.playerMode = parts[1] == "human" ? PlayerMode.Human : PlayerMode.Monster;
        engine.Start(ScenePaths.MainMode);
        // One tick runs before the lookups below, which assume that the screen and spawner exist.
        engine.Tick(Step);
        var screen = engine.FindObjectOfType<MainModeUI>()!;
        var spawner = engine.FindObjectOfType<CharacterSpawner>()!;
        var frames = 0;
        var deaths = 0;
        var humansDown = 0;
        var nextbotsDown = 0;
        var humansUp = new Dictionary<Health, bool>();
        var nextbotsUp = new Dictionary<AlliesStat, bool>();
        // The limit is 400 simulated seconds, 24,000 frames, so a round that does not reach its
        // end still returns an outcome.
        while (screen.State != MatchScreenState.Ended && frames < 400 * 60)
        {
            engine.Tick(Step);
            frames++;
            // An offer popup is closed as soon as it is seen, since no script would answer it.
            if (screen.popupManager is { IsShown: true } offers) offers.HidePopup();
            if (screen.State == MatchScreenState.Dead)
            {
                deaths++;
                screen.OnRespawnPlayer();
            }
            // Falls and kills alike: every time a fighter goes down.
            foreach (var f in spawner.team1Characters)
                if (f.IsAlive() && f.GetComponent<Health>() is { } h)
                {
                    var up = h.currentHealth > 0f;
                    // Counts only the change from up to down between two ticks. The first sighting
                    // of a fighter just records its state, and one that stays down for many frames
                    // counts once; after it is seen up again, the next fall counts anew.
                    if (humansUp.TryGetValue(h, out var was) && was && !up) humansDown++;
                    humansUp[h] = up;
                }
            foreach (var f in spawner.team2Characters)
                if (f.IsAlive() && f.GetComponent<AlliesStat>() is { } a)
                {
                    if (nextbotsUp.TryGetValue(a, out var was) && was && !a.BotAlive) nextbotsDown++;
                    nextbotsUp[a] = a.BotAlive;
                }
        }
        var human = LeaderboardManager.TotalOf(1);
        var nextbot = LeaderboardManager.TotalOf(2);
        // Credits the whole opposing team's losses, whoever or whatever caused them, so this is
        // not the scripted player's personal tally.
        var kills = parts[1] == "human" ? nextbotsDown : humansDown;
        return new Outcome(screen.leaderBoardUI?.ReturnTeamWin() == true, frames * Step, kills, deaths,
            $"{human}:{nextbot} down {humansDown}h {nextbotsDown}n");
    }

    private static Outcome Mission(Engine engine, ScriptedInputDevice input, Case c)
    {
        var titan = c.Mode == "titan";
        engine.Start(titan ? ScenePaths.MissionCameraTitan : ScenePaths.MissionToilet);
        engine.Tick(Step);
        var hud = engine.FindObjectOfType<MissionHud>()!;
        var manager = engine.FindObjectOfType<MissionManager>()!;
        var countdown = engine.FindObjectOfType<TimeCountDown>()!;
        var player = engine.FindWithTag("Player")!;
        var character = player.GetComponent<FirstPersonCharacter>()!;
        var frames = 0;
        var played = 0;
        var shields = 0;
        var unarmed = 0;
        var random = new Random(c.Seed);
        var turn = 60f;
        // Stops after 900 simulated seconds at the latest; a round cut off there counts as not
        // won, because the win canvas is not showing.
        while (frames < 900 * 60)
        {
            engine.Tick(Step);
            frames++;
            if (hud.popupManager is { IsShown: true } offers) offers.HidePopup();
            if (hud.Respawn is { ActiveSelf: true } || hud.WinCanvas is { ActiveSelf: true }) break;
            // Until the countdown is over the script does nothing and played stands still, so the
            // reported time and the unarmed share cover only the fight. The "idle" player matches
            // no case below and just stands there.
            if (!countdown.FinishCountDown) continue;
            played++;
            switch (c.Player)
            {
                case "shield":
                    if (manager.addArmor is { ActiveInHierarchy: true } && manager.shield is { IsRunning: false })
                    {
                        manager.AddArmorShield();
                        // The press counts only if the shield is running afterwards, so a request
                        // that the game did not grant is left out of the note.
                        if (manager.shield.IsRunning) shields++;
                    }
                    break;
                case "runner":
                    character.axisMovement = new Vector2(0f, 1f);
                    character.holdingButtonRun = true;
                    // Every 120 played frames, 2 simulated seconds, a new turning speed from -90
                    // to 90 degrees per second is drawn; the upper bound of Next is exclusive,
                    // hence 91. The starting 60 degrees per second comes to 1 degree per frame.
                    if (played % 120 == 0) turn = random.Next(-90, 91);
                    Turn(character, turn * Step);
                    break;
                case "aiming":
                    Aim(engine, character);
                    // A missing inventory counts as unarmed, and so does an equipped index of 0 or
                    // below. Aim uses the same test to choose between fetching a weapon and
                    // fighting.
                    if (character.inventory?.GetEquippedIndex() is not > 0) unarmed++;
                    break;
            }
        }
        var won = hud.WinCanvas is { ActiveSelf: true };
        var wave = titan ? engine.FindObjectOfType<LevelTitanManager>()!.currentLevel : engine.FindObjectOfType<LevelManager>()!.currentLevel;
        var note = shields > 0 ? $"{shields} shields" : unarmed > 0 ? string.Create(CultureInfo.InvariantCulture, $"unarmed {100.0 * unarmed / Math.Max(1, played):F0}%") : "";
        return new Outcome(won, played * Step, hud.score, Math.Min(wave, 5), note);
    }

    /// <summary>
    /// The new rotation stands on the left, so the turn is about the world's vertical axis whatever
    /// way the character already faces.
    /// </summary>
    private static void Turn(FirstPersonCharacter character, float degrees)
        => character.Transform.Rotation = Vec.AngleAxis(degrees, Vector3.UnitY) * character.Transform.Rotation;

    /// <summary>Faces the nearest attacker in sight and fires once the aim is on it; unarmed, it walks to the nearest pick-up.</summary>
    private static void Aim(Engine engine, FirstPersonCharacter character)
    {
        var look = character.GetComponentInChildren<CameraLook>();
        var eye = character.cameraWorld?.Transform.Position ?? character.Transform.Position + Vector3.UnitY * 1.6f;
        var physics = engine.GetSystem<PhysicsWorld>();
        var walls = 1 << GameLayers.Obstacle;
        Vector3? target = null;
        var best = float.MaxValue;
        foreach (var bot in engine.FindObjectsOfType<NextBotStats>())
        {
            if (!bot.BotAlive || !bot.IsAlive()) continue;
            var at = bot.Transform.Position + Vector3.UnitY * 1.1f * bot.Transform.LocalScale.Y;
            var offset = at - eye;
            var distance = offset.Length();
            // Farther bots are dropped before the raycast, which keeps the costly sight test to
            // candidates that could still become the nearest. Only the obstacle layer blocks
            // sight; without a physics system every bot counts as visible.
            if (distance >= best) continue;
            if (physics is not null && physics.Raycast(eye, offset / distance, distance, walls, QueryTriggers.Ignore)) continue;
            best = distance;
            target = at;
        }
        var armed = character.inventory?.GetEquippedIndex() is > 0;
        // Movement is cleared on each call because these fields keep their values between frames;
        // otherwise the run towards a pick-up would go on after the weapon is in hand.
        character.axisMovement = Vector2.Zero;
        character.holdingButtonRun = false;
        if (!armed)
        {
            character.holdingButtonFire = false;
            var pickup = engine.FindObjectsOfType<Game.Player.WeaponPickup>()
                .Where(p => p.GameObject.ActiveInHierarchy)
                .OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, character.Transform.Position))
                .FirstOrDefault();
            if (pickup is null) return;
            Face(character, look, pickup.Transform.Position + Vector3.UnitY * 1.2f, eye);
            character.axisMovement = new Vector2(0f, 1f);
            character.holdingButtonRun = true;
            return;
        }
        // Armed but with no attacker in sight, the player releases the trigger and stands still,
        // keeping its last heading.
        if (target is not { } t)
        {
            character.holdingButtonFire = false;
            return;
        }
        Face(character, look, t, eye);
        character.holdingButtonFire = true;
    }

    /// <summary>
    /// Splits the aim in two: the body takes only the heading, and the camera takes the remaining
    /// pitch, worked out in the body's own space.
    /// </summary>
    private static void Face(FirstPersonCharacter character, CameraLook? look, Vector3 target, Vector3 eye)
    {
        var offset = target - eye;
        var flat = offset.Flat();
        // A target almost straight above or below, less than 0.01 away on the flat, gives no
        // usable heading, so the old aim stays.
        if (flat.LengthSquared() < 1e-4f) return;
        var yaw = Vec.LookRotation(flat);
        character.Transform.Rotation = yaw;
        if (look is null) return;
        var local = Vector3.Transform(offset, Quaternion.Inverse(yaw));
        var pitch = Vec.LookRotation(local);
        look.Transform.LocalRotation = pitch;
        // CameraLook holds its own copies of both rotations, which are set to agree with the
        // transforms just written.
        look.rotationCamera = pitch;
        look.rotationCharacter = character.Transform.LocalRotation;
    }

    private static Outcome PropHunt(Engine engine, ScriptedInputDevice input, Case c)
    {
        GameManager.ChangeState(GameState.PropHunt);
        GameManager.playerMode = c.Side == "prop" ? PlayerMode.Monster : PlayerMode.Human;
        engine.Start(ScenePaths.PropHunt);
        engine.Tick(Step);
        var manager = engine.FindObjectOfType<PropHuntManager>()!;
        var frames = 0;
        var played = 0;
        var random = new Random(c.Seed);
        var hide = engine.FindObjectOfType<HideChar>();
        var props = manager.numberOfObjects;
        while (!manager.IsRoundOver && frames < 400 * 60)
        {
            engine.Tick(Step);
            frames++;
            if (GameManager.isGameStart) played++;
            switch (c.Player)
            {
                // Frames are counted from the start of the scene here, not from the start of play.
                // W is held from frame 30 to frame 120, which is 1.5 simulated seconds. Without a
                // HideChar in the scene the case does not match and the player stands still, as
                // "body" and "idle" do throughout.
                case "disguise" when hide is not null:
                    // Walks to the nearest group of objects in the countdown, then becomes one of them and stands still.
                    if (frames == 30) input.KeyDown(Key.W);
                    if (frames == 30 + 90)
                    {
                        input.KeyUp(Key.W);
                        var body = hide.currentObject!;
                        var nearest = engine.FindObjectsOfType<HideObj>()
                            .Where(o => !o.Transform.IsChildOf(hide.Transform))
                            .OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, body.Position))
                            .First();
                        hide.CloneObject(nearest.Transform);
                    }
                    break;
                case "runner" when GameManager.isGameStart:
                    // Fires on played frames 1, 151, 301 and so on, every 2.5 simulated seconds.
                    // All four keys are released first so that directions do not pile up; half the
                    // time A or D is pressed on top of the random key.
                    if (played % 150 == 1)
                    {
                        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D }) input.KeyUp(k);
                        input.KeyDown(new[] { Key.W, Key.A, Key.S, Key.D }[random.Next(4)]);
                        if (random.Next(2) == 0) input.KeyDown(random.Next(2) == 0 ? Key.A : Key.D);
                    }
                    break;
            }
        }
        var won = manager.propHuntUI?.respawnWin is { ActiveSelf: true };
        var left = manager.objectTransform.Count(t => t.IsAlive());
        // With 10 props at the start and 4 still alive, this reports 6 kills and 4 reached.
        return new Outcome(won, played * Step, props - left, left, manager.PlayerIsProp ? "" : $"{props - left} props found");
    }
}
