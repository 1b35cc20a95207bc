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
}
