/*
 * Tests NavAgent movement on small baked maps: planning, walking, arriving, stopping, warping and
 * crowding. NavMaps.Scene bakes the sources into an engine, NavMaps.Agent places an object before
 * adding the agent to it, and the tests then set a destination and tick at a fixed step.
 * SetDestination reports whether the request was accepted; the walk itself takes place in the
 * ticks. Arrival shows as HasPath turning false, and distances to the goal are measured with
 * NavMaps.Flat, which ignores height.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Platform.Tests.Navigation;

public class NavAgentTests
{
    [Fact]
    public void AgentWalksRoundTheWallStopsWithinStoppingDistanceAndDropsItsPath()
    {
        var (engine, _) = NavMaps.Scene(NavMaps.FloorWithWall());
        var agent = NavMaps.Agent(engine, new Vector3(0f, 0f, -5f));
        agent.StoppingDistance = 0.5f;
        var goal = new Vector3(0f, 0f, 5f);
        Assert.True(agent.SetDestination(goal));
        // Accepting a destination does not plan it at once: the path stays pending, which is why
        // the loop below watches both flags.
        Assert.True(agent.PathPending);

        var frames = 0;
        var maxSpeed = 0f;
        // The cap of 1200 frames, or 20 s, makes an agent that never arrives fail the checks after
        // the loop instead of hanging the run.
        for (; frames < 60 * 20 && (agent.HasPath || agent.PathPending); frames++)
        {
            engine.Tick(NavMaps.Step);
            var p = agent.Transform.Position;
            // The wall reaches 6 m to either side and 0.25 m in depth. The extra 0.3 m keeps the
            // agent's centre clear of its face, not just outside the box.
            Assert.False(MathF.Abs(p.X) < 6f && MathF.Abs(p.Z) < 0.25f + 0.3f, $"agent went into the wall at {p}");
            maxSpeed = MathF.Max(maxSpeed, agent.Velocity.Length());
        }

        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.InRange(NavMaps.Flat(agent.Transform.Position, goal), 0f, agent.StoppingDistance + 0.05f);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 0.05f);
        // The lower bound shows that the agent got near its full speed, the upper one that it did
        // not exceed it when turning or catching up.
        Assert.InRange(maxSpeed, 3f, agent.Speed + 0.01f);
        // Walking some 20 m at 3.5 m/s, not teleporting and not dawdling.
        Assert.InRange(frames / 60f, 4f, 10f);

        // A further second of ticks shows that the agent stays put once its path is dropped and
        // does not drift out of the stopping distance.
        NavMaps.Run(engine, 1f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.InRange(NavMaps.Flat(agent.Transform.Position, goal), 0f, agent.StoppingDistance + 0.05f);
    }

    [Fact]
    public void AgentClimbsTheRampToTheUpperFloorAndFacesItsMotion()
    {
        var (engine, _) = NavMaps.Scene(NavMaps.Building());
        var agent = NavMaps.Agent(engine, new Vector3(-5f, 0f, 5f));
        agent.Speed = 5f;
        Assert.True(agent.SetDestination(new Vector3(5f, 3f, -5f)));
        var highest = 0f;
        for (var i = 0; i < 60 * 20 && (agent.HasPath || agent.PathPending); i++)
        {
            engine.Tick(NavMaps.Step);
            var p = agent.Transform.Position;
            // On the ramp the height follows the slope: 3 m over 8 m.
            if (p.X > -7.5f && p.X < -0.5f && p.Z < -7f) Assert.InRange(p.Y, (p.X + 8f) * 3f / 8f - 0.25f, (p.X + 8f) * 3f / 8f + 0.25f);
            // The peak height is kept because the final position alone would not reveal a hop
            // above the upper floor on the way.
            highest = MathF.Max(highest, p.Y);
            if (agent.Velocity.Length() > 1f)
            {
                // Climbing the slope must not pitch the body, so the forward direction stays level
                // while the motion itself goes upward.
                var forward = agent.Transform.Forward;
                Assert.True(MathF.Abs(forward.Y) < 1e-3f, "the body stays upright");
            }
        }
        Assert.False(agent.HasPath);
        Assert.Equal(3f, agent.Transform.Position.Y, 1);
        Assert.InRange(NavMaps.Flat(agent.Transform.Position, new Vector3(5f, 3f, -5f)), 0f, 0.1f);
        Assert.InRange(highest, 2.9f, 3.1f);
    }

    [Fact]
    public void SpeedZeroAndIsStoppedKeepThePathButStandStill()
    {
        var (engine, _) = NavMaps.Scene(NavMaps.Floor());
        var still = NavMaps.Agent(engine, new Vector3(-5f, 0f, 0f), "still");
        still.Speed = 0f;
        var stopped = NavMaps.Agent(engine, new Vector3(-5f, 0f, 4f), "stopped");
        still.SetDestination(new Vector3(5f, 0f, 0f));
        stopped.SetDestination(new Vector3(5f, 0f, 4f));
        stopped.IsStopped = true;
        var a = still.Transform.Position;
        var b = stopped.Transform.Position;
        NavMaps.Run(engine, 2f);
        // The comparison is exact: two seconds of ticks may not shift either agent even slightly.
        Assert.Equal(a, still.Transform.Position);
        Assert.Equal(b, stopped.Transform.Position);
        Assert.True(still.HasPath && stopped.HasPath);
        // The whole way from x = -5 to x = 5 is still ahead, so standing still has used up none of
        // the 10 m.
        Assert.InRange(still.RemainingDistance, 9.9f, 10.1f);

        // No new destination is given; clearing the flag is enough to resume on the path that was
        // kept.
        stopped.IsStopped = false;
        NavMaps.Run(engine, 5f);
        Assert.False(stopped.HasPath);
        Assert.InRange(NavMaps.Flat(stopped.Transform.Position, new Vector3(5f, 0f, 4f)), 0f, 0.1f);
    }

    [Fact]
    public void AgentsSentToOnePointSpreadAroundIt()
    {
        var (engine, _) = NavMaps.Scene(NavMaps.Floor());
        var agents = new List<NavAgent>();
        for (var i = 0; i < 8; i++)
        {
            // Two rows of four, 1.5 m apart: i % 4 picks the column and the integer division i / 4
            // the row, so agent 5 starts at (-4.5, -4.5).
            var a = NavMaps.Agent(engine, new Vector3(-6f + (i % 4) * 1.5f, 0f, -6f + (i / 4) * 1.5f), "agent" + i);
            agents.Add(a);
        }
        var goal = new Vector3(4f, 0f, 4f);
        foreach (var a in agents) a.SetDestination(goal);
        NavMaps.Run(engine, 10f);

        for (var i = 0; i < agents.Count; i++)
        {
            // Eight agents cannot share one point, yet each must count as arrived. Otherwise those
            // on the outside would push towards the goal for ever.
            Assert.False(agents[i].HasPath, $"agent {i} is still walking");
            Assert.InRange(NavMaps.Flat(agents[i].Transform.Position, goal), 0f, 3.5f);
            // Starting at i + 1 compares each pair once and never an agent with itself.
            for (var j = i + 1; j < agents.Count; j++)
                Assert.True(NavMaps.Flat(agents[i].Transform.Position, agents[j].Transform.Position) > 0.6f, $"agents {i} and {j} stand on one another");
        }
    }

    [Fact]
    public void EnablingSnapsToTheSurfaceAndWarpMovesThere()
    {
        var (engine, nav) = NavMaps.Scene(NavMaps.Building());
        // Placed 1 m above the upper floor at y = 3. Adding the component enables the agent, which
        // pulls the object down to the surface before any tick.
        var agent = NavMaps.Agent(engine, new Vector3(5f, 4f, -5f));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(3f, agent.Transform.Position.Y, 1);

        // The ground ends 10 m from the centre, so no surface is near enough to snap to, and a
        // destination is refused.
        var far = NavMaps.Agent(engine, new Vector3(50f, 0f, 50f), "far");
        Assert.False(far.IsOnNavMesh);
        Assert.False(far.SetDestination(Vector3.Zero));

        agent.SetDestination(new Vector3(-5f, 0f, 5f));
        engine.Tick(NavMaps.Step);
        Assert.True(agent.HasPath);
        // A warp lands on the surface, here y = 0 instead of 1, and drops the current path. One
        // that finds no surface returns false and leaves the agent where it stood.
        Assert.True(agent.Warp(new Vector3(-3f, 1f, 6f)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(-3f, 0f, 6f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(40f, 0f, 0f)));
        Assert.Equal(new Vector3(-3f, 0f, 6f), agent.Transform.Position);

        // Off, moved by hand, on again: it lands on the surface where it was put.
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        agent.Transform.Position = new Vector3(7f, 5f, -3f);
        NavMaps.Run(engine, 0.5f);
        // While disabled, the agent leaves the transform alone, even though ticks go by and the
        // object hangs 2 m above the floor.
        Assert.Equal(new Vector3(7f, 5f, -3f), agent.Transform.Position);
        agent.Enabled = true;
        // No tick lies between enabling and this check, so the snap has to happen in the setter.
        Assert.Equal(new Vector3(7f, 3f, -3f), agent.Transform.Position);
        Assert.Contains(nav.Agents, a => a == agent);
    }

    [Fact]
    public void MovingATransformWhileEnabledReplacesTheAgentAndReplans()
    {
        var (engine, _) = NavMaps.Scene(NavMaps.Floor());
        var agent = NavMaps.Agent(engine, new Vector3(-5f, 0f, -5f));
        var goal = new Vector3(5f, 0f, -5f);
        agent.SetDestination(goal);
        NavMaps.Run(engine, 0.5f);
        // Written in mid-walk and without a new SetDestination. Reaching the old goal from here
        // shows that the agent took over the new position and planned again.
        agent.Transform.Position = new Vector3(-5f, 0f, 5f);
        NavMaps.Run(engine, 6f);
        Assert.False(agent.HasPath);
        Assert.InRange(NavMaps.Flat(agent.Transform.Position, goal), 0f, 0.1f);
    }

    [Fact]
    public void ChaserGivenAMovingTargetEveryFrameCatchesUpRoundTheWall()
    {
        var (engine, _) = NavMaps.Scene(NavMaps.FloorWithWall());
        var chaser = NavMaps.Agent(engine, new Vector3(0f, 0f, -5f));
        var target = new Vector3(-4f, 0f, 5f);
        for (var i = 0; i < 60 * 10; i++)
        {
            // The target moves at 1 m/s from x = -4 and stops at x = 4 after 8 s, which leaves the
            // chaser 2 s of the 10 to close in.
            target.X = MathF.Min(4f, target.X + NavMaps.Step);
            // A new destination each frame must neither be refused nor keep resetting the walk, or
            // the chaser would never get round the wall.
            Assert.True(chaser.SetDestination(target));
            engine.Tick(NavMaps.Step);
        }
        Assert.InRange(NavMaps.Flat(chaser.Transform.Position, target), 0f, 0.3f);
        Assert.Equal(0, engine.Log.WarningCount + engine.Log.ErrorCount);
    }

    [Fact]
    public void CopiedAgentRegistersOnItsOwn()
    {
        var (engine, nav) = NavMaps.Scene(NavMaps.Floor());
        var original = NavMaps.Agent(engine, new Vector3(-5f, 0f, 0f));
        original.SetDestination(new Vector3(5f, 0f, 0f));
        var copy = engine.Instantiate(original.GameObject, new Vector3(-5f, 0f, 3f), Quaternion.Identity).GetComponent<NavAgent>()!;
        Assert.Equal(2, nav.Agents.Count);
        // The original already had a destination when it was copied; the copy registers as a
        // second agent but does not take over that route.
        Assert.False(copy.HasPath);
        Assert.True(copy.SetDestination(new Vector3(5f, 0f, 3f)));
        NavMaps.Run(engine, 5f);
        Assert.InRange(NavMaps.Flat(copy.Transform.Position, new Vector3(5f, 0f, 3f)), 0f, 0.1f);

        engine.Destroy(original.GameObject);
        // The list is read after a tick has followed the destroy, and the copy alone must remain
        // registered.
        engine.Tick(NavMaps.Step);
        Assert.Single(nav.Agents);
    }
}
