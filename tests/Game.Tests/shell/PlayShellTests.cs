using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Input;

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
        if (mode.Cards[0].Map is { } map) GameManager.SelectMap(map);
        host.Start(scene).Run(1.5f);
        var input = host.Engine.GetSystem<InputState>()!;
        var shell = PlayShell.Of(host.Engine);
        Assert.NotNull(shell);
        Assert.True(input.CursorLocked, "the pointer is free in play");

        // What is held when the panel opens stops acting behind it.
        host.Input.KeyDown(Key.W);
        host.Run(0.1f);
        host.Input.Tap(Key.Escape);
        host.Run(0.1f);
        Assert.True(shell!.IsPaused);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.False(input.CursorLocked);
        if (host.Engine.FindWithTag("Player")?.GetComponent<FirstPersonCharacter>() is { } character)
            Assert.Equal(System.Numerics.Vector2.Zero, character.axisMovement);
        host.Input.KeyUp(Key.W);
        Assert.Equal(mode.Restart, host.Ui.FindWidget("OnRestart") is not null);
        foreach (var button in new[] { "OnResume", "OnOpenSettings", "OnLoadMenu", "OnQuitGame" }) Assert.NotNull(host.Ui.FindWidget(button));

        // The whole settings panel; Esc closes it and leaves the pause panel.
        host.Click("OnOpenSettings");
        host.Run(0.1f);
        Assert.Contains("Field of view", host.Ui.VisibleTexts());
        Assert.Contains("CONTROLS", host.Ui.VisibleTexts());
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
        host.Engine.App.SetPaused(false);
        host.Run(0.1f);
        Assert.True(shell.IsPaused);
        Assert.False(input.CursorLocked);

        host.Click("OnLoadMenu");
        host.Run(2f);
        Assert.Equal(ScenePaths.Menu, host.Engine.Scenes.Active.Path);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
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

        host.Input.Tap(Key.B);
        host.Run(0.2f);
        Assert.False(sandbox.Hud.IsEditorOpen);
        Assert.True(chooser.GameObject.ActiveInHierarchy);
        Assert.False(input.CursorLocked);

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
        input.CursorLocked = true;
        host.Input.Tap(Key.Escape);
        host.Run(0.1f);
        Assert.True(PlayShell.Of(host.Engine)!.IsPaused);
        Assert.False(input.CursorLocked);
        host.Click("OnResume");
        host.Run(0.1f);
        Assert.True(input.CursorLocked);
    }
}
