/*
 * Keeps what widgets under pointer and keyboard control have in common. Pointer and focus
 * callbacks merely record flags; RefreshState later folds those flags and IsInteractable into one
 * State and writes the matching colour to the target graphic's Tint, so a changed flag shows after
 * the next refresh. Button adds an event raised by click or submit, which tests IsInteractable at
 * that moment rather than relying on the last State.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum Transition { None, ColorTint }

/// <summary>Tint colours of a selectable's states, multiplied with its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.88f, 0.88f, 0.88f), new Color(0.7f, 0.7f, 0.7f), new Color(0.88f, 0.88f, 0.88f), new Color(0.62f, 0.62f, 0.62f, 0.5f));

    /// <summary>
    /// A value without its own case falls back to Normal, so a new state shows untinted by default
    /// until it gets an arm here.
    /// </summary>
    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of widgets the pointer and the keyboard can work: interactable switch, hover, press and focus, and a
/// colour tint on a target graphic for each state. Canvas groups above it can make it inert.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool _hovered;
    private bool _pressed;
    private bool _selected;

    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SelectionState State { get; private set; }
    public bool IsHovered => _hovered;
    public bool IsPressed => _pressed;
    public bool IsSelected => _selected;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Interactable, enabled, on an active object, and not made inert by a canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupsAllow(GameObject);

    /// <summary>
    /// Walks from the object itself up to the root. A non-interactable group blocks even if it
    /// ignores its parents, because that test comes first; an interactable one with
    /// IgnoreParentGroups ends the walk, so groups above it have no say.
    /// </summary>
    internal static bool GroupsAllow(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is not CanvasGroup { Enabled: true } g) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>Gives this widget the keyboard focus.</summary>
    public void Select() => Engine.GetSystem<UiSystem>()?.SetSelected(GameObject);

    protected internal override void Awake()
    {
        // Fills in a missing target and leaves one assigned earlier alone.
        if (TargetGraphic is null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        // Hover and press are dropped so that a widget enabled again doesn't come back looking
        // held. The focus flag stays until OnDeselect.
        _hovered = _pressed = false;
        State = SelectionState.Normal;
        if (Transition == Transition.ColorTint && TargetGraphic.IsAlive()) TargetGraphic.Tint = Colors.Normal;
    }

    public virtual void OnPointerEnter(PointerEventData e) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData e) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) _pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) _pressed = false;
    }

    public virtual void OnSelect(UiEventData e) => _selected = true;
    public virtual void OnDeselect(UiEventData e) => _selected = false;

    internal void RefreshState()
    {
        // The first match wins. Pressed needs the pointer over the widget too: holding the button
        // and sliding off shows Selected or Normal, and sliding back shows Pressed again, since
        // leaving doesn't clear the press flag.
        State = !IsInteractable() ? SelectionState.Disabled
            : _pressed && _hovered ? SelectionState.Pressed
            : _hovered ? SelectionState.Highlighted
            : _selected ? SelectionState.Selected
            : SelectionState.Normal;
        if (Transition == Transition.ColorTint && TargetGraphic.IsAlive()) TargetGraphic.Tint = Colors.For(State);
    }
}

/// <summary>Calls its listeners when clicked, or submitted while focused.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UiEvent? _onClick;

    /// <summary>
    /// Created on first use. An event that belongs to another owner is replaced by a copy made for
    /// this button, so listeners added here don't land on the other one.
    /// </summary>
    public UiEvent OnClick => _onClick is { } e && e.Owner == this ? e : _onClick = _onClick?.CopyFor(this) ?? new UiEvent(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) Press();
    }

    public void OnSubmit(UiEventData e) => Press();

    private void Press()
    {
        if (IsInteractable()) OnClick.Invoke(Engine.Log);
    }
}
