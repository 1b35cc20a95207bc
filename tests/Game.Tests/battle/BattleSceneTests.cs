/*
 * Plays the Battle scene from its opening line-up through fighting, placing units, clearing and
 * the result banner, and checks the state kept by BattleManager and the scene's objects. Each test
 * builds its own Arena, which starts the scene and offers shortcuts to its main components; the
 * catalogue tests build on the same helper. Actions arrive as named button clicks, as raw input or
 * as direct calls such as Gun.Spawn, and Host.Run then gives the game time to react before the
 * assertions. The opening population of eight allies and nine enemies is the baseline for several
 * tests.
 */
using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Battle;

/// <summary>The real Battle mode scene, headless at a fixed step.</summary>
public class BattleSceneTests
{
    /// <summary>
    /// The component properties search the engine on every read. After a scene reload Manager
    /// therefore returns the new instance, while a variable filled earlier still holds the old one.
    /// </summary>
    public sealed class Arena
    {
        public Arena(string ads = "instant", int seed = 3)
        {
            Host = new GameTestHost(seed, new SpriteRush.Game.Content.GameLaunch { Ads = ads });
            // The state is set before Host.Start, so the scene's own start-up already runs under
            // BattleMode. The short run afterwards lets the scene settle before a test reads it.
            GameManager.ChangeState(GameState.BattleMode);
            Host.Start(ScenePaths.BattleMode);
            Host.Run(0.1f);
        }

        public GameTestHost Host { get; }
        public Engine Engine => Host.Engine;
        public BattleManager Manager => Engine.FindObjectOfType<BattleManager>()!;
        /// <summary>
        /// Inactive objects are included because callers also need the panel while it is closed,
        /// for example to change its presets before opening it.
        /// </summary>
        public BattleSpawn Catalogue => Engine.FindObjectOfType<BattleSpawn>(includeInactive: true)!;
        public SpawnGun Gun => Engine.FindObjectOfType<SpawnGun>()!;
        public CharacterNpc[] Fighters => Engine.FindObjectsOfType<CharacterNpc>();

        /// <summary>
        /// Only active rows count, and OfType drops the nulls that GetComponent gives for blank
        /// padding cells. The sequence is thus the real cells in on-screen order.
        /// </summary>
        public IEnumerable<BattleModeItem> Cells =>
            Catalogue.content!.Children.Where(r => r.GameObject.ActiveSelf).SelectMany(r => r.Children).Select(c => c.GameObject.GetComponent<BattleModeItem>()).OfType<BattleModeItem>();

        /// <summary>Points the player's eye from a place at a point, as the mouse would.</summary>
        public void Aim(Vector3 from, Vector3 at)
        {
            // The look direction is at - from, so the two points must differ.
            var eye = Camera.GetMain(Engine)!.Transform;
            eye.SetPositionAndRotation(from, Vec.LookRotation(at - from));
        }

        public void OpenCatalogue()
        {
            Host.Click("ToggleCatalogue");
            Host.Run(0.05f);
        }
    }

    [Fact]
    public void OffersOpenOnTheArenaAndTheirNewWeaponIsALoadedFirearm()
    {
        var arena = new Arena();
        var popups = arena.Engine.FindObjectOfType<MainModeUI>()!.popupManager!;
        Assert.True(popups.Enabled);
        // The interval is shortened so that the 0.3 s run is long enough for the offer to appear.
        popups._popupInterval = 0.1f;
        arena.Host.Run(0.3f);
        Assert.True(popups.IsShown);
        var character = arena.Engine.FindWithTag("Player")!.GetComponent<SpriteRush.Game.Player.Character>()!;
        Assert.False(character.IsCursorLocked());
        var popup = arena.Engine.FindObjectOfType<SpriteRush.Game.Economy.PopupUI>()!;
        // The word or belongs to the name pattern, so the active check applies to both names:
        // neither reward may be on offer here. Null entries do not match and pass.
        Assert.DoesNotContain(popup.rewards, r => r is { ActiveSelf: true } && r.Name is "GetRandomSkinNextbot" or "GetFullEnergyNextbot");
        popup.GetRandomWeaponPopup();
        arena.Host.Run(1.5f);
        // The cursor was free while the offer stood open; taking the reward must lock it again so
        // that play can go on.
        Assert.True(character.IsCursorLocked());
        // The range is compared on the numeric values of WeaponType, so renumbering that enum
        // changes what this line accepts.
        Assert.InRange((int)character.equippedWeapon!.GetWeaponType(), 2, 13);
        Assert.True(character.equippedWeapon.HasAmmunition());
        popup.GetFullShield();
        Assert.True(character.GetComponent<SpriteRush.Game.Player.PlayerStats>()!.armor);
    }

    [Fact]
    public void ADeadNextbotTurnsRedAndARevivedOneComesBackInItsOwnColours()
    {
        var arena = new Arena();
        var m = arena.Manager;
        // SetData stores the selection that SpawnObject then places, so it has to come first.
        // Calling both directly skips the catalogue and the gun.
        m.SetData(arena.Catalogue.nextbotInfoPreset!.dataNextbot, nameof(BattleModeItem.ItemType.Nextbot), 0, Team.Enemy);
        var nextbot = m.SpawnObject(new Vector3(0f, 0f, -10f))!;
        arena.Host.Run(0.2f);
        var picture = nextbot.GetComponentInChildren<SpriteRenderer>()!;
        // White is the untinted state. The same renderer is kept through death and revival, so its
        // colour is compared on one object throughout.
        Assert.Equal(Color.White, picture.Color);

        nextbot.GetComponent<CharacterHP>()!.TakeDamage(1000f);
        arena.Host.Run(0.2f);
        Assert.Equal(SpriteRush.Game.Ai.NextbotAnimationController.DeadTint, picture.Color);

        nextbot.GetComponent<CharacterHP>()!.InjectRevive();
        arena.Host.Run(0.2f);
        Assert.Equal(Color.White, picture.Color);
    }

    [Fact]
    public void TheArenaOpensWithBothArmiesFacingEachOtherAndTheFightStopped()
    {
        var arena = new Arena();
        var m = arena.Manager;
        // Twelve seconds pass without a press of the start button, so a fighter that leaves its
        // post or its idle state by itself is caught below.
        arena.Host.Run(12f);

        Assert.False(GameManager.isGameStart);
        // Eight of each, and the enemy area's zombie animal.
        Assert.Equal(8, m.allies.Count);
        Assert.Equal(9, m.enemies.Count);
        // A heading of 90 turns +Z towards +X and -90 towards -X. The enemies stand at negative X,
        // so each army looks at the other. A dot product above 0.99 allows about 8 degrees of
        // error.
        foreach (var (list, heading) in new[] { (m.allies, -90f), (m.enemies, 90f) })
            Assert.All(list, npc =>
            {
                Assert.True(npc.IsInState<IdleState>());
                Assert.True(Vector3.Dot(npc.Transform.Forward, Vec.Euler(0f, heading, 0f).Rotate(Vector3.UnitZ)) > 0.99f, $"{npc.Name} faces {npc.Transform.Forward}");
            });
        Assert.All(m.enemies, npc => Assert.InRange(npc.Transform.Position.X, -39.5f, -28.5f));
        // The constructions of the map and of the neutral area are enrolled, as neutral targets of both sides.
        var constructs = m._spawnedObject.OfType<ConstructorHP>().ToList();
        // The neutral area adds three constructions to those already on the map. The next line
        // makes sure the map's own share is not zero, which would hide a failed enrolment.
        Assert.Equal(m.preSpawned.Count + 3, constructs.Count);
        Assert.True(m.preSpawned.Count > 0);
        Assert.All(constructs, c => Assert.Equal(Team.Neutral, c.Team));
        // And the neutral area's vehicle, by the health on its body.
        Assert.Single(m._spawnedObject.OfType<CarHealth>());
        Assert.False(m.Effect!.ActiveSelf);
    }

    [Fact]
    public void TheStartButtonRunsTheFightAndStopsEveryFighterWhenPressedAgain()
    {
        var arena = new Arena();
        var m = arena.Manager;
        // Measured before the start, as the reference for how far the armies have closed in.
        var gap = Gap(m);
        arena.Host.Click("ToggleStartGame");
        // Both sides break the neutral constructions in their way, then meet.
        bool Hurt() => arena.Fighters.Any(f => f.GetComponent<CharacterHP>()!.currentHealth < f.GetComponent<CharacterHP>()!.defaultHeath);
        // Runs second by second and stops at the first wound, so the later checks see the fight
        // early, with both armies still in the field. The limit is 40 s.
        for (var i = 0; i < 40 && !Hurt(); i++) arena.Host.Run(1f);
        Assert.True(GameManager.isGameStart);
        Assert.True(m.Effect!.ActiveSelf);
        Assert.True(Hurt(), "no fighter was hit in 40 s");
        Assert.True(Gap(m) < gap - 20f, $"the armies stayed {Gap(m)} apart");
        // Fighters do not pile up in one point.
        var living = m.allies.Concat(m.enemies).Select(f => f.Transform.Position).ToList();
        // Starting j at i + 1 compares each pair once and never a fighter with itself.
        for (var i = 0; i < living.Count; i++)
        for (var j = i + 1; j < living.Count; j++)
            Assert.True(Vector3.Distance(living[i], living[j]) > 0.3f, "two fighters stand in one point");

        arena.Host.Click("ToggleStartGame");
        // The fighters get 0.8 s to come to rest. After that the positions must be exactly equal
        // two seconds later, with no tolerance.
        arena.Host.Run(0.8f);
        var held = arena.Fighters.Select(f => f.Transform.Position).ToList();
        arena.Host.Run(2f);
        Assert.False(GameManager.isGameStart);
        // Those killed in the fight keep their death state; stopping does not turn them idle.
        Assert.All(arena.Fighters, f => Assert.True(f.IsInState<IdleState>() || f.IsInState<DeathState>()));
        Assert.Equal(held, arena.Fighters.Select(f => f.Transform.Position).ToList());
    }

    /// <summary>
    /// Distance between the armies' mean X positions, the axis along which they face each other.
    /// Average throws on an empty list, so each side needs at least one fighter.
    /// </summary>
    private static float Gap(BattleManager m)
    {
        static float MeanX(List<CharacterNpc> l) => l.Average(f => f.Transform.Position.X);
        return MathF.Abs(MeanX(m.allies) - MeanX(m.enemies));
    }

    [Fact]
    public void TheSpawnGunPlacesTheChosenUnitOnTheFloorAndNothingElsewhere()
    {
        var arena = new Arena();
        var m = arena.Manager;
        // The scene has already enrolled units and constructions, so placements are counted from
        // this number rather than from zero.
        var before = m._spawnedObject.Count;

        // Nothing chosen yet: a shot at the floor places nothing.
        arena.Aim(new Vector3(0f, 10f, -20f), new Vector3(0f, 0f, -10f));
        arena.Gun.Spawn();
        Assert.Equal(before, m._spawnedObject.Count);

        arena.OpenCatalogue();
        arena.Host.Click("team2");
        arena.Host.Click("itemBattle_0");
        Assert.NotNull(m.templateSpawn);
        Assert.Equal(Team.Enemy, m._team);

        arena.Aim(new Vector3(0f, 10f, -20f), new Vector3(0f, 0f, -10f));
        arena.Gun.Spawn();
        arena.Host.Run(0.05f);
        Assert.Equal(before + 1, m._spawnedObject.Count);
        // The first cell of team2 comes from the allies' presets yet is placed as an enemy: the
        // tab decides the side. Last relies on new units being appended.
        var placed = m.enemies.Last();
        // The target is the point the eye was aimed at on the floor, with 0.6 m of leeway.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -10f), placed.Transform.Position) < 0.6f, $"placed at {placed.Transform.Position}");

        // The sky and the top of the stands are off the walkable floor.
        arena.Aim(new Vector3(0f, 10f, -20f), new Vector3(0f, 30f, -10f));
        arena.Gun.Spawn();
        arena.Aim(new Vector3(0f, 12f, 40f), new Vector3(0f, 4.5f, 59.5f));
        arena.Gun.Spawn();
        // One count covers both refused shots, since either of them would have raised it.
        Assert.Equal(before + 1, m._spawnedObject.Count);
    }

    [Fact]
    public void ClearingEmptiesTheArenaOnlyBehindAnAdvertisement()
    {
        var refused = new Arena(ads: "nofill");
        refused.Host.Click("ClearMap");
        refused.Host.Run(0.1f);
        Assert.True(refused.Engine.Find("PanelAds")!.ActiveSelf);
        // The opening 8 allies and 9 enemies are all still there, so a refused advertisement
        // clears nothing.
        Assert.Equal(17, refused.Manager.allies.Count + refused.Manager.enemies.Count);

        var arena = new Arena();
        // A copy is taken first, so that these objects can still be checked one by one even if
        // clearing changes the manager's list.
        var pre = arena.Manager.preSpawned.ToList();
        // Clearing happens in the middle of a fight, so it has to stop the fight as well as remove
        // the units.
        arena.Host.Click("ToggleStartGame");
        arena.Host.Run(1f);
        arena.Host.Click("ClearMap");
        arena.Host.Run(0.1f);
        Assert.Empty(arena.Fighters);
        Assert.Empty(arena.Engine.FindObjectsOfType<ConstructorHP>());
        Assert.Empty(arena.Engine.FindObjectsOfType<CarHealth>());
        Assert.All(pre, p => Assert.False(p.IsAlive()));
        Assert.Empty(arena.Manager._spawnedObject);
        Assert.False(GameManager.isGameStart);
        Assert.Equal(BattleManager.StoppedColor, arena.Manager.image!.Color);
    }

    [Fact]
    public void ThePlayerHoversOverTheArenaAndAnEmptiedRifleGivesWayToTheBat()
    {
        var arena = new Arena();
        var player = arena.Engine.FindWithTag("Player")!;
        var character = player.GetComponent<SpriteRush.Game.Player.Character>()!;
        var start = player.Transform.Position.Y;
        Assert.True(start > 5f, $"the player starts at {start} m");
        Assert.Equal(SpriteRush.Game.Economy.WeaponType.SpawnGun, character.equippedWeapon!.GetWeaponType());

        arena.Host.Input.Tap(Platform.Input.Key.Alpha2);
        arena.Host.Run(3f);
        // Three seconds without a drop of more than 0.05 m show that gravity does not pull the
        // player down.
        Assert.Equal(start, player.Transform.Position.Y, 0.05f);
        Assert.Equal(SpriteRush.Game.Economy.WeaponType.AssaultRifle03, character.equippedWeapon!.GetWeaponType());

        arena.Host.Input.MouseButton(Platform.Input.MouseButton.Left, true);
        // The button is held down and the weapon looked at once a second, for at most 10 s, until
        // the bat replaces the empty rifle.
        for (var i = 0; i < 10 && character.equippedWeapon!.GetWeaponType() != SpriteRush.Game.Economy.WeaponType.Baseball; i++) arena.Host.Run(1f);
        arena.Host.Input.MouseButton(Platform.Input.MouseButton.Left, false);
        Assert.Equal(SpriteRush.Game.Economy.WeaponType.Baseball, character.equippedWeapon!.GetWeaponType());
    }

    [Fact]
    public void WhenOneArmyIsLeftTheBannerCallsItsWinnerAndFightAgainRestoresTheArena()
    {
        var arena = new Arena();
        var m = arena.Manager;
        arena.Host.Click("ToggleStartGame");
        arena.Host.Run(0.5f);
        Assert.False(m.IsResultShown);
        // The loop walks a copy because a death may alter m.enemies, and changing a list under
        // foreach throws.
        foreach (var enemy in m.enemies.ToList()) enemy.GetComponent<CharacterHP>()!.TakeDamage(10000f);
        arena.Host.Run(0.1f);

        Assert.True(m.IsResultShown);
        Assert.Equal(Team.Ally, m.Winner);
        Assert.Equal("TEAM 1 WINS", m.resultText!.Value);
        Assert.False(GameManager.isGameStart);
        Assert.False(m.Effect!.ActiveSelf);
        // The banner has buttons to click, so the cursor must be free while it is shown.
        Assert.False(arena.Engine.FindWithTag("Player")!.GetComponent<SpriteRush.Game.Player.Character>()!.IsCursorLocked());

        arena.Host.Click("FightAgain");
        arena.Host.Run(0.2f);
        var fresh = arena.Manager;
        // A different manager shows that the arena was built anew and not just refilled; the count
        // of 17 is again 8 allies plus 9 enemies.
        Assert.NotSame(m, fresh);
        Assert.False(fresh.IsResultShown);
        Assert.Equal(17, fresh.allies.Count + fresh.enemies.Count);
    }

    [Fact]
    public void AFightStartedWithOneArmyIsNotCalledAndBuildingOnClosesTheBanner()
    {
        var arena = new Arena();
        var m = arena.Manager;
        // The enemies fall before the start, so the fight begins with one army and must run on
        // without a winner.
        foreach (var enemy in m.enemies.ToList()) enemy.GetComponent<CharacterHP>()!.TakeDamage(10000f);
        arena.Host.Click("ToggleStartGame");
        arena.Host.Run(0.5f);
        Assert.False(m.IsResultShown);
        Assert.True(GameManager.isGameStart);

        // Team 2 comes in, and loses the lot to one blow each: the allies stand.
        arena.Host.Click("ToggleStartGame");
        // The unit uses an ally preset but joins team 2, because the side comes from the last
        // argument and not from the preset.
        m.SetData(arena.Catalogue.infoPresetsAllies[0].data, "Allies", 0, Team.Enemy);
        var placed = m.SpawnObject(new Vector3(-20f, 0f, 0f))!;
        arena.Host.Click("ToggleStartGame");
        // The fight has to run for a moment with both sides present before the newcomer falls,
        // since a fight with one army from the start is not called.
        arena.Host.Run(0.2f);
        placed.GetComponent<CharacterHP>()!.TakeDamage(10000f);
        arena.Host.Run(0.1f);
        Assert.True(m.IsResultShown);
        arena.Host.Click("CloseResult");
        Assert.False(m.IsResultShown);
        // Closing the banner only hides it; the winner stays recorded.
        Assert.Equal(Team.Ally, m.Winner);
    }

    [Fact]
    public void APlacementShotOffTheFloorIsToldAndPlacesNothing()
    {
        var arena = new Arena();
        var m = arena.Manager;
        arena.OpenCatalogue();
        arena.Host.Click("itemBattle_0");
        arena.Host.Click("CloseCatalogue");
        var before = m._spawnedObject.Count;
        var hud = arena.Engine.FindObjectOfType<BattleHud>()!;

        var car = m._spawnedObject.OfType<CarHealth>().Single().Transform.Root;
        // Two ways to miss the floor: a shot down onto the vehicle and a shot into the sky. The
        // 0.2 m sideways offset keeps the first look direction from being exactly vertical.
        foreach (var (from, at) in new[]
        {
            (car.Position + new Vector3(0.2f, 20f, 0f), car.Position + Vector3.UnitY),
            (new Vector3(0f, 10f, -20f), new Vector3(0f, 30f, -10f)),
        })
        {
            // Waits out the refusal label of the previous pass. Without this the second pass could
            // read the first one's label and succeed without a refusal of its own.
            arena.Host.Run(BattleHud.RefusedSeconds + 0.1f);
            Assert.StartsWith("Selected: ", hud.selectedText!.Value);
            arena.Aim(from, at);
            arena.Gun.Spawn();
            arena.Host.Run(0.1f);
            Assert.Equal(before, m._spawnedObject.Count);
            Assert.Equal(BattleHud.RefusedLabel, hud.selectedText!.Value);
        }
    }
}
