/*
 * Takes a player or a craft to the limits of real maps and checks what answers. WorldEdge supplies
 * the bounds: the area's corners, the height FloorY and the start point. Falls are staged by
 * setting a position below FloorY and ticking once or twice, and the result depends on the mode:
 * death in the Main mode, a return to the start in the sandbox and the arena.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Tests.Match;
using SpriteRush.Game.Tests.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Tests.Player;

/// <summary>Long flights and falls in real scenes: the body stays on the map and a fall below it is the mode's to answer.</summary>
public class WorldEdgeTests
{
    [Fact]
    public void AJetpackFlightWithForwardHeldStaysSlowAndOnTheMap()
    {
        var rig = new MatchRig(Map.Circus).Started();
        rig.Only();
        var movement = rig.Player.GetComponent<Movement>()!;
        var edge = WorldEdge.Of(rig.Engine)!;
        rig.Character.isFlyUnlocked = true;
        rig.Host.Input.KeyDown(Key.W);
        rig.Host.Input.KeyDown(Key.Space);
        var fastest = 0f;
        var highest = 0f;
        // Twenty seconds at 60 ticks each. The fill ratio is set back to full before each tick, so
        // the flight cannot end early for lack of fuel.
        for (var i = 0; i < 20 * 60; i++)
        {
            movement.CurrentFillRatio = 1f;
            rig.Engine.Tick(GameTestHost.Frame);
            // Only the horizontal part is measured, since maxAirSpeed is checked against movement
            // over the ground and not against the climb.
            fastest = MathF.Max(fastest, new Vector2(movement.velocity.X, movement.velocity.Z).Length());
            var p = rig.Player.Transform.Position;
            highest = MathF.Max(highest, p.Y);
            Assert.InRange(p.X, edge.areaMin.X, edge.areaMax.X);
            Assert.InRange(p.Z, edge.areaMin.Z, edge.areaMax.Z);
        }
        Assert.True(movement.flying && highest > 5f, $"did not fly: {highest} m");
        // The lower bound shows that the flight really reached its top speed; without it, a body
        // that hardly moved would pass the upper one.
        Assert.InRange(fastest, movement.maxAirSpeed - 0.5f, movement.maxAirSpeed + 0.01f);
        Assert.True(rig.Stats.isAlive);
    }

    [Fact]
    public void AFallBelowTheMainModeMapIsADeath()
    {
        var rig = new MatchRig(Map.Lonegrass).Started();
        // With armour on, the death shows that a fall out of the map is not held off by the
        // shield.
        rig.Stats.armor = true;
        rig.Player.Transform.Position = new Vector3(0f, WorldEdge.Of(rig.Engine)!.FloorY - 1f, 0f);
        rig.Engine.Tick(GameTestHost.Frame);
        Assert.False(rig.Stats.isAlive);
        Assert.Equal(1, rig.Count(EventID.OnPlayerDead));
        // The body is not brought back, so the half second would show a death that is reported
        // again on later ticks.
        rig.Host.Run(0.5f);
        Assert.Equal(1, rig.Count(EventID.OnPlayerDead));
    }

    [Theory]
    [InlineData(GameState.SandBox)]
    [InlineData(GameState.BattleMode)]
    public void AFallBelowTheSandboxOrArenaReturnsToTheStartAndSaysSo(GameState mode)
    {
        Engine engine;
        if (mode == GameState.SandBox) engine = new SandboxRig(Map.Lonegrass).Engine;
        else engine = new Battle.BattleSceneTests.Arena().Engine;
        var edge = WorldEdge.Of(engine)!;
        var player = edge.player!;
        var start = edge.startPoint!.Position;
        // The five units to the side matter: a player merely lifted straight up would be 5 from
        // the start and fail the 0.5 limit below.
        player.Transform.Position = new Vector3(start.X + 5f, edge.FloorY - 3f, start.Z);
        engine.Tick(GameTestHost.Frame);
        Assert.True(Vector3.Distance(player.Transform.Position, start) < 0.5f, $"player at {player.Transform.Position}, start {start}");
        Assert.Equal(WorldEdge.BackToStartNotice, engine.Notices.LastFlash);
        Assert.True(player.GetComponent<PlayerStats>()!.isAlive);
    }

    [Fact]
    public void AHelicopterDivingUnderTheWorldPutsThePilotBackOnFoot()
    {
        var rig = new SandboxRig(Map.Lonegrass);
        var heli = rig.Catalogue.Cars.First(v => v.CarType == SpriteRush.Game.Sandbox.CarType.Helicoper);
        var craft = rig.Spawn(heli.template!, "Car", rig.Player.Transform.Position + new Vector3(4f, 0f, 0f));
        var seat = craft.GetComponentInChildren<SpriteRush.Game.Sandbox.CarEnterExitSystem>(true)!;
        rig.Frames(2);
        seat.GetInCar();
        rig.Frames(2);
        Assert.True(seat.IsSeated);
        var edge = WorldEdge.Of(rig.Engine)!;
        var under = new Vector3(0f, edge.FloorY - 2f, 0f);
        craft.Transform.Position = under;
        // The rigid bodies hold positions of their own and are moved along with the transform;
        // otherwise physics could carry the craft back to where it was.
        foreach (var rb in craft.GetComponentsInChildren<SpriteRush.Platform.Physics.Rigidbody>(true)) rb.Position = under;
        rig.Frames(2);
        Assert.False(seat.IsSeated, $"craft at {craft.Transform.Position}, player at {rig.Player.Transform.Position}, floor {edge.FloorY}, watched {edge.player?.Name}");
        // The pilot must be active again as well as out of the seat, and above the floor, so that
        // the fall is not answered a second time.
        Assert.True(rig.Player.ActiveSelf);
        Assert.True(rig.Player.Transform.Position.Y > edge.FloorY);
    }
}
