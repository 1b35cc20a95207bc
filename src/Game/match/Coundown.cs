using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Missions;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>The wait before a match: counts down from its creation, then switches the fight on and announces it.</summary>
public sealed class Coundown : Behaviour
{
    public float countdownTime = 10f;
    public Text? countdownText;
    public float currentTime;
    public bool isCountingDown = true;
    public GameObject? StartTimer;
    /// <summary>The round clock, shown and armed when the countdown ends in the Main mode.</summary>
    public GameObject? roundTimer;
    /// <summary>Shown instead of the clock when the countdown ends in the other modes.</summary>
    public GameObject? Level;
    /// <summary>The map's countdown-finished flag, which the wave missions' attackers wait for.</summary>
    public TimeCountDown? timeCountDown;
    /// <summary>A line under the number while the player holds no weapon: a fresh player has none and must know where they are.</summary>
    public GameObject? unarmedHint;
    public Player.WeaponMainMode? weapons;

    protected override void Start()
    {
        currentTime = countdownTime;
        timeCountDown ??= FindWithTag("Map")?.GetComponent<TimeCountDown>();
        weapons ??= FindObjectOfType<Player.WeaponMainMode>();
        StartTimer?.SetActive(true);
        // A match left through the menu never ended, so its switch may still be on.
        GameManager.StartGame(false);
    }

    protected override void Update()
    {
        if (!isCountingDown) return;
        currentTime -= Time.DeltaTime;
        if (currentTime <= 0f)
        {
            currentTime = 0f;
            isCountingDown = false;
            StartTimer?.SetActive(false);
            GameManager.StartGame(true);
            if (GameManager.Rules.TimedRound)
            {
                roundTimer?.SetActive(true);
                roundTimer?.GetComponent<MainModeRoundTime>()?.OnLisenEvent();
                this.PostEvent(EventID.OnStartGame);
            }
            else Level?.SetActive(true);
            if (timeCountDown is not null) timeCountDown.FinishCountDown = true;
        }
        unarmedHint?.SetActive(isCountingDown && weapons is { IsUnarmed: true } && GameManager.playerMode == PlayerMode.Human);
        // Whole seconds left, rounded down, so ten seconds read 9 ... 0.
        if (countdownText is not null)
            countdownText.Value = ((int)MathF.Floor(currentTime % 60f)).ToString(CultureInfo.InvariantCulture);
    }

    public void StartCountdown() => isCountingDown = true;

    public void RestartCountdown()
    {
        isCountingDown = true;
        currentTime = countdownTime;
        StartTimer?.SetActive(true);
        Level?.SetActive(false);
        GameManager.StartGame(false);
        Engine.Log.Info("CoundownAgain");
    }
}
