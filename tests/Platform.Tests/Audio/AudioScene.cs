using System.Numerics;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Audio;

/// <summary>A headless engine with the silent backend, a listener at the origin and a few clips.</summary>
internal sealed class AudioScene
{
    public const float Step = 1f / 60f;

    public AudioScene()
    {
        Engine = new Engine(seed: 1);
        Backend = new SilentAudioBackend();
        Audio = Engine.AddSystem(new AudioSystem(Engine, Backend));
        Listener = Engine.CreateObject("Ear").AddComponent<AudioListener>();
    }

    public Engine Engine { get; }
    public SilentAudioBackend Backend { get; }
    public AudioSystem Audio { get; }
    public AudioListener Listener { get; }

    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    public AudioSource Source(string name, AudioClip? clip = null, Vector3 position = default)
    {
        var go = Engine.CreateObject(name);
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++) Engine.Tick(Step);
    }

    /// <summary>Runs until the condition holds and returns the seconds that took (or the limit).</summary>
    public float RunUntil(Func<bool> done, float limit = 10f)
    {
        var elapsed = 0f;
        while (!done() && elapsed < limit)
        {
            Engine.Tick(Step);
            elapsed += Step;
        }
        return elapsed;
    }
}
