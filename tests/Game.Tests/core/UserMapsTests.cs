/*
 * Exercises the player's own maps both through the menu and through direct calls to UserMaps. Each
 * test makes a fresh data folder under the temp path and fills it with variants of the JSON
 * example taken from the format document, so the document and the loader are held to each other.
 * The menu tests put the files in place before the rig is built, then click through from the map
 * tab to a running match. The direct tests call List and TryLoad on links, subfolders, oversized
 * files and pipes, and expect a reason with each refusal.
 */
using System.Text.RegularExpressions;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Tests.Core;

/// <summary>Maps of the player's own from DATA-DIR/maps: listed with previews, played, refused with their reasons, kept in their folder.</summary>
public class UserMapsTests
{
    /// <summary>The example of the map format document, as the document shows it.</summary>
    internal static string ExampleMap()
    {
        // Walks up from the test's output folder until a parent holds docs/map-format.md; past the
        // root dir becomes null and the assertion below reports it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "docs", "map-format.md"))) dir = dir.Parent;
        Assert.True(dir is not null, "docs/map-format.md not found above the test folder");
        var doc = File.ReadAllText(Path.Combine(dir!.FullName, "docs", "map-format.md"));
        // Singleline lets the dot cross line breaks and the lazy group stops at the nearest
        // closing fence, so the first json block is taken. Without a match the result is an empty
        // string.
        return Regex.Match(doc, "```json\n(.*?)```", RegexOptions.Singleline).Groups[1].Value;
    }

    private static string MapsFolder(out string dataDir)
    {
        // Eight hex digits of a new Guid keep tests that run at the same time out of each other's
        // folders.
        dataDir = Path.Combine(Path.GetTempPath(), "spriterush-um-" + Guid.NewGuid().ToString("N")[..8]);
        var maps = UserMaps.Folder(dataDir);
        Directory.CreateDirectory(maps);
        return maps;
    }

    [Fact]
    public void TheDocumentsExampleIsListedWithAPreviewAndPlayedAsAMainModeMap()
    {
        var maps = MapsFolder(out var dataDir);
        File.WriteAllText(Path.Combine(maps, "courtyard.json"), ExampleMap());
        // The edits rely on the document's exact spelling and spacing. If the example changes,
        // Replace returns the text as it was and the file loads instead of being refused.
        File.WriteAllText(Path.Combine(maps, "broken.json"), ExampleMap().Replace("\"material\": \"crate\"", "\"material\": \"glass\""));
        File.WriteAllText(Path.Combine(maps, "sandbox.json"), ExampleMap().Replace("\"index\": 0", "\"index\": 2"));
        // Cut off inside the object, so the refusal comes from reading the JSON and not from
        // checking the map's values.
        File.WriteAllText(Path.Combine(maps, "half.json"), "{ \"name\": \"Half\", ");
        var rig = new GameRig(ads: "instant", dataDir: dataDir);

        rig.Click("OnUserMapsTab");
        Assert.False(rig.Active("map"));
        Assert.True(rig.Active("OnUserMap_0"));
        Assert.NotNull(rig.Get<Platform.UI.Image>("OnUserMap_0").GameObject.Transform.Find("Preview")?.GameObject.GetComponent<Platform.UI.Image>()?.Sprite);
        var texts = rig.Ui.VisibleTexts();
        Assert.Contains("Courtyard", texts);
        // One line gathers every bad solid of the file, here 8, 9 and 10, so a player can correct
        // them in one go.
        Assert.Contains("Not loaded: broken.json: solids[8].material: 'glass' is not in materials; solids[9].material: 'glass' is not in materials; solids[10].material: 'glass' is not in materials", texts);
        Assert.Contains(texts, t => t.StartsWith("Not loaded: sandbox.json: index: must be a Main mode map", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.StartsWith("Not loaded: half.json: file: is not valid data", StringComparison.Ordinal));
        rig.Step();
        var list = rig.Get<Platform.UI.RectTransform>("userMapsRefused").ScreenRect;
        var longRow = rig.Get<Platform.UI.RectTransform>("refused_broken.json").ScreenRect;
        // Two lines of 22-pixel text at least, inside the list's width.
        Assert.True(longRow.Height >= 22f * 2.1f && longRow.Width <= list.Width, $"the long reason is {longRow} in a list of {list}");

        rig.Click("OnUserMap_0");
        Assert.Equal(("Map Courtyard", ScenePaths.MainMode), rig.Menu.Announced);
        // selectedMap holds a built-in value even for an own map; the file name in UserMapChoice
        // is what tells the two apart.
        Assert.Equal((GameState.MainMode, Map.Labyrinth), (GameManager.gameState, GameManager.selectedMap));
        Assert.Equal("courtyard.json", UserMapChoice.Of(rig.Engine).FileName);
        rig.Click("OnLoadScene");
        rig.Click("OnLoadMainMode");
        rig.Seconds(3f);
        Assert.Equal(ScenePaths.MainMode, rig.Engine.Scenes.Active.Path);
        Assert.True(rig.Active("Pillar"), "the courtyard's pillar is not in the match");
        Assert.True(rig.Active("Platform"));
        var player = rig.Engine.FindWithTag("Player")!;
        // The player's depth has to lie in the range where the example puts its start, which shows
        // that the match took the position from the file.
        Assert.InRange(player.Transform.Position.Z, -14f, -10f);
    }

    [Fact]
    public void ChoosingAShippedMapForgetsTheOwnMap()
    {
        var maps = MapsFolder(out var dataDir);
        File.WriteAllText(Path.Combine(maps, "courtyard.json"), ExampleMap());
        var rig = new GameRig(ads: "instant", dataDir: dataDir);
        rig.Click("OnUserMapsTab");
        rig.Click("OnUserMap_0");
        rig.Click("mapbtn");
        Assert.True(rig.Active("map"));
        Assert.False(rig.Active("OnUserMap_0"));
        rig.Click("OnMapCircus");
        // The file name must be cleared here, or the match started below would still load the
        // courtyard and its pillar.
        Assert.Null(UserMapChoice.Of(rig.Engine).FileName);
        rig.Click("OnLoadScene");
        rig.Click("OnLoadMainMode");
        rig.Seconds(3f);
        Assert.False(rig.Active("Pillar"));
    }

    [Fact]
    public void NothingOutsideTheMapsFolderIsEverRead()
    {
        var maps = MapsFolder(out var dataDir);
        var outside = Path.Combine(dataDir, "secret.json");
        File.WriteAllText(outside, ExampleMap());
        Directory.CreateDirectory(Path.Combine(maps, "deeper"));
        File.WriteAllText(Path.Combine(maps, "deeper", "inner.json"), ExampleMap());
        // The link's target is a valid map, so only the link itself can be the reason for the
        // refusal.
        File.CreateSymbolicLink(Path.Combine(maps, "link.json"), outside);
        // Trailing blanks keep the JSON valid, and MaxBytes of them on top of the map pass the
        // limit however long the example is.
        File.WriteAllText(Path.Combine(maps, "huge.json"), ExampleMap() + new string(' ', (int)UserMaps.MaxBytes));

        var listed = UserMaps.List(maps);
        // The file in the subfolder is left out altogether, while the link and the huge file are
        // listed with reasons. The order matters, since the entries are read by index below.
        Assert.Equal(["huge.json", "link.json"], listed.Select(f => f.FileName));
        Assert.All(listed, f => Assert.Null(f.Map));
        Assert.Contains("is a link", listed[1].Refusal);
        Assert.Contains("a map file may be at most 512 KB", listed[0].Refusal);
        // TryLoad has to turn these names down by itself, because a name can reach it without
        // coming from List: parent steps, a subfolder, a dotted name and absolute paths.
        foreach (var name in new[] { "../secret.json", "deeper/inner.json", "..json", "/etc/passwd.json", outside })
        {
            Assert.False(UserMaps.TryLoad(maps, name, out _, out var error), name);
            Assert.Contains("is not a map file name of the maps folder", error);
        }
    }

    [Fact]
    public async Task APipeIsRefusedUnreadAnUpperCaseNameIsListedAndALinkedFolderIsRefused()
    {
        var maps = MapsFolder(out var dataDir);
        File.WriteAllText(Path.Combine(maps, "UPPER.JSON"), ExampleMap());
        if (OperatingSystem.IsLinux())
            using (var p = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(maps, "pipe.json")])) p.WaitForExit();

        // Opening a pipe that nobody writes to blocks. The listing therefore runs on another
        // thread with a limit of ten seconds, which turns a hang into a failed test.
        var listed = await Task.Run(() => UserMaps.List(maps)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(Assert.Single(listed, f => f.FileName == "UPPER.JSON").Map);
        if (OperatingSystem.IsLinux()) Assert.Contains("not a regular file", Assert.Single(listed, f => f.FileName == "pipe.json").Refusal);

        var elsewhere = Path.Combine(dataDir, "elsewhere");
        // The same folder comes back as a link under its old path. The maps in it are still
        // readable, so the refusal can only come from the folder being a link.
        Directory.Move(maps, elsewhere);
        Directory.CreateSymbolicLink(maps, elsewhere);
        var refused = Assert.Single(UserMaps.List(maps));
        Assert.Null(refused.Map);
        Assert.Equal("maps: folder: is a link; only a real maps folder inside the data folder is read", refused.Refusal);
        Assert.False(UserMaps.TryLoad(maps, "UPPER.JSON", out _, out var error));
        Assert.Contains("is a link", error);
    }
}
