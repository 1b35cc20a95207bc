using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The sandbox's pieces of the match HUD: the spawn editor and its button, the clear control, the idle title,
/// the attack and syringe controls with the syringe icon's aim colour, a short notice line, and the death
/// panel with its free respawn.
/// </summary>
public sealed class SandboxHud : Behaviour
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
    public GameObject? canvasDead;
    public GameObject? settingUI;
    public GameObject? PlayerHUD;
    public GameObject? playerObject;
    public Transform? playerSpawnPoint;
    public CharacterSpawner? characterSpawner;
    /// <summary>The offer popup: open every interval while the player is alive and the editor is shut.</summary>
    public PopupManager? popupManager;
    public ArmorShieldManager? armor;
    public FlyingUI? flying;

    private float _noticeUntil;
    private bool _offerShown;

    public SandBoxScriptStartGame? StartControl => attack?.GetComponent<SandBoxScriptStartGame>();
    public bool IsEditorOpen => SandBoxeditor is { ActiveSelf: true };
    public bool IsDeadScreenShown => canvasDead is { ActiveSelf: true };
    public bool IsPaused => settingUI is { ActiveSelf: true };

    protected override void Start()
    {
        this.RegisterListener(EventID.OnPlayerDead, _ => OnPlayerDead());
        // The map's pick-ups, once its navigation surface exists.
        characterSpawner?.setSpawnPoint();
        characterSpawner?.StartMode(1);
    }

    /// <summary>The player is on the map: the manager, the attack control and the syringe aim get to know it.</summary>
    public void OnPlayerSandBox(GameObject player, SandBoxManagerTool manager)
    {
        playerObject = player;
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
        this.PostEvent(open ? EventID.OnPauseGame : EventID.OnContinueGame);
        RefreshOffers();
        RefreshCursor();
        ButtonSound.Play();
    }

    /// <summary>Esc: the pause panel, with time stopped while it is open.</summary>
    public void OnClickSetting()
    {
        if (settingUI is null) return;
        var open = !settingUI.ActiveSelf;
        settingUI.SetActive(open);
        this.PostEvent(open ? EventID.OnPauseGame : EventID.OnContinueGame);
        Time.TimeScale = open ? 0f : 1f;
        RefreshCursor();
        ButtonSound.Play();
    }

    public void OnResume()
    {
        if (IsPaused) OnClickSetting();
    }

    public void OnPlayerDead()
    {
        PlayerHUD?.SetActive(false);
        SandBoxeditor?.SetActive(false);
        canvasDead?.SetActive(true);
        flying?.ResetFlyingUI();
        RefreshOffers();
        RefreshCursor();
    }

    /// <summary>The free respawn, full health: at the Hotel's start, elsewhere anywhere on the walkable ground.</summary>
    public void OnRespawnPlayer()
    {
        if (playerObject.IsAlive())
        {
            if (RespawnPosition() is { } at) playerObject.Transform.Position = at + Vector3.UnitY * 0.05f;
            if (playerObject.GetComponent<Movement>() is { } movement) movement.velocity = Vector3.Zero;
            playerObject.GetComponent<PlayerStats>()?.ResetPlayerStats();
        }
        canvasDead?.SetActive(false);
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
        // The popup opens and closes by itself, at time scale 0 too.
        if ((popupManager?.IsShown == true) != _offerShown) RefreshCursor();
    }

    private void RefreshOffers()
    {
        if (popupManager is not null) popupManager.Enabled = playerObject.IsAlive() && !IsEditorOpen && !IsDeadScreenShown;
    }

    private void RefreshCursor()
    {
        if (playerObject?.GetComponent<Character>() is not { } character) return;
        _offerShown = popupManager?.IsShown == true;
        var free = IsEditorOpen || IsDeadScreenShown || IsPaused || _offerShown;
        if (free)
        {
            character.axisMovement = Vector2.Zero;
            character.holdingButtonFire = false;
            character.holdingButtonAim = false;
            character.holdingButtonRun = false;
        }
        character.SetCursorLocked(!free);
    }
}
