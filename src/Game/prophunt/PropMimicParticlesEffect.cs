/*
 * Gives the particle emitter the mesh of the hiding character's currentObject. Awake finds both
 * parts and copies the mesh once, so after a change of currentObject SetParticlesMesh must run
 * again.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.PropHunt;

/// <summary>Sparkles shaped like the prop player's current disguise.</summary>
public sealed class PropMimicParticlesEffect : Behaviour
{
    public ParticleSystem? _particleSystem;
    public HideChar? _hidingCharacter;

    protected override void Awake()
    {
        _particleSystem ??= GetComponent<ParticleSystem>();
        _hidingCharacter ??= Engine.FindObjectOfType<HideChar>();
        SetParticlesMesh();
    }

    public void SetParticlesMesh()
    {
        if (_particleSystem is null || _hidingCharacter?.currentObject is not { } body || !body.IsAlive()) return;
        // The body's own mesh wins over a child's; with neither, the emitter keeps the shape it
        // has.
        var mesh = body.GetComponent<MeshRenderer>()?.Mesh ?? body.GetComponentInChildren<MeshRenderer>()?.Mesh;
        if (mesh is null) return;
        _particleSystem.Shape = EmitterShape.Mesh;
        _particleSystem.ShapeMesh = mesh;
    }
}
