using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// The prop player's controls: a movement stick and the copy, back, freeze and jump buttons. On the desktop
/// the movement keys stand in for the stick and each button has its key printed on it, working while the button shows.
/// </summary>
public sealed class ObjectUI : Behaviour
{
    /// <summary>The freeze button's colour while frozen; released it takes back its own.</summary>
    public static readonly Color Held = new(0.85f, 0.1f, 0.1f, 0.9f);

    public Button? jumpObject;
    public Button? cloneObject;
    public Button? fixObject;
    public Button? stopObject;
    public readonly BoolWrap canClone = new();
    public readonly BoolWrap isFixing = new();
    public readonly BoolWrap isStop = new();
    public readonly BoolWrap isJump = new();


    /// <summary>Set by the back button and its key; the prop player turns back into its own body.</summary>
    public event Action? OnFix;

    private GameControls? _controls;
    private Vector2 _stick;
    private Color _stopColour = Color.White;

    /// <summary>The stick's current output, each axis in -1..1.</summary>
    public Vector2 joystick => _stick;

    /// <summary>While frozen the disguise stands still, however the stick is pushed.</summary>
    public bool IsFrozen => isStop.Value;

    protected override void Start()
    {
        _controls = GameControls.Of(Engine);
        if (stopObject?.GetComponent<Image>() is { } plate) _stopColour = plate.Color;
        AddEvent(cloneObject, canClone, true);
        AddEvent(fixObject, isFixing, true);
        AddEvent(jumpObject, isJump, false);
        stopObject?.OnClick.AddListener(ToggleStop);
        cloneObject?.OnClick.AddListener(Unfreeze);
        fixObject?.OnClick.AddListener(() => OnFix?.Invoke());
    }

    /// <summary>Pressing sets the flag; releasing clears it only where <paramref name="isPointerUp"/> says so.</summary>
    public void AddEvent(Button? button, BoolWrap wrapper, bool isPointerUp)
    {
        if (button is null) return;
        var hold = button.GetComponent<PressHold>() ?? button.AddComponent<PressHold>();
        hold.Pressed += () => wrapper.Value = true;
        if (isPointerUp) hold.Released += () => wrapper.Value = false;
    }

    protected override void Update()
    {
        _stick = Vector2.Zero;
        if (_controls is null) return;
        // The disguise moves as the player does on foot: the same keys and the left stick.
        _stick = _controls.Action("Move").ReadVector2();
        if (_stick.LengthSquared() > 1f) _stick = Vector2.Normalize(_stick);

        if (Shown(cloneObject))
        {
            if (_controls.WasPressed("BecomeProp"))
            {
                canClone.Value = true;
                Unfreeze();
            }
            if (_controls.WasReleased("BecomeProp")) canClone.Value = false;
        }
        if (Shown(fixObject) && _controls.WasPressed("BackToSelf")) OnFix?.Invoke();
        if (Shown(stopObject) && _controls.WasPressed("Freeze")) ToggleStop();
        if (Shown(jumpObject) && _controls.WasPressed("Jump")) isJump.Value = true;
    }

    private void ToggleStop()
    {
        isStop.Value = !isStop.Value;
        Tint(stopObject, isStop.Value ? Held : _stopColour);
    }

    /// <summary>A new disguise starts free to move.</summary>
    private void Unfreeze()
    {
        isStop.Value = false;
        Tint(stopObject, _stopColour);
    }

    private static void Tint(Button? button, Color colour)
    {
        if (button?.GetComponent<Image>() is { } image) image.Color = colour;
    }

    private static bool Shown(Button? button) => button is { IsActiveAndEnabled: true } && button.GameObject.ActiveInHierarchy;
}
