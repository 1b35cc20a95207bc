using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Player.Audio;

/// <summary>The knock of a physics body hitting something: louder for harder hits, lower in slow motion.</summary>
public sealed class CollistionSounds : Behaviour
{
    public const float VolumePerImpulse = 0.05f;

    public AudioSource? SurfaceAudioSource;
    public AudioClip[] collisionClip = Array.Empty<AudioClip>();

    protected override void OnCollisionEnter(Collision collision) => PlayImpact(collision.Impulse.Length());

    public void PlayImpact(float impulse)
    {
        if (SurfaceAudioSource is null || SurfaceAudioSource.IsPlaying || collisionClip.Length == 0) return;
        // The last clip is left out of the draw, except when it is the only one.
        var count = Math.Max(1, collisionClip.Length - 1);
        var clip = collisionClip[Engine.Random.Range(0, count)];
        SurfaceAudioSource.Volume = impulse * VolumePerImpulse;
        SurfaceAudioSource.Pitch = Time.TimeScale;
        SurfaceAudioSource.Clip = clip;
        SurfaceAudioSource.Play();
    }
}
