using SpriteRush.Game.Core;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>
/// Opens the offer popup once every interval of play. The screen that owns it enables it only while the player
/// is alive in a running match; disabling it closes the popup and starts the interval again.
/// </summary>
public sealed class PopupManager : Behaviour
{
    public const float DefaultInterval = 10f;

    public GameObject? _currentPopup;
    public float _popupInterval = DefaultInterval;
    public Button? OnHidePopup;

    private bool _started;

    protected override void Start()
    {
        OnHidePopup?.OnClick.AddListener(HidePopup);
        _popupInterval = Interval;
        _started = true;
    }

    /// <summary>From the advertising manager, which remote configuration may change; the default without one.</summary>
    public float Interval => ManagerAds.Of(Engine)?.TimeShowAd ?? DefaultInterval;

    public bool IsShown => _currentPopup is { ActiveSelf: true };

    protected override void Update()
    {
        if (_popupInterval <= 0f && !IsShown) ShowPopup();
        _popupInterval -= Time.DeltaTime;
    }

    protected override void OnEnable()
    {
        if (_started && !IsShown) _popupInterval = Interval;
    }

    protected override void OnDisable()
    {
        if (!_started) return;
        _currentPopup?.SetActive(false);
        _popupInterval = Interval;
    }

    public void ShowPopup() => _currentPopup?.SetActive(true);

    /// <summary>Closed without taking an offer: an interstitial may follow.</summary>
    public void HidePopup()
    {
        Close();
        ManagerAds.Of(Engine)?.ShowInterstitial(null);
        ButtonSound.Play();
    }

    /// <summary>Closed after a reward was paid for.</summary>
    public void HidePopup2()
    {
        Close();
        ButtonSound.Play();
    }

    private void Close()
    {
        _currentPopup?.SetActive(false);
        _popupInterval = Interval;
    }
}
