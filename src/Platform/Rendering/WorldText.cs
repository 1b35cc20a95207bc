using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>A label at a world point drawn flat on the screen (names over heads, damage numbers); hidden behind the camera.</summary>
public sealed class WorldText : Behaviour
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in window pixels.</summary>
    public float Size { get; set; } = 24f;

    /// <summary>Added to the transform's position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Beyond this distance the label is not drawn.</summary>
    public float MaxDistance { get; set; } = 100f;

    /// <summary>A dark copy behind the text for legibility over bright scenery.</summary>
    public bool Shadow { get; set; } = true;

    public Vector3 WorldPoint => Transform.Position + Offset;

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Texts.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Texts.Remove(this);

    /// <summary>Where the label's centre lands on screen for a camera, or null when it is behind it or too far.</summary>
    public Vector2? ScreenPosition(Camera camera)
    {
        var p = camera.WorldToScreenPoint(WorldPoint);
        if (p.Z < camera.Near || p.Z > MaxDistance) return null;
        return new Vector2(p.X, p.Y);
    }
}
