/*
 * Implements on/off switches and the groups that make them exclusive. A click or submit goes
 * through Flip to Set, which asks the group whether the toggle may go off, stores the state, has
 * the group turn the others off and then raises its own event. The group answers through ForceOff,
 * which skips the group check and doesn't call back into the group, so the two don't recurse. A
 * toggle registers when its Group is set and again in Awake, and unregisters when destroyed.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.UI;

/// <summary>An on/off switch whose checkmark graphic is enabled while on. In a group, at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;
    private UiEvent<bool>? _onValueChanged;

    public UiEvent<bool> OnValueChanged => _onValueChanged is { } e && e.Owner == this ? e : _onValueChanged = _onValueChanged?.CopyFor(this) ?? new UiEvent<bool>(this);

    public bool IsOn { get => _isOn; set => Set(value, true); }

    /// <summary>The checkmark.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; ShowGraphic(); }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            // Leaves the old group before joining the new one. A toggle that is on when it joins
            // wins: the others are turned off, with their events.
            _group?.Unregister(this);
            _group = value;
            if (value is null) return;
            value.Register(this);
            if (_isOn) value.TurnOthersOff(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void Awake()
    {
        base.Awake();
        // Harmless if the Group setter has already registered it, since Register ignores
        // duplicates.
        _group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) Flip();
    }

    public void OnSubmit(UiEventData e) => Flip();

    private void Flip()
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        // The last one on in a group that may not be empty stays on.
        if (!value && _isOn && _group.IsAlive() && !_group.AllowSwitchOff && !_group.AnyOtherOn(this)) return;
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        // The others go off, and raise their events, before this toggle's own event. Its state is
        // already on by then, so their listeners don't find the group empty.
        if (value && _group.IsAlive()) _group.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value, Engine.Log);
    }

    /// <summary>
    /// Bypasses the rule that the last one stays on, so callers decide whether the group may end up
    /// empty.
    /// </summary>
    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(false, Engine.Log);
    }

    private void ShowGraphic()
    {
        if (_graphic.IsAlive()) _graphic.Enabled = _isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; unless switching off is allowed, clicking the one on keeps it on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(static t => t.IsAlive() && t.IsOn);

    /// <summary>
    /// Evaluated while being enumerated, so adding or removing toggles during the loop throws; copy
    /// the result first if the loop may do that.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsAlive() && t.IsOn);

    public Toggle? FirstActiveToggle => ActiveToggles().FirstOrDefault();

    public void SetAllTogglesOff(bool notify = true)
    {
        // Loops over a copy because listeners may register or unregister toggles. This can leave
        // the group empty even when AllowSwitchOff is false.
        foreach (var t in _toggles.ToArray())
            if (t.IsAlive()) t.ForceOff(notify);
    }

    /// <summary>Turns the first toggle on when none is on and the group may not be empty.</summary>
    public void EnsureValidState()
    {
        // Dead toggles go first so that index 0 below is a live one. If several are on, the
        // earliest registered stays on.
        _toggles.RemoveAll(static t => !t.IsAlive());
        var on = FirstActiveToggle;
        if (on is not null) TurnOthersOff(on, true);
        else if (!AllowSwitchOff && _toggles.Count > 0) _toggles[0].IsOn = true;
    }

    protected internal override void Start() => EnsureValidState();

    internal bool AnyOtherOn(Toggle self) => _toggles.Exists(t => t != self && t.IsAlive() && t.IsOn);

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsAlive()) t.ForceOff(notify);
    }
}
