/*
 * Exercises GameControls in two ways: on a bare table over an in-memory store, where rebinding,
 * refusing, trading, resetting and reloading are checked through binding strings such as key:J,
 * and in the menu scene of a GameTestHost, where key presses and clicks arrive as a player's
 * would. Fresh supplies the bare table, and a second GameControls on the same store stands for a
 * restart. One test compares README.md with a table generated from GameControls.Entries, so a
 * changed default, label or group has to be changed there too. FakeDisplay takes the place of the
 * window in the full-screen test.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Tests.Core;

/// <summary>The one table of controls: its defaults, its refusals, what it keeps and what the README says of it.</summary>
public class ControlTableTests
{
    /// <summary>
    /// Hands out the store too, so a caller can check what was written to it or build a second
    /// table on it.
    /// </summary>
    private static GameControls Fresh(out MemorySaveStore store)
    {
        store = new MemorySaveStore(new Log());
        return new GameControls(new Log(), store);
    }

    [Fact]
    public void NoDefaultControlDoesTwoThingsWhereGroupsActTogether()
    {
        var controls = Fresh(out _);
        var listed = GameControls.Entries.Where(e => !e.Hidden).ToArray();
        // Comparing the names ordinally keeps each pair once and drops an entry paired with
        // itself. In the last condition && binds before ||, so a shared pad:LeftStick or
        // mouse:Delta is passed over, while a shared pad:LeftStickPress is still reported because
        // it ends in Press.
        var clashes =
            from a in listed
            from b in listed
            where string.CompareOrdinal(a.Name, b.Name) < 0 && GameControls.ActTogether(a.Group, b.Group)
            from control in controls.ControlsOf(a).Intersect(controls.ControlsOf(b))
            where !control.StartsWith("mouse:Delta", StringComparison.Ordinal) && !control.Contains("Stick", StringComparison.Ordinal) || control.EndsWith("Press", StringComparison.Ordinal)
            select $"{control}: {a.Name} and {b.Name}";
        Assert.Empty(clashes);
    }

    /// <summary>
    /// A part of -1 rebinds the whole action, while 0 and up pick one direction in the stored order
    /// 2d:W,S,A,D, so 0 is forward and 1 is back. That is why Move can clash with itself: key:S at
    /// part 0 is already its own part 1.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        // action, binding, movement part, what the refusal names
        { "Grenade", "key:B", -1, "Editor (Sandbox)" },
        { "Fire", "key:Space", -1, "Jump / fly (hold) (On foot)" },
        { "Units", "pad:RightTrigger", -1, "Fire (Weapons)" },
        { "Move", "key:S", 0, "Move (On foot)" },
        { "Move", "key:E", 1, "Use, get in or out (Sandbox and Battle tools)" },
        { "Look", "key:K", -1, "cannot be changed" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AControlTakenInAGroupThatActsAlongsideIsRefusedWithTheReason(string action, string binding, int part, string named)
    {
        var controls = Fresh(out var store);
        // The table is captured as text before the attempt, because a refusal must leave both it
        // and the store untouched; a half-applied change would show up as a different string.
        var before = controls.Table.Serialize();
        var ok = controls.Rebind(action, binding, out var said, part);
        Assert.False(ok);
        Assert.Contains(named, said);
        Assert.Equal(before, controls.Table.Serialize());
        Assert.False(store.Exists(SaveKeys.KeyBindings));
    }

    [Fact]
    public void AKeyMayMeanTwoThingsInModesThatNeverRunTogether()
    {
        // The message from Rebind is passed on to Assert.True, so an unexpected refusal prints its
        // own reason.
        var controls = Fresh(out _);
        // Z is the Nextbot camera in a match and the shield in the missions; Battle mode has neither.
        Assert.True(controls.Rebind("Units", "key:Z", out var said), said);
        Assert.Equal("Z", controls.Caption("Units"));
        Assert.True(controls.Rebind("Handbrake", "key:C", out said), said);
    }

    [Fact]
    public void APadButtonTakenTradesPlacesAndSaysSo()
    {
        var controls = Fresh(out _);
        // Grenade gives up right shoulder for Select, and that one button goes to all three
        // actions that held Select; each move has to be named in the message.
        Assert.True(controls.Rebind("Grenade", "pad:Select", out var said), said);
        Assert.Equal(["pad:Select"], controls.PadOf("Grenade"));
        // Select was the leaderboard in a match, the chase view in the missions and the units in Battle mode.
        foreach (var holder in new[] { "Leaderboard", "SwapView", "Units" })
        {
            Assert.Equal(["pad:RightShoulder"], controls.PadOf(holder));
            Assert.Contains(GameControls.Find(holder)!.Label + " moves to right shoulder", said);
        }
    }

    [Fact]
    public void BindingsSurviveARestartAndResetByGroupOrAll()
    {
        var controls = Fresh(out var store);
        Assert.True(controls.Rebind("Jump", "key:J", out _));
        Assert.True(controls.Rebind("Fire", "mouse:Extra", out _));
        // Only part 0 is replaced, so the saved composite becomes 2d:I,S,A,D and the other three
        // directions keep their keys.
        Assert.True(controls.Rebind("Move", "key:I", out _, part: 0));
        Assert.True(controls.Rebind("Grenade", "pad:North", out _));

        // No save is called between the rebindings and this second table, so each Rebind must have
        // written to the store by itself.
        var restarted = new GameControls(new Log(), store);
        Assert.Equal(["key:J"], restarted.KeysOf("Jump"));
        // A new key replaces the keyboard and mouse binding of an action and leaves its gamepad
        // binding alone; Grenade below shows the same for the pad.
        Assert.Equal(["pad:South"], restarted.PadOf("Jump"));
        Assert.Equal(["mouse:Extra"], restarted.KeysOf("Fire"));
        Assert.Equal(["2d:I,S,A,D"], restarted.KeysOf("Move"));
        Assert.Equal(["pad:North"], restarted.PadOf("Grenade"));

        // Fire belongs to the Weapons group, so it keeps mouse:Extra through a reset of the
        // on-foot group and goes back to mouse:Left only with the full reset.
        restarted.ResetToDefaults(ControlGroup.OnFoot);
        Assert.Equal(["key:Space"], restarted.KeysOf("Jump"));
        Assert.Equal(["2d:W,S,A,D"], restarted.KeysOf("Move"));
        Assert.Equal(["mouse:Extra"], restarted.KeysOf("Fire"));
        restarted.ResetToDefaults();
        // Read through yet another table, so the full reset is seen in the store and not just in
        // the memory of the instance that did it.
        Assert.Equal(["mouse:Left"], new GameControls(new Log(), store).KeysOf("Fire"));
    }

    [Fact]
    public void TheFirstSavedTableIsReadIntoTheGroups()
    {
        var store = new MemorySaveStore(new Log());
        // Version 1 files its actions under a Player/ prefix, and loading has to match them to
        // today's entries by the name after it.
        store.SetString(SaveKeys.KeyBindings,
            """{"version":1,"bindings":{"Player/Jump":["key:J","pad:South"],"Player/Look":["mouse:Delta","pad:RightStick"],"Player/Syringe":["key:Y","pad:DpadRight"]}}""");
        var controls = new GameControls(new Log(), store);
        Assert.Equal(["key:J"], controls.KeysOf("Jump"));
        Assert.Equal(["key:Y"], controls.KeysOf("Syringe"));
        // Look was saved as plain mouse:Delta but comes back with the factor 0.02, so the saved
        // text is not taken over as it stands.
        Assert.Equal(["mouse:Delta*0.02"], controls.KeysOf("Look"));
    }

    [Fact]
    public void TheZqsdPresetMovesAndDrivesAndShowsOnTheList()
    {
        var controls = Fresh(out _);
        controls.UseZqsd();
        // Part 0 is forward and part 2 is left, which puts Z and Q there; the preset changes keys
        // only, so the stick stays on Move.
        Assert.Equal("Z", controls.MovePart("Move", 0));
        Assert.Equal("Q", controls.MovePart("Drive", 2));
        Assert.Equal(["pad:LeftStick"], controls.PadOf("Move"));
    }

    [Fact]
    public void AKeyIsShownByTheLetterItTypesOnThePlayersLayout()
    {
        var host = new GameTestHost().Start(ScenePaths.Menu);
        host.Run(0.1f);
        var controls = GameControls.Of(host.Engine);
        // Taken before any typing, so that the last assertion can show that learning a letter
        // raises the number.
        var version = controls.Version;
        // On a French keyboard the key in the W position types z: it stays bound by position and shows its own letter.
        host.Input.KeyDown(Key.W);
        // The letter is typed while its key is down, and frames run before the release, so z can
        // be tied to the W position and, below, a to the Q position.
        host.Input.Type("z");
        host.Run(0.05f);
        host.Input.KeyUp(Key.W);
        host.Input.KeyDown(Key.Q);
        host.Input.Type("a");
        host.Run(0.05f);
        host.Input.KeyUp(Key.Q);
        Assert.Equal("Z", controls.MovePartCaption("Move", 0));
        // The binding stores the directions as W,S,A,D but the caption reads them as W A S D; S, A
        // and D have had nothing typed on them and keep their own letters.
        Assert.Equal("Z A S D", controls.Describe("Move", pad: false));
        Assert.Equal("A", controls.Caption("Syringe"));
        Assert.Equal("2d:W,S,A,D", controls.KeysOf("Move")[0]);
        Assert.True(controls.Version > version, "captions are told to redraw");
    }

    [Fact]
    public void TheReadmeControlsTableIsTheActionTable()
    {
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        var at = Array.IndexOf(readme, "## Controls");
        Assert.True(at >= 0, "README.md has no '## Controls' section");
        // Takes the first unbroken run of lines starting with a bar after the heading, so prose
        // may stand between the two, but a blank line inside the table would cut it short.
        var table = readme.Skip(at + 1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')).ToArray();
        var expected = ReadmeTable();
        // The message carries the whole expected table, ready to be copied into README.md after an
        // intended change.
        Assert.True(expected.SequenceEqual(table), "README.md's controls table differs from GameControls; it should read:\n" + string.Join("\n", expected));
    }

    private static string[] ReadmeTable()
    {
        var controls = Fresh(out _);
        // Bindings that shorten to the same label are shown once, and an action with no binding of
        // that kind gets an empty cell.
        static string Cell(IEnumerable<string> bindings) => string.Join(" / ", bindings.Select(GameControls.ShortLabel).Distinct()) is { Length: > 0 } s ? s : "";
        return
        [
            "| Where | Action | Keyboard and mouse | Gamepad |",
            "|---|---|---|---|",
            .. GameControls.Entries.Where(e => !e.Hidden).Select(e =>
                $"| {GameControls.GroupLabel(e.Group)} | {e.Label} | {Cell(controls.KeysOf(e.Name))} | {Cell(controls.PadOf(e.Name))} |"),
        ];
    }

    [Fact]
    public void TheSettingsListRebindsByAPressTellsARefusalAndKeepsEscForCancelling()
    {
        var host = new GameTestHost().Start(ScenePaths.Menu);
        host.Run(0.1f);
        host.Click("OnOpenSettings");
        string Shown(string name) => host.Engine.AllObjects.First(o => o.Name == name).GetComponentsInChildren<Platform.UI.Text>(true)
            .First(t => t.Name == "Keys").Value;
        string Said() => host.Engine.AllObjects.First(o => o.Name == "BindingsMessage").GetComponent<Platform.UI.Text>()!.Value;
        bool SettingsOpen() => host.Engine.AllObjects.Any(o => o.Name == "SettingsPanel" && o.ActiveInHierarchy);

        // The click puts the row into waiting, shown by the dots, and the next key tapped becomes
        // the binding.
        host.Click("bind_Run");
        Assert.Equal("...", Shown("bind_Run"));
        host.Input.Tap(Key.J);
        host.Run(0.1f);
        Assert.Equal("J", Shown("bind_Run"));
        Assert.Equal("Run: J", Said());

        // B belongs to the editor, which acts alongside Run, so the row must leave its waiting
        // state and show J again instead of the refused key.
        host.Click("bind_Run");
        host.Input.Tap(Key.B);
        host.Run(0.1f);
        Assert.Equal("J", Shown("bind_Run"));
        Assert.StartsWith("B is already Editor (Sandbox)", Said());

        // Esc while a row waits keeps the binding and the settings open; a second Esc closes them.
        host.Click("bind_Run");
        host.Input.Tap(Key.Escape);
        host.Run(0.1f);
        Assert.Equal("J", Shown("bind_Run"));
        Assert.True(SettingsOpen());
        host.Input.Tap(Key.Escape);
        host.Run(0.1f);
        Assert.False(SettingsOpen());
        // A separate table on the host's store confirms that neither the refused B nor the
        // cancelling Esc displaced the saved J.
        Assert.Equal(["key:J"], new GameControls(new Log(), host.Store).KeysOf("Run"));
    }

    [Theory]
    [InlineData(Key.F11, Key.None)]
    [InlineData(Key.Enter, Key.LeftAlt)]
    [InlineData(Key.Enter, Key.RightAlt)]
    public void TheFullScreenKeysSwitchTheWindowBothWaysAndPressNothingElse(Key key, Key held)
    {
        var host = new GameTestHost();
        var display = new FakeDisplay();
        // Registered before Start, so that whatever looks up the display while the menu loads
        // already gets the fake.
        host.Engine.SetService<IDisplay>(display);
        host.Start(ScenePaths.Menu);
        host.Run(0.1f);
        // Opening and closing the panel first gives Enter a recently used button to press by
        // mistake, which the check at the end of each round looks for.
        host.Click("OnOpenSettings");
        host.Click("OnCloseSettings");
        host.Run(0.1f);
        // Round 0 goes from windowed to full screen and round 1 back again; the display and the
        // saved flag must agree after each.
        for (var round = 0; round < 2; round++)
        {
            if (held != Key.None) host.Input.KeyDown(held);
            host.Input.Tap(key);
            host.Run(0.1f);
            if (held != Key.None) host.Input.KeyUp(held);
            Assert.Equal(round == 0, display.Current.Fullscreen);
            Assert.Equal(round == 0, host.Store.GetBool(SaveKeys.DisplayFullscreen, false));
            // Enter with Alt must not press the button that opened the settings again.
            Assert.DoesNotContain(host.Engine.AllObjects, o => o.Name == "SettingsPanel" && o.ActiveInHierarchy);
        }
    }

    private sealed class FakeDisplay : IDisplay
    {
        /// <summary>
        /// Starts windowed, which the test relies on when it expects its first press to turn full
        /// screen on.
        /// </summary>
        public DisplayMode Current { get; private set; } = new(false, 1280, 720, 60);
        public IReadOnlyList<(int Width, int Height)> Resolutions => [(1280, 720), (1920, 1080)];
        public bool ChosenOnCommandLine => true;
        public void Apply(DisplayMode mode) => Current = mode;
    }

    /// <summary>
    /// Climbs from the folder the tests run in until it meets the solution file, so the README is
    /// found whatever the depth of the build output; reaching the drive's root without it throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SpriteRush.slnx"))) return dir.FullName;
        throw new InvalidOperationException("No SpriteRush.slnx above " + AppContext.BaseDirectory);
    }
}
