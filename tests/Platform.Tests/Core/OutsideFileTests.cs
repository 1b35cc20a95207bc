/*
 * Feeds files that are strange, cut short or ever-growing to the code that reads or keeps them,
 * and checks the wording of each refusal as well as the refusal itself. The theory makes one odd
 * file and hands it in turn to the picture loader, the remote configuration and the save store, so
 * each step relies on the earlier ones leaving the file in place. The analytics class writes past
 * the size cap and then inspects the two files that remain.
 */
using System.Diagnostics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Services.Local;

namespace SpriteRush.Platform.Tests.Core;

public class OutsideFileTests
{
    /// <summary>
    /// The random suffix gives each call its own directory, so the counts of directory entries
    /// below see one case alone.
    /// </summary>
    private static string Folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sr-outside-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Files that are not regular, or too big: each is refused at once, with the reason.</summary>
    public static TheoryData<string, string> Strange => new() { { "fifo", "not a regular file" }, { "zero", "not a regular file" }, { "huge", "too large" } };

    [Theory]
    [MemberData(nameof(Strange))]
    public async Task A_pipe_a_device_or_a_huge_file_is_refused_unread_as_a_picture_as_remote_configuration_or_as_the_save(string kind, string why)
    {
        // The cases need mkfifo and /dev/zero, so on other systems they end here with nothing
        // checked.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Folder();
        var path = Path.Combine(dir, kind == "huge" ? "big.png" : "picture.png");
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // One byte over the larger of the two caps makes the same file too big for the
                // picture loader and for the save store.
                using (var f = File.Create(path)) f.SetLength(Math.Max(PictureFile.MaxFileBytes, Platform.Storage.SqliteSaveStore.MaxFileBytes) + 1);
                break;
        }
        // A hang is the fault: the reads get a few seconds, not forever.
        var picture = await Task.Run(() => (PictureFile.TryLoad(path, 256, out _, out var error), error)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(picture.Item1);
        Assert.Contains(Path.GetFileName(path), picture.error);
        Assert.Contains(why, picture.error);

        var log = new Log();
        var config = new FileRemoteConfig(path, log);
        // The result is read as soon as Fetch returns, so the callback must have run by then;
        // otherwise got is still null and the comparison with Faulted fails.
        var outcome = await Task.Run(() =>
        {
            FetchOutcome? got = null;
            config.Fetch(TimeSpan.Zero, o => got = o);
            return got;
        }).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(FetchOutcome.Faulted, outcome);
        Assert.Contains(log.Errors, e => e.Contains(why, StringComparison.Ordinal));

        // As the save file it is set aside, so the game starts on a fresh save instead of waiting or reading without end.
        var save = Path.Combine(dir, Platform.Storage.SqliteSaveStore.DefaultFileName);
        File.Move(path, save);
        var saveLog = new Log();
        using var store = await Task.Run(() => Platform.Storage.SqliteSaveStore.Open(dir, saveLog)).WaitAsync(TimeSpan.FromSeconds(10));
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Null(store.WriteProblem);
        Assert.True(saveLog.Contains(kind == "fifo" ? "was empty or a pipe" : why), kind);
        // A pipe leaves no set-aside entry behind, while the device link and the huge file each
        // leave exactly one.
        Assert.Equal(kind == "fifo" ? 0 : 1, Directory.GetFileSystemEntries(dir, Platform.Storage.SqliteSaveStore.DefaultFileName + ".damaged-*").Length);
    }

    [Fact]
    public void A_truncated_picture_is_refused_in_printable_words()
    {
        var dir = Folder();
        var path = Path.Combine(dir, "cut.png");
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAABAAAAAQCAYAAAAf8/9hAAAAGklEQVR4nGNgGAWjYBSMglEwCkbBKBgFwwMAB5gAAU6ZkLcAAAAASUVORK5CYII=");
        // Only the first 45 bytes are written, so the file starts as a picture and ends before its
        // data does.
        File.WriteAllBytes(path, png[..45]);
        Assert.False(PictureFile.TryLoad(path, 256, out _, out var error));
        Assert.Contains("cut.png", error);
        Assert.DoesNotContain(error, char.IsControl);
        Assert.DoesNotContain("()", error);
    }
}

public class AnalyticsFileTests
{
    [Fact]
    public void The_analytics_file_is_rotated_at_its_cap_and_the_two_files_stay_bounded()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sr-analytics-" + Guid.NewGuid().ToString("N")[..8]);
        // The directory is not made here, so the analytics object has to create it before its
        // first write.
        var analytics = new JsonLinesAnalytics(Path.Combine(dir, "analytics.jsonl"), new Log());
        analytics.SetCollectionEnabled(true);
        var padding = new string('x', 2000);
        // At 2000 characters of padding per event, the padding alone comes to about three caps.
        // Two files hold at most two, so the oldest events must have been dropped by the end.
        var events = (int)(3 * JsonLinesAnalytics.MaxBytes / 2000);
        for (var i = 0; i < events; i++) analytics.LogEvent("ad_impression", ("n", i), ("pad", padding));

        Assert.InRange(new FileInfo(analytics.FilePath).Length, 1, JsonLinesAnalytics.MaxBytes);
        Assert.InRange(new FileInfo(analytics.PreviousPath).Length, 1, JsonLinesAnalytics.MaxBytes);
        Assert.EndsWith("analytics.1.jsonl", analytics.PreviousPath);
        // The newest event is in the current file, whole.
        var last = File.ReadLines(analytics.FilePath).Last();
        Assert.Contains($"\"n\":{events - 1}", last);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }
}
