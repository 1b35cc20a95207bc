using System.Globalization;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>One line of a board: a name and a score.</summary>
public sealed class ItemsGet : Behaviour
{
    public Text? score;
    public Text? name;
}

/// <summary>
/// Draws the score lists: the in-match board of the player's own team, and the end board of both teams with
/// their totals, which also decide the winner.
/// </summary>
public sealed class LeaderBoardUI : Behaviour, IMatchResult
{
    public const int RowsShown = 5;
    public const int EndRows = 6;

    public Transform? team1ScoreTextContainer;
    public Transform? team2ScoreTextContainer;
    public Transform? team1ScoreTextEndContainer;
    public Transform? team2ScoreTextEndContainer;
    public Prefab? rowTemplate;
    public Text? humanSumScore;
    public Text? nextbotSumScore;
    public int sumScore;
    public int sumScore2;
    public readonly List<ItemsGet> team1ScoreTexts = new();
    public readonly List<ItemsGet> team2ScoreTexts = new();
    public readonly List<ItemsGet> team1ScoreEndTexts = new();
    public readonly List<ItemsGet> team2ScoreEndTexts = new();

    protected override void Start()
    {
        for (var i = 0; i < RowsShown; i++)
        {
            AddRow(team1ScoreTextContainer, team1ScoreTexts);
            AddRow(team2ScoreTextContainer, team2ScoreTexts);
        }
        UpdateLeaderboardUI();
        this.RegisterListener(EventID.OnPlayerKill, _ => UpdateLeaderboardUI());
        this.RegisterListener(EventID.OnUpdateLeaderBoard, _ => UpdateLeaderboardUI());
        // A new match must not show the last one's names until the first point is scored.
        this.RegisterListener(EventID.OnStartNewGame, _ => UpdateLeaderboardUI());
        this.RegisterListener(EventID.OnStartGame, _ => UpdateLeaderboardUI());
        this.RegisterListener(EventID.OnUpdateLeaderBoardDead, _ => OnPlayerDead());
        this.RegisterListener(EventID.OnPlayerDead, _ => OnPlayerDead());
        this.RegisterListener(EventID.OnEndGame, _ => OnPlayerDead());
    }

    private void AddRow(Transform? parent, List<ItemsGet> rows)
    {
        if (rowTemplate is null || parent is null) return;
        var row = Instantiate(rowTemplate, parent);
        row.Name = rowTemplate.Name + "_" + rows.Count.ToString(CultureInfo.InvariantCulture);
        row.SetActive(false);
        if (row.GetComponent<ItemsGet>() is { } item) rows.Add(item);
    }

    public void UpdateLeaderboardUI()
    {
        var human = GameManager.playerMode != PlayerMode.Monster;
        Fill(human ? team1ScoreTexts : team2ScoreTexts, LeaderboardManager.GetTeamLeaderboard(human ? 1 : 2));
        Hide(human ? team2ScoreTexts : team1ScoreTexts);
    }

    /// <summary>The end board of both teams and their totals (on a death, on request and at the end of a match).</summary>
    public void OnPlayerDead()
    {
        if (team1ScoreEndTexts.Count == 0 && team2ScoreEndTexts.Count == 0)
            for (var i = 0; i < EndRows; i++)
            {
                AddRow(team1ScoreTextEndContainer, team1ScoreEndTexts);
                AddRow(team2ScoreTextEndContainer, team2ScoreEndTexts);
            }
        Hide(team1ScoreEndTexts);
        Hide(team2ScoreEndTexts);
        sumScore = Fill(team1ScoreEndTexts, LeaderboardManager.GetTeamLeaderboard(1));
        sumScore2 = Fill(team2ScoreEndTexts, LeaderboardManager.GetTeamLeaderboard(2));
        if (humanSumScore is not null) humanSumScore.Value = sumScore.ToString(CultureInfo.InvariantCulture);
        if (nextbotSumScore is not null) nextbotSumScore.Value = sumScore2.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the player's team won by the latest totals; equal totals lose.</summary>
    public bool ReturnTeamWin() => GameManager.playerMode == PlayerMode.Monster ? sumScore < sumScore2 : sumScore2 < sumScore;

    public int UpdatePlayerScoreUI()
    {
        var name = Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, "") ?? "";
        return GetPlayerScore(name)?.Score ?? 0;
    }

    public PlayerScore? GetPlayerScore(string playerName)
        => LeaderboardManager.GetTeamLeaderboard(PlayerTeam.Id).Find(p => p.PlayerName == playerName);

    public void ResetPlayerPoint() => Engine.Log.Info("ResetPlayerLeaderBoard");

    /// <summary>Shows the top rows of a list and returns the total of the whole list.</summary>
    private static int Fill(List<ItemsGet> rows, List<PlayerScore> list)
    {
        Hide(rows);
        var shown = Visible(list, Math.Min(rows.Count, RowsShown));
        for (var i = 0; i < shown.Count; i++)
        {
            var row = rows[i];
            if (row.name is not null) row.name.Value = shown[i].PlayerName;
            if (row.score is not null) row.score.Value = shown[i].Score.ToString(CultureInfo.InvariantCulture);
            row.GameObject.SetActive(true);
        }
        return list.Sum(static l => l.Score);
    }

    /// <summary>The top lines; a person's line below them takes the place of the lowest fighter's shown.</summary>
    private static List<PlayerScore> Visible(List<PlayerScore> list, int rows)
    {
        var shown = list.Take(rows).ToList();
        foreach (var late in list.Skip(rows).Where(static l => l.IsPerson))
        {
            var fighter = shown.FindLastIndex(static l => !l.IsPerson);
            if (fighter < 0) break;
            shown.RemoveAt(fighter);
            shown.Add(late);
        }
        return shown;
    }

    private static void Hide(List<ItemsGet> rows)
    {
        foreach (var r in rows)
            if (r.IsAlive()) r.GameObject.SetActive(false);
    }
}

/// <summary>A one-line kill counter: the player's name, two spaces and the count.</summary>
public sealed class LeaderBoard : Behaviour
{
    public Text? scoreText;
    public int score;

    private bool _registered;

    protected override void Start()
    {
        this.RegisterListener(EventID.OnPlayerKill, OnKill);
        _registered = true;
        Show(score);
    }

    private void OnKill(object? _)
    {
        if (_registered) AddPoint();
    }

    public void AddPoint()
    {
        score += 1;
        Show(score);
    }

    public void UpdateScore(int newScore) => Show(newScore);

    // Once switched off it stays deaf, as before.
    protected override void OnDisable() => _registered = false;

    private void Show(int value)
    {
        if (scoreText is null) return;
        // A name never set reads as the profile's default, as the menu shows it.
        var name = Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, SaveKeys.DefaultPlayerName) ?? SaveKeys.DefaultPlayerName;
        scoreText.Value = name + "  " + value.ToString(CultureInfo.InvariantCulture);
    }
}
