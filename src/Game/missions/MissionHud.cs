using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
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
    public NoAdPanel? noAdPanel;
    public PopupManager? popupManager;
    public Text? enemyCountText;
    public Text? levelText;
    public Text? SuviveWave;
    public GameObject? Respawn;
    public GameObject? Settings_;
    public WaveFillBar? waveFillBar;
    public GameObject? WinCanvas;
    public LeaderBoard? leaderBoard;
    public int score;
    public TimeCountDown? timeCountDown;

    private InputActions? _actions;
    private InputActionMap? _map;
    private bool? _cursorFree;
    private bool _offersStarted;

    public bool IsPaused => Settings_ is { ActiveSelf: true };

    protected override void Start()
    {
        PanelAds ??= noAdPanel?.PanelAds;
        UpdateUI();
        score = 0;
        ShowScore();
        timeCountDown ??= Engine.FindWithTag("Map")?.GetComponent<TimeCountDown>();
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
        leaderBoard?.UpdateScore(score);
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

    public void onClickSetting()
    {
        if (Settings_ is null) return;
        var open = !Settings_.ActiveSelf;
        this.PostEvent(open ? EventID.OnPauseGame : EventID.OnContinueGame);
        ButtonSound.Play();
        Settings_.SetActive(open);
        Time.TimeScale = open ? 0f : 1f;
    }

    public void OnResume()
    {
        if (IsPaused) onClickSetting();
    }

    /// <summary>The pointer is free while anything asks for a click; keys held when a panel opened stop acting behind it.</summary>
    protected override void LateUpdate()
    {
        // The offers start with play, not during the countdown.
        if (!_offersStarted && timeCountDown is { FinishCountDown: true })
        {
            _offersStarted = true;
            if (Respawn is not { ActiveSelf: true } && WinCanvas is not { ActiveSelf: true }) SetPopups(true);
        }
        var free = IsPaused || Respawn is { ActiveSelf: true } || WinCanvas is { ActiveSelf: true }
            || popupManager?.IsShown == true || noAdPanel?.IsShown == true;
        if (free == _cursorFree) return;
        if (Engine.FindWithTag("Player")?.GetComponent<FirstPersonCharacter>() is not { } character) return;
        _cursorFree = free;
        if (free)
        {
            character.axisMovement = System.Numerics.Vector2.Zero;
            character.holdingButtonFire = false;
            character.holdingButtonAim = false;
            character.holdingButtonRun = false;
        }
        // Locking again what is locked warps the pointer once more, which the look would read as a turn.
        if (character.IsCursorLocked() != !free) character.SetCursorLocked(!free);
    }
}
