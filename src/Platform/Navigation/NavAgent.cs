using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// Walks its object over the navigation surface toward a destination. The navigation system moves every
/// agent after Update; enabling the agent puts it on the surface near where its object stands.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the body turns toward its motion.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public bool AutoBraking { get; set; } = true;
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset { get; set; }
    public int AreaMask { get; set; } = NavAreas.AllAreas;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Keeps the path but stops moving along it.</summary>
    public bool IsStopped { get; set; }

    // Runtime state; reset on every enable (a copied agent must not inherit its original's registration).
    internal NavigationSystem? system;
    internal NavSurface? surface;
    internal int surfaceVersion;
    internal SurfaceWalker.Place place = new() { Span = -1 };
    internal readonly List<Vector3> corners = new();
    internal int nextCorner;
    internal bool hasPath;
    internal bool pending;
    internal bool queued;
    internal bool arrived;
    internal bool hasDestination;
    internal Vector3 destination;
    internal Vector3 velocity;
    internal Vector3 desired;
    internal Vector3 push;
    internal float remaining;
    internal NavPathStatus status = NavPathStatus.Invalid;
    internal Vector3 lastWritten;
    internal int stuckFrames;
    internal bool warnedOffSurface;

    public bool HasPath => hasPath;
    public bool PathPending => pending;
    public NavPathStatus PathStatus => status;
    public float RemainingDistance => remaining;
    public Vector3 DesiredVelocity => desired;
    public bool IsOnNavMesh => IsActiveAndEnabled && place.Span >= 0 && surface is not null && surface == system?.Surface;

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>Where the agent stands on the surface (its object may differ when UpdatePosition is off).</summary>
    public Vector3 NextPosition => place.Position;

    public Vector3 SteeringTarget => hasPath && nextCorner < corners.Count ? corners[nextCorner] : place.Position;

    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>A copy of the current path.</summary>
    public NavPath Path
    {
        get
        {
            var path = new NavPath();
            if (!hasPath) return path;
            path.Editable.Add(place.Position);
            for (var i = nextCorner; i < corners.Count; i++) path.Editable.Add(corners[i]);
            path.Status = status;
            return path;
        }
    }

    /// <summary>Projects the point onto the surface and asks for a path there. False when that is impossible.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (system is null || !IsOnNavMesh)
        {
            // Callers often retry every frame; one line per enable is enough.
            if (!warnedOffSurface) Engine.Log.Warning($"SetDestination on {Name}: the agent is not active on a navigation surface.");
            warnedOffSurface = true;
            return false;
        }
        return system.RequestDestination(this, point);
    }

    /// <summary>Moves the agent to the surface point nearest to the given one and drops its path.</summary>
    public bool Warp(Vector3 point)
    {
        if (system is null || !IsActiveAndEnabled) return false;
        if (!system.Place(this, point)) return false;
        ResetPath();
        velocity = Vector3.Zero;
        system.Write(this, 0f);
        return true;
    }

    public void ResetPath()
    {
        hasPath = false;
        pending = false;
        arrived = false;
        corners.Clear();
        remaining = 0f;
        desired = Vector3.Zero;
        status = NavPathStatus.Invalid;
    }

    protected internal override void OnEnable()
    {
        system = null;
        surface = null;
        place = new SurfaceWalker.Place { Span = -1 };
        corners.Clear();
        hasPath = pending = queued = arrived = hasDestination = false;
        velocity = desired = push = Vector3.Zero;
        remaining = 0f;
        stuckFrames = 0;
        warnedOffSurface = false;
        status = NavPathStatus.Invalid;
        var nav = Engine.GetSystem<NavigationSystem>();
        if (nav is null)
        {
            Engine.Log.Warning($"NavAgent on {Name}: no navigation system is registered; the agent stays put.");
            return;
        }
        nav.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
        ResetPath();
        velocity = Vector3.Zero;
    }
}
