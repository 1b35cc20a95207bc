using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.Data;

/// <summary>One file of the player's maps folder: the map when it validates, otherwise why it was refused.</summary>
public sealed record UserMapFile(string FileName, MapDefinition? Map, string? Refusal);

/// <summary>
/// The player's own maps: the ".json" files directly inside DATA-DIR/maps, read and validated like the shipped maps.
/// Only plain files of that one folder are ever opened: no sub-folders, no links, no names that lead elsewhere.
/// </summary>
public static class UserMaps
{
    public const string FolderName = "maps";
    public const long MaxBytes = 512 * 1024;
    public const int MaxFiles = 64;

    /// <summary>The shipped maps a file may play by: their spawn rules and movement go with the index.</summary>
    public static readonly Map[] MainModeMaps = [Map.Labyrinth, Map.Circus, Map.Vorna, Map.Dorizevodud, Map.Outspace, Map.Glass];

    public static string Folder(string dataPath) => Path.Combine(dataPath, FolderName);

    private static readonly EnumerationOptions AnyCase = new() { MatchCasing = MatchCasing.CaseInsensitive, RecurseSubdirectories = false };

    /// <summary>Why the folder itself is not read (it is a link that leads elsewhere), or null.</summary>
    public static string? FolderRefusal(string folder)
    {
        var info = new DirectoryInfo(folder);
        return info.Exists && (info.LinkTarget is not null || info.Attributes.HasFlag(FileAttributes.ReparsePoint))
            ? $"{FolderName}: folder: is a link; only a real maps folder inside the data folder is read"
            : null;
    }

    /// <summary>The names of the folder's map files (".json" in any case), in order, at most <see cref="MaxFiles"/>.</summary>
    public static IEnumerable<string> FileNames(string folder)
    {
        if (!Directory.Exists(folder) || FolderRefusal(folder) is not null) return [];
        return Directory.EnumerateFiles(folder, "*.json", AnyCase)
            .Select(Path.GetFileName).OfType<string>().Order(StringComparer.OrdinalIgnoreCase).Take(MaxFiles).ToList();
    }

    /// <summary>Every map file of the folder, by name, each loaded or refused with its reason.</summary>
    public static List<UserMapFile> List(string folder)
    {
        if (FolderRefusal(folder) is { } linked) return [new UserMapFile(FolderName, null, linked)];
        var files = new List<UserMapFile>();
        foreach (var name in FileNames(folder))
            files.Add(TryLoad(folder, name, out var map, out var error) ? new UserMapFile(name, map, null) : new UserMapFile(name, null, error));
        return files;
    }

    /// <summary>Loads one file of the folder by name; anything but a plain, small file directly inside it is refused.</summary>
    public static bool TryLoad(string folder, string fileName, out MapDefinition map, out string error)
    {
        map = new MapDefinition();
        if (!TryFind(folder, fileName, out var file, out error)) return false;
        if (!MapFile.TryLoad(file.FullName, out map, out error)) return false;
        if (!MainModeMaps.Contains((Map)map.Index))
        {
            error = $"{fileName}: index: must be a Main mode map ({string.Join(", ", MainModeMaps.Select(m => $"{(int)m} {m}"))})";
            return false;
        }
        return true;
    }

    /// <summary>The text of one file of the folder, with the same refusals as <see cref="TryLoad"/> short of validating it.</summary>
    public static bool TryReadText(string folder, string fileName, out string text, out string error)
    {
        text = "";
        if (!TryFind(folder, fileName, out var file, out error)) return false;
        if (OutsideFile.TryReadText(file.FullName, MaxBytes, out text, out var refused)) return true;
        error = $"{fileName}: file: {refused}";
        return false;
    }

    private static bool TryFind(string folder, string fileName, out FileInfo file, out string error)
    {
        file = null!;
        error = "";
        if (FolderRefusal(folder) is { } linked)
        {
            error = linked;
            return false;
        }
        if (!IsPlainName(fileName))
        {
            error = $"{fileName}: file: is not a map file name of the maps folder";
            return false;
        }
        var root = Path.GetFullPath(folder);
        file = new FileInfo(Path.Combine(root, fileName));
        if (!file.Exists || file.DirectoryName != root.TrimEnd(Path.DirectorySeparatorChar))
        {
            error = $"{fileName}: file: is missing";
            return false;
        }
        if (file.LinkTarget is not null || file.Attributes.HasFlag(FileAttributes.ReparsePoint))
        {
            error = $"{fileName}: file: is a link; only files inside the maps folder are read";
            return false;
        }
        if (file.Length > MaxBytes)
        {
            error = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{fileName}: file: is {file.Length / 1024} KB; a map file may be at most {MaxBytes / 1024} KB");
            return false;
        }
        return true;
    }

    private static bool IsPlainName(string name)
        => name.Length is > 5 and < 128 && name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
           && name == Path.GetFileName(name) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
           && !name.Contains("..") && !name.StartsWith('.');
}
