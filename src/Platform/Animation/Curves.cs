/*
 * Samples keyframed positions, scales and rotations at any time. The base class sorts and checks
 * the keys, and Evaluate finds the two keys around a time and turns it into a fraction between
 * them. Subclasses supply only the blending, in Lerp and Smooth.
 */
using System.Numerics;

namespace SpriteRush.Platform.Animation;

public enum Interpolation
{
    Linear,
    /// <summary>Eases through the keys: Catmull-Rom for positions and scales, eased slerp for rotations.</summary>
    Smooth,
    /// <summary>Holds each key until the next one.</summary>
    Step,
}

/// <summary>Keys sorted by time; sampling before the first or after the last key holds that key.</summary>
public abstract class Curve<T> where T : struct
{
    private readonly float[] _times;
    private readonly T[] _values;

    protected Curve(IReadOnlyList<float> times, IReadOnlyList<T> values, Interpolation interpolation)
    {
        if (times.Count == 0 || times.Count != values.Count)
            throw new ArgumentException("A curve needs one or more keys and exactly one value per key time.");
        // Sorting indices rather than times keeps each value with its time. The sort is stable, so
        // keys with equal times stay in the order given.
        var order = Enumerable.Range(0, times.Count).OrderBy(i => times[i]).ToArray();
        _times = order.Select(i => times[i]).ToArray();
        _values = order.Select(i => values[i]).ToArray();
        if (_times.Any(t => !float.IsFinite(t))) throw new ArgumentException("Key times must be finite.");
        Interpolation = interpolation;
    }

    public Interpolation Interpolation { get; }
    public int KeyCount => _times.Length;
    public float EndTime => _times[^1];

    public T Evaluate(float time)
    {
        var n = _times.Length;
        if (n == 1 || time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];
        var i = Array.BinarySearch(_times, time);
        if (i >= 0) return _values[i];
        // On a miss the search returns the complement of the first later key's index. The end
        // checks above keep both neighbours in range: with times 0, 1, 3 and time 2.5, hi is 2, lo
        // is 1 and t is 0.75.
        var hi = ~i;
        var lo = hi - 1;
        var t = (time - _times[lo]) / (_times[hi] - _times[lo]);
        return Interpolation switch
        {
            Interpolation.Step => _values[lo],
            Interpolation.Linear => Lerp(_values[lo], _values[hi], t),
            _ => Smooth(_values[Math.Max(lo - 1, 0)], _values[lo], _values[hi], _values[Math.Min(hi + 1, n - 1)], t),
        };
    }

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Smooth(T before, T a, T b, T after, float t);
}

public sealed class Vector3Curve : Curve<Vector3>
{
    public Vector3Curve(IReadOnlyList<float> times, IReadOnlyList<Vector3> values, Interpolation interpolation = Interpolation.Linear)
        : base(times, values, interpolation) { }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    protected override Vector3 Smooth(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        // Gives p1 at t = 0 and p2 at t = 1, so the curve passes through its keys. At either end
        // of the curve Evaluate repeats the end key as the missing neighbour.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

public sealed class QuaternionCurve : Curve<Quaternion>
{
    /// <summary>
    /// Slerp expects unit quaternions, so values are normalized before being stored.
    /// </summary>
    public QuaternionCurve(IReadOnlyList<float> times, IReadOnlyList<Quaternion> values, Interpolation interpolation = Interpolation.Linear)
        : base(times, values.Select(Quaternion.Normalize).ToArray(), interpolation) { }

    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    /// <summary>
    /// The eased fraction starts and ends with zero slope, so rotation slows to rest at each key: t
    /// = 0.25 becomes 0.15625. The outer keys have no effect.
    /// </summary>
    protected override Quaternion Smooth(Quaternion before, Quaternion a, Quaternion b, Quaternion after, float t)
        => Quaternion.Slerp(a, b, t * t * (3f - 2f * t));
}
