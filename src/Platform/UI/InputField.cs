/*
 * Edits run through a single path: OnUpdateSelected works on local copies of text and caret, then
 * hands the result to SetText, which clips it, refreshes the visible components and raises
 * OnValueChanged. The Text property, SetTextWithoutNotify and CharacterLimit go through SetText
 * too. Keys have an effect only between ActivateInputField and DeactivateInputField; the latter
 * raises OnEndEdit. DrawCaret only reads this state, measuring the text to find the caret's place.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.UI;

/// <summary>
/// One line of editable text. A press focuses it (as does submitting it while selected); typed text is
/// inserted at the caret, Backspace and Delete remove, the arrows, Home and End move the caret; Enter or Escape,
/// or focus moving elsewhere, ends editing. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, ISubmitHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private string _text = "";
    private int _characterLimit;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private UiEvent<string>? _onValueChanged;
    private UiEvent<string>? _onEndEdit;
    private Key _repeatKey;
    /// <summary>
    /// Unscaled time from which the held _repeatKey may fire again.
    /// </summary>
    private float _repeatAt;
    /// <summary>
    /// Start of the current blink cycle; caret movement resets it as well as gaining focus.
    /// </summary>
    private float _focusedAt;

    /// <summary>
    /// Created on first use. A stored event whose Owner is another object is replaced by a copy
    /// made for this field.
    /// </summary>
    public UiEvent<string> OnValueChanged => _onValueChanged is { } e && e.Owner == this ? e : _onValueChanged = _onValueChanged?.CopyFor(this) ?? new UiEvent<string>(this);
    public UiEvent<string> OnEndEdit => _onEndEdit is { } e && e.Owner == this ? e : _onEndEdit = _onEndEdit?.CopyFor(this) ?? new UiEvent<string>(this);

    public string Text { get => _text; set => SetText(value, true); }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        // Text already longer than the new limit is cut at once, and listeners hear of it.
        // Negative limits become 0.
        set { _characterLimit = Math.Max(0, value); SetText(_text, true); }
    }

    public Text? TextComponent { get => _textComponent; set { _textComponent = value; ShowText(); } }
    public Graphic? Placeholder { get => _placeholder; set { _placeholder = value; ShowText(); } }

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    public bool IsFocused { get; private set; }

    /// <summary>Index in the text before which typing inserts.</summary>
    public int CaretPosition { get; private set; }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField()
    {
        // A second press while focused returns here, so it doesn't throw the caret back to the
        // end.
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        CaretPosition = _text.Length;
        _focusedAt = Time.UnscaledTime;
        // A key already held when focus arrives stays silent until it is pressed anew.
        _repeatKey = Key.None;
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a listener that deactivates the field again gets no second
        // OnEndEdit.
        IsFocused = false;
        OnEndEdit.Invoke(_text, Engine.Log);
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowText();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == MouseButton.Left) ActivateInputField();
    }

    public void OnSubmit(UiEventData e) => ActivateInputField();

    public override void OnDeselect(UiEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    public void OnUpdateSelected(UiEventData e)
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        // Claimed on each focused frame, even when no key was pressed.
        e.Use();
        var input = e.System.Input;
        // Both keys keep the text as it stands; Escape restores nothing. Characters typed in the
        // same frame are not read.
        if (input.KeyDown(Key.Enter) || input.KeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        var text = _text;
        var caret = Math.Clamp(CaretPosition, 0, text.Length);
        foreach (var ch in input.TypedText)
        {
            if (char.IsControl(ch)) continue;
            // The limit counts UTF-16 units, so an emoji stored as a surrogate pair uses two.
            if (_characterLimit > 0 && text.Length >= _characterLimit) break;
            text = text.Insert(caret, ch.ToString());
            caret++;
        }
        var now = Time.UnscaledTime;
        // Repeats comes first in the condition so that its timer keeps running even when the caret
        // has nothing to remove.
        if (Repeats(input, Key.Backspace, now) && caret > 0)
        {
            // A surrogate pair goes as one: with the caret at 2 just after an emoji, n is 2 and
            // the caret lands on 0.
            var n = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
            text = text.Remove(caret - n, n);
            caret -= n;
        }
        if (Repeats(input, Key.Delete, now) && caret < text.Length)
            text = text.Remove(caret, caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1);
        if (Repeats(input, Key.Left, now) && caret > 0) caret -= caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
        if (Repeats(input, Key.Right, now) && caret < text.Length) caret += caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
        if (input.KeyDown(Key.Home)) caret = 0;
        if (input.KeyDown(Key.End)) caret = text.Length;
        // Restarting the blink keeps the caret visible while it moves.
        if (caret != CaretPosition) _focusedAt = now;
        // Stored before SetText, which limits it to the new length and may call listeners that
        // read it.
        CaretPosition = caret;
        SetText(text, true);
    }

    /// <summary>
    /// True on the press itself, then at most once per call while held. A key pressed at 10.00
    /// fires then, again from 10.45, and 0.04 seconds or more after each repeat. Only the key
    /// pressed last repeats, as all keys share one timer.
    /// </summary>
    private bool Repeats(InputState input, Key key, float now)
    {
        if (input.KeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.Key(key) || now < _repeatAt) return false;
        _repeatAt = now + RepeatInterval;
        return true;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        value = Clip(value);
        // Unchanged text stops here, which keeps the call made on each focused frame from raising
        // events.
        if (value == _text) return;
        _text = value;
        // The caret is only pulled back: at 3 in "abc" it becomes 1 when the text becomes "a",
        // while longer text leaves it where it was.
        CaretPosition = Math.Min(CaretPosition, _text.Length);
        // Done before notifying, so listeners find the display up to date.
        ShowText();
        if (notify) OnValueChanged.Invoke(_text, Engine.Log);
    }

    private string Clip(string value)
    {
        if (_characterLimit <= 0 || value.Length <= _characterLimit) return value;
        // With a limit of 3, two letters and an emoji (4 units) would be cut inside the pair, so
        // cut drops to 2 and only the letters stay.
        var cut = _characterLimit;
        // Never keep half of a surrogate pair.
        if (char.IsHighSurrogate(value[cut - 1])) cut--;
        return value[..cut];
    }

    private void ShowText()
    {
        if (_textComponent.IsAlive()) _textComponent.Value = _text;
        if (_placeholder.IsAlive()) _placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>Draws the blinking caret after the text, on a single line.</summary>
    internal void DrawCaret(IUiPainter painter, float alpha)
    {
        if (!IsFocused || !_textComponent.IsAlive() || !_textComponent.IsActiveAndEnabled) return;
        // Shown for the first 0.55 of each second, counted from _focusedAt.
        if ((Time.UnscaledTime - _focusedAt) % 1f >= 0.55f) return;
        var rt = _textComponent.RectTransform;
        var rect = rt?.ScreenRect ?? GetComponent<RectTransform>()?.ScreenRect ?? default;
        // Screen pixels per canvas unit: a rect 80 pixels high laid out at 40 units gives 2.
        // Without a usable layout height the canvas scale serves, or else 1.
        var pixels = rt is not null && rt.LayoutRect.Height > 0f ? rect.Height / rt.LayoutRect.Height : GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var size = _textComponent.FontSize * pixels;
        var f = Anchors.Fraction(_textComponent.Alignment);
        var full = painter.MeasureText(_text, size).X;
        var before = painter.MeasureText(_text[..Math.Min(CaretPosition, _text.Length)], size).X;
        // The alignment shifts the whole line by its share of the spare width, then the text
        // before the caret is added: 100 + (300 - 100) * 0.5 + 40 = 240.
        var x = rect.X + (rect.Width - full) * f.X + before;
        var y = rect.Y + (rect.Height - size) * f.Y;
        painter.FillRect(new Rect(MathF.Round(x), MathF.Round(y), MathF.Max(1f, CaretWidth * pixels), size), CaretColor with { A = CaretColor.A * alpha });
    }
}
