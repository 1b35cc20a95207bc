using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using Xunit.Abstractions;

namespace SpriteRush.Game.Tests.Ai;

/// <summary>A whole fight of the roster on each Main mode map, headless at a fixed step.</summary>
public class MatchTests(ITestOutputHelper output)
{
    private const float MatchSeconds = 120f;

    [Theory]
    [InlineData(Map.Labyrinth)]
    [InlineData(Map.Circus)]
    [InlineData(Map.Vorna)]
    [InlineData(Map.Dorizevodud)]
    [InlineData(Map.Outspace)]
    [InlineData(Map.Glass)]
    public void TheRosterFightsOverTheWholeMap(Map map)
    {
        var host = new GameTestHost(seed: 5);
        GameManager.SelectMap(map);
        host.Store.SetString("PlayerName", "Tester");
        host.Start(ScenePaths.AiArena);
        // The player is in the scene before the roster, as in a real match.
        var bounds = host.Engine.FindObjectOfType<WorldBounds>()!;
        var player = StandInPlayer.Create(host.Engine, bounds.PlayerSpawnPoint!.Position);
        // The roster is read only after this frame, and the player's own score row is added after
        // it, which makes team 1's list six long against five.
        host.Engine.Tick(GameTestHost.Frame);
        LeaderboardManager.AddPlayerScore("Tester", Color.White, 0, 1);

        var spawner = host.Engine.FindObjectOfType<CharacterSpawner>()!;
        Assert.Equal(5, spawner.team1Characters.Count);
        Assert.Equal(5, spawner.team2Characters.Count);
        var fighters = spawner.team1Characters.Concat(spawner.team2Characters).ToArray();
        foreach (var f in fighters) Assert.Contains(f.GetComponent<CharacterInfo>()!.name, CharacterSpawner.Names);
        Assert.All(spawner.team1Characters, f => Assert.Equal("Human", f.Tag));
        Assert.All(spawner.team2Characters, f => Assert.Equal("Nextbot", f.Tag));
        Assert.Equal(6, LeaderboardManager.GetTeamLeaderboard(1).Count);
        Assert.Equal(5, LeaderboardManager.GetTeamLeaderboard(2).Count);

        var nav = host.Engine.GetSystem<NavigationSystem>()!;
        var floor = nav.Vertices.Min(v => v.Y);
        // The allowed box is the extent of the navigation mesh widened by one unit on each axis;
        // height is checked separately, from one unit below the lowest vertex up to 14.
        var lo = nav.Vertices.Aggregate(Vector3.Min) - Vector3.One;
        var hi = nav.Vertices.Aggregate(Vector3.Max) + Vector3.One;
        var (min, max) = bounds.Corners();
        var start = fighters.Select(f => f.Transform.Position).ToArray();
        var farthest = new float[fighters.Length];
        var downSince = new float?[fighters.Length];
        var downTimes = new List<(bool Human, float Seconds)>();

        var frames = (int)(MatchSeconds * 60f);
        for (var frame = 0; frame < frames; frame++)
        {
            host.Engine.Tick(GameTestHost.Frame);
            var now = host.Engine.Time.Time;
            for (var i = 0; i < fighters.Length; i++)
            {
                var f = fighters[i];
                var human = i < 5;
                // The two sides record death differently: a human fighter in its brain's state, a
                // Nextbot in its BotAlive flag.
                var down = human ? f.GetComponent<AiAgent>()!.CurrentState == AiStateId.Death : !f.GetComponent<AlliesStat>()!.BotAlive;
                if (down)
                {
                    // Only the first frame down sets the time; later ones keep it. Skipping the
                    // rest leaves a fallen fighter out of the position checks.
                    downSince[i] ??= now;
                    continue;
                }
                // The first frame back up closes the interval. A fighter still down when the match
                // ends adds no entry, so no unfinished delay is judged.
                if (downSince[i] is { } since)
                {
                    downTimes.Add((human, now - since));
                    downSince[i] = null;
                }
                var p = f.Transform.Position;
                // Keeps the greatest distance from the starting place, not the length of the path,
                // so circling near the spawn does not count as roaming.
                farthest[i] = MathF.Max(farthest[i], Vector3.Distance(p.Flat(), start[i].Flat()));
                Assert.True(p.X >= lo.X && p.X <= hi.X && p.Z >= lo.Z && p.Z <= hi.Z, $"{f.Name} left the map at {p}");
                Assert.True(p.Y >= floor - 1f && p.Y < 14f, $"{f.Name} is at {p}, off the floor");
            }
        }

        var team1 = LeaderboardManager.TotalOf(1);
        var team2 = LeaderboardManager.TotalOf(2);
        output.WriteLine($"{map}: team 1 {team1}, team 2 {team2}, player deaths {player.GetComponent<StandInPlayer>()!.Deaths}; deaths {string.Join(", ", downTimes.Select(d => (d.Human ? "H" : "N") + d.Seconds.ToString("0.00")))}");
        output.WriteLine("farthest: " + string.Join(", ", farthest.Select(d => d.ToString("0"))));
        Assert.Equal(0, host.Engine.Log.ErrorCount);

        // Both sides lost fighters, and each came back after its delay.
        Assert.Contains(downTimes, d => d.Human);
        Assert.Contains(downTimes, d => !d.Human);
        // A human fighter comes back with 10 health, so a blow as it rises takes it down again at once: two delays
        // back to back, never anything in between.
        foreach (var (human, seconds) in downTimes)
        {
            var delay = human ? 1f : 3f;
            // Rounds to whole delays, then allows 0.05 s either way. A human down for 2.03 s
            // counts as two delays and passes; 1.5 s also rounds to two but falls outside 1.95 to
            // 2.05 and fails.
            var delays = MathF.Round(seconds / delay);
            Assert.InRange(delays, 1f, human ? 2f : 1f);
            Assert.InRange(seconds, delays * delay - 0.05f, delays * delay + 0.05f);
        }

        // Points landed on the scoring side's own list, and on the fighters that earned them; the player earned none.
        Assert.True(team1 > 0 && team2 > 0, $"team 1 scored {team1}, team 2 scored {team2}");
        // The totals cover the whole list, so they equal the fighters' sums only if the player's
        // row adds nothing, which the zero score below confirms.
        Assert.Equal(spawner.team1Characters.Sum(f => f.GetComponent<CharacterInfo>()!.point), team1);
        Assert.Equal(spawner.team2Characters.Sum(f => f.GetComponent<CharacterInfo>()!.point), team2);
        Assert.Equal(0, LeaderboardManager.GetTeamLeaderboard(1).Single(e => e.PlayerName == "Tester").Score);

        // The fighters roamed: every one got well away from where it spawned.
        var span = MathF.Max(max.X - min.X, max.Z - min.Z);
        // The bar is a quarter of the map's longer side: on an 80 m map each fighter must have
        // been more than 20 m from its start.
        Assert.All(farthest, d => Assert.True(d > span * 0.25f, $"a fighter moved only {d:0.0} m on a {span:0} m map"));
    }
}
