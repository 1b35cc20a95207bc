/*
 * Starts the engine sound when FlyVehicleController is enabled and stops it when that is disabled,
 * while shots play separately; an unassigned source is skipped.
 */
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>The helicopter's engine and gun sounds.</summary>
public sealed class FlyVehicleSoundController : Behaviour
{
    public AudioSource? regularSound;
    public AudioSource? gunSound;

    public void SoundDrive(bool on)
    {
        if (regularSound is null) return;
        if (on) regularSound.Play();
        else regularSound.Stop();
    }

    public void Shot() => gunSound?.PlayOneShot(gunSound.Clip);
}
