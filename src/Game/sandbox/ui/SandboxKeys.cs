using SpriteRush.Platform.Core;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Keys for the sandbox's on-screen buttons (editor, fight, clear, spawn gun, weapon, re-arm): each works
/// exactly while its button is shown and usable, and does what the button does.
/// </summary>
public sealed class SandboxKeys : Behaviour
{
    public SandboxHud? hud;
    public SandboxUI? weapons;

    protected override void Update()
    {
        if (hud is null || weapons is null) return;
        var keys = GameControls.Of(Engine);
        if (hud.IsPaused) return;
        if (keys.WasPressed("Editor") && !hud.IsDeadScreenShown) hud.OnclickOpenEditor();
        if (hud.IsDeadScreenShown || hud.IsEditorOpen) return;
        if (keys.WasPressed("SandboxFight") && hud.attack is { ActiveInHierarchy: true } && hud.StartControl is { Enabled: true } start) start.StartGame();
        if (keys.WasPressed("SandboxClear") && hud.SandBoxClear is { ActiveInHierarchy: true }) SandBoxManagerTool.Find(Engine)?.ClearSandBoxMap();
        if (keys.WasPressed("SpawnGun") && Shown(weapons._spawnGunButton)) weapons.OnSpawnGunButtonClick();
        if (keys.WasPressed("SandboxWeapon") && Shown(weapons._shootGunButton)) weapons.OnShootGunButtonClick();
        if (keys.WasPressed("ReArm") && Shown(weapons.reload)) weapons.OnReloadButtonClick();
    }

    private static bool Shown(Platform.UI.Button? b) => b is { GameObject.ActiveInHierarchy: true, Interactable: true };
}
