using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Match;

/// <summary>Tells the player that no advertisement can be shown now, whichever button asked for one.</summary>
public sealed class NoAdPanel : Behaviour
{
    public GameObject? PanelAds;

    /// <summary>Raised when the panel opens or closes, so a screen can free or lock the pointer.</summary>
    public event Action? Changed;

    public bool IsShown => PanelAds is { ActiveSelf: true };

    protected override void Start() => this.RegisterListener(EventID.OnNoAdReward, _ => OnNoAdReward());

    public void OnNoAdReward()
    {
        PanelAds?.SetActive(true);
        Changed?.Invoke();
    }

    public void OnClosePanelAds()
    {
        PanelAds?.SetActive(false);
        Changed?.Invoke();
    }
}
