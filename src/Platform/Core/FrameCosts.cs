using System.Diagnostics;

namespace SpriteRush.Platform.Core;

/// <summary>
/// Where the frames' time went, by part of the frame and by system, summed until cleared. The engine measures only
/// while one is set on it (<see cref="Engine.Costs"/>); the bench sets one to show how each part grows with a crowd.
/// </summary>
public sealed class FrameCosts
{
    private readonly Dictionary<string, long> _ticks = new();

    public int Frames { get; private set; }

    /// <summary>Milliseconds per part, in the order the parts first ran.</summary>
    public IEnumerable<(string Part, double Milliseconds)> Parts
        => _ticks.Select(p => (p.Key, p.Value * 1000.0 / Stopwatch.Frequency));

    public void Clear()
    {
        _ticks.Clear();
        Frames = 0;
    }

    internal void EndFrame() => Frames++;

    /// <summary>Charges the time since <paramref name="since"/> to the part and returns now, the next part's start.</summary>
    internal long Charge(long since, string part)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[part] = _ticks.GetValueOrDefault(part) + (now - since);
        return now;
    }
}
