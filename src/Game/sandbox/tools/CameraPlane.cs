using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>Points on planes a given depth in front of a camera, and the crosshair ray the tools aim with.</summary>
public static class CameraPlane
{
    /// <summary>The ray from the camera through the screen centre, both halves rounded down to whole pixels.</summary>
    public static Ray CrosshairRay(Camera camera)
    {
        var size = camera.ScreenSize;
        return camera.ScreenPointToRay(new Vector2(MathF.Floor(size.X / 2f), MathF.Floor(size.Y / 2f)));
    }

    /// <summary>The screen centre in pixels, rounded down.</summary>
    public static Vector2 Crosshair(Camera camera) => new(MathF.Floor(camera.ScreenSize.X / 2f), MathF.Floor(camera.ScreenSize.Y / 2f));

    /// <summary>Horizontal and vertical angles (radians) of a viewport point off the view axis.</summary>
    public static Vector2 ViewportPointToAngle(Camera camera, Vector2 viewport)
    {
        var halfFov = camera.FieldOfView / 2f * Mathf.Deg2Rad;
        var horizontal = 2f * MathF.Atan(MathF.Tan(halfFov) * camera.Aspect) * Mathf.Rad2Deg;
        var x = MathF.Atan(MathF.Tan(horizontal / 2f * Mathf.Deg2Rad) * 2f * (viewport.X - 0.5f));
        var y = MathF.Atan(MathF.Tan(halfFov) * 2f * (viewport.Y - 0.5f));
        return new Vector2(x, y);
    }

    public static Vector3 ViewportToWorldPlanePoint(Camera camera, float depth, Vector2 viewport)
    {
        var angles = ViewportPointToAngle(camera, viewport);
        var local = new Vector3(MathF.Tan(angles.X) * depth, MathF.Tan(angles.Y) * depth, depth);
        return camera.Transform.Position + Vector3.Transform(local, camera.Transform.Rotation);
    }

    /// <summary>Screen pixels have their origin top left; viewports bottom left.</summary>
    public static Vector3 ScreenToWorldPlanePoint(Camera camera, float depth, Vector2 screen)
    {
        var size = camera.ScreenSize;
        var viewport = new Vector2(screen.X / MathF.Max(1f, size.X), 1f - screen.Y / MathF.Max(1f, size.Y));
        return ViewportToWorldPlanePoint(camera, depth, viewport);
    }

    public static float CameraToPointDepth(Camera camera, Vector3 point)
        => Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation)).Z;

    /// <summary>An angle (degrees) whose tangent is the given angle's tangent scaled by the proportion.</summary>
    public static float AngleProportion(float angle, float proportion)
        => MathF.Atan(MathF.Tan(angle * Mathf.Deg2Rad) * proportion) * Mathf.Rad2Deg;
}
