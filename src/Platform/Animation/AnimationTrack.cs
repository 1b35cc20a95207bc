using System.Numerics;

namespace SpriteRush.Platform.Animation;

/// <summary>Motion of one transform, found by a path of child names below the animator ("" is the animator's own object).</summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path, PoseChannels channels)
    {
        Path = path ?? "";
        Channels = channels;
    }

    public string Path { get; }
    public PoseChannels Channels { get; }

    /// <summary>The pose at a time in clip seconds; only the <see cref="Channels"/> of the result are used.</summary>
    public abstract Pose Sample(float time);
}

public sealed class KeyframeTrack : AnimationTrack
{
    public KeyframeTrack(string path, Vector3Curve? position, QuaternionCurve? rotation, Vector3Curve? scale)
        : base(path, (position is null ? 0 : PoseChannels.Position) | (rotation is null ? 0 : PoseChannels.Rotation) | (scale is null ? 0 : PoseChannels.Scale))
    {
        PositionCurve = position;
        RotationCurve = rotation;
        ScaleCurve = scale;
    }

    public Vector3Curve? PositionCurve { get; }
    public QuaternionCurve? RotationCurve { get; }
    public Vector3Curve? ScaleCurve { get; }

    public override Pose Sample(float time) => new(
        PositionCurve?.Evaluate(time) ?? Vector3.Zero,
        RotationCurve?.Evaluate(time) ?? Quaternion.Identity,
        ScaleCurve?.Evaluate(time) ?? Vector3.One);
}

/// <summary>Generated motion: a function of clip time (walk cycles, bobbing, recoil).</summary>
public sealed class ProceduralTrack : AnimationTrack
{
    private readonly Func<float, Pose> _sampler;

    public ProceduralTrack(string path, PoseChannels channels, Func<float, Pose> sampler) : base(path, channels)
        => _sampler = sampler ?? throw new ArgumentNullException(nameof(sampler));

    public override Pose Sample(float time) => _sampler(time);
}
