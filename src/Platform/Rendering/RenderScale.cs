using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// The share of the window's width and height the 3D scene is drawn at; the interface is always drawn at the full
/// size. A fixed choice, or <see cref="Auto"/>: lowered while frames miss the target rate (60 fps, or a lower frame
/// cap), raised again once they hold it, never below <see cref="Lowest"/>.
/// </summary>
public sealed class RenderScale
{
    /// <summary>The choice that lets the frame rate pick the scale.</summary>
    public const float Auto = 0f;
    public const float Lowest = 0.5f;
    public const float Step = 0.125f;
    public const float MostFps = 60f;

    // A window of frames is judged as a whole, so one slow frame (a load, a hitch) does not move the scale.
    private const float WindowSeconds = 1f;
    private const float SlowBelow = 55f / 60f;
    private const float HeldAbove = 58f / 60f;
    private const float FirstTryAfter = 4f;
    private const float LongestWait = 64f;
    // A step down has to buy this much; where the frame is not the pixels' (a busy processor), it is taken back.
    private const float WorthwhileGain = 1.05f;
    private const float FloorKeptFor = 30f;

    private float _choice = 1f;
    private float _windowTime;
    private int _windowFrames;
    private float _heldFor;
    private float _waitBeforeRaise = FirstTryAfter;
    private float _raisedFrom = -1f;
    private float _loweredAtFps = -1f;
    private float _floor = Lowest;
    private float _floorFor;

    /// <summary>The engine's setting, made at full scale on first use.</summary>
    public static RenderScale Of(Engine engine)
    {
        var s = engine.GetService<RenderScale>();
        if (s is null)
        {
            s = new RenderScale();
            engine.SetService(s);
        }
        return s;
    }

    /// <summary>What the player chose: <see cref="Auto"/>, or a share from <see cref="Lowest"/> to 1.</summary>
    public float Choice
    {
        get => _choice;
        set
        {
            _choice = value == Auto ? Auto : float.IsFinite(value) ? Math.Clamp(value, Lowest, 1f) : 1f;
            if (!IsAuto) Current = _choice;
            ResetWindow();
            _heldFor = 0f;
            _waitBeforeRaise = FirstTryAfter;
            _raisedFrom = -1f;
            _loweredAtFps = -1f;
            _floor = Lowest;
        }
    }

    public bool IsAuto => _choice == Auto;

    private float _targetFps = MostFps;

    /// <summary>The rate AUTO holds to: 60 fps, or the frame cap when it is lower (0, no cap, counts as 60).</summary>
    public float TargetFps
    {
        get => _targetFps;
        set => _targetFps = value > 0f && value < MostFps ? value : MostFps;
    }

    /// <summary>The scale the next frame is drawn at.</summary>
    public float Current { get; private set; } = 1f;

    /// <summary>
    /// Told the wall time of every drawn frame. Under <see cref="Auto"/> a second of frames below 55 of 60 fps (or
    /// the same share of a lower cap) takes a step down; holding 58 of 60 for a while tries a step up, and a step up
    /// that is lost again doubles the wait before the next try, so the scale settles instead of swinging. A step down
    /// that does not raise the rate (the time goes elsewhere than into pixels) is taken back and not tried again for
    /// half a minute.
    /// </summary>
    public void FrameDrawn(float seconds)
    {
        if (!IsAuto || !(seconds > 0f) || !float.IsFinite(seconds)) return;
        _windowTime += seconds;
        _windowFrames++;
        if (_windowTime < WindowSeconds) return;
        var fps = _windowFrames / _windowTime;
        var judged = _windowTime;
        ResetWindow();
        if (_floor > Lowest && (_floorFor -= judged) <= 0f) _floor = Lowest;
        if (fps < SlowBelow * _targetFps)
        {
            _heldFor = 0f;
            if (_raisedFrom >= 0f) _waitBeforeRaise = Math.Min(_waitBeforeRaise * 2f, LongestWait);
            _raisedFrom = -1f;
            if (_loweredAtFps >= 0f && fps < _loweredAtFps * WorthwhileGain)
            {
                // The last step down bought nothing: back up, and no lower for a while.
                Current = Math.Min(1f, Current + Step);
                _floor = Current;
                _floorFor = FloorKeptFor;
                _loweredAtFps = -1f;
                return;
            }
            if (Current - Step < _floor - 1e-4f) return;
            Current -= Step;
            _loweredAtFps = fps;
            return;
        }
        _loweredAtFps = -1f;
        if (fps < HeldAbove * _targetFps) return;
        _heldFor += judged;
        // A raise that has held for as long as it waited is kept: the next try starts from the first wait.
        if (_raisedFrom >= 0f && _heldFor >= _waitBeforeRaise)
        {
            _raisedFrom = -1f;
            _waitBeforeRaise = FirstTryAfter;
        }
        if (Current >= 1f || _heldFor < _waitBeforeRaise) return;
        _raisedFrom = Current;
        Current = Math.Min(1f, Current + Step);
        _heldFor = 0f;
    }

    /// <summary>"AUTO" or a whole percentage, as the settings panel shows it.</summary>
    public static string Label(float choice) => choice == Auto ? "AUTO" : Percent(choice);

    /// <summary>The choice with, under AUTO, the scale it has settled on.</summary>
    public string Describe() => IsAuto ? $"AUTO {Percent(Current)}" : Percent(_choice);

    private static string Percent(float share) => ((int)MathF.Round(share * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private void ResetWindow()
    {
        _windowTime = 0f;
        _windowFrames = 0;
    }
}
