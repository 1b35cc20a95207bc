using System.Collections;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Core;

/// <summary>Runs a value from where it stands to a target over a duration, one step per frame, ending exactly on it.</summary>
public static class ValueRamp
{
    public static IEnumerator Run(GameTime time, Func<float> get, Action<float> set, float target, float duration)
    {
        var start = get();
        var elapsed = 0f;
        while (elapsed < duration)
        {
            set(start + Math.Clamp(elapsed / duration, 0f, 1f) * (target - start));
            elapsed += time.DeltaTime;
            yield return null;
        }
        set(target);
    }
}
