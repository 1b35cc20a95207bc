/*
 * Draws its random values from one Random, so a seed fixes the whole sequence and an extra or
 * reordered draw shifts the results after it. The float members build on Value, while whole
 * numbers and Shuffle call Next directly.
 */
using System.Numerics;

namespace SpriteRush.Platform.Core;

/// <summary>
/// The one seedable generator. Float ranges include both ends; whole-number ranges exclude the upper end,
/// and an empty whole range returns its lower bound.
/// </summary>
public sealed class GameRandom
{
    /// <summary>
    /// A float holds whole numbers up to 2^24 exactly, so the steps divide without rounding.
    /// </summary>
    private const int FloatSteps = 1 << 24;
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => _random.Next(FloatSteps + 1) / (float)FloatSteps;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public bool Chance(float probability) => Value < probability;

    public Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.Tau);
            // The root spreads points evenly by area: Value 0.25 gives r 0.5, a disc with a
            // quarter of the area.
            var r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            // Slices of equal height cover equal areas of a sphere, so a uniform z spreads points
            // evenly.
            var z = Range(-1f, 1f);
            var angle = Range(0f, MathF.Tau);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public Quaternion Rotation => Vec.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            // i + 1 lets an item stay in place, which an even shuffle needs.
            var j = _random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
