using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Core;

/// <summary>
/// Spreads the sensors' searches over their period: each new sensor takes the next of twelve slots (one frame
/// each at 60 fps), so a crowd spawned together does not search all in one frame. Slots follow creation order,
/// so the same seed still plays the same way.
/// </summary>
public sealed class SightStagger
{
    public const int Slots = 12;

    private int _next;

    public static SightStagger Of(Engine engine)
    {
        if (engine.GetService<SightStagger>() is { } stagger) return stagger;
        stagger = new SightStagger();
        engine.SetService(stagger);
        return stagger;
    }

    /// <summary>The wait before a new sensor's first search: a share of one period, never longer.</summary>
    public WaitForSeconds FirstWait(float period) => new(period * (_next++ % Slots + 1) / Slots);
}
