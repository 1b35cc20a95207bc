using System.Diagnostics;

namespace SpriteRush.Bench;

/// <summary>Finds or makes the game's program: the shipped build (dotnet publish) and the plain build output.</summary>
public static class Shipped
{
    public static (string File, string Prefix) Command(string folder)
    {
        var native = Path.Combine(folder, OperatingSystem.IsWindows() ? "SpriteRush.exe" : "SpriteRush");
        return File.Exists(native) ? (native, "") : ("dotnet", $"\"{Path.Combine(folder, "SpriteRush.dll")}\" ");
    }

    /// <summary>The program as `dotnet run -c Release` starts it, copied beside the bench.</summary>
    public static (string File, string Prefix) BuildOutput() => ("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "SpriteRush.dll")}\" ");

    /// <summary>Publishes src/App for this machine into a temporary folder; null when the sources are not found.</summary>
    public static string? Publish()
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "SpriteRush.slnx"))) root = Path.GetDirectoryName(root);
        if (root is null)
        {
            Console.WriteLine("Sources not found: the shipped-build row is skipped (pass --shipped DIR).");
            return null;
        }
        var output = Path.Combine(Path.GetTempPath(), "spriterush-bench-shipped");
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var info = new ProcessStartInfo("dotnet", $"publish \"{Path.Combine(root, "src", "App")}\" -c Release -r {rid} --self-contained false -o \"{output}\"")
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        };
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return output;
        Console.WriteLine("dotnet publish failed: the shipped-build row is skipped.");
        return null;
    }
}
