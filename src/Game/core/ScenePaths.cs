namespace SpriteRush.Game.Core;

/// <summary>Scene paths and build indices: 0 boot, 1 the menu, 2 the restart target; the modes' paths sit with their registry entries.</summary>
public static partial class ScenePaths
{
    public const string Boot = "Boot";
    public const string Menu = "Menu";
    /// <summary>The developer arena: a fight watched from above; not in the build list, reached with --scene.</summary>
    public const string AiArena = "Assets/AiArena";
    /// <summary>The developer yard of the grab tool and the vehicles; not in the build list, reached with --scene.</summary>
    public const string VehicleTest = "Assets/VehicleTest";
}
