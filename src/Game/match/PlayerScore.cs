using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Match;

/// <summary>One fighter's line on its team's score list; found by its name.</summary>
public sealed class PlayerScore
{
    public PlayerScore(string playerName, Color nameColor, int score, int teamId)
    {
        PlayerName = playerName;
        NameColor = nameColor;
        Score = score;
        TeamId = teamId;
    }

    public string PlayerName { get; }
    public Color NameColor { get; }
    public int Score { get; set; }
    public int TeamId { get; }
    /// <summary>A person's line in a match played together: a board shows it even where the fighters' lines fill its rows.</summary>
    public bool IsPerson { get; set; }
}
