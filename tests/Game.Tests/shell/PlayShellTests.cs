/*
 * Plays the game's modes headless and checks who holds the pointer and the time scale as panels
 * open and close. The two theories take their rows from ModeRegistry.All, so a mode added there is
 * tested without changes here. Each one sets the mode's state and map on GameManager before the
 * host starts the scene, then works the panels through key taps and clicks on widget names. The
 * two facts use the sandbox rig for cases where one panel covers another or the player object is
 * switched off.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Shell;

/// <summary>Every mode of the registry, played headless: its pause panel, its settings, the pointer and the way back to the menu.</summary>
public class PlayShellTests
{
    public static TheoryData<string> Modes()
    {
        var rows = new TheoryData<string>();
        foreach (var mode in ModeRegistry.All) rows.Add(mode.ScenePath);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void PauseStopsTimeFreesThePointerOffersTheSettingsAndLeadsBackToTheMenu(string scene)
    {
        var mode = ModeRegistry.OfScene(scene)!;
        var host = new GameTestHost(3);
        GameManager.ChangeState(mode.State);
        // Only modes whose first card names a map need one chosen, and it has to be set before the
        // scene starts.
        if (mode.Cards[0].Map is { } map) GameManager.SelectMap(map);
        host.Start(scene).Run(1.5f);
        var input = host.Engine.GetSystem<InputState>()!;
        var shell = PlayShell.Of(host.Engine);
        Assert.NotNull(shell);
        Assert.True(input.CursorLocked, "the pointer is free in play");

        // What is held when the panel opens stops acting behind it.
        host.Input.KeyDown(Key.W);
        // W is held for a moment before Escape, so the character has movement that the pause must
        // clear.
        host.Run(0.1f);
        host.Input.Tap(Key.Escape);
        host.Run(0.1f);
        Assert.True(shell!.IsPaused);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.False(input.CursorLocked);
        // Modes whose player has no FirstPersonCharacter skip this check.
        if (host.Engine.FindWithTag("Player")?.GetComponent<FirstPersonCharacter>() is { } character)
            Assert.Equal(System.Numerics.Vector2.Zero, character.axisMovement);
        host.Input.KeyUp(Key.W);
        // The restart button must be present exactly when the mode declares a restart, so an
        // unexpected button fails as well as a missing one.
        Assert.Equal(mode.Restart, host.Ui.FindWidget("OnRestart") is not null);
        foreach (var button in new[] { "OnResume", "OnOpenSettings", "OnLoadMenu", "OnQuitGame" }) Assert.NotNull(host.Ui.FindWidget(button));

        // The whole settings panel; Esc closes it and leaves the pause panel.
        host.Click("OnOpenSettings");
        host.Run(0.1f);
        Assert.Contains("Field of view", host.Ui.VisibleTexts());
        Assert.Contains("CONTROLS", host.Ui.VisibleTexts());
        // With settings open over the pause panel, one Escape closes only the upper layer; time
        // stays stopped until OnResume.
        host.Input.Tap(Key.Escape);
        host.Run(0.1f);
        Assert.False(shell.IsSettingsOpen);
        Assert.True(shell.IsPaused);

        host.Click("OnResume");
        host.Run(0.1f);
        Assert.False(shell.IsPaused);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.True(input.CursorLocked);

        // The window going to the background pauses; coming back leaves the pause for the player to end.
        host.Engine.App.SetPaused(true);
        // Regaining focus straight away must not undo the pause that losing it caused.
        host.Engine.App.SetPaused(false);
        host.Run(0.1f);
        Assert.True(shell.IsPaused);
        Assert.False(input.CursorLocked);

        host.Click("OnLoadMenu");
        host.Run(2f);
        Assert.Equal(ScenePaths.Menu, host.Engine.Scenes.Active.Path);
        // Leaving from a paused game must also restore the time scale, or the menu would start
        // frozen.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    /// <summary>Every mode of the registry with each side it offers.</summary>
    public static TheoryData<string, PlayerMode> ModeSides()
    {
        var rows = new TheoryData<string, PlayerMode>();
        foreach (var mode in ModeRegistry.All)
        {
            // A mode gets a Human row if it offers that side or does not offer Nextbot. Human
            // alone gives one row, both sides give Human and Monster, Nextbot alone gives only
            // Monster, and neither flag still gives Human.
            if (!mode.Sides.HasFlag(Game.Core.ModeSides.Nextbot) || mode.Sides.HasFlag(Game.Core.ModeSides.Human)) rows.Add(mode.ScenePath, PlayerMode.Human);
            if (mode.Sides.HasFlag(Game.Core.ModeSides.Nextbot)) rows.Add(mode.ScenePath, PlayerMode.Monster);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(ModeSides))]
    public void DyingShowsTheOneDeathPanelWithThePointerFreeAndItsFirstButtonPutsThePlayerBackInPlay(string scene, PlayerMode side)
    {
        var mode = ModeRegistry.OfScene(scene)!;
        var host = new GameTestHost(5);
        GameManager.ChangeState(mode.State);
        // The side is chosen before the scene starts, like the state and the map.
        GameManager.SelectPlayerMode(side);
        if (mode.Cards[0].Map is { } map) GameManager.SelectMap(map);
        host.Start(scene).Run(1.5f);
        var input = host.Engine.GetSystem<InputState>()!;
        Assert.True(input.CursorLocked, "the pointer is free in play");

        // What is held when the player dies stops acting behind the panel.
        host.Input.KeyDown(Key.W);
        host.Run(0.1f);
        Kill(host.Engine);
        host.Run(0.2f);
        var panel = DeathPanel.Of(host.Engine);
        Assert.NotNull(panel);
        Assert.True(panel!.IsShown, "no death panel");
        Assert.False(input.CursorLocked);
        // The pattern also asks for an active object, so a player hidden on death is not checked
        // for leftover movement.
        if (host.Engine.FindWithTag("Player")?.GetComponent<FirstPersonCharacter>() is { GameObject.ActiveInHierarchy: true } character)
            Assert.Equal(System.Numerics.Vector2.Zero, character.axisMovement);
        host.Input.KeyUp(Key.W);
        Assert.Equal(panel.Screen!.Title, panel.TitleRound!.Value);
        // Buttons are compared by object name and only if visible, so a leftover button in the
        // canvas fails the test as surely as a missing one.
        var shown = panel.canvasDead!.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject.Name).ToHashSet();
        var buttons = panel.Screen.Buttons.Select(b => b.Name).ToList();
        Assert.Equal(buttons.ToHashSet(), shown);
        Assert.Contains("OnLoadMenu", buttons);
        // The panel's own buttons only: the panel is the mode's death screen, not a copy of it.
        Assert.Single(host.Engine.FindObjectsOfType<DeathPanel>());

        // Its first button is the mode's way on: a respawn (paid ones are granted at once here) or the round again.
        host.Click(buttons[0]);
        host.Run(0.5f);
        // The panel is looked up afresh because the first button may start the round again, and
        // the earlier reference could then be stale.
        Assert.False(DeathPanel.Of(host.Engine)!.IsShown, $"{buttons[0]} left the death panel up");
        Assert.True(input.CursorLocked, $"{buttons[0]} left the pointer free");
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // Applies only where the tagged player carries PlayerStats.
        if (host.Engine.FindWithTag("Player")?.GetComponent<PlayerStats>() is { } stats) Assert.True(stats.isAlive);

        // A second death shows it again, and its MENU leads out.
        host.Run(1f);
        // The extra second of play lets the respawn settle before the second death.
        Kill(host.Engine);
        host.Run(0.2f);
        Assert.True(DeathPanel.Of(host.Engine)!.IsShown);
        host.Click("OnLoadMenu");
        host.Run(2f);
        Assert.Equal(ScenePaths.Menu, host.Engine.Scenes.Active.Path);
    }

    /// <summary>
    /// Kills whichever kind of player the scene has. A PlayerPropHP is tried first and ends the
    /// method; otherwise the stats come from the object tagged Player, or from any PlayerStats
    /// found if that yields none.
    /// </summary>
    private static void Kill(Engine engine)
    {
        if (engine.FindObjectOfType<Game.PropHunt.PlayerPropHP>() is { } prop)
        {
            prop.TakeDamage(10000f);
            return;
        }
        var stats = engine.FindWithTag("Player")?.GetComponent<PlayerStats>() ?? engine.FindObjectOfType<PlayerStats>();
        Assert.NotNull(stats);
        // Armor is switched off first so that it cannot absorb the blow.
        stats!.armor = false;
        stats.TakeDamage(10000f);
    }

    [Fact]
    public void ClosingTheSandboxEditorOverThePictureChooserLeavesThePointerFreeUntilTheChooserGoes()
    {
        var sandbox = new Sandbox.SandboxRig();
        var host = sandbox.Host;
        var input = host.Engine.GetSystem<InputState>()!;
        host.Input.Tap(Key.B);
        host.Run(0.2f);
        host.Click("Nextbot");
        host.Run(0.2f);
        host.Click("ClickUpload");
        host.Run(0.2f);
        var chooser = host.Engine.FindObjectOfType<SpriteRush.Game.Economy.PictureChooser>()!;
        Assert.True(chooser.GameObject.ActiveInHierarchy);
        Assert.False(input.CursorLocked);

        // The same key that opened the editor closes it, while the chooser stays up and must keep
        // the pointer free by itself.
        host.Input.Tap(Key.B);
        host.Run(0.2f);
        Assert.False(sandbox.Hud.IsEditorOpen);
        Assert.True(chooser.GameObject.ActiveInHierarchy);
        Assert.False(input.CursorLocked);

        // With the chooser gone nothing else needs the pointer, so it must lock again without a
        // click.
        chooser.GameObject.SetActive(false);
        host.Run(0.1f);
        Assert.True(input.CursorLocked);
    }

    [Fact]
    public void APanelFreesThePointerWhileThePlayerIsHiddenInAVehicleSeat()
    {
        var sandbox = new Sandbox.SandboxRig();
        var host = sandbox.Host;
        var input = host.Engine.GetSystem<InputState>()!;
        var player = host.Engine.FindWithTag("Player")!;
        // Seated, the driver is switched off and the vehicle's controls hold the pointer.
        player.SetActive(false);
        // Set by hand because no vehicle is involved here; this reproduces the pointer state of a
        // seated driver.
        input.CursorLocked = true;
        host.Input.Tap(Key.Escape);
        host.Run(0.1f);
        Assert.True(PlayShell.Of(host.Engine)!.IsPaused);
        Assert.False(input.CursorLocked);
        host.Click("OnResume");
        host.Run(0.1f);
        // Resuming must lock the pointer again even though the player object is still inactive.
        Assert.True(input.CursorLocked);
    }
}
