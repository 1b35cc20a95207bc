/*
 * Polls the player's stats and the shared score lists in LateUpdate, comparing each number with
 * the one last shown before touching a label. SetPlayer supplies the stats and the name behind
 * health and kills; the team totals need neither.
 */
using System.Globalization;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>The player's health, kill count and both teams' totals; texts change only when their numbers do.</summary>
public sealed class MatchHud : Behaviour
{
    public Text? healthText;
    public Image? healthFill;
    public Text? killText;
    public Text? humanTotalText;
    public Text? nextbotTotalText;

    private PlayerStats? _stats;
    private string _playerName = "";
    /// <summary>
    /// Displayed health is never below 0, so int.MinValue cannot match it and the first living
    /// reading is written.
    /// </summary>
    private int _health = int.MinValue, _kills = -1, _humans = -1, _nextbots = -1;

    public void SetPlayer(GameObject player, string playerName)
    {
        _stats = player.GetComponent<PlayerStats>();
        _playerName = playerName;
    }

    /// <summary>The player's points: the first entry with the player's name on the player's team.</summary>
    public int Kills => LeaderboardManager.GetTeamLeaderboard(PlayerTeam.Id).Find(p => p.PlayerName == _playerName)?.Score ?? 0;

    protected override void LateUpdate()
    {
        if (_stats.IsAlive())
        {
            // Rounding up shows 0.3 health as 1, so 0 appears only when nothing is left.
            var health = (int)MathF.Ceiling(MathF.Max(0f, _stats.currentHealth));
            if (health != _health)
            {
                _health = health;
                if (healthText is not null) healthText.Value = health.ToString(CultureInfo.InvariantCulture);
                // The bar uses the rounded health, so 99.2 of 100 draws full; a maximum of 0 gives
                // an empty bar instead of a division by zero.
                if (healthFill is not null) healthFill.FillAmount = _stats.maxHealth > 0f ? health / _stats.maxHealth : 0f;
            }
        }
        Show(killText, Kills, ref _kills, "KILLS ");
        Show(humanTotalText, LeaderboardManager.TotalOf(1), ref _humans, "");
        Show(nextbotTotalText, LeaderboardManager.TotalOf(2), ref _nextbots, "");
    }

    private static void Show(Text? text, int value, ref int shown, string prefix)
    {
        // With no label the remembered number stays old, so a label assigned later is filled on
        // the next frame.
        if (value == shown || text is null) return;
        shown = value;
        text.Value = prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
