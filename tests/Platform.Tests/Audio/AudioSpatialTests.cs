/*
 * Checks how a sound's place relative to the listener sets the volume and pan of its voice.
 * Sources are put at known positions around a listener at the origin, played, and ticked once so
 * that the audio system works out their voices. The volume test measures one source at a time,
 * while the pan test keeps two playing and turns the listener between ticks.
 */
using System.Numerics;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Audio;

public class AudioSpatialTests
{
    /// <summary>
    /// Measures one fresh source placed straight ahead. Destroying it and ticking again clears its
    /// voice before the next measurement.
    /// </summary>
    private static float VolumeAt(AudioScene scene, float distance, float blend)
    {
        var source = scene.Source("Bot", AudioScene.Clip("step", 5f), new Vector3(0f, 0f, distance));
        source.SpatialBlend = blend;
        source.MinDistance = 2f;
        source.MaxDistance = 40f;
        source.Volume = 0.8f;
        source.Play();
        scene.Engine.Tick(AudioScene.Step);
        var volume = scene.Audio.Voices.Single(v => v.Source == source).Volume;
        scene.Engine.Destroy(source.GameObject);
        scene.Engine.Tick(AudioScene.Step);
        return volume;
    }

    [Fact]
    public void A_positioned_sound_fades_with_distance_and_a_flat_one_does_not()
    {
        var scene = new AudioScene();
        scene.Audio.MasterVolume = 0.5f;
        float[] distances = [0f, 2f, 10f, 21f, 39f, 40f, 100f];

        var full = distances.Select(d => VolumeAt(scene, d, 1f)).ToArray();
        var half = distances.Select(d => VolumeAt(scene, d, 0.5f)).ToArray();
        var flat = distances.Select(d => VolumeAt(scene, d, 0f)).ToArray();

        // Source volume 0.8 times master 0.5 gives 0.4, which holds up to the minimum distance of
        // 2.
        Assert.Equal(0.4f, full[0], 4);
        Assert.Equal(0.4f, full[1], 4);
        // 21 m is midway between 2 and 40, so half of 0.4 is left.
        Assert.Equal(0.2f, full[3], 4);
        Assert.Equal(0f, full[5]);
        Assert.Equal(0f, full[6]);
        for (var i = 1; i < full.Length; i++) Assert.True(full[i] <= full[i - 1], $"not falling at {distances[i]} m");
        // At 100 m the positioned half of the blend is silent and the flat half still gives 0.5 of
        // 0.4.
        Assert.Equal(0.2f, half[^1], 4);
        Assert.All(flat, v => Assert.Equal(0.4f, v, 4));
    }

    [Fact]
    public void Pan_follows_the_listener_facing()
    {
        var scene = new AudioScene();
        var right = scene.Source("Right", AudioScene.Clip("a", 5f), new Vector3(5f, 0f, 0f));
        var ahead = scene.Source("Ahead", AudioScene.Clip("b", 5f), new Vector3(0f, 0f, 5f));
        foreach (var s in new[] { right, ahead })
        {
            s.SpatialBlend = 1f;
            s.Play();
        }
        scene.Engine.Tick(AudioScene.Step);
        // Pan runs from -1 on the left to 1 on the right.
        float Pan(AudioSource s) => scene.Audio.Voices.Single(v => v.Source == s).Pan;
        Assert.Equal(1f, Pan(right), 3);
        Assert.Equal(0f, Pan(ahead), 3);

        // Turning right puts what was ahead on the left.
        scene.Listener.Transform.Rotation = Vec.Euler(0f, 90f, 0f);
        // The turn reaches the pan only when the voices are updated in a tick.
        scene.Engine.Tick(AudioScene.Step);
        Assert.Equal(0f, Pan(right), 3);
        Assert.Equal(-1f, Pan(ahead), 3);
    }
}
