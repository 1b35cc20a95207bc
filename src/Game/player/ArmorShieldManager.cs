using System.Collections;
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Player;

/// <summary>The shield button: 30 seconds in which damage is ignored, with a bar running down.</summary>
public sealed class ArmorShieldManager : Behaviour
{
    public const float Duration = 30f;

    public Image? armorSlider;
    public PlayerStats? _playerStats;
    public GameObject? armorTimer;
    public Button? button;

    private Routine? _shield;

    protected override void Start()
    {
        button?.OnClick.AddListener(AddArmorShield);
        this.RegisterListener(EventID.GetFullShield, _ => AddArmorShieldClaim());
    }

    public void SetComponent(GameObject player)
    {
        if (_playerStats is { } old && old.IsAlive()) old.armor = false;
        _playerStats = player.GetComponent<PlayerStats>();
    }

    /// <summary>The button: paid for with a rewarded advertisement.</summary>
    public void AddArmorShield() => RewardedAds.Request(this, StartShield);

    /// <summary>Already paid for (the offer popup).</summary>
    public void AddArmorShieldClaim() => StartShield();

    public bool IsRunning => _shield is { IsRunning: true };

    /// <summary>A second shield restarts the running one rather than racing it.</summary>
    public void StartShield()
    {
        StopRoutine(_shield);
        armorTimer?.SetActive(true);
        if (armorSlider is not null) armorSlider.FillAmount = 1f;
        _shield = StartRoutine(Shield());
    }

    private IEnumerator Shield()
    {
        var stats = _playerStats;
        if (stats is not null) stats.armor = true;
        var elapsed = 0f;
        while (elapsed < Duration)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (armorSlider is not null) armorSlider.FillAmount = Mathf.Lerp(1f, 0f, Mathf.Clamp01(elapsed / Duration));
        }
        if (stats.IsAlive()) stats!.armor = false;
        armorTimer?.SetActive(false);
    }
}
