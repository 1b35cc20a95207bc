using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void Appended_meshes_keep_their_own_triangles_placed_and_tinted()
    {
        var cube = MeshFactory.Cube();
        var red = new Color(1f, 0f, 0f);
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f), red)
            .Append(cube, Matrix4x4.CreateTranslation(0f, 5f, 0f))
            .Build("merged");

        Assert.Equal(cube.Vertices.Length * 2, mesh.Vertices.Length);
        Assert.Equal(cube.TriangleCount * 2, mesh.TriangleCount);
        // The second copy's indices point at its own vertices.
        Assert.All(mesh.Indices.Skip(cube.Indices.Length), i => Assert.True(i >= cube.Vertices.Length));
        Assert.All(mesh.Colors!.Take(cube.Vertices.Length), c => Assert.Equal(red, c));
        Assert.All(mesh.Colors!.Skip(cube.Vertices.Length), c => Assert.Equal(Color.White, c));
        MeshFactoryTests.AssertNear(new Vector3(-0.5f, -1f, -1f), mesh.Bounds.Min);
        MeshFactoryTests.AssertNear(new Vector3(11f, 5.5f, 1f), mesh.Bounds.Max);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]   // mirrored: winding must be turned back
    [InlineData(3f, 0.5f, 1f)]  // squashed: normals need the inverse-transpose
    public void Transformed_copies_stay_outward_facing(float sx, float sy, float sz)
    {
        var local = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Vec.Euler(20f, 35f, 0f));
        var mesh = new MeshBuilder().Append(MeshFactory.Sphere(0.5f, 10, 6), local).Build();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Chunks_for_16_bit_indices_keep_every_triangle()
    {
        var grid = MeshFactory.Plane(10f, 10f, 200, 200); // 40 401 vertices, 80 000 triangles
        var chunks = MeshChunker.Split(grid, 10_000);

        Assert.True(chunks.Count >= 5);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Length, 1, 10_000));
        Assert.Equal(grid.Indices.Length, chunks.Sum(c => c.Triangles.Length));
        // Each chunk triangle is the same corner positions as the source triangle in the same order.
        var t = 0;
        foreach (var (verts, tris) in chunks)
            foreach (var local in tris)
                Assert.Equal(grid.Indices[t++], verts[local]);
    }
}
