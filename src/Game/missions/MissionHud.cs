using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Missions;

/// <summary>
/// What both mission HUDs share: the no-advertisement notice, the score line, the defeat, victory and settings
/// panels with the pause they bring, and a free cursor while one of them is open.
/// </summary>
public abstract class MissionHud : Behaviour
{
    public const string SurvivedPrefix = "SURVIVED WAVES: ";

    public GameObject? PanelAds;
    public PopupManager? popupManager;
    public Text? enemyCountText;
    public Text? levelText;
    public Text? SuviveWave;
    public GameObject? Respawn;
    public GameObject? Settings_;
    public WaveFillBar? waveFillBar;
    public GameObject? WinCanvas;
    public Text? leaderBoard;
    public int score;

    private InputActions? _actions;
    private InputActionMap? _map;

    public bool IsPaused => Settings_ is { ActiveSelf: true };

    protected override void Start()
    {
        this.RegisterListener(EventID.OnNoAdReward, _ => PanelAds?.SetActive(true));
        UpdateUI();
        score = 0;
        ShowScore();
        RefreshCursor();
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap(GetType().Name);
        _map.Add("Pause", InputActionKind.Button, "key:Escape", "pad:Start").Performed += _ => onClickSetting();
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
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
        RefreshCursor();
    }

    protected void BackToPlay()
    {
        this.PostEvent(EventID.OnContinueGame);
        SetPopups(true);
        Respawn?.SetActive(false);
        if (levelText is not null) levelText.Enabled = true;
        RefreshCursor();
    }

    public void onClickSetting()
    {
        if (Settings_ is null) return;
        var open = !Settings_.ActiveSelf;
        this.PostEvent(open ? EventID.OnPauseGame : EventID.OnContinueGame);
        ButtonSound.Play();
        Settings_.SetActive(open);
        Time.TimeScale = open ? 0f : 1f;
        RefreshCursor();
    }

    public void OnResume()
    {
        if (IsPaused) onClickSetting();
    }

    public void ClosePanelAds() => PanelAds?.SetActive(false);

    /// <summary>Locks the cursor for play, frees it while a panel is open; held controls are let go.</summary>
    protected void RefreshCursor()
    {
        if (Engine.FindWithTag("Player")?.GetComponent<FirstPersonCharacter>() is not { } character) return;
        var free = IsPaused || Respawn is { ActiveSelf: true } || WinCanvas is { ActiveSelf: true };
        if (free)
        {
            character.axisMovement = System.Numerics.Vector2.Zero;
            character.holdingButtonFire = false;
            character.holdingButtonAim = false;
            character.holdingButtonRun = false;
        }
        character.SetCursorLocked(!free);
    }
}
