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
/// What both mission HUDs share: the no-advertisement notice, the score line, the defeat and victory panels with
/// the pause they bring; the pause panel and the pointer are the play shell's.
/// </summary>
public abstract class MissionHud : Behaviour
{
    public const string SurvivedPrefix = "SURVIVED WAVES: ";

    public GameObject? PanelAds;
    public NoAdPanel? noAdPanel;
    public PopupManager? popupManager;
    public Text? enemyCountText;
    public Text? levelText;
    public Text? SuviveWave;
    public GameObject? Respawn;
    public GameObject? Settings_;
    public PlayShell? shell;
    public WaveFillBar? waveFillBar;
    public GameObject? WinCanvas;
    public Text? leaderBoard;
    public int score;
    public TimeCountDown? timeCountDown;

    private bool _offersStarted;

    public bool IsPaused => shell?.IsPaused == true;

    protected override void Start()
    {
        PanelAds ??= noAdPanel?.PanelAds;
        UpdateUI();
        score = 0;
        ShowScore();
        timeCountDown ??= Engine.FindWithTag("Map")?.GetComponent<TimeCountDown>();
        if (shell is null) return;
        shell.AddPanel(Respawn);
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
        if (leaderBoard is not null) leaderBoard.Value = "KILLS " + score.ToString(CultureInfo.InvariantCulture);
    }

    protected static string Survived(int wave) => SurvivedPrefix + wave.ToString(CultureInfo.InvariantCulture) + "/5";

    protected void SetPopups(bool on)
    {
        if (popupManager is not null) popupManager.Enabled = on;
    }

    /// <summary>The first steps of the defeat and victory screens: pause, no offers, the interstitial.</summary>
    protected void OpenEndPanel(GameObject? panel)
    {
        // Blows that land on a dead player tell the death again; the panel opens once.
        if (panel is { ActiveSelf: true }) return;
        this.PostEvent(EventID.OnPauseGame);
        SetPopups(false);
        panel?.SetActive(true);
        ManagerAds.Of(Engine)?.ShowInterstitial(null);
    }

    protected void BackToPlay()
    {
        this.PostEvent(EventID.OnContinueGame);
        SetPopups(true);
        Respawn?.SetActive(false);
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
        if (Respawn is not { ActiveSelf: true } && WinCanvas is not { ActiveSelf: true }) SetPopups(true);
    }
}
