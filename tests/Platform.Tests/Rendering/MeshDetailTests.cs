/*
 * Checks that rounded meshes carry a coarse version and that MeshDetail.Pick chooses it by size on
 * screen. The shapes in Rounded all go through the same test, and a second test covers meshes
 * without a coarse version.
 */
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class MeshDetailTests
{
    public static TheoryData<string, Mesh> Rounded => new()
    {
        { "sphere", MeshFactory.Sphere(0.3f, 16, 10) },
        { "capsule", MeshFactory.Capsule(0.4f, 1.8f, 16, 4) },
        { "cylinder", MeshFactory.Cylinder(0.2f, 1f, 16) },
        { "cone", MeshFactory.Cone(0.2f, 1f, 12) },
    };

    [Theory]
    [MemberData(nameof(Rounded))]
    public void Rounded_shapes_get_a_coarse_stand_in_of_the_same_size_that_is_drawn_only_when_small_on_screen(string shape, Mesh mesh)
    {
        var coarse = mesh.Coarse;
        Assert.NotNull(coarse);
        // The coarse mesh may have at most 62.5 percent of the full vertex count.
        Assert.True(coarse!.Vertices.Length * 1.6f < mesh.Vertices.Length, shape);
        var (min, max) = mesh.Bounds;
        var (cmin, cmax) = coarse.Bounds;
        Assert.True((max - min - (cmax - cmin)).Length() < 0.1f * (max - min).Length(), shape);

        // 1080 lines at a 70 degree view: about 771 pixels per unit one unit ahead.
        const float pixelsAtOne = 540f / 0.7002f;
        // An extent of 0.3 covers about 46 pixels at distance 5 and about 6 at distance 40. Four
        // times the pixels at 40 make it about 23, which is enough for the full mesh again.
        Assert.Same(mesh, MeshDetail.Pick(mesh, 0.3f, 5f, pixelsAtOne));
        Assert.Same(coarse, MeshDetail.Pick(mesh, 0.3f, 40f, pixelsAtOne));
        Assert.Same(mesh, MeshDetail.Pick(mesh, 0.3f, 40f, pixelsAtOne * 4f));
    }

    [Fact]
    public void A_changed_mesh_loses_its_stand_in_and_small_shapes_have_none()
    {
        var mesh = MeshFactory.Sphere(0.5f, 16, 10);
        mesh.MarkChanged();
        Assert.Null(mesh.Coarse);
        // Less than a pixel in size, yet the full mesh is returned because there is no coarse one
        // to pick.
        Assert.Same(mesh, MeshDetail.Pick(mesh, 0.5f, 500f, 771f));
        Assert.Null(MeshFactory.Sphere(0.1f, 8, 6).Coarse);
        Assert.Null(MeshFactory.Cube().Coarse);
    }
}
