using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The player's syringe aim: colours the syringe control while a target is under the crosshair and injects the
/// selected kind into it when the syringe control is pressed (Q stands for the control while it is shown).
/// </summary>
public sealed class SyringeRaycast : Behaviour
{
    public float rayLength = 10000f;
    public SandboxHud? _mainModeUI;
    public int _layerMask;
    public SyringeControl? _syringeControl;
    public Syringe _syringe = Syringe.Death;

    private InputAction? _action;

    protected override void Start()
    {
        this.RegisterListener(EventID.Syringe, p => { if (p is Syringe kind) SyringeType(kind); });
        _action = GameControls.Of(Engine).Action("Syringe");
        if (_action is null) return;
        _action.Started += OnSyringe;
        _action.Performed += OnSyringe;
        _action.Canceled += OnSyringe;
    }

    protected override void OnDestroy()
    {
        if (_action is null) return;
        _action.Started -= OnSyringe;
        _action.Performed -= OnSyringe;
        _action.Canceled -= OnSyringe;
    }

    public void SetMainUI(SandboxHud hud) => _mainModeUI = hud;

    public void SyringeType(Syringe kind)
    {
        _syringe = kind;
        Engine.Log.Info("Syringe " + kind);
    }

    protected override void Update()
    {
        if (_mainModeUI is null) return;
        if (Aim(out _)) _mainModeUI.ColorSyringe();
        else _mainModeUI.DefaultSyringe();
    }

    public void OnSyringe(InputActionContext context)
    {
        if (!IsActiveAndEnabled || _mainModeUI?.syringe is not { ActiveInHierarchy: true }) return;
        Inject(context.Phase);
    }

    /// <summary>One phase of the syringe control: every phase picks; performed injects; cancelled forgets.</summary>
    public void Inject(InputActionPhase phase)
    {
        SetSyringe();
        if (phase == InputActionPhase.Performed && _syringeControl.IsAlive()) _syringeControl.ActiveSryinge(_syringe);
        if (phase == InputActionPhase.Canceled) _syringeControl = null;
    }

    /// <summary>A click on the on-screen syringe control: one whole press.</summary>
    public void InjectOnce()
    {
        Inject(InputActionPhase.Started);
        Inject(InputActionPhase.Performed);
        Inject(InputActionPhase.Canceled);
    }

    public void SetSyringe()
    {
        if (!Aim(out var hit)) return;
        _syringeControl = hit.GameObject.GetComponent<SyringeControl>();
        Engine.Log.Info("Syringe aims at " + hit.GameObject.Name);
    }

    private bool Aim(out RaycastHit hit)
    {
        hit = default;
        var eye = Camera.GetMain(Engine);
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (eye is null || physics is null) return false;
        return physics.Raycast(eye.Transform.Position, eye.Transform.Forward, out hit, rayLength, _layerMask, QueryTriggers.Ignore);
    }
}
