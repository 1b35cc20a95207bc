/*
 * Plays short stretches of a headless match and checks what the player would see or what fighters
 * do. Each test builds its own MatchRig, so no match state carries over from one test to another.
 * Started() runs past the countdown, and some tests then call Only() to remove fighters that could
 * disturb the result. After that, time moves only when the test ticks the engine or runs the host,
 * so a change has to be followed by frames before its effect is read.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Match;

/// <summary>The first seconds of a match as a fresh player meets them.</summary>
public class MatchStartTests
{
    [Theory]
    [InlineData(PlayerMode.Human)]
    [InlineData(PlayerMode.Monster)]
    public void TheLabyrinthStartFacesOpenGround(PlayerMode side)
    {
        var m = new MatchRig(Map.Labyrinth, side).Started();
        // With no arguments this destroys everyone in the spawner's two team lists, so no fighter
        // can block or kill the player during the walk.
        m.Only();
        var from = m.Player.Transform.Position;
        // The key is not released, so W stays held for the whole two seconds.
        m.Host.Input.KeyDown(Key.W);
        m.Host.Run(2f);
        // Height is dropped, so falling or climbing does not count as walking. More than 5 m in 2
        // s means averaging over 2.5 m/s, which a start facing a wall would not reach.
        var moved = Vector3.Distance(new Vector3(from.X, 0f, from.Z), new Vector3(m.Player.Transform.Position.X, 0f, m.Player.Transform.Position.Z));
        Assert.True(moved > 5f, $"walked {moved} m");
    }
}

public class UnarmedHintTests
{
    [Theory]
    [InlineData(StoreWeaponSkinType.None, PlayerMode.Human, true)]
    [InlineData(StoreWeaponSkinType.Skin_4, PlayerMode.Human, false)]
    [InlineData(StoreWeaponSkinType.None, PlayerMode.Monster, false)]
    public void TheCountdownSaysWeaponsLieOnTheMapWhileThePlayerHasNone(StoreWeaponSkinType loadout, PlayerMode side, bool hinted)
    {
        // Started() is held back here because the hint belongs to the countdown: one second in,
        // about nine of the ten are left.
        var m = new MatchRig(Map.Circus, side, loadout);
        m.Host.Run(1f);
        Assert.Equal(hinted, m.Host.Ui.VisibleTexts().Contains(SpriteRush.Game.Content.Scenes.MatchScreen.UnarmedHint));
        // Runs another 10.1 s on top of the first second, which puts the match past the countdown.
        m.Started();
        Assert.DoesNotContain(SpriteRush.Game.Content.Scenes.MatchScreen.UnarmedHint, m.Host.Ui.VisibleTexts());
    }
}

public class BackToMenuTests
{
    [Theory]
    [InlineData(Map.Circus, "Map Circus")]
    [InlineData(Map.Labyrinth, "Map Labyrinth")]
    public void MenuAfterAMatchComesBackWithItsMapChosen(Map map, string title)
    {
        var m = new MatchRig(map).Started();
        m.Only();
        // Cuts the clock to half a second and ticks until the end screen is up, which must happen
        // before its menu button can be clicked.
        m.EndSoon();
        m.Host.Click("OnLoadMenu");
        m.Host.Run(2f);
        Assert.Equal(ScenePaths.Menu, m.Engine.Scenes.Active.Path);
        Assert.Equal(map, GameManager.selectedMap);
        Assert.Equal(title, m.Engine.FindObjectOfType<ChosenSceneLabel>()!.label!.Value);
    }
}

public class CrosshairTests
{
    [Theory]
    [InlineData(PlayerMode.Human, true)]
    [InlineData(PlayerMode.Monster, false)]
    public void OnlyAHumanPlayerSeesACrosshairInEitherNextbotView(PlayerMode side, bool shown)
    {
        var m = new MatchRig(Map.Circus, side).Started();
        Assert.Equal(shown, m.Active("Crosshair"));
        // Only the monster side goes on to switch view; the crosshair must stay hidden in both of
        // its views.
        if (side != PlayerMode.Monster) return;
        m.Player.GetComponentInChildren<SpriteRush.Game.Match.MainModeCamera>()!.ChangeCameraView();
        m.Host.Run(0.1f);
        Assert.False(m.Active("Crosshair"));
    }
}

public class MatchScreenLayoutTests
{
    /// <summary>
    /// Weighted brightness, in which green counts most and blue least. Pure green gives 0.587 and
    /// pure blue 0.114, a gap of 0.473 that would just pass the 0.45 limit below.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [Fact]
    public void TheDeathScreenIsCentredWithTheBannerUpAndItsLabelsStayReadable()
    {
        var m = new MatchRig(Map.Circus, ads: "fill").Started();
        m.Only();
        m.Host.Run(1f);
        m.KillPlayer();
        m.Host.Run(0.5f);
        // Reserves the banner's height by hand, so the rectangles below are measured with that
        // band taken from the screen.
        m.Host.Ui.ReservedBottom = SpriteRush.Platform.Services.Local.LocalAdNetwork.BannerBand;
        var ui = m.Host.Ui;
        // First throws when no active object has the name, so each lookup also proves that the
        // element is showing.
        GameObject Shown(string name) => m.Engine.AllObjects.First(o => o.Name == name && o.ActiveInHierarchy);
        var content = ui.GetScreenRect(Shown("EndContent"));
        Assert.Equal(m.Host.Painter.ScreenSize.X / 2f, content.Center.X, 1);

        var offer = Shown("OnRespawnWithWeapon");
        var caption = ui.GetScreenRect(offer.GetComponentInChildren<Text>()!.GameObject);
        var badge = ui.GetScreenRect(offer.Transform.Find("AdBadge")!.GameObject);
        Assert.True(caption.XMax <= badge.X, $"caption {caption} runs under the badge {badge}");

        var run = m.Engine.FindObjectsOfType<Text>(includeInactive: true).First(t => t.Name == "runEnergyCaption");
        var bar = m.Engine.FindObjectsOfType<Image>(includeInactive: true).First(i => i.Name == "runEnergyFill");
        Assert.True(MathF.Abs(Luma(run.Color) - Luma(bar.Color)) > 0.45f, "RUN is lost on its bar");
    }
}

public class NextbotHitTests
{
    [Fact]
    public void EveryHitOnANextbotShowsAndItsDeathLeavesAnEffect()
    {
        var m = new MatchRig(Map.Circus).Started();
        var bot = m.Spawner.team2Characters.First(f => f.GetComponent<SpriteRush.Game.Ai.AlliesStat>() is not null);
        m.Only(bot);
        var stats = bot.GetComponent<SpriteRush.Game.Ai.AlliesStat>()!;
        var face = bot.GetComponentInChildren<SpriteRush.Platform.Rendering.SpriteRenderer>()!;
        // Read before the first hit, as the flash must later fade back to exactly this colour.
        var color = face.Color;
        stats.TakeDamage(10f);
        m.Engine.Tick(GameTestHost.Frame);
        Assert.True(stats.IsFlinching);
        Assert.Equal(SpriteRush.Game.Ai.AlliesStat.HitColor, face.Color);
        m.Host.Run(0.3f);
        Assert.Equal(color, face.Color);
        // With the earlier hit this makes 30 damage in all, which must be enough to kill the bot.
        stats.TakeDamage(10f);
        stats.TakeDamage(10f);
        m.Engine.Tick(GameTestHost.Frame);
        Assert.False(stats.BotAlive);
        Assert.Contains(m.Engine.AllObjects, o => o.Name.StartsWith("NextbotDeath", StringComparison.Ordinal) && o.ActiveInHierarchy);
    }
}

public class UnarmedFighterTests
{
    [Fact]
    public void OutspaceSoldiersWithoutAGunGoLookingForOne()
    {
        var m = new MatchRig(Map.Outspace).Started();
        m.Host.Run(8f);
        // ToList fixes the group and the starting positions now. Left lazy, the query would run
        // after the ten seconds and every distance would come out as zero.
        var unarmed = m.Spawner.team1Characters.Concat(m.Spawner.team2Characters)
            .Where(f => f.IsAlive() && f.GetComponent<SpriteRush.Game.Ai.AiWeapon>() is { isWeaponed: false })
            .Select(f => (Fighter: f, From: f.Transform.Position)).ToList();
        // Without this an empty list would skip the loop and the test would pass having checked
        // nobody.
        Assert.NotEmpty(unarmed);
        m.Host.Run(10f);
        foreach (var (fighter, from) in unarmed)
        {
            // Fighters who died or found a gun meanwhile are excused; only those still alive and
            // unarmed must have moved.
            if (!fighter.IsAlive() || fighter.GetComponent<SpriteRush.Game.Ai.AiWeapon>()!.isWeaponed) continue;
            var moved = Vector3.Distance(new Vector3(from.X, 0f, from.Z), new Vector3(fighter.Transform.Position.X, 0f, fighter.Transform.Position.Z));
            Assert.True(moved > 3f, $"{fighter.Name} stood {moved} m in 10 s without a gun");
        }
    }
}

public class LoadoutWeaponTests
{
    [Theory]
    [InlineData(StoreWeaponSkinType.Skin_4, "Trooper Rifle")]
    [InlineData(StoreWeaponSkinType.Skin_7, "Neon SMG")]
    [InlineData(StoreWeaponSkinType.Skin_3, "Street SMG")]
    [InlineData(StoreWeaponSkinType.Skin_10, "Golden SMG")]
    public void TheShopsWeaponIsTheGunInHandAndOnTheHud(StoreWeaponSkinType loadout, string title)
    {
        var m = new MatchRig(Map.Circus, loadout: loadout).Started();
        m.Host.Run(1f);
        var gun = m.Character.equippedWeapon!;
        Assert.Equal(SpriteRush.Game.Economy.WeaponSlots.For(loadout), gun.GetWeaponType());
        // Collects material names over the whole gun, since the skin's material may sit on any one
        // of its child meshes.
        var looks = gun.GameObject.GetComponentsInChildren<SpriteRush.Platform.Rendering.MeshRenderer>(true).Select(r => r.Material?.Name).Distinct().ToList();
        Assert.Contains("Weapon " + title, looks);
        Assert.Contains(title.ToUpperInvariant(), m.Host.Ui.VisibleTexts());
    }
}
