/*
 * Runs two matches on two threads that a Barrier holds to the same frame. After 240 frames each
 * thread reads the static GameManager, EventDispatcher and LeaderboardManager values as it sees
 * them, so a value that leaks between the matches shows up as a wrong map, engine or score count.
 * The rig is built, stepped and read inside one task, so one thread owns a match from start to
 * finish.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Tests.Match;

namespace SpriteRush.Game.Tests.Core;

/// <summary>Two games in one process, stepped frame by frame in turn on two threads, keep their run-wide values apart.</summary>
public class SideBySideTests
{
    [Fact]
    public async Task Two_matches_played_at_once_keep_their_choices_singletons_and_score_lists_apart()
    {
        using var lockstep = new Barrier(2);
        var runs = new[] { (Map.Circus, PlayerMode.Human), (Map.Vorna, PlayerMode.Monster) }.Select(choice => Task.Factory.StartNew(() =>
        {
            var m = new MatchRig(choice.Item1, choice.Item2);
            for (var i = 0; i < 240; i++)
            {
                // Neither match may begin a frame before the other has finished its last one, so
                // the 240 frames overlap throughout.
                lockstep.SignalAndWait();
                m.Engine.Tick(GameTestHost.Frame);
            }
            // Team 1 is the human side and team 2 the monster side, so 3 - ownTeam gives the
            // opponents: 3 - 2 = 1.
            var ownTeam = choice.Item2 == PlayerMode.Monster ? 2 : 1;
            return (Chosen: (GameManager.selectedMap, GameManager.playerMode), BusEngine: EventDispatcher.Ins.Engine, Engine: m.Engine,
                Mine: LeaderboardManager.GetTeamLeaderboard(ownTeam).Count(e => e.PlayerName == MatchRig.PlayerName),
                Theirs: LeaderboardManager.GetTeamLeaderboard(3 - ownTeam).Count(e => e.PlayerName == MatchRig.PlayerName));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        var results = await Task.WhenAll(runs);

        Assert.Equal((Map.Circus, PlayerMode.Human), results[0].Chosen);
        Assert.Equal((Map.Vorna, PlayerMode.Monster), results[1].Chosen);
        foreach (var run in results)
        {
            Assert.Same(run.Engine, run.BusEngine);
            Assert.Equal((1, 0), (run.Mine, run.Theirs));
        }
    }
}
