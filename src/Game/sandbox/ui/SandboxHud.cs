using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The sandbox's pieces of the match HUD: the spawn editor and its button, the clear control, the idle title,
/// the attack and syringe controls with the syringe icon's aim colour, a short notice line, what the death panel
/// offers (the free respawn), and the no-advertisement panel over it all. The pause, the pointer and the death
/// panel are the play shell's.
/// </summary>
public sealed class SandboxHud : Behaviour, IModeHooks
{
    public const float NoticeSeconds = 2.5f;
    public const string KilledTitle = "YOU WAS KILLED";
    public static readonly Color AimYellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public GameObject? SandBoxeditor;
    public GameObject? SandBoxClear;
    public GameObject? sandBoxTitle;
    public GameObject? attack;
    public GameObject? syringe;
    public Image? syringeColor;
    public Image? healthFill;
    public Text? notice;
    public DeathPanel? deathPanel;
    public GameObject? settingUI;
    public PlayShell? shell;
    public GameObject? PlayerHUD;
    public GameObject? playerObject;
    public Transform? playerSpawnPoint;
    public CharacterSpawner? characterSpawner;
    /// <summary>The offer popup: open every interval while the player is alive and the editor is shut.</summary>
    public PopupManager? popupManager;
    public ArmorShieldManager? armor;
    public FlyingUI? flying;
    public Match.NoAdPanel? noAdPanel;

    private float _noticeUntil;
    private SandBoxManagerTool? _manager;

    /// <summary>How far from the start a respawn may look for ground clear of the monsters.</summary>
    public const float RespawnSearch = 24f;

    public SandBoxScriptStartGame? StartControl => attack?.GetComponent<SandBoxScriptStartGame>();
    public bool IsEditorOpen => SandBoxeditor is { ActiveSelf: true };
    public bool IsDeadScreenShown => deathPanel?.IsShown == true;
    public GameObject? canvasDead => deathPanel?.canvasDead;
    public bool IsPaused => shell?.IsPaused == true;

    protected override void Start()
    {
        if (shell is not null)
        {
            shell.AddPanel(SandBoxeditor);
            shell.AddPanel(() => popupManager?.IsShown == true);
        }
        if (noAdPanel is not null) noAdPanel.Changed += RefreshCursor;
        // The map's pick-ups, once its navigation surface exists.
        characterSpawner?.setSpawnPoint();
        characterSpawner?.StartMode(1);
    }

    /// <summary>The player is on the map: the manager, the attack control and the syringe aim get to know it.</summary>
    public void OnPlayerSandBox(GameObject player, SandBoxManagerTool manager)
    {
        playerObject = player;
        _manager = manager;
        manager.SetPlayer(player);
        manager._mainModeUI = this;
        StartControl?.setPlayer(manager.GameObject);
        if (player.GetComponent<SyringeRaycast>() is { } aim) aim.SetMainUI(this);
        attack?.SetActive(true);
        sandBoxTitle?.SetActive(true);
        armor?.SetComponent(player);
        flying?.setChar(player);
        RefreshOffers();
        RefreshCursor();
    }

    public void OnclickOpenEditor()
    {
        if (SandBoxeditor is null) return;
        var open = !SandBoxeditor.ActiveSelf;
        SandBoxeditor.SetActive(open);
        // The title sits where the open editor's top edge would cut it; it waits for the editor to close.
        if (open) sandBoxTitle?.SetActive(false);
        else if (!GameManager.isGameStart) sandBoxTitle?.SetActive(true);
        this.PostEvent(open ? EventID.OnPauseGame : EventID.OnContinueGame);
        RefreshOffers();
        RefreshCursor();
        ButtonSound.Play();
    }

    /// <summary>Esc: the pause panel, with time stopped while it is open.</summary>
    public void OnClickSetting() => shell?.TogglePause();

    public void OnResume() => shell?.Resume();

    public void OnPlayerDead()
    {
        if (((IModeHooks)this).OnPlayerDead() is { } screen) deathPanel?.Show(screen);
    }

    DeathScreen? IModeHooks.OnPlayerDead()
    {
        PlayerHUD?.SetActive(false);
        SandBoxeditor?.SetActive(false);
        flying?.ResetFlyingUI();
        // The offers wait for the player to be back: the panel is as good as shown.
        if (popupManager is not null) popupManager.Enabled = false;
        return new DeathScreen(KilledTitle,
            [new(nameof(OnRespawnPlayer), "RESPAWN", OnRespawnPlayer) { Main = true }, new("OnLoadMenu", "MENU", () => shell?.OnLoadMenu())]);
    }

    /// <summary>No pause over the death panel: its respawn is the way back.</summary>
    bool IModeHooks.CanPause() => !IsDeadScreenShown;

    /// <summary>The free respawn, full health: at the Hotel's start, elsewhere anywhere on the walkable ground.</summary>
    public void OnRespawnPlayer()
    {
        if (playerObject.IsAlive())
        {
            if (RespawnPosition() is { } start) playerObject.Transform.Position = RespawnPoint(start) + Vector3.UnitY * 0.05f;
            if (playerObject.GetComponent<Movement>() is { } movement) movement.velocity = Vector3.Zero;
            playerObject.GetComponent<PlayerStats>()?.ResetPlayerStats();
        }
        deathPanel?.Hide();
        PlayerHUD?.SetActive(true);
        RefreshOffers();
        RefreshCursor();
        ButtonSound.Play();
    }

    private Vector3? RespawnPosition()
    {
        if (GameManager.selectedMap != Map.Hotel && characterSpawner is not null) return characterSpawner.ReRandomPositionMainMode();
        return playerSpawnPoint.IsAlive() ? playerSpawnPoint!.Position : null;
    }

    /// <summary>
    /// The start, or when the monsters that killed the player crowd it, the walkable point near it farthest from
    /// every monster.
    /// </summary>
    public Vector3 RespawnPoint(Vector3 start)
    {
        var monsters = _manager?.monsters.Where(m => m.IsAlive()).Select(m => m.Transform.Position).ToList() ?? [];
        if (monsters.Count == 0) return start;
        float Clearance(Vector3 p) => monsters.Min(m => Vector3.Distance(p, m));
        var nav = Engine.GetSystem<Platform.Navigation.NavigationSystem>();
        var best = start;
        var clearest = Clearance(start);
        for (var ring = 1; ring <= 2; ring++)
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                var probe = start + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (RespawnSearch * ring / 2f);
                if (nav is null || !nav.SamplePosition(probe, 2f, Platform.Navigation.NavAreas.MaskOf(Platform.Navigation.NavAreas.Walkable), out var hit)) continue;
                var clearance = Clearance(hit.Position);
                if (clearance <= clearest) continue;
                clearest = clearance;
                best = hit.Position;
            }
        return best;
    }

    public void ColorSyringe()
    {
        if (syringeColor is not null) syringeColor.Color = AimYellow;
    }

    public void DefaultSyringe()
    {
        if (syringeColor is not null) syringeColor.Color = Color.White;
    }

    /// <summary>A short line over the HUD, gone after a few seconds.</summary>
    public void ShowNotice(string text)
    {
        if (notice is null) return;
        notice.Value = text;
        notice.GameObject.SetActive(true);
        _noticeUntil = Time.UnscaledTime + NoticeSeconds;
    }

    protected override void Update()
    {
        if (healthFill is not null && playerObject?.GetComponent<PlayerStats>() is { } stats)
            healthFill.FillAmount = stats.maxHealth > 0f ? Math.Clamp(stats.currentHealth / stats.maxHealth, 0f, 1f) : 0f;
        if (notice is { GameObject.ActiveSelf: true } && Time.UnscaledTime >= _noticeUntil) notice.GameObject.SetActive(false);
    }

    private void RefreshOffers()
    {
        if (popupManager is not null) popupManager.Enabled = playerObject.IsAlive() && !IsEditorOpen && !IsDeadScreenShown;
    }

    private void RefreshCursor() => shell?.RefreshPointer();
}
