/*
 * Checks the life of sounds: how long they play, how they overlap, and what pausing, stopping,
 * muting or disabling does to them. Each test builds an AudioScene, starts clips on its sources
 * and ticks the engine in steps of 1/60 s. Results are read from the source, from the audio
 * system's voices and from the silent backend's voices. A tick comes before the backend is
 * checked, and time limits allow for whole steps.
 */
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Audio;

public class AudioPlaybackTests
{
    /// <summary>
    /// The expected time is the 0.5 s clip divided by pitch: 0.25 s at pitch 2 and 1 s at pitch
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0.25f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 0f, 0.5f)] // sound runs on real time, so a frozen game still hears its sounds end
    public void A_clip_plays_for_its_length_over_pitch(float pitch, float timeScale, float expected)
    {
        var scene = new AudioScene();
        scene.Engine.Time.TimeScale = timeScale;
        var source = scene.Source("Gun", AudioScene.Clip("shot", 0.5f));
        source.Pitch = pitch;
        source.Play();
        // This tick lets the voice reach the backend, but it also plays part of the clip before
        // the timing below begins. That is why the range allows two steps below the expected time
        // and only one above.
        scene.Engine.Tick(AudioScene.Step);
        Assert.True(source.IsPlaying);
        Assert.Single(scene.Backend.Voices);

        var took = scene.RunUntil(() => !source.IsPlaying);

        Assert.InRange(took, expected - 2 * AudioScene.Step, expected + AudioScene.Step);
        Assert.Empty(scene.Audio.Voices);
        Assert.Empty(scene.Backend.Voices);
    }

    [Fact]
    public void One_shots_overlap_on_one_source_and_end_one_by_one()
    {
        var scene = new AudioScene();
        var source = scene.Source("Gun");
        var shot = AudioScene.Clip("shot", 0.3f);
        for (var i = 0; i < 10; i++)
        {
            source.PlayOneShot(shot, 0.5f);
            // Shots start 0.05 s apart and last 0.3 s, so about six are heard together while the
            // early ones have already ended.
            scene.Run(0.05f);
        }
        Assert.Equal(10, scene.Audio.OneShotsStarted);
        var counts = new List<int> { scene.Audio.Voices.Count };
        while (scene.Audio.Voices.Count > 0)
        {
            scene.Engine.Tick(AudioScene.Step);
            // Only changes are recorded, so the list shows how the voices ended rather than one
            // entry per tick.
            if (scene.Audio.Voices.Count != counts[^1]) counts.Add(scene.Audio.Voices.Count);
        }

        Assert.True(counts[0] is >= 5 and < 10, $"overlapping voices: {counts[0]}");
        // The list must count down by one to zero, for example 5, 4, 3, 2, 1, 0. Two voices ending
        // in the same tick would leave a gap.
        Assert.Equal(Enumerable.Range(0, counts[0] + 1).Reverse(), counts);
        Assert.All(scene.Backend.Voices, v => Assert.Equal(0.5f, v.Volume));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_pause_and_clip_change_act_on_the_right_voices()
    {
        var scene = new AudioScene();
        var music = AudioScene.Clip("music", 2f);
        var source = scene.Source("Radio", music);
        source.Play();
        source.PlayOneShot(AudioScene.Clip("blip", 2f));
        scene.Run(0.5f);

        source.Pause();
        var at = source.Time;
        scene.Run(0.5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(at, source.Time);
        // Pause holds the one-shot as well as the source's own clip.
        Assert.All(scene.Audio.Voices, v => Assert.True(v.Suspended));

        source.UnPause();
        scene.Run(0.5f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, at + 0.45f, at + 0.55f);

        // A new clip ends the voice that played the old one and does not start by itself. The
        // one-shot belongs to no clip change and goes on.
        source.Clip = AudioScene.Clip("other", 1f);
        Assert.Equal(["blip"], scene.Audio.Voices.Select(v => v.ClipName));

        // Unlike a clip change, Stop ends the one-shots too.
        source.Stop();
        scene.Engine.Tick(AudioScene.Step);
        Assert.False(source.IsPlaying);
        Assert.Empty(scene.Backend.Voices);
    }

    [Fact]
    public void A_looping_clip_wraps_until_stopped_and_mute_keeps_it_running()
    {
        var scene = new AudioScene();
        var source = scene.Source("Music", AudioScene.Clip("loop", 0.5f));
        source.Loop = true;
        source.Mute = true;
        source.Play();
        // 1.6 s is three laps of 0.5 s plus 0.1 s, which is where the time must stand. Mute sets
        // the voice's volume to 0 without stopping it.
        scene.Run(1.6f);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.05f, 0.15f);
        Assert.Equal(0f, scene.Audio.Voices.Single().Volume);

        // Turning the loop off lets the current lap finish: from 0.1 s, about 0.4 s remains.
        source.Loop = false;
        Assert.InRange(scene.RunUntil(() => !source.IsPlaying), 0.35f, 0.45f);
    }

    [Fact]
    public void The_listener_pause_holds_every_voice_but_music()
    {
        var scene = new AudioScene();
        var music = scene.Source("Music", AudioScene.Clip("music", 5f));
        music.IgnoreListenerPause = true;
        music.Play();
        var effect = scene.Source("Effect", AudioScene.Clip("roar", 1f));
        effect.Play();
        scene.Run(0.5f);

        scene.Audio.Paused = true;
        // Music goes from 0.5 s to 2.5 s while the effect stays at 0.5 s. A held source still
        // counts as playing.
        scene.Run(2f);
        Assert.InRange(music.Time, 2.45f, 2.55f);
        Assert.InRange(effect.Time, 0.45f, 0.55f);
        Assert.True(effect.IsPlaying);
        Assert.Equal(["music"], scene.Backend.Audible.Select(v => v.ClipName));

        // A sound started during the pause waits for it too.
        effect.PlayOneShot(AudioScene.Clip("late", 0.2f));
        // The late clip lasts only 0.2 s, so it would be gone after this second if the pause did
        // not hold it.
        scene.Run(1f);
        Assert.Contains(scene.Audio.Voices, v => v.ClipName == "late");

        scene.Audio.Paused = false;
        // The effect has half of its 1 s left. Music is at about 4 s of 5 by then and still plays.
        Assert.InRange(scene.RunUntil(() => !effect.IsPlaying), 0.45f, 0.55f);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Sources_stop_when_disabled_deactivated_or_destroyed_and_play_on_awake_again()
    {
        var scene = new AudioScene();
        var clip = AudioScene.Clip("hum", 3f);
        var sources = new List<AudioSource>();
        // The callback runs for each instance and collects its source. Nothing here calls Play, so
        // the sounds must start on their own.
        var template = new Prefab("Machine", go =>
        {
            var s = go.AddComponent<AudioSource>();
            s.Clip = clip;
            sources.Add(s);
        });
        for (var i = 0; i < 3; i++) scene.Engine.Instantiate(template);
        scene.Engine.Tick(AudioScene.Step);
        Assert.All(sources, s => Assert.True(s.IsPlaying));

        sources[0].Enabled = false;
        sources[1].GameObject.SetActive(false);
        scene.Engine.Destroy(sources[2].GameObject);
        // Three ways of going silent, one per source, must all have taken effect within one tick.
        scene.Engine.Tick(AudioScene.Step);
        Assert.Empty(scene.Audio.Voices);
        Assert.Empty(scene.Backend.Voices);

        sources[1].GameObject.SetActive(true);
        scene.Engine.Tick(AudioScene.Step);
        Assert.True(sources[1].IsPlaying);
        // The sound starts again from the beginning, so no more than about one step of 1/60 s has
        // been played.
        Assert.InRange(sources[1].Time, 0f, 0.02f);
    }

    [Fact]
    public void Playing_an_inactive_source_is_refused_with_a_warning()
    {
        var scene = new AudioScene();
        var source = scene.Source("Gun", AudioScene.Clip("shot", 1f));
        source.GameObject.SetActive(false);
        source.Play();
        source.PlayOneShot(AudioScene.Clip("shot", 1f));
        scene.Engine.Tick(AudioScene.Step);

        Assert.Empty(scene.Audio.Voices);
        // A refused one-shot must not be counted as started either.
        Assert.Equal(0, scene.Audio.OneShotsStarted);
        Assert.True(scene.Engine.Log.Contains("ignored"));
    }
}
