using System.Collections;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>Delayed calls of the sandbox's characters: a routine of the caller, so it ends with the caller.</summary>
public static class SandboxRoutines
{
    public static Routine After(this Behaviour owner, float seconds, Action action) => owner.StartRoutine(Wait(seconds, action));

    private static IEnumerator Wait(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
