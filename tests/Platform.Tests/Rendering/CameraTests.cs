/*
 * Checks the camera's projection between world and window, its culling volume and the choice of
 * the main camera. Scene creates an engine with a 1280 by 720 window and one posed camera, then
 * runs a single frame before the test reads it. The projection tests rely on that window size for
 * their pixel values. The main camera test sets up several cameras itself and changes their state
 * step by step, so its assertions depend on their order.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class CameraTests
{
    private static (Engine Engine, Camera Camera) Scene(Vector3 position, Vector3 euler)
    {
        var engine = new Engine(1);
        RenderRegistry.Of(engine).ScreenSize = new Vector2(1280, 720);
        var go = engine.CreateObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        engine.Tick(1f / 60f);
        return (engine, cam);
    }

    [Fact]
    public void Screen_axes_follow_the_world_frame()
    {
        var (_, cam) = Scene(Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Z carries the distance ahead of the camera in world units, which is why a point behind
        // gives a negative value below.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 640f, "+X is right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y < 360f, "+Y is up (smaller window Y)");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0f, "behind the camera");
        Assert.Equal(1280f / 720f, cam.Aspect, 4);
    }

    [Fact]
    public void Vertical_field_of_view_spans_the_window_height()
    {
        var (_, cam) = Scene(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90f;
        // At 90 degrees the top edge is one unit up per unit ahead.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 5, 5)).Y, 2);
        // Window Y grows downward, so the bottom edge is 720 and the top edge 0.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, -5, 5)).Y, 2);
    }

    /// <summary>
    /// The first row is the window centre with no rotation. The others combine pitch, yaw and roll
    /// with pixels near the corners or off centre, where a swapped axis or sign would show.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 640f, 360f)]
    [InlineData(15f, 30f, 0f, 10f, 700f)]
    [InlineData(-40f, 200f, 5f, 1270f, 3f)]
    [InlineData(60f, -75f, 0f, 333f, 123f)]
    public void Ray_through_a_pixel_lands_back_on_that_pixel(float pitch, float yaw, float roll, float px, float py)
    {
        var (_, cam) = Scene(new Vector3(3, 2, -4), new Vector3(pitch, yaw, roll));
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The offset is measured along Forward because rays start on the near plane. For a pixel
        // off centre the straight distance to the camera is longer than Near.
        Assert.Equal(cam.Near, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
        // Points at any depth along the ray must project to the same pixel, so three depths catch
        // an origin or direction that is slightly off.
        foreach (var distance in new[] { 1f, 25f, 300f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(px, back.X, 1);
            Assert.Equal(py, back.Y, 1);
        }
        var centre = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        MeshFactoryTests.AssertNear(cam.Transform.Forward, centre.Direction);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_not()
    {
        var (_, cam) = Scene(Vector3.Zero, new Vector3(0, 90, 0)); // looking down +X
        var f = cam.Frustum;
        Assert.True(f.Intersects(new Vector3(10, 0, 0), 0.5f));
        Assert.False(f.Intersects(new Vector3(-10, 0, 0), 0.5f));
        // This centre lies 40 sideways and 10 ahead, about 76 degrees off the view axis. The next
        // check keeps the centre and enlarges the radius, so the sphere's size alone changes the
        // answer.
        Assert.False(f.Intersects(new Vector3(10, 0, 40), 1f));
        Assert.True(f.Intersects(new Vector3(10, 0, 40), 40f), "a big sphere reaching into view");
        Assert.False(f.Intersects(new Vector3(cam.Far + 5f, 0, 0), 1f));
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_full_clear_one()
    {
        var engine = new Engine(1);
        Camera Add(string name, bool depthOnly = false, string? tag = null)
        {
            var go = engine.CreateObject(name);
            if (tag is not null) go.Tag = tag;
            var c = go.AddComponent<Camera>();
            c.ClearDepthOnly = depthOnly;
            return c;
        }
        // The depth-only camera is created first, so picking First proves that it is skipped and
        // not merely late in the order.
        var weapon = Add("Weapon", depthOnly: true);
        var first = Add("First");
        Assert.Same(first, Camera.GetMain(engine));

        var tagged = Add("Tagged", tag: Camera.MainCameraTag);
        Assert.Same(tagged, Camera.GetMain(engine));

        // One camera is ruled out through its object and the other through its component. Weapon
        // is still active, so null shows that a depth-only camera is no fallback.
        tagged.GameObject.SetActive(false);
        first.Enabled = false;
        Assert.Null(Camera.GetMain(engine));

        engine.Destroy(weapon.GameObject);
        first.Enabled = true;
        engine.Tick(1f / 60f);
        Assert.Same(first, Camera.GetMain(engine));
        // Weapon is destroyed and Tagged inactive, so First is the one camera left in the
        // registry.
        Assert.Equal(1, RenderRegistry.Of(engine).Cameras.Count);
    }
}
