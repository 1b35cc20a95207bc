using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Missions;

/// <summary>
/// What both mission HUDs share: the no-advertisement notice, the score line, what the defeat offers on the play
/// shell's death panel (the paid respawn, the restart, the way back) and the victory panel, with the pause they
/// bring; the pause panel, the pointer and the death panel are the play shell's. They are the missions' hooks.
/// </summary>
public abstract class MissionHud : Behaviour, IModeHooks
{
    public const string SurvivedPrefix = "SURVIVED WAVES: ";

    public GameObject? PanelAds;
    public NoAdPanel? noAdPanel;
    public PopupManager? popupManager;
    public Text? enemyCountText;
    public Text? levelText;
    /// <summary>The defeat screen: the play shell's death panel, named as the design names it.</summary>
    public DeathPanel? deathPanel;
    public string defeatTitle = "";
    /// <summary>What the defeat offers, in order.</summary>
    public IReadOnlyList<DeathButton> defeatButtons = [];
    public GameObject? Settings_;
    public PlayShell? shell;
    public WaveFillBar? waveFillBar;
    public GameObject? WinCanvas;
    public LeaderBoard? leaderBoard;
    public int score;
    public TimeCountDown? timeCountDown;

    private bool _offersStarted;

    public bool IsPaused => shell?.IsPaused == true;
    public GameObject? Respawn => deathPanel?.canvasDead;
    public Text? SuviveWave => deathPanel?.TitleFinal;

    protected override void Start()
    {
        PanelAds ??= noAdPanel?.PanelAds;
        UpdateUI();
        score = 0;
        ShowScore();
        timeCountDown ??= Engine.FindWithTag("Map")?.GetComponent<TimeCountDown>();
        if (shell is null) return;
        shell.AddPanel(WinCanvas);
        shell.AddPanel(() => popupManager?.IsShown == true || noAdPanel?.IsShown == true);
    }

    public abstract void UpdateUI();

    public void UpdateScoreUI()
    {
        score += 1;
        ShowScore();
    }

    private void ShowScore()
    {
        leaderBoard?.UpdateScore(score);
    }

    protected static string Survived(int wave) => SurvivedPrefix + wave.ToString(CultureInfo.InvariantCulture) + "/5";

    protected void SetPopups(bool on)
    {
        if (popupManager is not null) popupManager.Enabled = on;
    }

    /// <summary>The victory screen: pause, no offers, the interstitial.</summary>
    protected void OpenEndPanel(GameObject? panel)
    {
        if (panel is { ActiveSelf: true }) return;
        this.PostEvent(EventID.OnPauseGame);
        SetPopups(false);
        panel?.SetActive(true);
        ManagerAds.Of(Engine)?.ShowInterstitial(null);
    }

    /// <summary>The defeat: what the death panel shows, after the mission's own steps.</summary>
    public DeathScreen? OnPlayerDead()
    {
        // Blows that land on a dead player tell the death again; the panel opens once.
        if (deathPanel?.IsShown == true) return null;
        var wave = Defeat();
        this.PostEvent(EventID.OnPauseGame);
        SetPopups(false);
        ManagerAds.Of(Engine)?.ShowInterstitial(null);
        return new DeathScreen(defeatTitle, defeatButtons) { Line = Survived(wave) };
    }

    /// <summary>The mission's own steps of its defeat; the wave it was lost in.</summary>
    protected abstract int Defeat();

    /// <summary>Shows the defeat screen, as a death does.</summary>
    public void SetEndGameCanvas()
    {
        if (OnPlayerDead() is { } screen) deathPanel?.Show(screen);
    }

    public void OnPlayerRespawned() => SetGameCanvas();

    /// <summary>An attacker of the waves died: the level manager counts it.</summary>
    public abstract void OnAttackerDeath(GameObject attacker);

    public abstract void SetGameCanvas();

    protected void BackToPlay()
    {
        this.PostEvent(EventID.OnContinueGame);
        SetPopups(true);
        deathPanel?.Hide();
        if (levelText is not null) levelText.Enabled = true;
        noAdPanel?.OnClosePanelAds();
    }

    public void onClickSetting() => shell?.TogglePause();

    public void OnResume() => shell?.Resume();

    protected override void LateUpdate()
    {
        // The offers start with play, not during the countdown.
        if (_offersStarted || timeCountDown is not { FinishCountDown: true }) return;
        _offersStarted = true;
        if (deathPanel?.IsShown != true && WinCanvas is not { ActiveSelf: true }) SetPopups(true);
    }
}
