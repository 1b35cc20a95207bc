using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>Which wave mission the active scene is; the attackers and the player's vitals choose their manager by it.</summary>
public static class MissionScene
{
    public static readonly string ToiletName = SceneManager.NameOf(ScenePaths.MissionToilet);
    public static readonly string TitanName = SceneManager.NameOf(ScenePaths.MissionCameraTitan);

    public static bool IsToilet(Engine engine) => engine.Scenes.Active.Name == ToiletName;

    public static bool IsTitan(Engine engine) => engine.Scenes.Active.Name == TitanName;

    /// <summary>A restart is a fresh scene: no attacker of the old waves and no finished countdown carry over.</summary>
    public static void Restart(Engine engine)
    {
        engine.Time.TimeScale = 1f;
        engine.Scenes.ReloadActive();
    }
}
