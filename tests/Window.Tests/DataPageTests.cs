using SpriteRush.Game.Core;

namespace SpriteRush.Window.Tests;

/// <summary>A mode whose data file is refused opens a page that names the file and the field, in the program as shipped.</summary>
public class DataPageTests
{
    [Fact]
    public void TheSandboxsDataPageNamesTheRefusedFileAndField()
    {
        var program = GameProcess.ProgramWithAssets(assets =>
        {
            var path = Path.Combine(assets, "catalogues", "constructs.json");
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"name\": \"Barrel\"", "\"name\": \"Crate\"", StringComparison.Ordinal));
        });
        var run = GameProcess.Run("wait 0.5\nexpect text constructs.json: constructs[1].name: 'Crate' is already the name of constructs[0]\nexpect active OnLoadMenu true\nquit",
            $"--headless --scene {ScenePaths.SandBox}", timeoutSeconds: 90, programDir: program);
        Assert.True(run.ExitCode == 0, run.Output);
        Directory.Delete(program, true);
    }
}
