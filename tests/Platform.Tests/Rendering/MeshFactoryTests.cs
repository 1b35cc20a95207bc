/*
 * Checks the geometry of the generated basic shapes. Solids supplies closed shapes with their
 * expected size to one theory, which tests index range, normals, bounds and winding triangle by
 * triangle. Open shapes have no inside, so AssertFaces instead compares them with a single given
 * direction. AssertNear is the shared tolerance check, and the camera and mesh builder tests call
 * it too.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// The last value of each row is the expected bounding size: a cylinder of radius 0.5 and
    /// height 2 gives (1, 2, 1). The short capsule's height equals twice its radius, which leaves
    /// no straight section between the caps.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Solids => new()
    {
        { "box", MeshFactory.Box(2f, 1f, 3f), new Vector3(2f, 1f, 3f) },
        { "cube", MeshFactory.Cube(), Vector3.One },
        { "sphere", MeshFactory.Sphere(0.5f, 12, 8), Vector3.One },
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, 12), new Vector3(1f, 2f, 1f) },
        { "frustum", MeshFactory.Cylinder(0.5f, 1f, 8, topRadius: 0.25f), Vector3.One },
        { "cone", MeshFactory.Cone(1f, 2f, 12), new Vector3(2f, 2f, 2f) },
        { "capsule", MeshFactory.Capsule(0.5f, 2f, 12, 3), new Vector3(1f, 2f, 1f) },
        { "short capsule", MeshFactory.Capsule(0.5f, 1f, 8, 2), Vector3.One },
        { "ramp", MeshFactory.Ramp(new Vector3(2f, 1f, 4f)), new Vector3(2f, 1f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Closed_solids_are_wound_outward_with_unit_normals_and_sized_bounds(string name, Mesh mesh, Vector3 size)
    {
        Assert.True(mesh.TriangleCount > 0, name);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));

        var (min, max) = mesh.Bounds;
        AssertNear(size, max - min);
        // Shapes must be centred on the origin, the ramp included.
        AssertNear(Vector3.Zero, (min + max) * 0.5f);

        // A point inside every convex solid (the bounds centre lies on a ramp's slope).
        var center = mesh.Vertices.Distinct().Aggregate(Vector3.Zero, (s, v) => s + v) / mesh.Vertices.Distinct().Count();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // Clockwise from the front in a left-handed frame: cross(b - a, c - a) is the front normal.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // The comparison is strict, so a triangle with no area fails as well, because its
            // cross product is zero.
            Assert.True(Vector3.Dot(face, centroid - center) > 0f, $"{name}: triangle {t / 3} faces inward");
            // Summing the three corner normals gives the average direction, which suits curved
            // sides where each corner's normal differs from the flat face.
            var vn = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, vn) > 0f, $"{name}: triangle {t / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void Flat_shapes_face_their_documented_way()
    {
        var plane = MeshFactory.Plane(4f, 2f, 3, 2);
        // A grid of 3 by 2 cells with two triangles each makes 12.
        Assert.Equal(3 * 2 * 2, plane.TriangleCount);
        AssertFaces(plane, Vector3.UnitY);
        AssertNear(new Vector3(4f, 0f, 2f), plane.Bounds.Max - plane.Bounds.Min);

        // A quad faces a camera that looks down +Z.
        AssertFaces(MeshFactory.Quad(), -Vector3.UnitZ);
    }

    /// <summary>
    /// Tests the winding through the cross product and the stored normals separately, since either
    /// can be wrong alone. A triangle with no area normalizes to NaN, and the comparison in
    /// AssertNear then fails.
    /// </summary>
    private static void AssertFaces(Mesh mesh, Vector3 normal)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var face = Vector3.Normalize(Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a));
            AssertNear(normal, face);
        }
        Assert.All(mesh.Normals, n => AssertNear(normal, n));
    }

    /// <summary>
    /// Compares the straight distance between the points, not each axis, and a distance equal to
    /// the tolerance passes.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
