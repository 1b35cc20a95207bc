using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Keys for the sandbox's on-screen buttons (B editor, X fight, Backspace clear, 1 spawn gun, 2 weapon, 3 re-arm):
/// each works exactly while its button is shown and usable, and does what the button does.
/// </summary>
public sealed class SandboxKeys : Behaviour
{
    public SandboxHud? hud;
    public SandboxUI? weapons;

    protected override void Update()
    {
        var input = Engine.GetSystem<InputState>();
        if (input is null || hud is null || weapons is null) return;
        if (hud.IsPaused) return;
        if (input.KeyDown(Key.B) && !hud.IsDeadScreenShown) hud.OnclickOpenEditor();
        if (hud.IsDeadScreenShown || hud.IsEditorOpen) return;
        if (input.KeyDown(Key.X) && hud.attack is { ActiveInHierarchy: true } && hud.StartControl is { Enabled: true } start) start.StartGame();
        if (input.KeyDown(Key.Backspace) && hud.SandBoxClear is { ActiveInHierarchy: true }) SandBoxManagerTool.Find(Engine)?.ClearSandBoxMap();
        if (input.KeyDown(Key.Alpha1) && Shown(weapons._spawnGunButton)) weapons.OnSpawnGunButtonClick();
        if (input.KeyDown(Key.Alpha2) && Shown(weapons._shootGunButton)) weapons.OnShootGunButtonClick();
        if (input.KeyDown(Key.Alpha3) && Shown(weapons.reload)) weapons.OnReloadButtonClick();
    }

    private static bool Shown(Platform.UI.Button? b) => b is { GameObject.ActiveInHierarchy: true, Interactable: true };
}
