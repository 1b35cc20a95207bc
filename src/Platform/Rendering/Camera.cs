using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>A half-line from Origin along a unit Direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective view from its object's transform (looking down its Forward). Cameras draw in Depth order;
/// one with ClearDepthOnly draws over the ones before it, as a weapon held in front of the eye.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;

    /// <summary>Shown where nothing is drawn when the scene has no sky.</summary>
    public Color ClearColor { get; set; } = new(0.45f, 0.62f, 0.85f);

    /// <summary>Draw order: lower first.</summary>
    public int Depth { get; set; }

    /// <summary>Bit set of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = LayerTable.Everything;

    /// <summary>Keeps what earlier cameras drew and clears only depth.</summary>
    public bool ClearDepthOnly { get; set; }

    /// <summary>Draws the scene's gradient sky first, when it clears the screen.</summary>
    public bool DrawSky { get; set; } = true;

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is float a) return a;
            var s = ScreenSize;
            return s.Y > 0f ? s.X / s.Y : 1f;
        }
        set => _aspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    private float? _aspect;

    public void ResetAspect() => _aspect = null;

    public Vector2 ScreenSize => RenderRegistry.Of(Engine).ScreenSize;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one that clears the screen.</summary>
    public static Camera? GetMain(Engine engine) => RenderRegistry.Of(engine).MainCamera;

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Cameras.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Cameras.Remove(this);

    public Matrix4x4 ViewMatrix => Projection.View(Transform.Position, Transform.Rotation);
    public Matrix4x4 ProjectionMatrix => Projection.Perspective(FieldOfView, Aspect, Near, Far);
    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Window pixels (top-left origin) of a world point; Z is its distance ahead of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var s = ScreenSize;
        return new Vector3(v.X * s.X, (1f - v.Y) * s.Y, v.Z);
    }

    /// <summary>0..1 across the view (bottom-left origin, Y up); Z is the distance ahead of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    /// <summary>The ray from the near plane through a window pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var s = ScreenSize;
        return ViewportPointToRay(new Vector2(pixel.X / MathF.Max(s.X, 1f), 1f - pixel.Y / MathF.Max(s.Y, 1f)));
    }

    /// <summary>The ray through a viewport point (0..1, bottom-left origin); (0.5, 0.5) is the centre.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var x = (viewport.X * 2f - 1f) * tan * Aspect;
        var y = (viewport.Y * 2f - 1f) * tan;
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), rot));
        var origin = Transform.Position + dir * (Near / Vector3.Dot(dir, Vector3.Transform(Vector3.UnitZ, rot)));
        return new Ray(origin, dir);
    }

    /// <summary>The world point at a window pixel, at depth (distance ahead of the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 pixel, float depth)
    {
        var ray = ScreenPointToRay(pixel);
        var forward = Transform.Forward;
        return Transform.Position + ray.Direction * (depth / MathF.Max(Vector3.Dot(ray.Direction, forward), 1e-6f));
    }

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjection);
}
