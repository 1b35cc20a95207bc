/*
 * Checks one-shot sounds played through the audio service and impact sounds played by
 * CollistionSounds on a source the test supplies. Both tests step a GameRig by hand and take their
 * clips from the engine's SoundBank. One-shots are followed by counting the scene objects that
 * carry them, impacts by reading the source's clip, volume and pitch.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Audio;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Tests.Core;

public class AudioServiceTests
{
    [Fact]
    public void OneShotsGetTheirOwnObjectsThatGoAsTheySoundOutAndNoneAreMadeWhileSoundIsOff()
    {
        var rig = new GameRig("instant");
        var bank = rig.Engine.GetService<SoundBank>()!;
        var sounds = ServiceLocator.Current!.Get<IAudioManagerService>()!;
        int Count() => rig.Engine.AllObjects.Count(o => o.Name == "Audio Source -> Transformation");
        for (var i = 0; i < 10; i++)
        {
            sounds.PlayOneShot(bank.Transformation, new AudioSettings());
            rig.Step(3);
        }
        Assert.Equal(10, Count());
        var seen = new List<int>();
        // The sounds began three steps apart, so their objects must also go at different times.
        // The counts may never rise, must pass through 5 and must end at 0.
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            seen.Add(Count());
        }
        Assert.Equal(seen.OrderByDescending(n => n), seen);
        Assert.Contains(5, seen);
        Assert.Equal(0, seen[^1]);

        // Without automatic cleanup this object stays, which makes 1 the expected count from here
        // on. The one-second wait below outlasts the 0.5 s delay, so a delayed sound would show
        // up.
        sounds.PlayOneShot(bank.Transformation, new AudioSettings(automaticCleanup: false));
        rig.Seconds(1f);
        Assert.Equal(1, Count());

        var manager = rig.Engine.FindObjectOfType<AudioManagerService>()!;
        manager.SetSoundEnabled(false);
        sounds.PlayOneShot(bank.Transformation, new AudioSettings());
        sounds.PlayOneShotDelayed(bank.Transformation, new AudioSettings(), 0.5f);
        rig.Seconds(1f);
        Assert.Equal(1, Count());
        // Passes if a null clip does not throw.
        sounds.PlayOneShot(null, new AudioSettings());
    }

    [Fact]
    public void ImpactsSkipTheLastClipPlayOneClipListsAndStaySilentWhileStillSounding()
    {
        var rig = new GameRig("instant");
        var bank = rig.Engine.GetService<SoundBank>()!;
        var go = rig.Engine.CreateObject("Crate");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var impacts = go.AddComponent<CollistionSounds>();
        impacts.SurfaceAudioSource = source;

        impacts.PlayImpact(10f); // no clips: nothing
        rig.Step();
        Assert.False(source.IsPlaying);

        impacts.collisionClip = [bank.Impacts[0]];
        rig.Engine.Time.TimeScale = 0.5f;
        impacts.PlayImpact(10f);
        rig.Step();
        Assert.True(source.IsPlaying);
        Assert.Same(bank.Impacts[0], source.Clip);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(0.5f, source.Pitch);
        impacts.collisionClip = bank.Impacts;
        impacts.PlayImpact(2f);
        Assert.Same(bank.Impacts[0], source.Clip); // still sounding: the new hit is silent

        var picked = new HashSet<AudioClip>();
        for (var i = 0; i < 40; i++)
        {
            // Without the stop, a source still sounding would ignore the next hit and keep its
            // clip.
            source.Stop();
            impacts.PlayImpact(1f);
            picked.Add(source.Clip!);
        }
        Assert.DoesNotContain(bank.Impacts[^1], picked);
        // Forty hits must yield exactly two different clips, so the choice does vary among those
        // before the last.
        Assert.Equal(2, picked.Count);
    }
}
