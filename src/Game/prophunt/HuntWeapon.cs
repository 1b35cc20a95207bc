using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.PropHunt;

/// <summary>The hunter's gun: a shot sound and a muzzle flash; the damage is dealt by the hunter's state.</summary>
public sealed class HuntWeapon : Behaviour
{
    public AudioSource? audioSource;
    public ParticleSystem? muzzleFlash;

    public int ShotsFired { get; private set; }

    public void FireWeapon()
    {
        ShotsFired++;
        audioSource?.Play();
        muzzleFlash?.Play();
    }
}
