/*
 * Shows the survival mission's state, read afresh from the level manager on each UpdateUI call,
 * which the manager makes while its wave clock runs. Defeat swaps in the death camera and hides
 * the clock; SetGameCanvas puts the camera away after a respawn.
 */
using System.Globalization;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>The survival mission's HUD: kills, the wave, the share of the wave survived, the clock, and the death camera.</summary>
public sealed class UITitanMode : MissionHud
{
    public const string DeathState = "PlayerCamera_Death";

    public LevelTitanManager? levelManager;
    public RoundTime? roundTime;
    public GameObject? GameroundTime;
    public bool isGamestart;
    public GameObject? CameraDead;
    public Animator? animatorDeath;

    public override void UpdateUI()
    {
        // Passes only once, so a clock hidden by Defeat does not come back from here;
        // RespawnPlayerTitan shows its own GameroundTime again.
        if (!isGamestart && timeCountDown is { FinishCountDown: true })
        {
            isGamestart = true;
            GameroundTime?.SetActive(true);
        }
        if (levelManager is null) return;
        var wave = levelManager.GetCurrentLevel();
        if (enemyCountText is not null) enemyCountText.Value = levelManager.GetEnemyKilled().ToString(CultureInfo.InvariantCulture);
        // Victory leaves the level at 6, and the cap holds the text at 5.
        if (levelText is not null) levelText.Value = "WAVE: " + Math.Min(wave, LevelTitanManager.Waves).ToString(CultureInfo.InvariantCulture);
        // Whole seconds left against the wave's length: 12.5 s into a 30 s wave gives 17 and 30.
        waveFillBar?.UpdateWaveFillBar((int)MathF.Floor(levelManager.GetRoundTime()), (int)MathF.Floor(levelManager.GetLevelRoundTime()), wave);
        roundTime?.Refresh();
    }

    /// <summary>The death camera falls, the clock goes.</summary>
    protected override int Defeat()
    {
        CameraDead?.SetActive(true);
        if (animatorDeath is not null)
        {
            animatorDeath.Enabled = true;
            animatorDeath.Speed = 1f;
        }
        GameroundTime?.SetActive(false);
        if (levelText is not null) levelText.Enabled = false;
        return levelManager?.GetCurrentLevel() ?? 1;
    }

    public void WinGameCanvas()
    {
        GameroundTime?.SetActive(false);
        OpenEndPanel(WinCanvas);
    }

    public override void OnAttackerDeath(GameObject attacker) => levelManager?.OnEnemyDeath();

    public void RestartMission() => MissionScene.Restart(Engine);

    public override void SetGameCanvas()
    {
        BackToPlay();
        if (animatorDeath is not null)
        {
            // Rewinds the fall to its start, where speed 0 holds it until the next Defeat sets the
            // speed to 1.
            animatorDeath.Play(DeathState, 0, 0f);
            animatorDeath.Speed = 0f;
        }
        CameraDead?.SetActive(false);
    }
}
