using System.Security.Cryptography;

namespace SpriteRush.App.Replay;

/// <summary>
/// What a replay pins: the program's version, a fingerprint of its own code and one of each data file. A replay
/// plays back only where all of them match, since any of them can change what the same input does.
/// </summary>
public sealed class BuildFingerprint
{
    private BuildFingerprint(string version, string build, SortedDictionary<string, string> dataFiles)
    {
        Version = version;
        Build = build;
        DataFiles = dataFiles;
    }

    public string Version { get; }
    public string Build { get; }
    public SortedDictionary<string, string> DataFiles { get; }

    /// <summary>This program: its assemblies and the data files under <paramref name="dataRoot"/>.</summary>
    public static BuildFingerprint OfThisProgram(string version, string dataRoot)
    {
        var code = new[]
        {
            typeof(BuildFingerprint).Assembly, typeof(Game.Content.GameSetup).Assembly, typeof(Game.Match.Coundown).Assembly,
            typeof(Game.Core.GameManager).Assembly, typeof(Platform.Core.Engine).Assembly,
        };
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in code) sha.AppendData(File.ReadAllBytes(assembly.Location));
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(dataRoot))
            foreach (var file in Directory.EnumerateFiles(dataRoot, "*", SearchOption.AllDirectories))
                files[Path.GetRelativePath(dataRoot, file).Replace('\\', '/')] = OfFile(file);
        return new BuildFingerprint(version, Short(sha.GetHashAndReset()), files);
    }

    private static string OfFile(string path) => Short(SHA256.HashData(File.ReadAllBytes(path)));

    private static string Short(byte[] hash) => Convert.ToHexStringLower(hash, 0, 8);

    public void Stamp(ReplayHeader header)
    {
        header.Version = Version;
        header.Build = Build;
        foreach (var (file, hash) in DataFiles) header.DataFiles[file] = hash;
    }

    /// <summary>Why this program cannot play the replay back, or null when it can.</summary>
    public string? Refusal(ReplayHeader header)
    {
        if (header.Version != Version || header.Build != Build)
            return $"it was recorded by Sprite Rush {header.Version} (build {header.Build}) and this is Sprite Rush {Version} (build {Build}); "
                   + "a replay plays back only in the build that recorded it";
        foreach (var (file, hash) in header.DataFiles)
        {
            if (!DataFiles.TryGetValue(file, out var mine)) return $"it was recorded with the data file '{file}', which this program does not have";
            if (mine != hash) return $"the data file '{file}' differs from the one it was recorded with";
        }
        foreach (var file in DataFiles.Keys)
            if (!header.DataFiles.ContainsKey(file)) return $"this program has the data file '{file}', which the recording did not";
        return null;
    }
}
