/*
 * Checks that meshes can be merged, transformed and split without losing triangles, colours or
 * outward winding. The builder tests compare merged or transformed output with the source shapes,
 * and the chunk test maps split indices back to the source grid. The batcher test goes one level
 * up: it places renderers under a map object, combines them and checks the merged mesh as well as
 * which renderers remain enabled.
 */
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
        // The box spans X 9 to 11 and Y -1 to 1, and the cube X -0.5 to 0.5 and Y 4.5 to 5.5. The
        // bounds must be the union of the two.
        MeshFactoryTests.AssertNear(new Vector3(-0.5f, -1f, -1f), mesh.Bounds.Min);
        MeshFactoryTests.AssertNear(new Vector3(11f, 5.5f, 1f), mesh.Bounds.Max);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]   // mirrored: winding must be turned back
    [InlineData(3f, 0.5f, 1f)]  // squashed: normals need the inverse-transpose
    public void Transformed_copies_stay_outward_facing(float sx, float sy, float sz)
    {
        // With row vectors the left matrix applies first, so the scale acts along the sphere's own
        // axes and the rotation follows.
        var local = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Vec.Euler(20f, 35f, 0f));
        var mesh = new MeshBuilder().Append(MeshFactory.Sphere(0.5f, 10, 6), local).Build();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // There is no translation, so the origin stays inside the shape and the direction from
            // it to the triangle's centre points outward.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Chunks_for_16_bit_indices_keep_every_triangle()
    {
        var grid = MeshFactory.Plane(10f, 10f, 200, 200); // 40 401 vertices, 80 000 triangles
        var chunks = MeshChunker.Split(grid, 10_000);

        // 40 401 vertices at no more than 10 000 each need at least five chunks, and vertices
        // shared across a border may be repeated.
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

public class StaticBatcherTests
{
    [Fact]
    public void Map_pieces_of_one_look_merge_into_one_renderer_with_their_colours()
    {
        var engine = new Engine(1);
        var map = engine.CreateObject("Map");
        // Moving the map off the origin makes world and map-local positions differ, so a mix-up
        // between them would show in the bounds.
        map.Transform.Position = new Vector3(100f, 0f, 0f);
        MeshRenderer Piece(Vector3 at, Color color, Picture? texture = null, int layer = 0)
        {
            var go = engine.CreateObject("piece", map.Transform);
            go.Layer = layer;
            // Set after parenting and in world space, so the red piece at X 100 sits right at the
            // map's origin.
            go.Transform.Position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Cube();
            r.Material = new Material(color, texture);
            return r;
        }
        var red = Piece(new Vector3(100f, 0f, 0f), Color.Red);
        var blue = Piece(new Vector3(102f, 0f, 0f), Color.Blue);
        var green = Piece(new Vector3(104f, 0f, 0f), Color.Green);
        // This piece and the next two each differ from the first three in one respect: texture,
        // layer or distance.
        var textured = Piece(new Vector3(106f, 0f, 0f), Color.White, new Picture(2, 2));
        var otherLayer = Piece(new Vector3(108f, 0f, 0f), Color.Red, layer: 5);
        var far = Piece(new Vector3(400f, 0f, 0f), Color.Red);

        var made = StaticBatcher.Combine(map);

        var batch = Assert.Single(made);
        Assert.False(red.Enabled || blue.Enabled || green.Enabled);
        Assert.True(textured.Enabled && otherLayer.Enabled && far.Enabled, "alone in their look, layer or cell");
        // The colours now sit in the vertices, so the shared material must be white.
        Assert.Equal(Color.White, batch.Material.Color);
        var mesh = batch.Mesh!;
        // A cube has 4 vertices for each of its 6 faces, which makes 24 per piece.
        Assert.Equal(3 * 24, mesh.Vertices.Length);
        // Each run of 24 vertices is one piece, in order of creation. Single throws if a piece
        // holds more than one colour.
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Green }, mesh.Colors!.Chunk(24).Select(c => c.Distinct().Single()));
        MeshFactoryTests.AssertNear(new Vector3(-0.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        // Bounds are local to the map: green's far side is 104 + 0.5 - 100 = 4.5. The world centre
        // checked next adds the 100 back.
        MeshFactoryTests.AssertNear(new Vector3(4.5f, 0.5f, 0.5f), mesh.Bounds.Max);
        MeshFactoryTests.AssertNear(new Vector3(102f, 0f, 0f), batch.WorldBounds.Center);

        var drawn = 0;
        foreach (var _ in RenderRegistry.Of(engine).MeshRenderers) drawn++;
        // Six pieces less the three merged ones, plus the batch, leaves four.
        Assert.Equal(4, drawn);
    }
}
