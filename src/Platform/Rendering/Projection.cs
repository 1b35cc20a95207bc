using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// View and projection matrices in the engine's left-handed frame (row vectors). Clip depth runs -1 at the
/// near plane to 1 at the far plane, and clip W is the distance ahead of the eye.
/// </summary>
public static class Projection
{
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(rotation)));

    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        var f = 1f / MathF.Tan(Mathf.Clamp(verticalFovDegrees, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        var a = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Screen pixels (top-left origin) to clip space for 2D overlays.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near = -1f, float far = 1f)
        => Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, near, far);
}

/// <summary>Six inward-facing planes of a view volume; tests bounding spheres.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane l, Plane r, Plane b, Plane t, Plane n, Plane f)
    {
        _left = l; _right = r; _bottom = b; _top = t; _near = n; _far = f;
    }

    /// <summary>Planes of clip -w &lt;= x, y, z &lt;= w, for the row-vector matrix of this engine.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c4 + c3), Make(c4 - c3));
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public bool Intersects(Vector3 center, float radius)
        => Inside(_left, center, radius) && Inside(_right, center, radius) && Inside(_bottom, center, radius)
        && Inside(_top, center, radius) && Inside(_near, center, radius) && Inside(_far, center, radius);

    private static bool Inside(Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;
}
