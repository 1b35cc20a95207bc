using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Match;

/// <summary>
/// The two score lists of the Main mode, kept for the whole process (they outlive scene loads and are never
/// saved). Team 1 is the human side; any other team number means the Nextbot side. Lists stay sorted, highest first.
/// </summary>
public static class LeaderboardManager
{
    private static List<PlayerScore> team1Leaderboard => ProcessScope.Current.Get<Lists>().Team1;
    private static List<PlayerScore> team2Leaderboard => ProcessScope.Current.Get<Lists>().Team2;

    public static void AddPlayerScore(string playerName, Color nameColor, int score, int teamId)
    {
        var list = GetTeamLeaderboard(teamId);
        list.Add(new PlayerScore(playerName, nameColor, score, teamId));
        SortLeaderboard(list);
    }

    /// <summary>Adds to the first entry with that exact name; a name without an entry is ignored.</summary>
    public static void UpdatePlayerScore(string playerName, int additionalPoints, int teamId)
    {
        var list = GetTeamLeaderboard(teamId);
        var entry = list.Find(p => string.Equals(p.PlayerName, playerName, StringComparison.Ordinal));
        if (entry is null) return;
        entry.Score += additionalPoints;
        SortLeaderboard(list);
    }

    public static void SortLeaderboard(List<PlayerScore> list) => list.Sort(static (a, b) => b.Score.CompareTo(a.Score));

    public static void ResetLeaderboard()
    {
        team1Leaderboard.Clear();
        team2Leaderboard.Clear();
    }

    /// <summary>The list itself: callers read it, only this class changes it.</summary>
    public static List<PlayerScore> GetTeamLeaderboard(int teamId) => teamId == 1 ? team1Leaderboard : team2Leaderboard;

    public static int TotalOf(int teamId) => GetTeamLeaderboard(teamId).Sum(static p => p.Score);

    private sealed class Lists
    {
        public readonly List<PlayerScore> Team1 = new();
        public readonly List<PlayerScore> Team2 = new();
    }
}
