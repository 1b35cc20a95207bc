/*
 * Holds a light's colour and strength, and lists the light in its engine's RenderRegistry from
 * OnEnable until OnDisable takes it out again.
 */
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>A directional sun shining along its transform's Forward.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Lights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Lights.Remove(this);
}
