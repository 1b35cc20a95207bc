using System.Diagnostics;
using System.Globalization;
using SpriteRush.Game.Content;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Bench.CrashLoop;

/// <summary>
/// Kills a player at random moments: a child process plays purchases, unlocks, quest and ladder rewards and
/// settings changes on a real save while this process kills it with SIGKILL, then checks the save. The child
/// first plays the same round on a copy in memory and writes down the state after every whole step, so the save
/// found after a kill must be one of them: anything else is a half-done transaction.
/// </summary>
public static class CrashLoop
{
    public const string ChildArgument = "crash-child";

    /// <summary>
    /// Runs also counts the unkilled first run and rounds that finished before their kill came, so
    /// it exceeds Kills whenever a kill was asked for. MedianStepsPerRun is a position in the
    /// expected list, where 0 means the state before the first step.
    /// </summary>
    public sealed record Figures(int Kills, int Runs, int DamagedSaves, int HalfDone, int IntegrityFailures, double MedianStepsPerRun, double Seconds);

    public static Figures Run(int kills, int seed = 1)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-crashloop-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var save = Path.Combine(dir, SqliteSaveStore.DefaultFileName);
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int killed = 0, runs = 0, damaged = 0, halfDone = 0, integrity = 0;
        var steps = new List<double>();
        // Upper bound of the kill delay in milliseconds; it stands only if the first run gives no
        // measured time.
        var window = 1500.0;
        while (killed < kills)
        {
            runs++;
            // The first run is not killed: it measures how long a round takes on disk.
            var killAfter = runs == 1 ? double.PositiveInfinity : random.NextDouble() * window;
            var (wasKilled, roundMs) = Child(dir, runs, killAfter);
            if (runs == 1 && roundMs > 0) window = roundMs;
            if (wasKilled) killed++;
            if (Directory.GetFiles(dir, SqliteSaveStore.DefaultFileName + ".damaged-*").Length > 0) damaged++;
            // With no save on disk there is nothing to compare, so the run's remaining checks are
            // skipped.
            if (!File.Exists(save)) continue;
            // This goes before the read-only query below: its connection may write, so SQLite can
            // finish any recovery the kill left pending.
            if (EconomyDigest.Integrity(save) != "ok") integrity++;
            var expected = File.Exists(Path.Combine(dir, "expected.txt")) ? File.ReadAllLines(Path.Combine(dir, "expected.txt")) : [];
            var found = EconomyDigest.Of(EconomyDigest.Rows(save));
            // Finds the first match, so steps that change nothing counted share a position: in A,
            // B, B, C a save holding B gives 1. A result of -1 means the save fits no whole step.
            var at = Array.IndexOf(expected, found);
            if (expected.Length > 0 && at < 0)
            {
                halfDone++;
                Console.WriteLine($"  run {runs}: the save holds a state between two whole steps ({found})");
            }
            else if (expected.Length > 0) steps.Add(at);
            if (runs % 25 == 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  crash loop: {killed} kills in {runs} runs, {clock.Elapsed.TotalSeconds:F0} s"));
        }
        steps.Sort();
        // Takes the upper middle of an even count: with 4 entries, index 2.
        return new Figures(killed, runs, damaged, halfDone, integrity, steps.Count > 0 ? steps[steps.Count / 2] : 0, clock.Elapsed.TotalSeconds);
    }

    /// <summary>Runs one child round; true when it was killed before it finished.</summary>
    private static (bool Killed, double RoundMs) Child(string dir, int round, double killAfterMs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first among the arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(CrashLoop).Assembly.Location);
        foreach (var a in new[] { ChildArgument, dir, round.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Keeps draining the error pipe, so the child cannot stall on a full one.
        _ = child.StandardError.ReadToEndAsync();
        string? line;
        // Skips everything up to "disk", so neither the kill delay nor the measured time includes
        // start-up and the in-memory round. If the stream ends first, the child never reached the
        // disk stage and counts as not killed.
        while ((line = child.StandardOutput.ReadLine()) is not null && line != "disk") { }
        if (line is null)
        {
            child.WaitForExit();
            return (false, 0);
        }
        var clock = Stopwatch.StartNew();
        var done = child.StandardOutput.ReadLineAsync();
        // The finite check comes first because an infinite delay cannot be turned into a TimeSpan;
        // such a round simply runs to its end.
        if (double.IsFinite(killAfterMs) && !done.Wait(TimeSpan.FromMilliseconds(killAfterMs)))
        {
            child.Kill();
            // The process must be gone before the caller opens the save, so that nothing still
            // holds or writes it.
            child.WaitForExit();
            return (true, 0);
        }
        done.Wait();
        child.WaitForExit();
        return (false, clock.Elapsed.TotalMilliseconds);
    }

    // ---- the child ----

    public static int ChildMain(string dir, int round)
    {
        var save = Path.Combine(dir, SqliteSaveStore.DefaultFileName);
        // Read before the store is opened, so the memory round starts from the same rows as the
        // disk round.
        var before = EconomyDigest.Rows(save);

        // The round on a copy: the state after each whole step is what the disk may hold after a kill.
        var copy = new RowStore(new Log(), before);
        // The first entry is the state before any step, which is what a kill ahead of the first
        // commit leaves behind.
        var expected = new List<string> { EconomyDigest.Of(copy.Rows) };
        Play(copy, round, () => expected.Add(EconomyDigest.Of(copy.Rows)));
        using (var file = new FileStream(Path.Combine(dir, "expected.txt"), FileMode.Create, FileAccess.Write))
        {
            using var w = new StreamWriter(file);
            foreach (var e in expected) w.WriteLine(e);
            w.Flush();
            // The list must be on disk before "disk" is printed, because from that line on the
            // parent may kill this process and read the file.
            file.Flush(flushToDisk: true);
        }

        using var store = SqliteSaveStore.Open(dir, new Log());
        Console.WriteLine("disk");
        Console.Out.Flush();
        Play(store, round, () => { });
        Console.WriteLine("done");
        return 0;
    }

    /// <summary>One round of play through the menu's own buttons, the same every time for the same save and round.</summary>
    private static void Play(ISaveStore store, int round, Action stepDone)
    {
        GameManager.ResetProcessState();
        var (engine, _, ui) = HeadlessGame.Create(round, new GameLaunch { Ads = "instant" }, store, Path.Combine(Path.GetTempPath(), "spriterush-crashloop-data"));
        engine.Start(ScenePaths.Menu);
        Frames(engine, 2);

        void Step(params string[] clicks)
        {
            foreach (var name in clicks)
            {
                if (ui.FindWidget(name) is { } widget) ui.Click(widget);
                Frames(engine, 1);
            }
            stepDone();
        }
        void Write(Action write)
        {
            write();
            Frames(engine, 1);
            stepDone();
        }

        for (var cycle = 0; cycle < 3; cycle++)
        {
            Step("ShopUIClick");
            for (var i = 0; i < 6; i++) Step("AddGoldAd");
            Step("itemWeapon_3", "BuyWeapon");
            Step("AddGoldAd");
            Step("AddGoldAd");
            Step("Skins");
            Step("itemSkins_1");
            Step("itemSkins_2");
            Step("BackClick");
            Step("ShopUIClick");
            Step("itemWeapon_2");
            for (var i = 0; i < 3; i++) Step("BuyWeapon");
            Step("BackClick");
            Write(() => store.SetInt(SaveKeys.StartMatchValue, 50));
            var quests = engine.FindObjectOfType<QuestsWindow>(true);
            Step("OnClickQuest");
            if (quests is not null)
                Step("Get_" + quests._quests.FindIndex(q => q.Type == QuestsWindow.QuestType.StartMatch).ToString(CultureInfo.InvariantCulture));
            Step("OnQuestsClose");
            Write(() => store.SetInt(SaveKeys.PlayerKill, store.GetInt(SaveKeys.PlayerKill, 0) + 30 + round % 7));
            Step("OnLoadScene");
            Step("BackMenu");
            Step("OnMapDorizevodud");
            Step("OnOpenSettings");
            Step("soundToggle");
            Step("musicToggle");
            Step("OnCloseSettings");
            Write(() => Reset(store));
        }
    }

    /// <summary>Back to a poor player, in one transaction, so the next cycle buys and earns again.</summary>
    private static void Reset(ISaveStore store) => store.Batch(() =>
    {
        // The batch matters: written one by one, these keys could be caught half reset by a kill,
        // and the save would match no expected state.
        store.SetInt(SaveKeys.UserCoin, 0);
        for (var n = 1; n < 32; n++)
        {
            store.SetBool(SaveKeys.Weapon(n), false);
            store.SetBool(SaveKeys.Skin(n), false);
            store.Delete(SaveKeys.Weaponad(n));
        }
        store.SetBool(SaveKeys.Weapon(0), false);
        store.SetInt(SaveKeys.PlayerKill, 0);
        store.SetInt(SaveKeys.CurrentAchievePlayer, 0);
        store.Delete(SaveKeys.BuyWeaponValue);
        store.Delete("Map1");
        foreach (var type in Enum.GetValues<QuestsWindow.QuestType>()) store.Delete(SaveKeys.QuestRewardReceived(type.ToString()));
    });

    private static void Frames(Engine engine, int n)
    {
        for (var i = 0; i < n; i++) engine.Tick(1f / 60f);
    }
}
