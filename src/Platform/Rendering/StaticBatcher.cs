using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// Merges the still, opaque meshes under a root into a few meshes, one per look and per cell of space, so a map
/// draws in a handful of calls and distant cells are still culled. The original renderers are disabled; their
/// objects (and colliders) stay.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Returns the renderers made; each is a child of root, so the batch moves with it.</summary>
    public static List<MeshRenderer> Combine(GameObject root, float cellSize = 40f)
    {
        cellSize = MathF.Max(cellSize, 1f);
        var groups = new Dictionary<(int, Picture?, Color, bool, bool, bool, (int, int, int)), (Material Look, MeshBuilder Builder, List<MeshRenderer> Sources)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Material;
            if (!r.IsActiveAndEnabled || r.Mesh is null || m.Transparent || r.AlwaysDraw) continue;
            var c = r.WorldBounds.Center / cellSize;
            var key = (r.GameObject.Layer, m.Texture, m.Emission, m.Unlit, m.DoubleSided, m.IgnoreFog, ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z)));
            if (!groups.TryGetValue(key, out var g))
            {
                // The colour moves into the vertices, so differently coloured pieces share one draw.
                var look = m.Clone();
                look.Color = Color.White;
                look.Name = "static " + m.Name;
                g = (look, new MeshBuilder(), new List<MeshRenderer>());
                groups[key] = g;
            }
            g.Builder.Append(r, root.Transform);
            g.Sources.Add(r);
        }

        var made = new List<MeshRenderer>();
        var index = 0;
        foreach (var (look, builder, sources) in groups.Values)
        {
            // A single piece gains nothing from merging.
            if (sources.Count < 2) continue;
            var go = root.Engine.CreateObject($"{root.Name}_Static_{index++}", root.Transform);
            go.Layer = sources[0].GameObject.Layer;
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Build(go.Name);
            renderer.Material = look;
            foreach (var s in sources) s.Enabled = false;
            made.Add(renderer);
        }
        return made;
    }
}
