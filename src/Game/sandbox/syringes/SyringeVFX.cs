/*
 * Switches a target's effect objects on and off by syringe kind. FindParticles caches the particle
 * systems under three of them, and Active uses that cache to replay an effect that is already
 * showing. UnActive turns off the whole object and leaves the cache as it is, so the effect can be
 * shown again.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>The effects a syringe leaves on its target: death, revival, immortality and infection.</summary>
public sealed class SyringeVFX : Behaviour
{
    public GameObject? dead;
    public GameObject? heal;
    public GameObject? immortality;
    public GameObject? blood;
    public ParticleSystem[] deadParticles = [];
    public ParticleSystem[] healParticles = [];
    public ParticleSystem[] immortalityParticles = [];

    protected override void Awake() => FindParticles();

    /// <summary>Takes the particle systems of the three effect objects (a template sets them after it is added).</summary>
    public void FindParticles()
    {
        // Passing true includes inactive children, since an effect may still be switched off when
        // searched. If the effect objects are assigned later, this must run again, or the arrays
        // stay empty and a replay plays nothing.
        deadParticles = dead?.GetComponentsInChildren<ParticleSystem>(true) ?? [];
        healParticles = heal?.GetComponentsInChildren<ParticleSystem>(true) ?? [];
        immortalityParticles = immortality?.GetComponentsInChildren<ParticleSystem>(true) ?? [];
    }

    public void Active(Syringe kind)
    {
        switch (kind)
        {
            case Syringe.Death: Show(dead, deadParticles); break;
            case Syringe.Revive: Show(heal, healParticles); break;
            case Syringe.Immortality: Show(immortality, immortalityParticles); break;
            case Syringe.Infected:
                // Blood has no cached particles, so a repeated infection leaves the active effect
                // untouched.
                if (blood is not null && !blood.ActiveSelf) blood.SetActive(true);
                break;
        }
    }

    public void UnActive(Syringe kind)
    {
        var effect = kind switch
        {
            Syringe.Death => dead,
            Syringe.Revive => heal,
            Syringe.Immortality => immortality,
            Syringe.Infected => blood,
            _ => null,
        };
        effect?.SetActive(false);
    }

    public void PlayParticles(ParticleSystem[] systems)
    {
        // Systems destroyed since the search are skipped.
        foreach (var p in systems) if (p.IsAlive()) p.Play();
    }

    public void StopParticles(ParticleSystem[] systems)
    {
        foreach (var p in systems) if (p.IsAlive()) p.Stop();
    }

    private void Show(GameObject? effect, ParticleSystem[] particles)
    {
        if (effect is null) return;
        // An effect already on would not react to SetActive, so its particles are played again
        // directly.
        if (effect.ActiveSelf) PlayParticles(particles);
        else effect.SetActive(true);
    }
}
