/*
 * Moves a capsule by sweeping it through the physics world's collision tree. Move first pushes it
 * out of overlaps, then Attempt goes up, across and down, with Slide deflecting the motion along
 * what Sweep hits. Contacts are passed to behaviours through Report during the move, and the
 * transform is written only once the final centre is known. The grounded state of one move decides
 * whether the next may climb steps.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics;

/// <summary>
/// An upright capsule moved by explicit displacements: slides along what it hits, climbs steps up to
/// StepOffset, walks slopes up to SlopeLimit and reports where it touched. It is not a rigidbody, but rays,
/// triggers and dynamic bodies see it like any collider on its object's layer.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    /// <summary>
    /// Colliders already reported in the current move, so that several sweeps against one wall
    /// raise a single callback.
    /// </summary>
    private readonly HashSet<Collider> _reported = new();

    public float Height { get => _height; set { _height = MathF.Max(0.01f, value); MarkShapeDirty(); } }
    public float Radius { get => _radius; set { _radius = MathF.Max(0.01f, value); MarkShapeDirty(); } }
    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap the capsule keeps from surfaces.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Pushes the capsule out of colliders it starts a move inside.</summary>
    public bool EnableOverlapRecovery { get; set; } = true;

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Half the straight part between the round ends: height 2 and radius 0.5 give 0.5. A height
    /// below twice the radius gives 0, which makes the capsule a sphere.
    /// </summary>
    private float HalfLength => MathF.Max(0f, _height * 0.5f - _radius);

    internal override void BuildShapes(Vector3 scale, List<(RigidBodyShape, Vector3, Quaternion)> into)
        => into.Add((new CapsuleShape(_radius, HalfLength * 2f), _center, Quaternion.Identity));

    /// <summary>Moves by the displacement, stopped and deflected by colliders; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        // NaN or infinity would spread into the transform, so such a motion counts as none.
        if (!JitterMath.IsFinite(motion)) motion = Vector3.Zero;
        // Without a live place in the world there is nothing to collide with, so the displacement
        // is applied as it is.
        if (world is null || !live)
        {
            Transform.Position = start + motion;
            return CollisionFlags = CollisionFlags.None;
        }
        // IsGrounded keeps its value from the last full move, so a tiny motion doesn't cost the
        // capsule its footing.
        if (motion.Length() < MinMoveDistance)
        {
            Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        _reported.Clear();
        var centre = start + _center;
        if (EnableOverlapRecovery) centre = Recover(centre);
        var wasGrounded = IsGrounded;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        // Only a grounded capsule moving sideways is lifted. Twice the skin is added to make up
        // for the gap kept from surfaces: 0.3 and 0.02 give 0.34.
        var step = wasGrounded && horizontal.LengthSquared() > 1e-10f ? StepOffset + 2f * MathF.Max(0f, SkinWidth) : 0f;
        var (end, flags) = Attempt(centre, horizontal, motion.Y, step, motion);
        // A lift counts only if it comes down on ground. Otherwise the whole move is redone from
        // the same centre without it, so a capsule can't use the lift to get over something it
        // doesn't land on.
        if (step > 0f && (flags & CollisionFlags.Below) == 0)
            (end, flags) = Attempt(centre, horizontal, motion.Y, 0f, motion);

        Transform.Position = end - _center;
        world.Refresh(this);
        var dt = Time.DeltaTime;
        // Measured from where the capsule ended up, so blocked motion lowers it and a push out of
        // an overlap is included.
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Up by the step and any rise, across, then down by the step and any fall.</summary>
    private (Vector3, CollisionFlags) Attempt(Vector3 centre, Vector3 horizontal, float vertical, float step, Vector3 motion)
    {
        var flags = CollisionFlags.None;
        // Bottom of the capsule before any lift, the level against which step height is judged.
        var feet = centre.Y - HalfLength - _radius;
        var rise = MathF.Max(vertical, 0f);
        var climbed = 0f;
        if (rise + step > 0f)
        {
            var hit = Sweep(centre, Vector3.UnitY, rise + step, out var moved);
            centre.Y += moved;
            // The descent must undo just the lift gained. With no rise and an upward sweep stopped
            // at 0.2 of 0.34, climbed is 0.2.
            climbed = MathF.Min(step, moved);
            if (hit is { } h && moved < rise + step - 1e-4f)
            {
                // A ceiling that only shortens the step lift isn't a hit from above; the flag
                // needs the requested rise itself to be used up.
                if (moved < rise + 1e-4f) flags |= CollisionFlags.Above;
                Report(h, motion);
            }
        }
        centre = Slide(centre, horizontal, true, motion, ref flags);
        var fall = MathF.Max(-vertical, 0f) + climbed;
        if (fall > 0f)
        {
            var hit = Sweep(centre, -Vector3.UnitY, fall, out var moved);
            centre.Y -= moved;
            if (hit is { } h)
            {
                Report(h, motion);
                // A rounded bottom resting on a ledge gives a slanted normal. The surface below
                // the contact may overrule it, but only for contacts within step height of the old
                // feet.
                var withinStep = h.Point.Y <= feet + StepOffset + 2f * MathF.Max(0f, SkinWidth);
                if (Walkable(h.Normal) || (withinStep && Walkable(SurfaceNormal(h, centre)))) flags |= CollisionFlags.Below;
                else
                {
                    // Too steep to stand on: slide down it with what is left of the fall.
                    var rest = new Vector3(0f, -(fall - moved), 0f);
                    // Removing the part along the normal leaves the leftover fall running down the
                    // slope.
                    centre = Slide(centre, rest - h.Normal * Vector3.Dot(rest, h.Normal), false, motion, ref flags);
                    flags |= CollisionFlags.Sides;
                }
            }
        }
        return (centre, flags);
    }

    /// <summary>
    /// Sweeps, stops at the hit and carries on with what is left of the motion along the surface,
    /// for at most MaxSlides rounds. The sideways mode is for the horizontal part of a move.
    /// </summary>
    private Vector3 Slide(Vector3 centre, Vector3 motion, bool sideways, Vector3 fullMotion, ref CollisionFlags flags)
    {
        var remaining = motion;
        for (var i = 0; i < MaxSlides; i++)
        {
            var length = remaining.Length();
            if (length < 1e-5f) break;
            var dir = remaining / length;
            var hit = Sweep(centre, dir, length, out var moved);
            centre += dir * moved;
            if (hit is not { } h) break;
            Report(h, fullMotion);
            var normal = h.Normal;
            if (sideways && !Walkable(normal))
            {
                flags |= CollisionFlags.Sides;
                // Flattening the normal of a steep surface keeps sideways motion from being turned
                // upwards, while walkable slopes keep theirs and are climbed. A vertical normal
                // has nothing left after this, so the slide ends.
                normal = new Vector3(normal.X, 0f, normal.Z).Normalized();
                if (normal == Vector3.Zero) break;
            }
            var left = dir * (length - moved);
            remaining = left - normal * Vector3.Dot(left, normal);
            // Stops once the deflected motion no longer heads the way it was asked to, which keeps
            // the capsule from bouncing back out of a corner.
            if (Vector3.Dot(remaining, motion) <= 0f) break;
        }
        return centre;
    }

    // The round bottom meets a ledge's edge at a slant; the surface under the touching point tells
    // whether it is ground (a step's top) or a wall or a steep slope.
    private Vector3 SurfaceNormal(Hit h, Vector3 centre)
    {
        var outward = new Vector3(h.Point.X - centre.X, 0f, h.Point.Z - centre.Z).Normalized();
        // Starts 0.02 beyond the contact and 0.05 above it; a ray of 0.1 then covers 0.05 to
        // either side of its height. If it misses the collider, the contact normal is used.
        var origin = h.Point + outward * 0.02f + Vector3.UnitY * 0.05f;
        var target = h.Collider;
        if (!world!.Simulation.DynamicTree.RayCast(origin.ToJ(), (-Vector3.UnitY).ToJ(), 0.1f, p => world.OwnerOf(p) == target, null, out _, out var normal, out _))
            return h.Normal;
        return normal.ToV().Normalized();
    }

    /// <summary>
    /// Half a degree of tolerance keeps slopes right at the limit walkable: for 45 degrees,
    /// normal.Y must reach cos 45.5, about 0.701.
    /// </summary>
    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos((SlopeLimit + 0.5f) * Mathf.Deg2Rad);

    private readonly record struct Hit(Collider Collider, Vector3 Point, Vector3 Normal);

    private Hit? Sweep(Vector3 centre, Vector3 dir, float distance, out float moved)
    {
        var tree = world!.Simulation.DynamicTree;
        var orientation = JQuaternion.Identity;
        var position = centre.ToJ();
        var direction = dir.ToJ();
        var skin = MathF.Max(0f, SkinWidth);
        // The cast reaches one skin further than asked, so that a surface just past the end still
        // holds the capsule off. The direction must have unit length for lambda to be a distance.
        if (!tree.SweepCastCapsule(_radius, HalfLength, in orientation, in position, in direction, distance + skin,
                Blocks, null, out var proxy, out _, out var pointB, out var normal, out var lambda)
            || world.OwnerOf(proxy) is not { } other)
        {
            moved = distance;
            return null;
        }
        // With skin 0.02 and distance 0.5, a touch at 0.3 allows 0.28 and one at 0.51 allows 0.49.
        // A touch inside the skin allows 0, not a move backwards.
        moved = Math.Clamp(lambda - skin, 0f, distance);
        var n = normal.ToV().Normalized();
        // Callers rely on a normal that faces against the motion, so it is flipped if needed, and
        // a missing one is replaced by the reverse direction.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        if (n == Vector3.Zero) n = -dir;
        return new Hit(other, pointB.ToV(), n);
    }

    /// <summary>
    /// The controller's own shape is in the same tree and must be left out, or each sweep would hit
    /// itself at once.
    /// </summary>
    private bool Blocks(IDynamicTreeProxy proxy)
        => world!.OwnerOf(proxy) is { } o && o != this && !o.IsTrigger && world.CanCollide(this, o);

    private Vector3 Recover(Vector3 centre)
    {
        var tree = world!.Simulation.DynamicTree;
        var probe = SupportPrimitives.CreateCapsule(_radius, HalfLength);
        var candidates = new List<IDynamicTreeProxy>();
        // Leaving one collider may push the capsule into another, so candidates are gathered again
        // for each pass, up to three.
        for (var pass = 0; pass < 3; pass++)
        {
            var ext = new Vector3(_radius, HalfLength + _radius, _radius);
            var box = new JBoundingBox((centre - ext).ToJ(), (centre + ext).ToJ());
            candidates.Clear();
            tree.Query(candidates, in box);
            var pushed = false;
            foreach (var proxy in candidates)
            {
                // Dynamic bodies are pushed by the capsule's own body in the step, not the other way round.
                if (proxy is not RigidBodyShape shape || !Blocks(proxy) || world.OwnerOf(proxy)!.hostRigidbody is { IsKinematic: false }) continue;
                var oa = JQuaternion.Identity;
                var ob = shape.RigidBody.Orientation;
                var pa = centre.ToJ();
                var pb = shape.RigidBody.Position;
                if (!NarrowPhase.Collision(in probe, in shape, in oa, in ob, in pa, in pb, out _, out _, out var normal, out var depth) || depth <= 1e-4f) continue;
                // The extra 0.001 leaves the surfaces apart rather than just touching.
                centre -= normal.ToV() * (depth + 1e-3f);
                pushed = true;
            }
            if (!pushed) break;
        }
        return centre;
    }

    private void Report(Hit h, Vector3 motion)
    {
        if (!_reported.Add(h.Collider)) return;
        var length = motion.Length();
        // The direction and length describe the whole requested motion, not the deflected piece
        // that hit.
        var hit = new ControllerColliderHit(this, h.Collider, h.Point, h.Normal, length > 0f ? motion / length : Vector3.Zero, length);
        foreach (var b in ContactEvents.Receivers(this, Callback.ControllerHit))
        {
            // Checked for each receiver in turn, since an earlier callback may have switched this
            // one off.
            if (!b.IsActiveAndEnabled) continue;
            // An exception is logged and goes no further, so the other receivers and the move
            // itself carry on. Move writes the transform later, which overrides a position set in
            // the callback.
            try { b.OnControllerColliderHit(hit); }
            catch (Exception e) { Engine.Log.Exception(e, $"OnControllerColliderHit of {b}"); }
        }
    }
}
