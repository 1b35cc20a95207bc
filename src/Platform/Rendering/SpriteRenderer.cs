using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

public enum BillboardMode
{
    /// <summary>Always faces the camera square on.</summary>
    Full,
    /// <summary>Turns only about the world Y axis, staying upright (characters, trees).</summary>
    YAxis,
    /// <summary>Keeps its transform's orientation (a decal or a sign).</summary>
    None,
}

/// <summary>
/// A sprite drawn as a quad at its object, centred on the transform, usually facing the camera. Unlit and fogged;
/// nearly clear pixels are cut out so a sprite hides what is behind it only where it is solid.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>World size; a zero height follows the sprite's aspect from the width.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public BillboardMode FaceCamera { get; set; } = BillboardMode.Full;

    public bool FlipX { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Sprites.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Sprites.Remove(this);

    /// <summary>Width and height in world units, scaled by the transform.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            var h = Size.Y > 0f ? Size.Y : Size.X / MathF.Max(Sprite?.Aspect ?? 1f, 1e-3f);
            return new Vector2(Size.X * MathF.Abs(s.X), h * MathF.Abs(s.Y));
        }
    }

    /// <summary>The quad's right and up half-axes in world space for a camera at eye with the given orientation.</summary>
    public (Vector3 Right, Vector3 Up) Axes(Vector3 eye, Quaternion cameraRotation)
    {
        var size = WorldSize * 0.5f;
        Vector3 right, up;
        switch (FaceCamera)
        {
            case BillboardMode.Full:
                right = Vector3.Transform(Vector3.UnitX, cameraRotation);
                up = Vector3.Transform(Vector3.UnitY, cameraRotation);
                break;
            case BillboardMode.YAxis:
                var toEye = (eye - Transform.Position).Flat();
                var fwd = toEye.LengthSquared() > 1e-8f ? -Vector3.Normalize(toEye) : Vector3.UnitZ;
                right = Vector3.Cross(Vector3.UnitY, fwd);
                up = Vector3.UnitY;
                break;
            default:
                right = Transform.Right;
                up = Transform.Up;
                break;
        }
        if (FlipX) right = -right;
        return (right * size.X, up * size.Y);
    }
}
