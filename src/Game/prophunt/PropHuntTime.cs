/*
 * Runs a start countdown and then the round clock, each as a routine that waits one second a step.
 * Start launches the first; when it runs out it calls StartTimer and marks the game as started,
 * unless the manager says the round is already over. When the round clock runs out, TimerEnded
 * marks the game as stopped and hands the manager a win or a loss. The two routine fields let a
 * restarted clock replace its predecessor and let StopClocks halt both.
 */
using System.Collections;
using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.PropHunt;

/// <summary>The round's two clocks: the 5-second start countdown, then the 5-minute round.</summary>
public sealed class PropHuntTime : Behaviour
{
    public float countdownTime = 300f;
    public float startTime = 5f;
    public Text? timerRound;
    public Text? timerStart;
    public GameObject? roundTimer;
    public GameObject? startTimer;
    public PropHuntManager? propHuntManager;

    private Routine? _startRoutine;
    private Routine? _roundRoutine;

    protected override void Start()
    {
        propHuntManager ??= GetComponent<PropHuntManager>();
        StartStartTimer(startTime);
    }

    public void StartStartTimer(float time)
    {
        StopRoutine(_startRoutine);
        Show(startTimer, true);
        _startRoutine = StartRoutine(StartCountdown(time));
    }

    private IEnumerator StartCountdown(float time)
    {
        var second = new WaitForSeconds(1f);
        // A start of 5 shows 5, 4, 3, 2, 1, a second apart; zero or less skips the loop and goes
        // straight to the check below.
        while (time > 0f)
        {
            if (timerStart is not null) timerStart.Value = string.Format(CultureInfo.InvariantCulture, "{0}", time);
            yield return second;
            time -= 1f;
        }
        if (propHuntManager is { IsRoundOver: true }) yield break;
        StartTimer(countdownTime);
        GameManager.StartGame(true);
    }

    public void StartTimer(float time)
    {
        StopRoutine(_roundRoutine);
        Show(startTimer, false);
        Show(roundTimer, true);
        _roundRoutine = StartRoutine(RoundCountdown(time));
    }

    private IEnumerator RoundCountdown(float time)
    {
        var second = new WaitForSeconds(1f);
        while (time > 0f)
        {
            UpdateTimerDisplay(time);
            yield return second;
            time -= 1f;
        }
        TimerEnded();
    }

    public void UpdateTimerDisplay(float time)
    {
        if (timerRound is null) return;
        // 125 seconds gives 2 and 5, shown as 02:05; the casts to int are needed because D2
        // formats whole numbers only.
        var minutes = (int)MathF.Floor(time / 60f);
        var seconds = (int)MathF.Floor(time % 60f);
        timerRound.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
    }

    public void TimerEnded()
    {
        Show(roundTimer, false);
        GameManager.StartGame(false);
        if (propHuntManager is null) return;
        // Lasting until the time runs out is a win in Monster mode and a loss in any other.
        if (GameManager.GetPlayerMode() == PlayerMode.Monster) propHuntManager.WinGame();
        else propHuntManager.LoseGame();
    }

    public void TurnOffRoundTimer() => Show(roundTimer, false);

    /// <summary>Both clocks stop for good: the round is over.</summary>
    public void StopClocks()
    {
        StopRoutine(_startRoutine);
        StopRoutine(_roundRoutine);
        Show(startTimer, false);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }
}
