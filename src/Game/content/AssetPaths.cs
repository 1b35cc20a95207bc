namespace SpriteRush.Game.Content;

/// <summary>Where the data files written for the game are found next to the program.</summary>
public static class AssetPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Map(string name) => Path.Combine(Root, "maps", name + ".json");
}
