using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>A scene's sky, ambient light, fog and vignette; it dies with its scene, so every map brings its own.</summary>
public sealed class RenderSettings : Behaviour
{
    private RenderSettingsValues _v = new();

    public Color SkyTop { get => _v.SkyTop; set => _v = _v with { SkyTop = value }; }
    public Color SkyHorizon { get => _v.SkyHorizon; set => _v = _v with { SkyHorizon = value }; }
    public Color SkyGround { get => _v.SkyGround; set => _v = _v with { SkyGround = value }; }

    /// <summary>Hemispheric ambient: light from above and from below.</summary>
    public Color AmbientSky { get => _v.AmbientSky; set => _v = _v with { AmbientSky = value }; }
    public Color AmbientGround { get => _v.AmbientGround; set => _v = _v with { AmbientGround = value }; }

    public bool Fog { get => _v.Fog; set => _v = _v with { Fog = value }; }
    public Color FogColor { get => _v.FogColor; set => _v = _v with { FogColor = value }; }
    public float FogStart { get => _v.FogStart; set => _v = _v with { FogStart = value }; }
    public float FogEnd { get => _v.FogEnd; set => _v = _v with { FogEnd = value }; }

    /// <summary>0 (none) to 1 (strong darkening at the edges).</summary>
    public float VignetteIntensity { get => _v.VignetteIntensity; set => _v = _v with { VignetteIntensity = Mathf.Clamp01(value) }; }
    public Color VignetteColor { get => _v.VignetteColor; set => _v = _v with { VignetteColor = value }; }

    /// <summary>The sun; when unset, the first enabled light.</summary>
    public Light? Sun { get; set; }

    /// <summary>Every value at once, for copying one map's look to another.</summary>
    public RenderSettingsValues Values { get => _v; set => _v = value; }

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Settings.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Settings.Remove(this);
}

/// <summary>The look of a scene as plain values; the defaults are a clear day.</summary>
public sealed record RenderSettingsValues
{
    public Color SkyTop { get; init; } = new(0.30f, 0.52f, 0.88f);
    public Color SkyHorizon { get; init; } = new(0.78f, 0.87f, 0.96f);
    public Color SkyGround { get; init; } = new(0.42f, 0.44f, 0.46f);
    public Color AmbientSky { get; init; } = new(0.52f, 0.58f, 0.68f);
    public Color AmbientGround { get; init; } = new(0.30f, 0.27f, 0.24f);
    public bool Fog { get; init; } = true;
    public Color FogColor { get; init; } = new(0.78f, 0.87f, 0.96f);
    public float FogStart { get; init; } = 40f;
    public float FogEnd { get; init; } = 180f;
    public float VignetteIntensity { get; init; }
    public Color VignetteColor { get; init; } = Color.Black;
}
