using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>What the end-of-match wheel needs from the match: who won and the player's score.</summary>
public interface IMatchResult
{
    bool ReturnTeamWin();
    int UpdatePlayerScoreUI();
}

/// <summary>
/// The end-of-match reward: a pointer sweeps over the multipliers; stopping it (for a rewarded advertisement)
/// pays the match's gold and kill score times the multiplier under the pointer when it was pressed.
/// </summary>
public sealed class Reward : Behaviour
{
    public const int WinGold = 100;
    public const int LoseGold = 20;
    /// <summary>One sweep of the pointer from one end to the other.</summary>
    public const float SweepSeconds = 1f;

    public Text? _goldValue;
    public Text? _expValue;
    public Slider? _slider;
    public int[] _valueBonus = { 2, 3, 5, 3, 2 };
    public Button? _button;
    public IMatchResult? leaderBoardUI;
    public bool _isRunning = true;

    /// <summary>The side whose match is being paid; fixed when the panel opens, whatever is chosen next.</summary>
    public PlayerMode paidSide;

    private float _sweep;
    private bool _waiting;
    private bool _paid;
    private IAdMediation? _watched;
    private bool _bound;

    public float Pointer => _slider?.Value ?? PingPong(_sweep);


    protected override void OnEnable()
    {
        // Bound when the panel first opens: it may take a click in that same frame.
        if (!_bound && _button is not null)
        {
            _button.OnClick.AddListener(StopSlider);
            _bound = true;
        }
        paidSide = GameManager.playerMode;
        _sweep = 0f;
        _isRunning = true;
        _waiting = false;
        _paid = false;
        _slider?.SetValueWithoutNotify(0f);
        if (_goldValue is not null) _goldValue.Value = BaseGold.ToString(CultureInfo.InvariantCulture);
        if (_expValue is not null) _expValue.Value = Score.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable() => Unwatch();

    public int BaseGold => leaderBoardUI?.ReturnTeamWin() == true ? WinGold : LoseGold;
    private int Score => leaderBoardUI?.UpdatePlayerScoreUI() ?? 0;

    protected override void Update()
    {
        if (!_isRunning) return;
        // Real time: the pointer also moves while an interstitial holds the clock.
        _sweep += Time.UnscaledDeltaTime / SweepSeconds;
        _slider?.SetValueWithoutNotify(PingPong(_sweep));
    }

    private static float PingPong(float t)
    {
        var m = t % 2f;
        return m <= 1f ? m : 2f - m;
    }

    /// <summary>The multiplier under a pointer value; the very end selects the last one.</summary>
    public int MultiplierAt(float pointer)
    {
        var n = _valueBonus.Length;
        if (n == 0) return 1;
        var index = (int)MathF.Floor(pointer / (1f / n));
        return _valueBonus[Math.Clamp(index, 0, n - 1)];
    }

    /// <summary>The stop button: the pointer holds where it was pressed while the advertisement decides.</summary>
    public void StopSlider()
    {
        if (_waiting || _paid) return;
        _isRunning = false;
        var outcome = RewardedAds.Request(this, CheckValue);
        if (outcome == RewardedOutcome.NoAdvertisement)
        {
            _isRunning = true;
            return;
        }
        if (outcome == RewardedOutcome.Showing) Watch();
    }

    /// <summary>Pays the gold and the extra kill score, then closes the panel.</summary>
    public void CheckValue()
    {
        if (_paid) return;
        _paid = true;
        _waiting = false;
        Unwatch();
        var m = MultiplierAt(Pointer);
        var gold = BaseGold * m;
        var score = Score;
        if (_goldValue is not null) _goldValue.Value = gold.ToString(CultureInfo.InvariantCulture);
        if (_expValue is not null) _expValue.Value = (m * score).ToString(CultureInfo.InvariantCulture);
        var store = Engine.GetService<ISaveStore>();
        if (store is not null)
        {
            // The gold and the multiplied score are one payment: a crash between them must not keep only one.
            var killKey = paidSide == PlayerMode.Monster ? SaveKeys.NextBotKill : SaveKeys.PlayerKill;
            store.Batch(() =>
            {
                Wallet.Add(store, gold);
                store.SetInt(killKey, (int)Math.Clamp(store.GetInt(killKey, 0) + (long)(m - 1) * score, int.MinValue, int.MaxValue));
            });
        }
        this.PostEvent(EventID.OnUpdateCoin);
        GameObject.SetActive(false);
    }

    // An advertisement closed before its end pays nothing: the pointer sweeps on.
    private void Watch()
    {
        _waiting = true;
        _watched = Engine.GetService<IAdMediation>();
        if (_watched is null) return;
        _watched.RewardedClosed += OnAdGone;
        _watched.RewardedShowFailed += OnAdFailed;
    }

    private void OnAdFailed(AdError _) => OnAdGone();

    private void OnAdGone()
    {
        Unwatch();
        if (_paid || !this.IsAlive()) return;
        _waiting = false;
        _isRunning = true;
    }

    private void Unwatch()
    {
        if (_watched is null) return;
        _watched.RewardedClosed -= OnAdGone;
        _watched.RewardedShowFailed -= OnAdFailed;
        _watched = null;
    }

    protected override void OnDestroy() => Unwatch();
}
