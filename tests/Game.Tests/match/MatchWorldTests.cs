/*
 * Runs real matches at a fixed step and watches what goes wrong only over time. The first test
 * follows every fighter for a simulated minute on each listed map, measuring how long it stands
 * still without a reason and whether the engine's object count keeps growing. The second clears
 * the fighters and measures the player's jump height on the Outspace map. Both read positions
 * after each tick.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using Xunit.Abstractions;

namespace SpriteRush.Game.Tests.Match;

/// <summary>The fighters and the world over a stretch of a real match on every map.</summary>
public class MatchWorldTests(ITestOutputHelper output)
{
    private const float Seconds = 60f;
    private const float LongestStill = 5f;

    [Theory]
    [InlineData(Map.Labyrinth)]
    [InlineData(Map.Circus)]
    [InlineData(Map.Vorna)]
    [InlineData(Map.Dorizevodud)]
    [InlineData(Map.Outspace)]
    [InlineData(Map.Glass)]
    public void FightersKeepMovingAndTheObjectCountStaysFlat(Map map)
    {
        var m = new MatchRig(map).Started();
        // The player gets no input for the whole minute, so the shield has to keep it alive among
        // the fighters.
        m.Stats.armor = true;
        var fighters = m.Spawner.team1Characters.Concat(m.Spawner.team2Characters).ToArray();
        // The other team starts well away from the player.
        Assert.All(m.Spawner.team2Characters, f => Assert.True(Vector3.Distance(f.Transform.Position, m.Player.Transform.Position) >= CharacterSpawner.SafeDistance - 0.5f,
            $"{f.Name} started {Vector3.Distance(f.Transform.Position, m.Player.Transform.Position):0.0} m from the player"));
        var last = fighters.Select(f => f.Transform.Position).ToArray();
        var still = new float[fighters.Length];
        var worst = new float[fighters.Length];
        var countAt = 0;
        for (var frame = 0; frame < Seconds * 60; frame++)
        {
            m.Engine.Tick(GameTestHost.Frame);
            // The baseline is taken a third of the way in, at frame 1200, so that objects made
            // early in the match don't count as growth.
            if (frame == (int)(Seconds * 60 / 3)) countAt = m.Engine.AllObjects.Count();
            for (var i = 0; i < fighters.Length; i++)
            {
                var f = fighters[i];
                var p = f.Transform.Position;
                // Firing, down, or at the (shielded, standing) player's side: waiting is the fight here.
                var excused = (f.GetComponent<AiAgent>() is { } brain
                    ? brain.CurrentState is AiStateId.Attack or AiStateId.Death
                    : f.GetComponent<AlliesStat>() is { BotAlive: false }) || Vector3.Distance(p, m.Player.Transform.Position) < 2.5f;
                // The distance is measured from the last place where the fighter counted as
                // moving, not from the previous frame, so slow steps add up until they pass 1 cm.
                if (excused || Vector3.Distance(p, last[i]) > 0.01f)
                {
                    still[i] = 0f;
                    last[i] = p;
                    continue;
                }
                still[i] += GameTestHost.Frame;

                worst[i] = MathF.Max(worst[i], still[i]);
            }
        }
        output.WriteLine($"{map}: objects {countAt} -> {m.Engine.AllObjects.Count()}; still {string.Join(", ", worst.Select(w => w.ToString("0.0")))}");
        Assert.All(worst, w => Assert.True(w <= LongestStill, $"a fighter stood still for {w:0.0} s"));
        // Leaves room for normal ups and downs: a baseline of 1000 objects may reach 1190.
        Assert.True(m.Engine.AllObjects.Count() <= countAt * 1.15f + 40, $"objects grew from {countAt} to {m.Engine.AllObjects.Count()}");
        Assert.Equal(0, m.Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheSpaceJumpPeaksAtTenMetresEvenAfterAWalkOffAnEdge()
    {
        var m = new MatchRig(Map.Outspace).Started();
        m.Only();
        var movement = m.Player.GetComponent<Movement>()!;
        foreach (var afterWalkingOff in new[] { false, true })
        {
            // Two seconds let the player settle, so that the height read next is the ground's and
            // not that of a fall.
            m.Host.Run(2f);
            if (afterWalkingOff) movement.SetDefault();
            var ground = m.Player.Transform.Position.Y;
            m.Host.Input.Tap(Platform.Input.Key.Space);
            var peak = ground;
            // Runs 600 frames so that the slow rise is over before the peak is judged.
            for (var i = 0; i < 600; i++)
            {
                m.Engine.Tick(GameTestHost.Frame);
                peak = MathF.Max(peak, m.Player.Transform.Position.Y);
            }
            Assert.InRange(peak - ground, 9f, 11f);
        }
    }
}
