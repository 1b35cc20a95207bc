using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Animation;

/// <summary>Short ways to author the clips of models built from parts: holds, swings, bobs, kicks and limb cycles.</summary>
public static class PoseLibrary
{
    /// <summary>A part held still in one pose for the clip's length.</summary>
    public static AnimationClip Hold(string name, string path, Pose pose, float length = 1f, PoseChannels channels = PoseChannels.All, bool loop = true)
        => new AnimationClip(name, length, loop).Procedural(path, channels, _ => pose);

    /// <summary>Swings a part from one rotation to another and back, easing at both ends; one swing per length.</summary>
    public static AnimationClip Swing(string name, string path, Vector3 fromEuler, Vector3 toEuler, float length, bool loop = true)
        => new AnimationClip(name, length, loop)
            .RotationEuler(path, [0f, length * 0.5f, length], [fromEuler, toEuler, fromEuler], Interpolation.Smooth);

    /// <summary>A sine bob of a part's position about a centre, one cycle per length (idle breathing, hovering, weapon sway).</summary>
    public static AnimationClip Bob(string name, string path, Vector3 amplitude, float length, Vector3 centre = default)
        => new AnimationClip(name, length, loop: true)
            .Procedural(path, PoseChannels.Position, t => Pose.At(centre + amplitude * MathF.Sin(t / length * MathF.Tau)));

    /// <summary>
    /// A quick kick away from rest and an eased return (recoil, a hit, a knife jab). Offsets are from rest, so it suits an
    /// additive layer; it ends back at rest.
    /// </summary>
    public static AnimationClip Kick(string name, string path, Vector3 offset, Vector3 eulerKick, float length, float peakAt = 0.15f)
    {
        var peak = Math.Clamp(peakAt, 0.01f, 0.99f);
        var kicked = Vec.Euler(eulerKick);
        return new AnimationClip(name, length).Procedural(path, PoseChannels.Position | PoseChannels.Rotation, t =>
        {
            var u = length <= 0f ? 1f : Math.Clamp(t / length, 0f, 1f);
            var k = u < peak ? Ease(u / peak) : 1f - Ease((u - peak) / (1f - peak));
            return new Pose(offset * k, Quaternion.Slerp(Quaternion.Identity, kicked, k), Vector3.One);
        });
    }

    /// <summary>
    /// Limbs swinging about their local X axis in a cycle (walking, running, paddling): each limb gets a phase in
    /// cycles, so legs at 0 and 0.5 alternate. Amplitude in degrees either side of rest.
    /// </summary>
    public static AnimationClip LimbCycle(string name, float period, float amplitudeDegrees, params (string Path, float Phase)[] limbs)
    {
        var clip = new AnimationClip(name, period, loop: true);
        foreach (var (path, phase) in limbs)
        {
            var p = phase;
            clip.Procedural(path, PoseChannels.Rotation,
                t => Pose.Turned(Vec.Euler(amplitudeDegrees * MathF.Sin((t / period + p) * MathF.Tau), 0f, 0f)));
        }
        return clip;
    }

    /// <summary>Keys of one part from parallel arrays; any array may be null to leave that channel alone.</summary>
    public static AnimationClip Keys(string name, float length, bool loop, string path, float[] times,
        Vector3[]? positions = null, Vector3[]? eulerRotations = null, Vector3[]? scales = null, Interpolation interpolation = Interpolation.Linear)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.AddTrack(new KeyframeTrack(path,
            positions is null ? null : new Vector3Curve(times, positions, interpolation),
            eulerRotations is null ? null : new QuaternionCurve(times, eulerRotations.Select(Vec.Euler).ToArray(), interpolation),
            scales is null ? null : new Vector3Curve(times, scales, interpolation)));
        return clip;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
