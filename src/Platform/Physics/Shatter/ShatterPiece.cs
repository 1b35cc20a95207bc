/*
 * Adds up frame time and, near the end, lowers the material's alpha in step with the time left,
 * then destroys the object.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Platform.Physics.Shatter;

/// <summary>A loose piece of a shattered mesh: it fades over its last <see cref="FadeTime"/> seconds and is destroyed.</summary>
public sealed class ShatterPiece : Behaviour
{
    private float _age;
    private MeshRenderer? _renderer;
    /// <summary>
    /// Read once at start, so each frame scales the full alpha and the fade stays linear instead of
    /// compounding.
    /// </summary>
    private Color _color;

    public float Lifetime { get; set; } = 4f;
    public float FadeTime { get; set; } = 1f;

    protected internal override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _color = _renderer?.Material.Color ?? Color.White;
    }

    protected internal override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Lifetime)
        {
            Destroy(GameObject);
            return;
        }
        var left = Lifetime - _age;
        if (_renderer is null || left >= FadeTime) return;
        _renderer.Material.Transparent = true;
        // With Lifetime 4, FadeTime 1 and age 3.75, a quarter of the starting alpha remains.
        _renderer.Material.Color = _color.WithAlpha(_color.A * left / MathF.Max(1e-3f, FadeTime));
    }
}
