/*
 * Times engine ticks for one player driven by scripted input, with a null painter and a silent
 * audio backend in place of real output. Run registers the game systems, layers and a small scene,
 * starts that scene, and lets it run without input. It then holds the walk key and the fire button
 * for the whole measured part. Input is fed before the clock restarts, so a sample holds the tick
 * alone.
 */
using System.Diagnostics;
using System.Numerics;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.UI;
using SpriteRush.Game.Core;
using SpriteRush.Game.Content;
using SpriteRush.Game.Content.FirstPerson;

namespace SpriteRush.Bench.Player;

/// <summary>Cost of one headless frame of the first-person player walking and firing an automatic weapon on a floor.</summary>
public static class PlayerFrameBench
{
    /// <summary>
    /// At 1/60 s a frame, 2 simulated seconds of standing still and then 10 of walking and firing.
    /// </summary>
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public static IReadOnlyList<(string Name, double[] MillisecondsPerFrame)> Run()
    {
        var engine = new Engine(1);
        var input = new ScriptedInputDevice();
        GameSystems.Register(engine, input, new NullUiPainter(), new AudioSystem(engine, new SilentAudioBackend()));
        GameLayers.Define(engine.Layers);
        engine.Scenes.Register("Bench/Player", e =>
        {
            var floor = e.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            // The floor's top is at y = 0, so SpawnLift is the player's starting height above it.
            e.Instantiate(PlayerTemplate.Create(new PlayerContent(), 6), new Vector3(0f, PlayerTemplate.SpawnLift, 0f), Quaternion.Identity);
        });
        engine.Start("Bench/Player");
        const float dt = 1f / 60f;
        for (var i = 0; i < WarmUpFrames; i++) engine.Tick(dt);
        // Neither the key nor the button is released again, so both stay down through all samples.
        input.KeyDown(Key.W);
        input.MouseButton(MouseButton.Left, true);
        var samples = new double[MeasuredFrames];
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Keep the magazine from running dry so every frame fires at the weapon's rate.
            if (i % 120 == 0) input.Tap(Key.R);
            // Moves the mouse by the same amount before each frame, so looking around is part of
            // the measured work.
            input.MoveMouse(3f, 0f);
            clock.Restart();
            engine.Tick(dt);
            samples[i] = clock.Elapsed.TotalMilliseconds;
        }
        return new[] { ("player frame, walking and firing", samples) };
    }
}
