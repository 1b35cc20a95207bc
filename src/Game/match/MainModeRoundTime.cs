using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>The round clock: armed at the countdown's end, it shows mm:ss and ends the round at 0.</summary>
public sealed class MainModeRoundTime : Behaviour
{
    public const float RoundLength = 240f;

    public Text? countdownText;
    /// <summary>The clock's face on the HUD, shown while the clock is.</summary>
    public GameObject? display;
    public float countdownTime = RoundLength;
    public bool isStart;
    /// <summary>What the clock is armed with at each start.</summary>
    public float roundLength = RoundLength;

    private int _shown = -1;

    protected override void Start() => this.RegisterListener(EventID.OnStartGame, _ => OnStartGame());

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool on)
    {
        if (display.IsAlive() && display!.ActiveSelf != on) display.SetActive(on);
    }

    /// <summary>The countdown's own arming call; it does what the start event does.</summary>
    public void OnLisenEvent() => OnStartGame();

    public void OnStartGame()
    {
        countdownTime = roundLength;
        isStart = true;
    }

    /// <summary>Stops the clock without ending the round (a match left early).</summary>
    public void Stop() => isStart = false;

    protected override void Update()
    {
        if (!isStart) return;
        if (countdownTime <= 0f)
        {
            isStart = false;
            this.PostEvent(EventID.OnEndGame);
            return;
        }
        var whole = (int)MathF.Floor(countdownTime);
        if (whole != _shown && countdownText is not null)
        {
            _shown = whole;
            countdownText.Value = Format(countdownTime);
        }
        countdownTime -= Time.DeltaTime;
    }

    public static string Format(float seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", MathF.Floor(seconds / 60f), MathF.Floor(seconds % 60f));
}
