using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>Draws the silhouette edge of this object's meshes (and its children's) in a colour, visible through walls.</summary>
public sealed class Outline : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.85f, 0.1f);

    /// <summary>Edge width in window pixels, 1 to 6.</summary>
    public float Width { get; set; } = 3f;

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Outlines.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Outlines.Remove(this);

    /// <summary>The enabled renderers that make up the silhouette.</summary>
    public IEnumerable<MeshRenderer> Renderers()
    {
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.CastsOutline && r.Mesh is not null) yield return r;
    }
}
