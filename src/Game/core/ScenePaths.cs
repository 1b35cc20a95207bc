namespace SpriteRush.Game.Core;

/// <summary>Scene paths and build indices: 0 boot, 1 the menu, 2 the restart target.</summary>
public static class ScenePaths
{
    public const string Boot = "Boot";
    public const string Menu = "Menu";
    public const string MainMode = "Assets/MainMode";
    public const string SandBox = "Assets/SandBox";
    public const string BattleMode = "Assets/BattleMode";
    public const string PropHunt = "Assets/PropHuntMode";
    public const string MissionToilet = "Assets/MissionToilet";
    public const string MissionCameraTitan = "Assets/MissionCameraTitan";
    /// <summary>The developer arena: a fight watched from above; not in the build list, reached with --scene.</summary>
    public const string AiArena = "Assets/AiArena";
}
