using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Tests.Match;

/// <summary>The fighters' name labels in a real match: only in sight, never for the dead, never two alike.</summary>
public class NameLabelTests
{
    private static bool Shown(GameObject fighter)
        => fighter.GetComponentInChildren<WorldText>(includeInactive: true) is { Enabled: true, GameObject.ActiveInHierarchy: true };

    [Theory]
    [InlineData(PlayerMode.Human)]
    [InlineData(PlayerMode.Monster)]
    public void ALabelShowsOnlyForAFighterInSightOrUnderWallVision(PlayerMode side)
    {
        var m = new MatchRig(Map.Labyrinth, side).Started();
        var fighter = side == PlayerMode.Human ? m.Spawner.team2Characters[0] : m.Spawner.team1Characters[0];
        m.Only(fighter);
        if (side == PlayerMode.Monster) m.Engine.FindObjectOfType<MainModeCamera>()!.ChangeCameraView();
        m.Player.Transform.Position = new Vector3(-38f, 0f, -30f);
        m.Engine.Tick(GameTestHost.Frame);

        // Behind the grey stone block, 2.4 m tall, by the player's spawn.
        var behind = new Vector3(-24f, 0f, -32f);
        m.Hold(fighter, () => behind, 30);
        Assert.False(Shown(fighter));
        m.Hold(fighter, () => new Vector3(-38f, 0f, -20f), 30);
        Assert.True(Shown(fighter));
        if (side == PlayerMode.Human) return;

        // The Nextbot's wall vision outlines the humans, and their names with them.
        m.Spawner.ManagerWallVision(true);
        m.Hold(fighter, () => behind, 30);
        Assert.True(Shown(fighter));
    }

    [Fact]
    public void ADeadNextbotsLabelIsGoneUntilItsRespawn()
    {
        var m = new MatchRig(Map.Circus).Started();
        var nextbot = m.Spawner.team2Characters[0];
        m.Only(nextbot);
        m.Hold(nextbot, () => m.InFront(6f), 30);
        Assert.True(Shown(nextbot));
        nextbot.GetComponent<AlliesStat>()!.TakeDamage(1000f);
        m.Host.Run(AlliesStat.RespawnDelay - 0.3f);
        Assert.False(Shown(nextbot));
        m.Host.Run(0.6f);
        m.Hold(nextbot, () => m.InFront(6f), 30);
        Assert.True(Shown(nextbot));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void NoNameIsDrawnTwiceInAMatchNorThePlayersOwn(int seed)
    {
        var m = new MatchRig(Map.Labyrinth, seed: seed);
        m.Host.Store.SetString(SaveKeys.PlayerName, "James");
        string[] Names() => m.Spawner.team1Characters.Concat(m.Spawner.team2Characters).Select(f => f.GetComponent<CharacterInfo>()!.name).ToArray();
        // The scene's first roster was drawn before the name above was saved: the next match's roster reads it.
        m.Started();
        m.EndSoon();
        m.Host.Click("OnRespawnPlayer");
        var names = Names();
        Assert.Equal(10, names.Length);
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain("James", names);
    }
}
