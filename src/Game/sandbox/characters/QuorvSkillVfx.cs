using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>The beam hero's effects: the flex glow, the palm glow and the beam that stretches to its target.</summary>
public sealed class QuorvSkillVfx : Behaviour
{
    public ParticleSystem? flexParticle;
    public ParticleSystem? palmParticle;
    public ParticleSystem? laser;
    /// <summary>The beam's length along its z axis, one unit per step of the multiplier.</summary>
    public float laserLength;

    public void Flex()
    {
        palmParticle?.Stop();
        flexParticle?.Play();
    }

    public void Brightlance(float lengthMultiplier)
    {
        flexParticle?.Stop();
        laserLength = lengthMultiplier;
        if (laser is not null)
        {
            var scale = laser.Transform.LocalScale;
            laser.Transform.LocalScale = new System.Numerics.Vector3(scale.X, scale.Y, lengthMultiplier);
        }
        palmParticle?.Play();
    }

    public void StopAll()
    {
        palmParticle?.Stop();
        flexParticle?.Stop();
    }
}
