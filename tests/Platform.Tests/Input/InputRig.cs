using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.Tests.Input;

/// <summary>A headless engine with scripted input and the action system, ticked at a fixed 1/60 s.</summary>
internal sealed class InputRig
{
    public InputRig()
    {
        Engine = new Engine(seed: 1);
        Device = new ScriptedInputDevice();
        State = Engine.AddSystem(new InputState(Device));
        Actions = Engine.AddSystem(new InputActions(Engine, State));
        Map = Actions.AddMap(new InputActionMap("Player"));
    }

    public Engine Engine { get; }
    public ScriptedInputDevice Device { get; }
    public InputState State { get; }
    public InputActions Actions { get; }
    public InputActionMap Map { get; }
    public int Frame { get; private set; }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame++;
            Engine.Tick(1f / 60f);
        }
    }

    /// <summary>A scene object that listens to an action and notes each callback with its frame.</summary>
    public PhaseRecorder Listen(InputAction action)
    {
        var recorder = Engine.CreateObject("Listener").AddComponent<PhaseRecorder>();
        recorder.Attach(this, action);
        return recorder;
    }
}

internal sealed class PhaseRecorder : Behaviour
{
    private InputRig? _rig;
    private InputAction? _action;

    public List<(int Frame, InputActionPhase Phase, Vector2 Value)> Events { get; } = new();

    /// <summary>Frames whose Update saw the action pressed: callbacks and polling agree within the frame.</summary>
    public List<int> PressedInUpdate { get; } = new();

    public void Attach(InputRig rig, InputAction action)
    {
        _rig = rig;
        _action = action;
        action.Started += OnAction;
        action.Performed += OnAction;
        action.Canceled += OnAction;
    }

    private void OnAction(InputActionContext c) => Events.Add((_rig!.Frame, c.Phase, c.ReadVector2()));

    protected internal override void Update()
    {
        if (_action!.WasPressedThisFrame()) PressedInUpdate.Add(_rig!.Frame);
    }

    public string Trace() => string.Join(" ", Events.Select(e => $"{e.Frame}:{e.Phase}"));
}
