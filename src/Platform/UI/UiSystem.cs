using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.UI;

/// <summary>
/// Lays out the canvases, sends pointer and keyboard events to widgets and draws them. Register it after
/// <see cref="InputState"/>. Pointer events go to the top-most raycast target under the pointer (higher sorting
/// order first, then later in the tree) and bubble up to the nearest object that handles them. While the cursor is
/// locked for play the pointer, the keyboard focus and submit keys leave the UI alone.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly UiLayout _layout = new();
    private readonly PointerEventData[] _pointers;
    private readonly List<GameObject> _hovered = new();
    private GameObject? _selected;
    private MoveDirection _stickDirection;

    public UiSystem(Engine engine, InputState input, IUiPainter? painter = null)
    {
        Engine = engine;
        Input = input;
        Painter = painter ?? new NullUiPainter();
        _pointers = Buttons.Select(b => new PointerEventData(this, b)).ToArray();
    }

    public Engine Engine { get; }
    public InputState Input { get; }

    /// <summary>Gives the screen size and measures text for layout.</summary>
    public IUiPainter Painter { get; set; }

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True while the pointer is over a raycast target, so the game can ignore world clicks there.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The raycast target under the pointer this frame.</summary>
    public GameObject? PointerTarget { get; private set; }

    /// <summary>The object with the keyboard focus.</summary>
    public GameObject? Selected => _selected.IsAlive() ? _selected : null;

    /// <summary>True while a text field is being edited, so game keys can stand down.</summary>
    public bool IsTextInputFocused => Selected?.GetComponent<InputField>() is { IsFocused: true };

    private int _handlersCalled;

    public void BeginFrame()
    {
        var sent = _handlersCalled;
        ValidateSelection();
        // A locked pointer points at nothing: the layout is only needed to find what is under it. Drawing lays out
        // anyway, so a headless match with the pointer locked does no layout work at all.
        if (Input.CursorLocked) ReleasePointer();
        else
        {
            Layout();
            ProcessPointer();
            ProcessKeys();
        }
        // Only a handler can open, close or move widgets: without one the layout still holds.
        if (_handlersCalled != sent) Layout();
        RefreshSelectables();
    }

    // ---- layout ----

    /// <summary>Lays out every active canvas now, for the painter's screen size.</summary>
    public void Layout() => Layout(Painter);

    /// <summary>
    /// A band at the bottom of the screen, in reference units of a 1920 x 1080 canvas, that the game's canvases keep
    /// clear (an advertisement banner lives there); canvases marked <see cref="Canvas.UsesReservedBand"/> still cover it.
    /// </summary>
    public float ReservedBottom { get; set; }

    private void Layout(IUiPainter painter)
    {
        _layout.Run(CanvasRegistry.Of(Engine).RootsInDrawOrder(), painter.ScreenSize, painter, ReservedBottom);
    }

    /// <summary>An object's rect in window pixels, laid out now; an object without a RectTransform fills its parent.</summary>
    public Rect GetScreenRect(GameObject go)
    {
        Layout();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() is { } rt) return rt.ScreenRect;
            if (t.GameObject.GetComponent<Canvas>() is { } c) return new Rect(0f, 0f, c.Rect.Width * c.ScaleFactor, c.Rect.Height * c.ScaleFactor);
        }
        return default;
    }

    private UiNode? NodeOf(GameObject go)
    {
        foreach (var n in _layout.Order)
            if (n.Object == go) return n;
        return null;
    }

    // ---- hits ----

    /// <summary>The top-most raycast target at a point in window pixels, as of the last layout.</summary>
    public GameObject? Raycast(Vector2 point)
    {
        var order = _layout.Order;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var n = order[i];
            if (!n.BlocksRaycasts || !n.Clip.Contains(point) || !n.Screen.Contains(point)) continue;
            foreach (var c in n.Object.Components)
                if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return n.Object;
        }
        return null;
    }

    private static bool Usable(Component c) => !c.destroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>The nearest object, from go up to its canvas, with an enabled handler of T.</summary>
    private static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T && Usable(c)) return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) break;
        }
        return null;
    }

    private bool Send<T>(GameObject? go, Action<T> call) where T : class
    {
        if (!go.IsAlive() || !go.ActiveInHierarchy) return false;
        var any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T handler || !Usable(c)) continue;
            any = true;
            _handlersCalled++;
            try { call(handler); }
            catch (Exception e) { Engine.Log.Exception(e, $"{typeof(T).Name} of {c}"); }
        }
        return any;
    }

    private GameObject? Bubble<T>(GameObject? from, Action<T> call) where T : class
    {
        var target = FindHandler<T>(from);
        return target is not null && Send(target, call) ? target : null;
    }

    // ---- pointer ----

    private void ProcessPointer()
    {
        var pos = Input.MousePosition;
        var hit = Raycast(pos);
        PointerTarget = hit;
        IsPointerOverUi = hit is not null;
        UpdateHover(hit, pos);
        for (var i = 0; i < Buttons.Length; i++)
        {
            var e = _pointers[i];
            var b = Buttons[i];
            e.Delta = pos - e.Position;
            e.Position = pos;
            e.Hit = hit;
            if (Input.MouseDown(b))
            {
                if (e.PointerPress is not null || e.PointerDrag is not null) Release(e, hit);
                Press(e, hit);
            }
            else if (Input.Mouse(b)) Drag(e);
            if (Input.MouseUp(b)) Release(e, hit);
        }
        var wheel = Input.MouseWheel;
        if (wheel != Vector2.Zero && hit is not null)
        {
            var e = _pointers[0];
            e.Reset();
            e.ScrollDelta = wheel;
            Bubble<IScrollHandler>(hit, h => h.OnScroll(e));
            e.ScrollDelta = Vector2.Zero;
        }
    }

    private void ReleasePointer()
    {
        PointerTarget = null;
        IsPointerOverUi = false;
        UpdateHover(null, Input.MousePosition);
        foreach (var e in _pointers)
        {
            if (e.PointerPress is null && e.PointerDrag is null) continue;
            e.EligibleForClick = false;
            Release(e, null);
        }
    }

    private void UpdateHover(GameObject? hit, Vector2 pos)
    {
        var chain = new List<GameObject>();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) break;
        }
        var e = new PointerEventData(this, MouseButton.Left) { Position = pos, Hit = hit };
        foreach (var old in _hovered)
            if (!chain.Contains(old)) Send<IPointerExitHandler>(old, h => h.OnPointerExit(e));
        for (var i = chain.Count - 1; i >= 0; i--)
            if (!_hovered.Contains(chain[i])) Send<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(e));
        _hovered.Clear();
        _hovered.AddRange(chain);
    }

    private void Press(PointerEventData e, GameObject? hit)
    {
        e.Reset();
        e.PressPosition = e.Position;
        e.EligibleForClick = true;
        e.Dragging = false;
        e.UseDragThreshold = true;
        if (e.Button == MouseButton.Left) SelectForPress(hit);
        e.PointerPress = Bubble<IPointerDownHandler>(hit, h => h.OnPointerDown(e)) ?? FindHandler<IPointerClickHandler>(hit);
        e.PointerDrag = FindHandler<IDragHandler>(hit);
        if (e.PointerDrag is not null) Send<IInitializePotentialDragHandler>(e.PointerDrag, h => h.OnInitializePotentialDrag(e));
    }

    private void Drag(PointerEventData e)
    {
        if (!e.PointerDrag.IsAlive()) return;
        if (!e.Dragging)
        {
            if (e.UseDragThreshold && Vector2.Distance(e.Position, e.PressPosition) < DragThreshold) return;
            e.Dragging = true;
            Send<IBeginDragHandler>(e.PointerDrag, h => h.OnBeginDrag(e));
            // A drag that takes over from a pressed button cancels its click.
            if (e.PointerPress is not null && e.PointerPress != e.PointerDrag)
            {
                Send<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Delta != Vector2.Zero) Send<IDragHandler>(e.PointerDrag, h => h.OnDrag(e));
    }

    private void Release(PointerEventData e, GameObject? hit)
    {
        var press = e.PointerPress;
        if (press is not null)
        {
            Send<IPointerUpHandler>(press, h => h.OnPointerUp(e));
            if (e.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == press)
                Send<IPointerClickHandler>(press, h => h.OnPointerClick(e));
        }
        if (e.Dragging && e.PointerDrag is not null) Send<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
        e.PointerPress = null;
        e.PointerDrag = null;
        e.Dragging = false;
    }

    // ---- focus and keys ----

    public void SetSelected(GameObject? go)
    {
        if (!_selected.IsAlive()) _selected = null;
        if (go == _selected) return;
        var data = new UiEventData(this);
        var old = _selected;
        _selected = go;
        if (old is not null) Send<IDeselectHandler>(old, h => h.OnDeselect(data));
        if (go is not null) Send<ISelectHandler>(go, h => h.OnSelect(data));
    }

    private static Selectable? SelectableAt(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is Selectable s && s.IsActiveAndEnabled) return s;
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) break;
        }
        return null;
    }

    private void SelectForPress(GameObject? hit)
    {
        var s = SelectableAt(hit);
        SetSelected(s is not null && s.IsInteractable() ? s.GameObject : null);
    }

    private void ValidateSelection()
    {
        var go = Selected;
        if (go is null)
        {
            _selected = null;
            return;
        }
        if (!go.ActiveInHierarchy || go.GetComponent<Selectable>() is not { } s || !s.IsInteractable()) SetSelected(null);
    }

    private void ProcessKeys()
    {
        if (Selected is { } sel)
        {
            var data = new UiEventData(this);
            Send<IUpdateSelectedHandler>(sel, h => h.OnUpdateSelected(data));
            if (data.Used) return;
        }
        var dir = ReadDirection(out var tab, out var back);
        if (tab) MoveByTab(back);
        else if (dir != MoveDirection.None) Navigate(dir);
        if (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.Space) || Input.PadDown(GamepadButton.South))
        {
            if (Selected is { } target)
            {
                var data = new UiEventData(this);
                Send<ISubmitHandler>(target, h => h.OnSubmit(data));
            }
        }
    }

    private MoveDirection ReadDirection(out bool tab, out bool back)
    {
        tab = Input.KeyDown(Key.Tab);
        back = Input.Key(Key.LeftShift) || Input.Key(Key.RightShift);
        if (Input.KeyDown(Key.Up) || Input.PadDown(GamepadButton.DpadUp)) return MoveDirection.Up;
        if (Input.KeyDown(Key.Down) || Input.PadDown(GamepadButton.DpadDown)) return MoveDirection.Down;
        if (Input.KeyDown(Key.Left) || Input.PadDown(GamepadButton.DpadLeft)) return MoveDirection.Left;
        if (Input.KeyDown(Key.Right) || Input.PadDown(GamepadButton.DpadRight)) return MoveDirection.Right;
        var x = Input.PadAxis(GamepadAxis.LeftX);
        var y = Input.PadAxis(GamepadAxis.LeftY);
        var stick = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.5f ? MoveDirection.None
            : MathF.Abs(x) > MathF.Abs(y) ? (x > 0f ? MoveDirection.Right : MoveDirection.Left)
            : (y > 0f ? MoveDirection.Down : MoveDirection.Up);
        var fresh = stick != _stickDirection ? stick : MoveDirection.None;
        _stickDirection = stick;
        return fresh;
    }

    /// <summary>Selectables the keyboard can reach: visible, interactable and not covered at their centre.</summary>
    private List<(Selectable S, Rect R)> Navigable()
    {
        var list = new List<(Selectable, Rect)>();
        foreach (var n in _layout.Order)
        {
            if (!n.Visible || !n.BlocksRaycasts) continue;
            foreach (var c in n.Object.Components)
            {
                if (c is not Selectable s || !s.IsInteractable()) continue;
                var r = n.Screen.Intersect(n.Clip);
                var hit = Raycast(r.Center);
                if (hit is not null && hit.Transform.IsChildOf(n.Object.Transform)) list.Add((s, r));
            }
        }
        return list;
    }

    private void MoveByTab(bool back)
    {
        var all = Navigable();
        if (all.Count == 0) return;
        var i = all.FindIndex(x => x.S.GameObject == Selected);
        var next = i < 0 ? (back ? all.Count - 1 : 0) : (i + (back ? all.Count - 1 : 1)) % all.Count;
        SetSelected(all[next].S.GameObject);
    }

    private void Navigate(MoveDirection dir)
    {
        var current = Selected;
        if (current is not null)
        {
            var move = new MoveEventData(this, dir);
            Send<IMoveHandler>(current, h => h.OnMove(move));
            if (move.Used) return;
        }
        var all = Navigable();
        if (all.Count == 0) return;
        var from = all.FindIndex(x => x.S.GameObject == current);
        if (from < 0)
        {
            SetSelected(all[0].S.GameObject);
            return;
        }
        var origin = all[from].R.Center;
        var axis = dir switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var (s, r) in all)
        {
            var v = r.Center - origin;
            var along = Vector2.Dot(axis, v);
            if (along <= 0f) continue;
            // Favour what lies straight ahead and near.
            var score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null) SetSelected(best.GameObject);
    }

    private void RefreshSelectables()
    {
        foreach (var n in _layout.Order)
            foreach (var c in n.Object.Components)
                if (c is Selectable s && s.IsActiveAndEnabled) s.RefreshState();
    }

    // ---- drawing ----

    /// <summary>Lays out and draws every canvas, bottom-most first, with masks as clips.</summary>
    public void Draw(IUiPainter painter)
    {
        Layout(painter);
        RefreshSelectables();
        foreach (var root in _layout.Roots) DrawNode(painter, root);
    }

    private static void DrawNode(IUiPainter painter, UiNode node)
    {
        if (node.Alpha <= 0f) return;
        if (node.Masks)
        {
            if (node.Clip.Width <= 0f || node.Clip.Height <= 0f) return;
            painter.PushClip(node.Clip);
        }
        if (node.Screen.Overlaps(node.Clip) || node.Screen.Width <= 0f || node.Screen.Height <= 0f)
        {
            var ctx = new DrawContext(node.Screen, node.Scale, node.Alpha);
            foreach (var c in node.Object.Components)
                if (c is Graphic g && g.IsActiveAndEnabled) g.Draw(painter, ctx);
        }
        foreach (var child in node.Children) DrawNode(painter, child);
        if (node.Object.GetComponent<InputField>() is { IsFocused: true } field) field.DrawCaret(painter, node.Alpha);
        if (node.Masks) painter.PopClip();
    }

    // ---- script and test helpers ----

    /// <summary>Texts drawn now (visible, not faded out, not clipped away), in draw order.</summary>
    public List<string> VisibleTexts()
    {
        Layout();
        var list = new List<string>();
        foreach (var n in _layout.Order)
        {
            if (!n.Visible) continue;
            foreach (var c in n.Object.Components)
                if (c is Text { Value.Length: > 0 } t && t.IsActiveAndEnabled && t.Color.A > 0f) list.Add(t.Value);
        }
        return list;
    }

    public bool IsTextVisible(string text) => VisibleTexts().Exists(t => t.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// A visible, interactable widget whose object is named nameOrText or whose own or child text reads it;
    /// a name match wins over a text match, and the top-most wins among equals.
    /// </summary>
    public GameObject? FindWidget(string nameOrText)
    {
        Layout();
        GameObject? byText = null;
        var order = _layout.Order;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var n = order[i];
            if (!n.Visible || !n.BlocksRaycasts) continue;
            if (n.Object.GetComponent<Selectable>() is not { } s || !s.IsInteractable()) continue;
            if (n.Object.Name == nameOrText) return n.Object;
            if (byText is null && ReadsAs(n.Object, nameOrText)) byText = n.Object;
        }
        return byText;
    }

    private static bool ReadsAs(GameObject go, string text)
    {
        foreach (var t in go.GetComponentsInChildren<Text>())
            if (t.IsActiveAndEnabled && t.Value == text) return true;
        return false;
    }

    /// <summary>
    /// Presses and releases the left button at the visible centre of a widget through the normal hit test, so
    /// whatever covers it gets the click instead. True when the widget (or something inside it) was hit.
    /// </summary>
    public bool Click(GameObject widget) => Click(widget, out _);

    public bool Click(GameObject widget, out GameObject? hit)
    {
        hit = null;
        Layout();
        var node = widget.IsAlive() ? NodeOf(widget) : null;
        if (node is null) return false;
        var visible = node.Screen.Intersect(node.Clip);
        var point = visible.Width > 0f && visible.Height > 0f ? visible.Center : node.Screen.Center;
        hit = Raycast(point);
        var e = new PointerEventData(this, MouseButton.Left) { Position = point, Hit = hit };
        Press(e, hit);
        Release(e, hit);
        Layout();
        RefreshSelectables();
        return hit is not null && hit.Transform.IsChildOf(widget.Transform);
    }
}
