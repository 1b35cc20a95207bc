/*
 * Holds the tunable data of the procedural feel: curves, multipliers, spring settings and pose
 * offsets. FeelCurve turns a time or input value into a number, and ACurves groups six of them
 * into a location and a rotation. The remaining types only nest these records, by sway source, by
 * character state, and by camera or item. None of this changes as time passes; the motions pick a
 * record, evaluate it and hand the result to their springs.
 */
using System.Numerics;

namespace SpriteRush.Game.Player;

/// <summary>A curve of keys; between keys it eases, outside them it holds the end key.</summary>
public sealed class FeelCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public FeelCurve(params (float Time, float Value)[] keys)
    {
        // Keys may come in any order, since Evaluate relies on ascending times. An empty list
        // becomes one key at (0, 0), so index 0 and the last index exist in both arrays.
        var sorted = keys.Length == 0 ? new[] { (0f, 0f) } : keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Item1).ToArray();
        _values = sorted.Select(k => k.Item2).ToArray();
    }

    /// <summary>
    /// Each read builds a new curve, so nothing is shared between the records that start from it.
    /// </summary>
    public static FeelCurve Zero => new((0f, 0f));

    /// <summary>
    /// The time of the last key, not the span between first and last: keys at 1 and 3 give 3.
    /// </summary>
    public float Length => _times[^1];

    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        var n = _times.Length;
        if (t >= _times[n - 1]) return _values[n - 1];
        // Here t lies strictly between the first and last key times, so the scan stops inside the
        // array. It stops at the first key not earlier than t, which leaves the key before it
        // strictly earlier; the division below therefore never meets a zero gap, even when two
        // keys share a time.
        var hi = 1;
        while (_times[hi] < t) hi++;
        var u = (t - _times[hi - 1]) / (_times[hi] - _times[hi - 1]);
        // Smoothstep, flat at both keys. With keys (0, 0) and (1, 10), t = 0.25 gives u = 0.0625 *
        // 2.5 = 0.15625 and a result of 1.5625, where a straight line would give 2.5.
        u = u * u * (3f - 2f * u);
        return _values[hi - 1] + (_values[hi] - _values[hi - 1]) * u;
    }
}

/// <summary>Location and rotation curves (x, y, z each) with their multipliers and springs.</summary>
public sealed class ACurves
{
    public float locationMultiplier = 1f;
    public SpringSettings locationSpring = SpringSettings.Default;
    public FeelCurve[] locationCurves = { FeelCurve.Zero, FeelCurve.Zero, FeelCurve.Zero };
    public float rotationMultiplier = 1f;
    public SpringSettings rotationSpring = SpringSettings.Default;
    public FeelCurve[] rotationCurves = { FeelCurve.Zero, FeelCurve.Zero, FeelCurve.Zero };

    /// <summary>
    /// The array must hold exactly x, y and z in that order; any other length yields zero instead
    /// of an index error. The multipliers are not applied here, so callers scale the result
    /// themselves.
    /// </summary>
    public static Vector3 EvaluateCurves(FeelCurve[] curves, float t)
        => curves.Length == 3 ? new Vector3(curves[0].Evaluate(t), curves[1].Evaluate(t), curves[2].Evaluate(t)) : Vector3.Zero;

    public Vector3 EvaluateLocation(float t) => EvaluateCurves(locationCurves, t);
    public Vector3 EvaluateRotation(float t) => EvaluateCurves(rotationCurves, t);

    /// <summary>The longest of the six curves.</summary>
    public float Length => locationCurves.Concat(rotationCurves).Select(c => c.Length).DefaultIfEmpty(0f).Max();
}

public sealed class FeelStateOffset
{
    public Vector3 offsetLocation;
    public SpringSettings springSettingsLocation = SpringSettings.Default;
    public Vector3 offsetRotation;
    public SpringSettings springSettingsRotation = SpringSettings.Default;
}

public sealed class SwayType
{
    public ACurves horizontal = new();
    public ACurves vertical = new();
}

public sealed class SwayData
{
    /// <summary>
    /// The horizontal curves are read with the X of the input and the vertical ones with its Y,
    /// each input being at most 1 in length.
    /// </summary>
    public SwayType look = new();
    public SwayType movement = new();
    public SpringSettings springSettings = SpringSettings.Default;
}

public sealed class FeelState
{
    public FeelStateOffset offset = new();
    public SwayData swayData = new();
    public ACurves jumpingCurves = new();
    public ACurves fallingCurves = new();
    public ACurves landingCurves = new();
}

public sealed class Feel
{
    public FeelState standing = new();
    public FeelState crouching = new();
    public FeelState aiming = new();
    public FeelState running = new();
}

public sealed class FeelPreset
{
    public Feel cameraFeel = new();
    public Feel itemFeel = new();
}

public sealed class ItemOffsets
{
    public Vector3 standingLocation, standingRotation;
    public Vector3 aimingLocation, aimingRotation;
    public Vector3 runningLocation, runningRotation;
    public Vector3 crouchingLocation, crouchingRotation;
    public Vector3 actionLocation, actionRotation;
}

public sealed class LowerData
{
    public SpringSettings interpolation = SpringSettings.Default;
    public Vector3 locationOffset;
    public Vector3 rotationOffset;
}

public sealed class LeaningData
{
    public ACurves itemAiming = new();
    public ACurves itemStanding = new();
    public ACurves cameraAiming = new();
    public ACurves cameraStanding = new();
}

public sealed class RecoilData
{
    public float standingStateMultiplier = 1f;
    public ACurves standingState = new();
    public float aimingStateMultiplier = 1f;
    public ACurves aimingState = new();
}
