/*
 * Starts a separate writer program, reads the keys it prints, kills it in the middle of its work
 * and reopens the save it left behind. Each printed key must then be readable, keys written as a
 * pair must both be there or both be missing, and SQLite's own integrity check must pass.
 * WriterPath finds the program, building it if needed, and DotnetHost names the executable that
 * runs it.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Platform.Tests.Storage;

public class SaveStoreCrashTests
{
    [Fact]
    public async Task Every_write_that_returned_survives_killing_the_writer()
    {
        using var folder = new StoreFolder();
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(folder.Path);
        using var writer = Process.Start(start)!;
        // Standard error is drained in the background, because a writer blocked on a full pipe
        // would stop printing keys.
        var errors = writer.StandardError.ReadToEndAsync();

        var printed = new List<string>();
        var clock = Stopwatch.StartNew();
        // Stops at 150 keys, after 1.5 seconds or at the end of output. The clock is read only
        // between lines, so a silent writer is caught by the 20-second wait, which throws.
        while (printed.Count < 150 && clock.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            var line = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            if (line is null) break;
            printed.Add(line);
        }
        writer.Kill(entireProcessTree: true);
        // Lines already printed before the kill still count: each was printed after its write returned.
        while (await writer.StandardOutput.ReadLineAsync() is string more) printed.Add(more);
        await writer.WaitForExitAsync();
        Assert.True(printed.Count >= 10, $"the writer printed {printed.Count} keys; its errors: {await errors}");

        using var store = folder.OpenSqlite();
        Assert.Empty(folder.DamagedFiles());
        Assert.Equal(0, folder.Log.ErrorCount);
        foreach (var key in printed)
        {
            // A key such as n12 must hold 12, so its name gives the expected value, and the
            // default -1 cannot pass for a stored one. Another printed key stands for two entries,
            // with .a and .b added.
            if (key.StartsWith('n')) Assert.Equal(int.Parse(key[1..]), store.GetInt(key, -1));
            else Assert.True(store.Exists(key + ".a") && store.Exists(key + ".b"), key);
        }
        // A batch cut off by the kill left both of its keys or neither.
        for (var i = 0; i <= printed.Count; i++)
            Assert.Equal(store.Exists($"pair{i}.a"), store.Exists($"pair{i}.b"));
        // Closed here so the raw connection below has the file to itself; the using then disposes
        // the store a second time, which it must tolerate.
        store.Dispose();
        using var check = new SqliteConnection($"Data Source={folder.SaveFile};Pooling=False");
        check.Open();
        using var integrity = check.CreateCommand();
        integrity.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", integrity.ExecuteScalar());
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The writer built beside this test assembly's configuration; built now if the solution build did not.</summary>
    private static string WriterPath()
    {
        // The last two folder names tell which build is running: a path ending in bin/Debug/F
        // gives framework F and configuration Debug, and the writer is sought under the same pair.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var root = output;
        while (!File.Exists(Path.Combine(root.FullName, "SpriteRush.slnx"))) root = root.Parent ?? throw new InvalidOperationException("The solution folder was not found above " + AppContext.BaseDirectory);
        var project = Path.Combine(root.FullName, "tests", "SaveStoreWriter");
        var dll = Path.Combine(project, "bin", configuration, framework, "SaveStoreWriter.dll");
        if (File.Exists(dll)) return dll;
        var build = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { "build", project, "-c", configuration, "--nologo", "-v", "q" }) build.ArgumentList.Add(arg);
        using var process = Process.Start(build)!;
        // Read to the end before waiting, since a build blocked on a full output pipe would never
        // exit. Whether the dll exists decides success, not the exit code.
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(File.Exists(dll), "The save store writer could not be built:\n" + log);
        return dll;
    }
}
