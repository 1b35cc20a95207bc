/*
 * Checks that cutting a mesh into pieces preserves its shape, and that a shattered object becomes
 * flying pieces that fade and disappear. The first test calls MeshCutter directly and compares
 * summed area and joined bounds with the source mesh. The second goes through the MeshShatter
 * component and follows the pieces through their lifetime in a running scene.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Physics.Shatter;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Rendering.Shatter;

namespace SpriteRush.Platform.Tests.Physics;

public class ShatterTests
{
    private static float Area(Mesh m)
    {
        var sum = 0f;
        for (var i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            // Half the length of the cross product of two edges is the triangle's area.
            sum += Vector3.Cross(m.Vertices[m.Indices[i + 1]] - a, m.Vertices[m.Indices[i + 2]] - a).Length() * 0.5f;
        }
        return sum;
    }

    /// <summary>
    /// Each cascade doubles the number of pieces, so n cascades give 2 to the power n: 3 give 8 and
    /// 4 give 16.
    /// </summary>
    [Theory]
    [InlineData("box", 1, 2)]
    [InlineData("box", 3, 8)]
    [InlineData("sphere", 4, 16)]
    [InlineData("capsule", 2, 4)]
    public void PiecesKeepTheMeshsBoundsAndSurface(string shape, int cascades, int pieces)
    {
        var mesh = shape switch
        {
            "box" => MeshFactory.Box(1.8f, 0.9f, 4f),
            "sphere" => MeshFactory.Sphere(0.7f),
            _ => MeshFactory.Capsule(0.4f, 2f),
        };
        var cut = MeshCutter.Cut(mesh, cascades, new GameRandom(3));
        Assert.Equal(pieces, cut.Count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in cut)
        {
            // A piece's vertices are relative to its own centre, so adding the centre brings its
            // bounds back into the source mesh's space.
            min = Vector3.Min(min, p.Mesh.Bounds.Min + p.Center);
            max = Vector3.Max(max, p.Mesh.Bounds.Max + p.Center);
            // Center appears on both sides, so this really requires the piece's own bounds to be
            // centred on zero.
            Assert.Equal(p.Center, (p.Mesh.Bounds.Min + p.Mesh.Bounds.Max) * 0.5f + p.Center, new Vec3Near(1e-4f));
        }
        Assert.Equal(mesh.Bounds.Min, min, new Vec3Near(1e-4f));
        Assert.Equal(mesh.Bounds.Max, max, new Vec3Near(1e-4f));
        // Equal totals mean the cuts add no surface: closing faces over the cuts would make the
        // sum larger.
        Assert.Equal(Area(mesh), cut.Sum(p => Area(p.Mesh)), 2);
    }

    [Fact]
    public void ABrokenMeshThrowsItsPiecesOutAndTheyFadeAndGo()
    {
        var s = new PhysicsScene();
        s.Floor();
        var car = s.Engine.CreateObject("Body");
        car.Transform.Position = new Vector3(0f, 1f, 0f);
        car.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var drawn = car.AddComponent<MeshRenderer>();
        drawn.Mesh = MeshFactory.Box(1f, 1f, 2f);
        drawn.Material = new Material(Color.Red);
        var shatter = car.AddComponent<MeshShatter>();
        shatter.CutCascades = 2;
        shatter.ExplodeForce = 4f;
        var pieces = shatter.Shatter();

        Assert.Equal(4, pieces.Count);
        Assert.False(drawn.Enabled);
        // A second call must yield nothing, or the same object would break twice.
        Assert.Empty(shatter.Shatter());
        var bodies = pieces.Select(p => p.GetComponent<Rigidbody>()!).ToArray();
        // Read before any step runs, so the outward velocity must already be set when Shatter
        // returns.
        Assert.All(bodies, b => Assert.True(Vector3.Dot(b.Velocity.Flat(), (b.Position - car.Transform.Position).Flat()) > 0f, "a piece flies inward"));

        // At 3.5 seconds the pieces must be partly faded but still present, and by 4.1 seconds
        // they must be gone. A change to the lifetime or the fade has to keep to that window.
        s.Run(3.5f);
        var material = pieces[0].GetComponent<MeshRenderer>()!.Material;
        Assert.True(material.Transparent && material.Color.A < 1f, "not fading");
        Assert.All(pieces, p => Assert.InRange(p.Transform.Position.Y, 0f, 3f));
        s.Run(0.6f);
        Assert.All(pieces, p => Assert.False(p.IsAlive()));
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code; a
        /// constant is a simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
