/*
 * Makes a save refuse writes, before opening or during play, and checks that play goes on in
 * memory and the player is told. Freeze blocks the path and returns the undo, which the tests run
 * in a finally block. Where the system is not Linux or nothing can be frozen, those tests return
 * early and pass without checking. The notice tests run a headless UiScene in which a small
 * behaviour writes or throws in each Update.
 */
using System.Diagnostics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.Tests.UI;
using SpriteRush.Platform.UI;

namespace SpriteRush.Platform.Tests.Storage;

public class UnwritableSaveTests
{
    /// <summary>
    /// Makes a file or folder refuse writes, even to root (which ignores permission bits): immutable where the file
    /// system allows it. Returns an undo, or null when neither works here.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static Action? Freeze(string path)
    {
        // Ordinary users are stopped by clearing the write bits, so 0644 becomes 0444, and the old
        // mode is kept for the undo. Root would write regardless and needs the immutable flag.
        if (Environment.UserName != "root")
        {
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            return () => File.SetUnixFileMode(path, mode);
        }
        return Chattr("+i", path) ? () => Chattr("-i", path) : null;
    }

    /// <summary>
    /// False covers both a refusal, seen as a non-zero exit code, and a system without the program,
    /// where Process.Start throws Win32Exception.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_save_that_cannot_be_written_is_found_at_open_and_play_goes_on_from_a_copy(string frozen)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new StoreFolder();
        // The 70 must be in the file and the store closed before freezing; this is the progress
        // that the copy has to show.
        using (var first = folder.OpenSqlite()) first.SetInt("UserCoin", 70);
        var undo = Freeze(frozen == "file" ? folder.SaveFile : folder.Path);
        if (undo is null) return;
        // The undo must run even when an assert fails, or the folder could not be cleaned up. The
        // store is disposed at the end of this block, while the path is still frozen.
        try
        {
            using var store = folder.OpenSqlite();
            Assert.NotNull(store.WriteProblem);
            Assert.Contains("cannot be written", store.WriteProblem);
            Assert.Null(store.FilePath);
            // The progress so far is there to play with; what changes now lives in memory.
            Assert.Equal(70, store.GetInt("UserCoin"));
            store.SetInt("UserCoin", 90);
            Assert.Equal(90, store.GetInt("UserCoin"));
        }
        finally
        {
            undo();
        }
        using var reopened = folder.OpenSqlite();
        Assert.Null(reopened.WriteProblem);
        // The file still holds 70: the 90 lived in memory and is not written back once the path is
        // free again.
        Assert.Equal(70, reopened.GetInt("UserCoin"));
    }

    [Fact]
    public void A_write_that_fails_in_play_moves_the_save_to_memory_and_is_told_on_screen_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new StoreFolder();
        var scene = new UiScene();
        NoticeStrip.Attach(scene.Engine);
        using var store = folder.OpenSqlite();
        Assert.Null(store.WriteProblem);
        scene.Engine.Notices.Watch(store);
        // Freezing comes after the open and the Watch, so the store starts healthy and the failure
        // falls on a write during play.
        var undo = Freeze(folder.SaveFile);
        if (undo is null) return;
        try
        {
            var writer = scene.Engine.CreateObject("Writer").AddComponent<WritesEveryFrame>();
            writer.Store = store;
            // Three frames mean three writes, of which only the first may lead to a notice.
            scene.Step(3);
        }
        finally
        {
            undo();
        }
        var strip = scene.Engine.FindObjectOfType<NoticeStrip>()!;
        Assert.StartsWith(PlayerNotices.SaveFailed, strip.Showing);
        Assert.Contains("UserCoin", strip.Showing);
        Assert.True(scene.Ui.IsTextVisible(strip.Showing!));
        Assert.Single(scene.Engine.Notices.Current);
        // The first refused write moved the save to memory; the writes after it hold there.
        Assert.Null(store.FilePath);
        Assert.Contains(folder.Log.Errors, e => e.StartsWith("Progress will not be kept", StringComparison.Ordinal));

        // The notice is closed the way a player would do it; the extra step lets the strip react
        // before it is checked.
        scene.Ui.Click(scene.Ui.FindWidget("OnNoticeClose")!);
        scene.Step();
        Assert.Null(strip.Showing);
        Assert.False(scene.Ui.IsTextVisible(PlayerNotices.SaveFailed));
    }

    [Fact]
    public void Running_out_of_memory_in_a_handler_is_told_on_screen()
    {
        var scene = new UiScene();
        var strip = NoticeStrip.Attach(scene.Engine);
        // The exception leaves Update on every tick, so the engine must catch it: if it escaped,
        // Step would throw and fail the test.
        scene.Engine.CreateObject("Hungry").AddComponent<ThrowsInUpdate>().Throw = () => throw new OutOfMemoryException();
        scene.Step(2);
        Assert.Equal(PlayerNotices.OutOfMemory, strip.Showing);
    }

    private sealed class WritesEveryFrame : Behaviour
    {
        /// <summary>
        /// Null until the test assigns it after AddComponent, hence the null check in Update.
        /// </summary>
        public ISaveStore? Store;
        private int _n;

        protected internal override void Update() => Store?.SetInt("UserCoin", ++_n);
    }

    private sealed class ThrowsInUpdate : Behaviour
    {
        public Action? Throw;

        protected internal override void Update() => Throw?.Invoke();
    }
}
