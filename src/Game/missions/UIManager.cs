using System.Globalization;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>The kill-count mission's HUD: kills of the wave against its size, the wave bars, defeat and victory.</summary>
public sealed class UIManager : MissionHud
{
    public LevelManager? levelManager;
    public FlyingUI? flyingUI;
    public GameObject? Canvas_;
    public GameObject? Shot;
    public GameObject? Aim;
    public Coundown? coundown;

    private bool? _buttonsOn;

    public override void UpdateUI()
    {
        if (levelManager is null) return;
        var alive = levelManager.GetCurrentEnemyCount();
        var size = levelManager.GetAllEnemyLevel();
        var wave = levelManager.GetCurrentLevel();
        // After the last wave the HUD keeps showing it, full, behind the victory screen.
        if (wave > LevelManager.Waves) return;
        waveFillBar?.UpdateWaveFillBar(alive, size, wave);
        if (enemyCountText is not null)
            enemyCountText.Value = (size - alive).ToString(CultureInfo.InvariantCulture) + "/" + size.ToString(CultureInfo.InvariantCulture);
        if (levelText is not null) levelText.Value = "WAVE: " + wave.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bare hands behind the defeat screen, the HUD gone.</summary>
    protected override int Defeat()
    {
        Engine.FindWithTag("Player")?.GetComponent<FirstPersonCharacter>()?.OnChangeWeapon(0);
        Canvas_?.SetActive(false);
        if (levelText is not null) levelText.Enabled = false;
        return levelManager?.GetCurrentLevel() ?? 1;
    }

    public void WinGameCanvas() => OpenEndPanel(WinCanvas);

    public override void OnAttackerDeath(GameObject attacker) => levelManager?.OnEnemyDeath();

    public override void SetGameCanvas()
    {
        BackToPlay();
        Canvas_?.SetActive(true);
        flyingUI?.ResetFlyingUI();
    }

    public void SetActiveTrue() => SetButtons(true);

    public void SetActiveFalse() => SetButtons(false);

    /// <summary>Called every physics step; the widgets are walked only when the state really changes.</summary>
    private void SetButtons(bool on)
    {
        if (_buttonsOn == on) return;
        _buttonsOn = on;
        foreach (var button in new[] { Shot, Aim })
            if (button is not null)
                foreach (var b in button.GetComponentsInChildren<Behaviour>(includeInactive: true))
                    b.Enabled = on;
    }

    /// <summary>A restart loads the mission afresh, countdown and wave 1 included.</summary>
    public void rCoundown() => levelManager?.RestartLevel();
}
