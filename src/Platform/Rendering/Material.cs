using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>How a surface is shaded: base colour (times the texture and vertex colours), emission and flags.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, Picture? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; } = "material";
    public Color Color { get; set; } = Color.White;
    public Picture? Texture { get; set; }

    /// <summary>Added after lighting, so the surface glows even in shade.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignores the sun and ambient light; still fogged.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha, drawn after opaque geometry from back to front, no depth writes.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both faces drawn; back faces lit as if they faced the viewer.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Not faded by fog (distant landmarks, effects).</summary>
    public bool IgnoreFog { get; set; }

    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>Materials with equal keys draw identically, so their meshes can share one draw call.</summary>
    internal MaterialKey Key => new(Color, Texture, Emission, Unlit, Transparent, DoubleSided, IgnoreFog);

    public override string ToString() => Name;
}

internal readonly record struct MaterialKey(Color Color, Picture? Texture, Color Emission, bool Unlit, bool Transparent, bool DoubleSided, bool IgnoreFog);
