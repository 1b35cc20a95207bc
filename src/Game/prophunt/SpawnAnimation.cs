/*
 * Scales its object up in steps of a hundredth of a second and then calls the subscribed handlers.
 * StartSpawnAnimation starts the Grow routine or, for a duration that is not positive, sets the
 * final scale and calls End directly. In that second case the handlers run before the call
 * returns, so they must be subscribed beforehand.
 */
using System.Collections;
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.PropHunt;

/// <summary>Grows its object from a small to its full size, then tells whoever listens.</summary>
public sealed class SpawnAnimation : Behaviour
{
    public float Duration = 0.25f;
    public Vector3 startSize = new(0.1f, 0.1f, 0.1f);
    public Vector3 finalSize = Vector3.One;

    private Action[] _onAnimationEnd = Array.Empty<Action>();

    public event Action OnAnimationEnd
    {
        // Adding and removing build a new array, so a handler that unsubscribes itself while End
        // loops does not disturb that loop.
        add => _onAnimationEnd = [.. _onAnimationEnd, value];
        remove => _onAnimationEnd = _onAnimationEnd.Where(a => a != value).ToArray();
    }

    public void StartSpawnAnimation() => StartSpawnAnimation(Duration, startSize, finalSize);

    public void StartSpawnAnimation(float duration, Vector3 start, Vector3 final)
    {
        // A grow with no length would divide by zero: the object appears at its size at once.
        if (!(duration > 0f))
        {
            Engine.Log.Warning($"{Name}: a spawn animation needs a positive duration, not {duration}; shown at full size.");
            Transform.LocalScale = final;
            End();
            return;
        }
        StartRoutine(Grow(duration, start, final));
    }

    private IEnumerator Grow(float duration, Vector3 start, Vector3 final)
    {
        Transform.LocalScale = start;
        var s = start.X;
        // With the defaults, 0.9 over 25 ticks gives 0.036 a tick; the X sizes alone set the pace.
        var step = (final.X - start.X) / (duration * 100f);
        var tick = new WaitForSeconds(0.01f);
        while (s < final.X)
        {
            Transform.LocalScale = new Vector3(s, s, s);
            yield return tick;
            s += step;
        }
        End();
    }

    private void End()
    {
        foreach (var action in _onAnimationEnd) action();
    }
}
