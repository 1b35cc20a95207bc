using System.Text.RegularExpressions;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Tests;

/// <summary>The floors of CONTRIBUTING.md: each row is one rule and lists what breaks it.</summary>
public class ArchitectureTests
{
    private static readonly string Root = FindRoot();

    private static readonly string[] RulesFolders = { "core", "player", "ai", "match", "sandbox", "battle", "missions", "prophunt", "economy", "services", "shell" };

    private static readonly Dictionary<string, Func<IEnumerable<string>>> Rules = new()
    {
        ["the game assembly references no backend"] = () =>
            typeof(GameManager).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "")
                .Where(n => n is "Raylib-cs" or "Jitter2" || n.StartsWith("Microsoft.Data.Sqlite", StringComparison.Ordinal)),
        ["Raylib only in Platform's Rendering, Audio and Input, and in App"] = () =>
            Sources("src").Where(f => Mentions(f, @"\bRaylib_cs\b")
                && !Under(f, "src/Platform/Rendering", "src/Platform/Audio", "src/Platform/Input", "src/App")),
        ["Jitter2 only in Platform's Physics"] = () =>
            Sources("src").Where(f => Mentions(f, @"\bJitter2\b") && !Under(f, "src/Platform/Physics")),
        ["no behaviour is declared under content"] = () =>
            typeof(GameManager).Assembly.GetTypes()
                .Where(t => t.Namespace?.StartsWith("SpriteRush.Game.Content", StringComparison.Ordinal) == true && typeof(Component).IsAssignableFrom(t))
                .Select(t => t.FullName!)
                .Concat(Sources("src/Game/content").Where(f => !Mentions(f, @"^namespace SpriteRush\.Game\.Content[\w.]*;"))),
        ["rules code never names the content namespace"] = () =>
            Sources("src/Game").Where(f => !Under(f, "src/Game/content") && Mentions(f, @"\bSpriteRush\.Game\.Content\b")),
        ["a kit's namespace never shadows a rules folder"] = () =>
            Sources("src/Game/content").Select(f => Regex.Match(File.ReadAllText(f), @"^namespace SpriteRush\.Game\.Content\.([\w.]+);", RegexOptions.Multiline))
                .Where(m => m.Success && m.Groups[1].Value.Split('.').Any(s => RulesFolders.Contains(s.ToLowerInvariant())))
                .Select(m => m.Value),
        ["scene paths are written only in ScenePaths"] = () =>
            Sources("src").Concat(Sources("tests")).Concat(Sources("bench"))
                .Where(f => File.ReadAllText(f).Contains("\"Assets" + "/", StringComparison.Ordinal) && !Under(f, "src/Game/core/ScenePaths.cs", "src/Game/core/ModeRegistry.cs")),
    };

    public static TheoryData<string> RuleNames => new(Rules.Keys);

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void TheRuleHolds(string rule) => Assert.Empty(Rules[rule]().Select(Relative).ToList());

    private static IEnumerable<string> Sources(string folder)
    {
        var dir = Path.Combine(Root, folder);
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Where(f => !IsBuildOutput(f))
            : Enumerable.Empty<string>();
    }

    private static bool IsBuildOutput(string file)
    {
        var parts = Relative(file).Split('/');
        return parts.Contains("bin") || parts.Contains("obj");
    }

    private static bool Mentions(string file, string pattern) => Regex.IsMatch(File.ReadAllText(file), pattern, RegexOptions.Multiline);

    private static bool Under(string file, params string[] places) =>
        places.Any(p => Relative(file) == p || Relative(file).StartsWith(p + "/", StringComparison.Ordinal));

    private static string Relative(string file) =>
        Path.IsPathRooted(file) ? Path.GetRelativePath(Root, file).Replace('\\', '/') : file;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SpriteRush.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The test runs outside the source tree: no SpriteRush.slnx above " + AppContext.BaseDirectory);
    }
}
