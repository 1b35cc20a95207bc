namespace SpriteRush.Game.Core;

/// <summary>Where the data files written for the game are found: beside the program, or up the source tree for tests.</summary>
public static class AssetPaths
{
    public const string Maps = "maps";
    public const string Catalogues = "catalogues";

    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate)) return candidate;
            }
            return Path.Combine(AppContext.BaseDirectory, "assets");
        }
    }

    public static string Folder(string kind) => Path.Combine(Root, kind);

    public static string Map(string name) => Path.Combine(Root, Maps, name + ".json");
}
