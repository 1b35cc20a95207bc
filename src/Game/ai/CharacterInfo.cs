/*
 * CharacterSpawner calls Initialize right after creating a fighter, which fills the fields and the
 * label and enters the fighter on the leaderboard. UpdatePoints later changes the own total and
 * the board, then posts the event.
 */
using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>A Main mode fighter's name, colour, points and team, and its line on the leaderboard.</summary>
public sealed class CharacterInfo : Behaviour
{
    public string name = "";
    public Color nameColor = Color.White;
    public WorldText? nameUi;
    public int point;
    /// <summary>
    /// PlayerTeam treats 1 as the human side and any other value as the Nextbot side; Health uses
    /// this to refuse damage from the player's own side.
    /// </summary>
    public int teamId;

    /// <summary>
    /// The spawner draws names with repeats, so two fighters may share one.
    /// </summary>
    public void Initialize(string name, Color nameColor, int teamId)
    {
        this.name = name;
        this.nameColor = nameColor;
        this.teamId = teamId;
        if (nameUi is not null)
        {
            nameUi.Text = name;
            nameUi.Color = nameColor;
        }
        LeaderboardManager.AddPlayerScore(name, nameColor, point, teamId);
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Name: {0}, Name Color: {1}, Points: {2}", name, nameColor, point));
    }

    public void UpdatePoints(int pointsToAdd)
    {
        point += pointsToAdd;
        LeaderboardManager.UpdatePlayerScore(name, 1, teamId);
        this.PostEvent(EventID.OnUpdateLeaderBoard);
    }
}
