using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>The click of every menu, HUD and mission button; one for the whole run.</summary>
public sealed class ButtonSound : Singleton<ButtonSound>
{
    public AudioSource? AudioSource;

    public void PlayButtonSound()
    {
        if (!AudioSource.IsAlive() || AudioSource!.Clip is null) return;
        // With the sound switched off the click is dropped, not held until sound returns.
        if (Engine.GetSystem<AudioSystem>() is { Paused: true }) return;
        AudioSource.PlayOneShot(AudioSource.Clip);
    }

    /// <summary>Plays the click from anywhere, when the game has one.</summary>
    public static void Play()
    {
        if (SingletonHost.Engine is not null && HasInstance) Ins.PlayButtonSound();
    }
}
