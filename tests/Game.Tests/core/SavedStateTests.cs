/*
 * Checks what the game writes to its save store and how it reads it back: the first-run defaults,
 * the settings, the sound switches, the player's name and the unlocks. Most tests work the menu
 * through a GameRig and then compare the store with what is on screen or in the audio system.
 * FailingStore breaks a first run part way to show that its batch is rolled back, and the last
 * test closes a SQLite store and opens it again, as a restart would.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Core;

public class SavedStateTests
{
    /// <summary>A store whose disk gives out at one key, inside or outside a batch.</summary>
    private sealed class FailingStore(Log log, string failAt) : SaveStore(log)
    {
        private Dictionary<string, (string, string)> _rows = new();
        /// <summary>
        /// One copy of the rows for each open batch, the innermost on top, so nested batches unwind
        /// in the right order.
        /// </summary>
        private readonly Stack<Dictionary<string, (string, string)>> _saved = new();

        protected override bool TryReadRaw(string key, out string type, out string text)
        {
            var found = _rows.TryGetValue(key, out var row);
            (type, text) = found ? row : ("", "");
            return found;
        }

        protected override void WriteRaw(string key, string type, string text)
        {
            // Thrown before the row is stored, so the failing key itself leaves nothing behind.
            if (key == failAt) throw new IOException("disk full");
            _rows[key] = (type, text);
        }

        protected override void DeleteRaw(string key) => _rows.Remove(key);
        protected override bool ExistsRaw(string key) => _rows.ContainsKey(key);
        /// <summary>
        /// Copies the dictionary, since later writes change _rows in place and would alter a
        /// snapshot that shared it.
        /// </summary>
        protected override void BeginBatch(int depth) => _saved.Push(new(_rows));
        protected override void CommitBatch(int depth) => _saved.Pop();
        /// <summary>
        /// Puts back the rows as they were when the batch began, while a commit just drops that
        /// copy and keeps the current ones.
        /// </summary>
        protected override void RollbackBatch(int depth) => _rows = _saved.Pop();
        public int Count => _rows.Count;
    }

    [Fact]
    public void TheFirstRunWritesEveryKeyOnceAndACrashPartWayLeavesNoClaimThatItRan()
    {
        var log = new Log();
        var store = new MemorySaveStore(log);
        Assert.True(FirstRun.Ensure(store));
        Assert.Equal("DefaultPlayer", store.GetString(SaveKeys.PlayerName));
        foreach (var key in new[] { SaveKeys.UserCoin, SaveKeys.PlayerKill, SaveKeys.NextBotKill, SaveKeys.CurrentAchievePlayer, SaveKeys.CurrentAchieveNextBot })
            Assert.Equal(0, store.GetInt(key, -1));
        // The fallback passed to each read is the opposite of the expected value, so a key that
        // was never written fails: skin 0 must read true and falls back to false, the rest the
        // other way round. The -1 above does the same for the counters.
        for (var n = 0; n < 32; n++)
        {
            Assert.False(store.GetBool(SaveKeys.Weapon(n), true));
            Assert.Equal(n == 0, store.GetBool(SaveKeys.Skin(n), n != 0));
        }
        // A changed balance shows that a second call returns false and does not write the defaults
        // over a player's progress.
        store.SetInt(SaveKeys.UserCoin, 300);
        Assert.False(FirstRun.Ensure(store));
        Assert.Equal(300, store.GetInt(SaveKeys.UserCoin));

        // The disk fails at one skin in the middle of the run. An empty store afterwards means
        // that whatever was written before it was rolled back with the batch, so the next start
        // runs the whole setup again.
        var failing = new FailingStore(log, "Skin_7");
        Assert.Throws<IOException>(() => FirstRun.Ensure(failing));
        Assert.False(failing.Exists(SaveKeys.FirstInGame));
        Assert.Equal(0, failing.Count);
    }

    [Fact]
    public void AFreshMenuLoadsTheDefaultsWritesThemBackAndTellsTheCamera()
    {
        var sensitivity = new List<object?>();
        var rig = new GameRig("instant");
        Assert.True(rig.Store.Exists(SaveKeys.FirstInGame));
        Assert.Equal(8f, rig.Store.GetFloat(SaveKeys.CameraSensitivity));
        Assert.True(rig.Store.GetBool(SaveKeys.SoundToggle) && rig.Store.GetBool(SaveKeys.MusicToggle) && rig.Store.GetBool(SaveKeys.VibrationToggle));
        Assert.Contains(rig.Lines, l => l.Contains("(8, 8)CameraSensitivity"));

        rig.Click("OnOpenSettings");
        var slider = rig.Get<Slider>("cameraSensitivity");
        Assert.Equal(8f, slider.Value);
        // Registered after the menu has loaded its defaults, so the list holds only what the
        // slider causes.
        rig.Engine.FindObjectOfType<Settings>()!.RegisterListener(EventID.UpdateCameraSensitivity, p => sensitivity.Add(p));
        // Setting the value is enough: the store, the event and the text beside the slider must
        // all follow without the panel being closed.
        slider.Value = 12.5f;
        Assert.Equal(12.5f, rig.Store.GetFloat(SaveKeys.CameraSensitivity));
        Assert.Equal(12.5f, Assert.IsType<float>(sensitivity[^1]));
        Assert.Equal("12.5", rig.Get<Text>("cameraSensitivityValue").Value);
    }

    [Fact]
    public void TheSoundSwitchSilencesEffectsAndDropsNewOnesButLeavesTheMusicToItsOwnSwitch()
    {
        var rig = new GameRig("instant");
        var music = rig.Get<AudioSource>("MenuMusic");
        rig.Step(2);
        Assert.True(music.IsPlaying);

        rig.Click("OnOpenSettings");
        rig.Click("soundToggle");
        Assert.False(rig.Store.GetBool(SaveKeys.SoundToggle));
        Assert.True(rig.Audio.Paused);
        rig.Click("OnCloseSettings");
        // Counted after the closing click, so that the map click is the only thing that could add
        // a voice.
        var voices = rig.Audio.Voices.Count;
        rig.Click("OnMapCircus"); // a click while sound is off is not kept for later
        Assert.Equal(voices, rig.Audio.Voices.Count);
        rig.Click("OnOpenSettings");
        rig.Step();
        // The audio system is paused at this point, yet the music's voice must be neither held nor
        // at zero volume.
        var musicVoice = rig.Audio.Voices.Single(v => v.Source == music);
        Assert.False(musicVoice.Held);
        Assert.True(musicVoice.Volume > 0f);

        // Music is silenced by muting its source, not by the pause, so the two switches can be
        // turned in either order.
        rig.Click("musicToggle");
        Assert.True(music.Mute);
        Assert.False(rig.Store.GetBool(SaveKeys.MusicToggle));
        rig.Click("soundToggle");
        Assert.False(rig.Audio.Paused);
    }

    /// <summary>
    /// A blank name leaves the stored one in place, and the label then shows that name followed by
    /// the refusal text.
    /// </summary>
    [Theory]
    [InlineData("  Ana Star  ", "Ana Star", "Ana Star")]
    [InlineData("   ", "DefaultPlayer", "DefaultPlayer" + Profile.BlankRefused)]
    [InlineData("", "DefaultPlayer", "DefaultPlayer" + Profile.BlankRefused)]
    public void ThePlayerNameIsTrimmedAndAnEmptyOneIsNeverSaved(string typed, string stored, string shown)
    {
        var rig = new GameRig("instant");
        rig.Click("btnProfile");
        Assert.True(rig.Active("ProfileWindow"));
        // A fresh installation shows the name it has, not an empty line.
        Assert.Equal("DefaultPlayer", rig.Get<Text>("savedNameText").Value);
        rig.Get<InputField>("nameInputField").Text = typed;
        rig.Click("SavePlayerName");
        Assert.Equal(stored, rig.Store.GetString(SaveKeys.PlayerName));
        Assert.Equal(shown, rig.Get<Text>("savedNameText").Value);
        Assert.Equal(stored, rig.Get<Button>("btnProfile").GetComponentInChildren<Text>()!.Value);
        // The field is set back to the stored name too, so neither the spaces around a name nor a
        // refused blank stays in it.
        Assert.Equal(stored, rig.Get<InputField>("nameInputField").Text);
    }

    [Fact]
    public void SettingsNameUnlocksAndBindingsSurviveARestartOfTheProgram()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-gt-" + Guid.NewGuid().ToString("N")[..8]);
        // This store is disposed before the second one opens on the same folder, so the second
        // half can rely only on what reached the disk.
        using (var store = SqliteSaveStore.Open(dir, new Log()))
        {
            var rig = new GameRig("instant", store: store, dataDir: dir);
            rig.Click("OnOpenSettings");
            rig.Get<Slider>("cameraSensitivity").Value = 3f;
            rig.Click("musicToggle");
            rig.Click("vibrationToggle");
            rig.Get<Slider>("masterVolume").Value = 0.25f;
            Assert.True(GameControls.Of(rig.Engine).Rebind("Grenade", "key:J", out _));
            rig.Click("OnCloseSettings");
            rig.Click("btnProfile");
            rig.Get<InputField>("nameInputField").Text = "Rook";
            rig.Click("SavePlayerName");
            rig.Click("OnClickProfile");
            // Advertisements are instant in this rig, so the click on the locked map completes the
            // unlock without a wait.
            rig.Click("OnMapDorizevodud");
        }
        using (var store = SqliteSaveStore.Open(dir, new Log()))
        {
            // Advertisements use fill this time, so a map that was still locked would put one on
            // screen when clicked, and the final check that none is showing would fail.
            var rig = new GameRig("fill", store: store, dataDir: dir);
            Assert.Equal(3f, rig.Get<Slider>("cameraSensitivity").Value);
            Assert.False(rig.Get<Toggle>("musicToggle").IsOn);
            Assert.True(rig.Get<AudioSource>("MenuMusic").Mute);
            Assert.False(rig.Get<Toggle>("vibrationToggle").IsOn);
            Assert.Equal(0.25f, rig.Audio.MasterVolume);
            Assert.Equal(new[] { "key:J" }, GameControls.Of(rig.Engine).KeysOf("Grenade"));
            Assert.Equal("Rook", rig.Get<Button>("btnProfile").GetComponentInChildren<Text>()!.Value);
            Assert.False(rig.Active("ADMapGrotopllis"));
            rig.Click("OnMapDorizevodud");
            Assert.Equal(Map.Dorizevodud, GameManager.selectedMap);
            Assert.Null(rig.Network.Showing);
        }
    }
}
