/*
 * Collects the motions that subscribe to it and writes their weighted sum to its own transform.
 * For each motion Tick must run before the getters, since it sets the targets that the getters
 * move the springs toward.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

public enum ApplyMode { Override = 0, Add = 1 }

/// <summary>Sums its motions once per frame, after all updates, into its object's local position and rotation.</summary>
public sealed class MotionApplier : Behaviour
{
    public ApplyMode applyMode = ApplyMode.Override;
    public readonly List<Motion> motions = new();

    public void Subscribe(Motion motion)
    {
        // Keeps a motion that subscribes twice from being ticked and summed twice in a frame.
        if (!motions.Contains(motion)) motions.Add(motion);
    }

    protected override void LateUpdate()
    {
        var location = Vector3.Zero;
        var angles = Vector3.Zero;
        foreach (var motion in motions)
        {
            // A skipped motion adds nothing, and its springs stand still until it is enabled
            // again.
            if (!motion.IsAlive() || !motion.IsActiveAndEnabled) continue;
            motion.Tick();
            location += motion.GetLocation() * motion.alpha;
            angles += motion.GetEulerAngles() * motion.alpha;
        }
        if (applyMode == ApplyMode.Override)
        {
            Transform.LocalPosition = location;
            Transform.LocalRotation = Euler(angles);
        }
        else
        {
            // Add builds on the pose the transform holds at this moment, while Override replaces
            // it.
            Transform.LocalPosition += location;
            Transform.LocalRotation *= Euler(angles);
        }
    }

    private static Quaternion Euler(Vector3 degrees) => Vec.Euler(degrees);
}
