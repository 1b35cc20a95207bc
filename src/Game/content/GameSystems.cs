/*
 * Adds the game's subsystems to an engine and returns the UI system, so the caller can go on using
 * it. The order matters: the InputState instance that comes back from the first call is passed to
 * both InputActions and UiSystem, while the audio system arrives already constructed and is added
 * last.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content;

/// <summary>The engine subsystems every scene of the game runs on, in the order their frame phases need.</summary>
public static class GameSystems
{
    public static UiSystem Register(Engine engine, IInputDevice device, IUiPainter painter, AudioSystem audio)
    {
        var input = engine.AddSystem(new InputState(device));
        engine.AddSystem(new InputActions(engine, input));
        var ui = engine.AddSystem(new UiSystem(engine, input, painter));
        engine.AddSystem(new PhysicsWorld(engine));
        engine.AddSystem(new NavigationSystem(engine));
        engine.AddSystem(new AnimationSystem(engine));
        engine.AddSystem(new ParticleSimulator(engine));
        engine.AddSystem(audio);
        return ui;
    }
}
