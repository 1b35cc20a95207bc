/*
 * Connects agents to a baked surface: queries are forwarded to the current NavSurface, and without
 * one they return a fixed "nothing there" answer. An agent joins through Register, which snaps it
 * to the surface. RequestDestination then either bends its existing path or queues a search, and
 * each frame Step serves that queue, steers, separates and writes transforms. Nearly all state
 * lives in the agents' own fields, with place.Span below 0 meaning "not on the surface". Replacing
 * or rebaking the surface notifies nobody; Steer notices the difference, places the agent again
 * and queues a new search if it was following a path.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// Holds the scene's navigation surface, answers queries on it and moves the agents after Update:
/// pending paths first, then steering, then crowd separation, then the objects' transforms.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<NavAgent> _agents = new();
    /// <summary>
    /// First in, first out. The agent's queued flag keeps it from being added twice, and entries
    /// whose flag was cleared are skipped when their turn comes.
    /// </summary>
    private readonly List<NavAgent> _requests = new();
    private readonly Crowd _crowd = new();
    private NavSurface? _surface;

    public NavigationSystem(Engine engine) => _engine = engine;

    public NavAreas Areas { get; } = new();

    /// <summary>
    /// Setting this touches no agent. Each one remembers the surface and version it was placed on,
    /// and the next Steer compares both.
    /// </summary>
    public NavSurface? Surface
    {
        get => _surface;
        set => _surface = value;
    }

    /// <summary>How far an enabled or warped agent may be from the surface and still be placed on it.</summary>
    public float SnapDistance { get; set; } = 5f;

    /// <summary>How far a destination may lie from the surface and still be projected onto it.</summary>
    public float DestinationReach { get; set; } = 100f;

    /// <summary>Full path searches per frame; further requests wait (their agents report PathPending).</summary>
    public int MaxPathSearchesPerFrame { get; set; } = 128;

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Bakes a new surface from the sources and makes it the current one.</summary>
    public NavSurface Bake(NavBuildSettings settings, IEnumerable<NavSource> sources)
    {
        // The new surface becomes current only after its bake has finished, so a bake that throws
        // leaves the old one in use.
        var surface = new NavSurface(settings, sources);
        surface.Rebuild();
        Surface = surface;
        _engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Navigation surface baked: {surface.CellCount} cells, {surface.RectCount} rectangles, {surface.RegionCount} regions in {surface.LastBakeMilliseconds:0.0} ms"));
        return surface;
    }

    // ---- queries ----

    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        // Without a surface the second call never runs, so the miss with area -1 must be filled in
        // first.
        hit = default;
        hit.Area = -1;
        return _surface is not null && _surface.SamplePosition(point, maxDistance, areaMask, out hit);
    }

    /// <summary>Path between two points near the surface. False (and an Invalid path) when either is off it.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        if (_surface is not null) return _surface.CalculatePath(from, to, areaMask, Areas, path);
        // Clearing keeps a reused path object from still showing the corners of an earlier query.
        path.ClearCorners();
        return false;
    }

    /// <summary>True when the straight line over the surface is blocked; hit is where it stops.</summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        // With no surface the line counts as blocked right at its start, so a caller never takes
        // missing data for free ground.
        hit = new NavHit { Position = from, Area = -1 };
        return _surface is null || _surface.Raycast(from, to, areaMask, out hit);
    }

    public bool FindClosestEdge(Vector3 point, int areaMask, out NavHit hit)
    {
        hit = new NavHit { Area = -1 };
        return _surface is not null && _surface.FindClosestEdge(point, areaMask, out hit);
    }

    public IReadOnlyList<Vector3> Vertices => _surface?.Vertices ?? Array.Empty<Vector3>();

    /// <summary>
    /// Without a surface this gives -1, and RegionCount gives 0.
    /// </summary>
    public int RegionOf(Vector3 point) => _surface?.RegionOf(point) ?? -1;

    public int RegionCount => _surface?.RegionCount ?? 0;

    // ---- agents ----

    internal void Register(NavAgent agent)
    {
        agent.system = this;
        _agents.Add(agent);
        // The transform sits BaseOffset above the surface point, so the offset is taken off before
        // the search and added back by Write. A time step of 0 writes the position but leaves the
        // rotation alone.
        if (Place(agent, agent.Transform.Position - new Vector3(0f, agent.BaseOffset, 0f))) Write(agent, 0f);
    }

    internal void Unregister(NavAgent agent)
    {
        // A waiting entry stays in _requests. Clearing queued makes ServeRequests pass over it,
        // which avoids searching the list here.
        _agents.Remove(agent);
        agent.queued = false;
    }

    /// <summary>Puts the agent on the surface point nearest to point, within the snap distance.</summary>
    internal bool Place(NavAgent agent, Vector3 point)
    {
        agent.surface = _surface;
        agent.surfaceVersion = _surface?.Version ?? 0;
        // Marked as off the surface before anything can fail, so every early return leaves the
        // agent unplaced and Steer tries again next frame.
        agent.place.Span = -1;
        if (_surface is null || !_surface.IsBaked) return false;
        var span = _surface.Nearest(point, SnapDistance, agent.AreaMask, out var pos, out _, out var x, out var z);
        if (span < 0) return false;
        agent.place = new SurfaceWalker.Place { Span = span, X = x, Z = z, Position = pos };
        // Nearest picks the span and the cell; the height is then taken from HeightAt for that
        // spot.
        agent.place.Position.Y = _surface.HeightAt(span, x, z, pos);
        return true;
    }

    /// <summary>
    /// Needs a current surface, as _surface is used without a check. True means only that the
    /// destination could be projected; the path itself may still be pending or turn out
    /// unreachable.
    /// </summary>
    internal bool RequestDestination(NavAgent agent, Vector3 point)
    {
        var surface = _surface!;
        var span = surface.Nearest(point, DestinationReach, agent.AreaMask, out var target, out _);
        if (span < 0) return false;
        agent.destination = target;
        agent.hasDestination = true;
        agent.arrived = false;
        if (!TryRetarget(agent, target)) Enqueue(agent);
        return true;
    }

    // A target that moved a little (a chased player) keeps the path when its last leg stays walkable.
    private bool TryRetarget(NavAgent agent, Vector3 target)
    {
        // Only a finished, complete path can be bent. A partial one ends short of its goal, and a
        // pending one is about to be replaced.
        if (!agent.hasPath || agent.pending || agent.status != NavPathStatus.Complete || agent.corners.Count < 2) return false;
        var last = agent.corners[^1];
        if (Vector3.DistanceSquared(last, target) > 4f * 4f) return false;
        // The last leg starts at the agent itself when it is already walking that leg, otherwise
        // at the corner before the last.
        var anchor = agent.nextCorner >= agent.corners.Count - 1 ? agent.place.Position : agent.corners[^2];
        if (_surface!.Raycast(anchor, target, agent.AreaMask, out var hit)) return false;
        // The ray can end on another floor above or below the target. With a MaxClimb of 0.4, a
        // height difference over 0.8 rejects the shortcut and a full search runs instead.
        if (MathF.Abs(hit.Position.Y - target.Y) > _surface.Settings.MaxClimb * 2f) return false;
        agent.corners[^1] = target;
        return true;
    }

    void IEngineSystem.AfterUpdate() => Step(_engine.Time.DeltaTime);

    private void Step(float dt)
    {
        // The order matters: new paths are steered along in the same frame, and separation needs
        // the positions of all agents after steering. Transforms are written last, so they show
        // the separated result.
        ServeRequests();
        foreach (var agent in _agents) Steer(agent, dt);
        // Stopped time moves nothing, not even agents pressed together.
        if (dt > 0f && _surface is { IsBaked: true }) _crowd.Separate(_agents, _surface);
        foreach (var agent in _agents) Write(agent, dt);
    }

    private void ServeRequests()
    {
        var served = 0;
        var i = 0;
        for (; i < _requests.Count && served < MaxPathSearchesPerFrame; i++)
        {
            var agent = _requests[i];
            // The entry is stale: the agent was unregistered, belongs to another system, or was
            // already served through an earlier entry. Skipped entries do not count against the
            // limit.
            if (!agent.queued || agent.system != this) continue;
            agent.queued = false;
            if (!agent.pending) continue;
            served++;
            Plan(agent);
        }
        // Drops all entries looked at, served or skipped. With 200 valid requests and a limit of
        // 128, the other 72 move to the front for the next frame.
        _requests.RemoveRange(0, i);
    }

    private void Plan(NavAgent agent)
    {
        agent.pending = false;
        var surface = _surface;
        if (surface is null || !agent.IsOnNavMesh)
        {
            agent.ResetPath();
            return;
        }
        // The destination was already projected once, so a short reach normally finds it again
        // without jumping to another floor. A cell of 0.3 and a climb of 0.4 give 1.0. The wide
        // search is the fallback for when the surface has changed there.
        var reach = surface.CellSize * 2f + surface.Settings.MaxClimb;
        var goal = surface.Nearest(agent.destination, reach, agent.AreaMask, out var target, out _);
        if (goal < 0) goal = surface.Nearest(agent.destination, DestinationReach, agent.AreaMask, out target, out _);
        if (goal < 0 || !surface.FindPath(agent.place.Position, agent.place.Span, target, goal, agent.AreaMask, Areas, agent.corners, out var status))
        {
            agent.ResetPath();
            return;
        }
        agent.status = status;
        agent.hasPath = true;
        agent.arrived = false;
        // Corner 0 is the start, where the agent already stands. If the path has no corner 1,
        // Remaining gives 0 and the next Steer counts it as arrived.
        agent.nextCorner = 1;
        agent.remaining = Remaining(agent);
    }

    private void Steer(NavAgent agent, float dt)
    {
        // Both are rebuilt each frame, so an early return below leaves no old push or wish for
        // later steps.
        agent.push = Vector3.Zero;
        agent.desired = Vector3.Zero;
        var surface = _surface;
        if (surface is null || !surface.IsBaked)
        {
            agent.place.Span = -1;
            return;
        }
        // Compares with the position last written, so a transform moved by other code by more than
        // 1 mm (0.001 squared is 1e-6) is treated as a warp.
        var moved = agent.UpdatePosition && Vector3.DistanceSquared(agent.Transform.Position, agent.lastWritten) > 1e-6f;
        if (agent.surface != surface || agent.surfaceVersion != surface.Version || moved || agent.place.Span < 0)
        {
            // A moved or unplaced agent is placed from its transform. One that only lost its
            // surface version keeps its own surface position, which also holds when UpdatePosition
            // is off.
            var from = moved || agent.place.Span < 0
                ? agent.Transform.Position - new Vector3(0f, agent.BaseOffset, 0f)
                : agent.place.Position;
            if (!Place(agent, from)) return;
            if (agent.hasPath && agent.hasDestination) Enqueue(agent);
        }
        // Placement above still runs while time is stopped; movement does not.
        if (dt <= 0f) return;

        var speed = agent.velocity.Length();
        if (agent.hasPath)
        {
            var corners = agent.corners;
            // Passed corners are skipped in a loop, as one long step may clear several. It stops
            // at the last corner, which only the arrival test ends and which lets Reached look one
            // corner ahead.
            var pos = agent.place.Position;
            while (agent.nextCorner < corners.Count - 1 && Reached(agent, surface, pos, dt)) agent.nextCorner++;
            agent.remaining = Remaining(agent);
            if (agent.remaining <= MathF.Max(agent.StoppingDistance, NavAgentArrive))
            {
                Arrive(agent);
            }
            else if (!agent.IsStopped && agent.Speed > 0f)
            {
                var toCorner = corners[agent.nextCorner] - pos;
                toCorner.Y = 0f;
                var dir = toCorner.Normalized();
                var wanted = agent.Speed;
                // Braking caps the speed at sqrt(2 * acceleration * distance left), from which the
                // agent can just stop in time. Acceleration 8 with 1 m left gives 4, plus 0.05 so
                // that it does not stall short of the end.
                if (agent.AutoBraking)
                    wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(agent.Acceleration, 0.01f) * MathF.Max(0f, agent.remaining - agent.StoppingDistance)) + 0.05f);
                agent.desired = dir * wanted;
            }
        }

        var target = agent.desired.Length();
        var accel = MathF.Max(agent.Acceleration, 0f) * dt;
        // An acceleration of 0 or less changes speed at once instead of never.
        speed = Mathf.MoveTowards(speed, target, agent.Acceleration > 0f ? accel : float.PositiveInfinity);
        // With nothing wanted, the agent slows down along its old direction rather than stopping
        // dead.
        var heading = target > 0f ? agent.desired / target : agent.velocity.Normalized();
        agent.velocity = heading * speed;
        if (speed <= 0f) return;

        var step = agent.velocity * dt;
        // On the last leg the step is cut to the distance left, so a long frame cannot carry the
        // agent past the end and back.
        if (agent.hasPath && agent.nextCorner == agent.corners.Count - 1)
        {
            var left = FlatDistance(agent.place.Position, agent.corners[^1]);
            if (step.Length() > left) step = step.Normalized() * left;
        }
        var before = agent.place.Position;
        SurfaceWalker.Move(surface, ref agent.place, step, agent.AreaMask);
        // Pushed off its line and pinned on a boundary: plan again from where it stands.
        var made = FlatDistance(before, agent.place.Position);
        // Counts frames in a row that made less than half of the intended step; one good frame
        // resets it.
        agent.stuckFrames = made < step.Length() * 0.5f ? agent.stuckFrames + 1 : 0;
        if (agent.stuckFrames >= StuckFrames && agent.hasPath)
        {
            agent.stuckFrames = 0;
            Enqueue(agent);
        }
    }

    private const float NavAgentArrive = 0.05f;
    private const int StuckFrames = 5;

    /// <summary>A corner counts as passed when reached, or when near and the corner after it is in plain sight.</summary>
    private static bool Reached(NavAgent agent, NavSurface surface, Vector3 pos, float dt)
    {
        // Very close always counts. Otherwise the corner must be within 0.15 plus one frame of
        // travel: at speed 5 and 0.02 s that is 0.25. The caller must ensure that a further corner
        // exists.
        var d = FlatDistance(pos, agent.corners[agent.nextCorner]);
        if (d <= NavAgentArrive) return true;
        if (d > 0.15f + agent.Speed * dt) return false;
        return !surface.Raycast(pos, agent.corners[agent.nextCorner + 1], agent.AreaMask, out _);
    }

    /// <summary>
    /// May be called repeatedly: pending is raised again, but a queued agent is not added a second
    /// time. The old path stays in use until the search is served.
    /// </summary>
    private void Enqueue(NavAgent agent)
    {
        agent.pending = true;
        if (agent.queued) return;
        agent.queued = true;
        _requests.Add(agent);
    }

    /// <summary>
    /// Velocity is left alone, so the rest of Steer brakes it. With hasPath off, a later surface
    /// change does not restart the trip.
    /// </summary>
    private static void Arrive(NavAgent agent)
    {
        agent.hasPath = false;
        agent.arrived = true;
        agent.corners.Clear();
        agent.desired = Vector3.Zero;
    }

    internal static void ArriveInCrowd(NavAgent agent)
    {
        // An agent waiting for a search is left alone, since its present path may lead to an older
        // destination.
        if (agent.hasPath && !agent.pending) Arrive(agent);
    }

    /// <summary>
    /// Measured in 3D from the agent through the corners still ahead; for a partial path that is
    /// the distance to where it ends, not to the destination.
    /// </summary>
    private static float Remaining(NavAgent agent)
    {
        var corners = agent.corners;
        if (agent.nextCorner >= corners.Count) return 0f;
        var sum = Vector3.Distance(agent.place.Position, corners[agent.nextCorner]);
        for (var i = agent.nextCorner + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    internal void Write(NavAgent agent, float dt)
    {
        if (agent.place.Span < 0) return;
        var t = agent.Transform;
        if (agent.UpdatePosition)
        {
            var p = agent.place.Position + new Vector3(0f, agent.BaseOffset, 0f);
            t.Position = p;
            // Read back rather than copied from p, so Steer compares against what the transform
            // really returns and does not mistake rounding for an outside move.
            agent.lastWritten = t.Position;
        }
        if (agent.UpdateRotation && dt > 0f)
        {
            var flat = agent.velocity;
            flat.Y = 0f;
            // Below 0.1 units per second the direction is too uncertain to turn towards, so the
            // rotation is kept.
            if (flat.LengthSquared() > 0.01f)
                t.Rotation = Vec.RotateTowards(t.Rotation, Vec.LookRotation(flat), MathF.Max(0f, agent.AngularSpeed) * dt);
        }
    }
}
