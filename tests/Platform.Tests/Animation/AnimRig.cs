using System.Numerics;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Animation;

/// <summary>A headless engine with the animation system and a small model: Body / Arm / Hand.</summary>
internal sealed class AnimRig
{
    public const float Step = 1f / 60f;

    public AnimRig(AnimatorController controller)
    {
        Engine = new Engine(seed: 1);
        Engine.AddSystem(new AnimationSystem(Engine));
        Body = Engine.CreateObject("Body");
        Arm = Engine.CreateObject("Arm", Body.Transform).Transform;
        Hand = Engine.CreateObject("Hand", Arm).Transform;
        Arm.LocalPosition = new Vector3(0.5f, 1f, 0f);
        Animator = Body.AddComponent<Animator>();
        Animator.Controller = controller;
        Receiver = Body.AddComponent<EventLog>();
    }

    public Engine Engine { get; }
    public GameObject Body { get; }
    public Transform Arm { get; }
    public Transform Hand { get; }
    public Animator Animator { get; }
    public EventLog Receiver { get; }

    public AnimatorStateInfo State(int layer = 0) => Animator.GetCurrentStateInfo(layer);

    public void Run(float seconds, float step = Step)
    {
        var frames = (int)MathF.Round(seconds / step);
        for (var i = 0; i < frames; i++) Engine.Tick(step);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Tick(Step);
    }

    /// <summary>A clip that holds the arm at a local X, so blends can be read off one number.</summary>
    public static AnimationClip ArmAt(string name, float x, float length = 1f, bool loop = true)
        => PoseLibrary.Hold(name, "Arm", Pose.At(new Vector3(x, 0f, 0f)), length, PoseChannels.Position, loop);
}

/// <summary>Records every clip event its object's animator raises.</summary>
internal sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public List<AnimationEvent> Events { get; } = new();

    public int Count(string name) => Events.Count(e => e.Name == name);

    public void OnAnimationEvent(AnimationEvent e) => Events.Add(e);
}
