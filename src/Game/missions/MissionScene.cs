using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>The wave missions' scene, started again.</summary>
public static class MissionScene
{
    /// <summary>A restart is a fresh scene: no attacker of the old waves and no finished countdown carry over.</summary>
    public static void Restart(Engine engine)
    {
        engine.Time.TimeScale = 1f;
        engine.Scenes.ReloadActive();
    }
}
