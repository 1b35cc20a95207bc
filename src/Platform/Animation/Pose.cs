using System.Numerics;

namespace SpriteRush.Platform.Animation;

/// <summary>Which parts of a local transform a track drives.</summary>
[Flags]
public enum PoseChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    All = Position | Rotation | Scale,
}

/// <summary>A local position, rotation and scale. In additive layers the same values are offsets from the rest pose.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly Pose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static Pose At(Vector3 position) => Identity with { Position = position };
    public static Pose Turned(Quaternion rotation) => Identity with { Rotation = rotation };
    public static Pose Scaled(Vector3 scale) => Identity with { Scale = scale };
}
