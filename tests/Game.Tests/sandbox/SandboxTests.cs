/*
 * Exercises the sandbox scene from the menu to the end of a fight: placing, deaths, syringes,
 * advertisements, weapons and HUD. Apart from the menu walk and the scatter test, which use
 * GameTestHost directly, the tests build a SandboxRig for a map, put fighters or props into it,
 * act through the manager, a component or a clicked control, and let simulated time pass where an
 * effect needs it. Results are read from the manager's lists, where a kept body sits in rip, from
 * components and from the HUD. The fight flag and the leaderboard are static, so they do not
 * belong to one rig.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Game.Tests.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Rendering;
using WeaponType = SpriteRush.Game.Economy.WeaponType;

namespace SpriteRush.Game.Tests.Sandbox;

/// <summary>The sandbox scene: placing, the fight and its pairing, the deaths by map, the syringes and the mends.</summary>
public class SandboxTests
{
    [Fact]
    public void TheSandboxOpensFromTheMenuAndEveryTabPlacesItsThingInFrontOfThePlayer()
    {
        var host = new GameTestHost().Start(ScenePaths.Menu);
        host.Run(0.5f);
        host.Click("OnMapHotel");
        host.Click("OnLoadScene");
        // The scene change takes an unknown number of frames, so this polls for up to 1200 of
        // them, 20 simulated seconds. If the scene does not come, the loop simply ends and the
        // name check below fails.
        for (var i = 0; i < 60 * 20 && host.Engine.Scenes.Active.Name != "SandBox"; i++) host.Run(1f / 60f);
        host.Run(0.2f);
        Assert.Equal("SandBox", host.Engine.Scenes.Active.Name);
        var manager = SandBoxManagerTool.Find(host.Engine)!;
        // The pattern treats a missing widget and a hidden one alike; with nothing placed yet
        // there is nothing to clear.
        Assert.False(host.Ui.FindWidget("ClearSandBoxMap") is { ActiveInHierarchy: true });

        host.Click("OnclickOpenEditor");
        host.Run(0.05f);
        // The Nextbot tab is tested with cell 1 because its first cell is the upload cell, which
        // places nothing until a picture has been loaded.
        foreach (var (tab, cell) in new[] { ("Construct", "itemConstruct_0"), ("Cars", "itemCar_0"), ("Allies", "itemAllies_0"),
                     ("Nextbot", "itemNextbot_1"), ("Toilets", "itemNextbot_0"), ("Animals", "itemAnimal_0") })
        {
            host.Click(tab);
            host.Run(0.05f);
            host.Click(cell);
        }
        host.Run(0.1f);
        // Nextbots and toilets share the monsters list, so six clicks give a count of two there
        // and one in each of the others.
        Assert.Equal((1, 1, 1, 2, 1), (manager.constructs.Count, manager.cars.Count, manager.humans.Count, manager.monsters.Count, manager.animals.Count));
        var eye = manager.playerTransform!;
        var expected = eye.Position + eye.Forward * SandBoxManagerTool.SpawnDistance;
        // Height is dropped from both points, since the thing stands on the ground while the
        // expected point lies along the eye's line of sight.
        Assert.True(Vector3.Distance(new Vector3(expected.X, 0f, expected.Z), manager.constructs[0].Transform.Position with { Y = 0f }) < 1.5f);
        Assert.True(host.Ui.FindWidget("ClearSandBoxMap") is { ActiveInHierarchy: true });
    }

    [Theory]
    [InlineData(Map.Hotel, false)]
    [InlineData(Map.Lonegrass, true)]
    [InlineData(Map.Empty, false)]
    public void EachSandboxMapIsOneWalkableRegionAroundTheStartAndOnlyLonegrassKills(Map map, bool killZone)
    {
        var rig = new SandboxRig(map);
        var nav = rig.Engine.GetSystem<NavigationSystem>()!;
        Assert.True(nav.Surface?.IsBaked);
        var start = rig.Player.Transform.Position;
        Assert.True(nav.SamplePosition(start, 1f, NavAreas.AllAreas, out var here));
        // The region under the start is the reference: a sampled point in another region would be
        // a place that cannot be walked to from here.
        var region = nav.RegionOf(here.Position);
        // Samples 11 by 11 points, 4 apart, from 20 left to 20 right and from 10 behind to 30
        // ahead along Z.
        for (var x = -20f; x <= 20f; x += 4f)
        for (var z = -10f; z <= 30f; z += 4f)
        {
            var p = start + new Vector3(x, 0f, z);
            // Points with no mesh within 2.5 are passed over, so walls and gaps are allowed while
            // a walkable island is not.
            if (!nav.SamplePosition(p, 2.5f, NavAreas.AllAreas, out var hit)) continue;
            Assert.Equal(region, nav.RegionOf(hit.Position));
        }
        Assert.Equal(killZone, rig.Engine.FindObjectsOfType<SpriteRush.Game.Ai.LimitPlayer>().Length > 0);
    }

    [Fact]
    public void TheEditorBuildsRowsOfFiveWithBlanksAndTheNextbotTabStartsWithTheCustomCell()
    {
        var rig = new SandboxRig();
        var editor = rig.Hud.SandBoxeditor!.GetComponent<CategoryManager>()!;
        rig.Hud.OnclickOpenEditor();
        rig.Frames(2);
        var rows = editor.content!.Children;
        Assert.Equal(2, rows.Count);
        Assert.Equal(new[] { 5, 5 }, rows.Select(r => r.ChildCount));
        // Three blanks pad the second row to five cells, so the opening tab has seven things to
        // show: five in the first row and two in the second.
        Assert.Equal(3, rows[1].Children.Count(c => c.Name.StartsWith("itemNull")));
        rig.Host.Click("Nextbot");
        rig.Frames(2);
        var first = editor.content.Children[0].Children;
        Assert.StartsWith("itemUpload", first[0].Name);
        Assert.Equal(4, first.Count(c => c.Name.StartsWith("itemNextbot")));
        // Cells without a nextbot component, such as blanks and the upload cell, drop out in the
        // filter. Cells are read row by row, so the expected indices also fix their order.
        var badged = editor.content.Children.SelectMany(r => r.Children).Select(c => c.GameObject.GetComponent<SandBoxItemNextBot>())
            .Where(n => n?.adIcon is { ActiveSelf: true }).Select(n => n!.index);
        Assert.Equal(new[] { 4, 8, 10, 12, 13 }, badged);
    }

    [Fact]
    public void ThreeHumansGoForOneMonsterAndThreeMonstersGoForOneHuman()
    {
        var rig = new SandboxRig();
        // The humans stand at X -8, -4 and 0, so they reach the same choice from different places.
        var humans = Enumerable.Range(0, 3).Select(i => rig.Human(new Vector3(-8f + 4f * i, 0f, -8f))).ToList();
        var monster = rig.Toilet(new Vector3(0f, 0f, 10f));
        rig.Fight();
        rig.Run(1.2f);
        // Destinations are compared rather than positions, which shows whom each human chose
        // without waiting for it to walk there.
        Assert.All(humans, h => Assert.True(Vector3.Distance(h.GetComponent<NavAgent>()!.Destination, monster.Transform.Position) < 1.5f));

        // The reverse case gets a rig of its own, so the three humans above cannot serve as
        // targets for these monsters.
        var other = new SandboxRig();
        var human = other.Human(new Vector3(0f, 0f, -10f));
        var monsters = Enumerable.Range(0, 3).Select(i => other.Toilet(new Vector3(-8f + 8f * i, 0f, 12f))).ToList();
        other.Fight();
        other.Run(0.7f);
        Assert.All(monsters, m => Assert.True(Vector3.Distance(m.GetComponent<NavAgent>()!.Destination, human.Transform.Position) < 1.5f));
        // With a human to hunt, the monsters must choose it over the player.
        Assert.All(monsters, m => Assert.False(m.GetComponent<MonsterSandBox>()!.isAttackPlayer));
    }

    [Fact]
    public void TheFightNeedsFightersAndOnlyMonstersChaseThePlayer()
    {
        var rig = new SandboxRig();
        // A crate is not a fighter, so the fight must be refused and the idle title must stay up.
        rig.Crate(new Vector3(0f, 0f, -10f));
        rig.Fight();
        Assert.False(GameManager.isGameStart);
        Assert.True(rig.Hud.sandBoxTitle!.ActiveSelf);

        var nextbot = rig.Nextbot(new Vector3(6f, 0f, 0f));
        rig.Fight();
        Assert.True(GameManager.isGameStart);
        Assert.False(rig.Hud.sandBoxTitle.ActiveSelf);
        Assert.False(rig.Hud.StartControl!.Enabled);
        Assert.True(nextbot.GetComponent<MonsterSandBox>()!.isAttackPlayer);
        // With no human placed, the lone monster falls back on the player, and its destination
        // shows it.
        Assert.True(Vector3.Distance(nextbot.GetComponent<NavAgent>()!.Destination, rig.Player.Transform.Position) < 1.5f);

        // Far more damage than the player can survive; the frame after it lets the death end the
        // fight and bring up the dead screen.
        rig.Player.GetComponent<PlayerStats>()!.TakeDamage(10000f);
        rig.Frames(1);
        Assert.False(GameManager.isGameStart);
        Assert.True(rig.Hud.StartControl.Enabled);
        Assert.True(rig.Hud.IsDeadScreenShown);
        rig.Host.Click("OnRespawnPlayer");
        Assert.True(rig.Player.GetComponent<PlayerStats>()!.isAlive);
    }

    [Fact]
    public void HumansAloneStandStillAndWalkAgainInALaterFightWithAMonster()
    {
        var rig = new SandboxRig();
        var human = rig.Human(new Vector3(0f, 0f, -10f));
        rig.Fight();
        Assert.True(GameManager.isGameStart);
        // The fight does start without monsters, but the human has nobody to go for, so its agent
        // is held stopped.
        rig.Run(0.1f);
        Assert.True(human.GetComponent<NavAgent>()!.IsStopped);
        // The first fight has to be ended before the second can begin; the stop put on the agent
        // must not carry over into it.
        rig.Manager.OnStopAll();
        var monster = rig.Toilet(new Vector3(0f, 0f, 10f));
        rig.Fight();
        rig.Run(2f);
        Assert.False(human.GetComponent<NavAgent>()!.IsStopped);
        // The human began at Z -10 with the monster at Z 10, so passing -9 means it has walked at
        // least one unit towards its foe.
        Assert.True(human.Transform.Position.Z > -9f);
    }

    [Fact]
    public void AHumanAndAMonsterFightAtTheirRhythmsAndOnlyThePlayersKillsScore()
    {
        var rig = new SandboxRig();
        // The leaderboard is static and may hold entries from an earlier test, so it is emptied
        // before the player is entered with a score of zero.
        LeaderboardManager.ResetLeaderboard();
        LeaderboardManager.AddPlayerScore("Tester", Color.White, 0, 1);
        var human = rig.Human(new Vector3(0f, 0f, -6f));
        var nextbot = rig.Nextbot(new Vector3(0f, 0f, -3f));
        var humanHp = human.GetComponent<HumanHealth>()!;
        var monsterHp = nextbot.GetComponent<MonsterHealth>()!;
        rig.Fight();
        // Seven seconds leave room for the approach and a few blows at one every two seconds. Both
        // ranges below stand for two to four hits: 6 to 12 at 3 a hit, and 20 to 40 at 10 a hit.
        rig.Run(7f);
        Assert.InRange(100f - humanHp.currentHealth, 6f, 12f);       // 3 every 2 s
        Assert.InRange(100f - monsterHp.currentHealth, 20f, 40f);   // 10 every 2 s
        // The exchange of blows between human and monster must have left the player's score alone.
        Assert.Equal(0, LeaderboardManager.GetTeamLeaderboard(1).Single(e => e.PlayerName == "Tester").Score);
        var kills = 0;
        rig.Engine.FindObjectOfType<SandboxHud>()!.RegisterListener(EventID.OnPlayerKill, _ => kills++);
        // A death by syringe counts as the player's kill, so it has to raise the score by one and
        // send the kill event once.
        nextbot.GetComponent<SyringeControl>()!.ActiveSryinge(Syringe.Death);
        Assert.Equal(1, LeaderboardManager.GetTeamLeaderboard(1).Single(e => e.PlayerName == "Tester").Score);
        Assert.Equal(1, kills);
    }

    [Theory]
    [InlineData(Map.Empty, true)]
    [InlineData(Map.Hotel, false)]
    [InlineData(Map.Lonegrass, false)]
    public void TheEmptyMapKeepsBodiesForRevivalAndTheOthersRemoveThem(Map map, bool keeps)
    {
        var rig = new SandboxRig(map);
        var nextbot = rig.Nextbot(new Vector3(4f, 0f, -10f));
        var human = rig.Human(new Vector3(-4f, 0f, -10f));
        nextbot.GetComponent<MonsterHealth>()!.TakeDamage(1000f);
        human.GetComponent<HumanHealth>()!.TakeDamage(1000f);
        // The two bodies are judged at different times: where bodies are removed, the nextbot is
        // gone within two frames, while the human lingers and is checked after a further 2.2
        // seconds.
        rig.Frames(2);
        Assert.Equal(keeps, nextbot.IsAlive());
        rig.Run(2.2f);
        Assert.Equal(keeps, human.IsAlive());
        if (!keeps) return;
        Assert.Equal(2, rig.Manager.rip.Count);
        // A body that is kept shows in red; revival has to put back white along with full health.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), nextbot.GetComponentInChildren<SpriteRenderer>()!.Color);
        nextbot.GetComponent<SyringeControl>()!.ActiveSryinge(Syringe.Revive);
        Assert.Equal(Color.White, nextbot.GetComponentInChildren<SpriteRenderer>()!.Color);
        Assert.Equal(100f, nextbot.GetComponent<MonsterHealth>()!.currentHealth);
        // Revival moves the nextbot from rip back to the living list, listed once, and leaves the
        // human's body as the one entry in rip.
        Assert.Single(rig.Manager.monsters, nextbot);
        Assert.Single(rig.Manager.rip);
    }

    [Fact]
    public void AHumanRevivedInItsRemovalWindowStaysAndIsListedOnce()
    {
        var rig = new SandboxRig(Map.Hotel);
        var human = rig.Human(new Vector3(0f, 0f, -10f));
        human.GetComponent<SyringeControl>()!.ActiveSryinge(Syringe.Death);
        // One second in, the human is dead but its removal has not yet run. The two seconds after
        // the revival reach past the moment when it would have, so a removal still pending would
        // show.
        rig.Run(1f);
        human.GetComponent<SyringeControl>()!.ActiveSryinge(Syringe.Revive);
        rig.Run(2f);
        Assert.True(human.IsAlive());
        // Assert.Single also fails on a second entry, which a revival would cause if it added a
        // human that was still listed.
        Assert.Single(rig.Manager.humans, human);
    }

    /// <summary>
    /// Pairs a target kind and a syringe with the expected state. "alive" also covers syringes with
    /// no effect on that kind: Infected and Remove change animals but leave humans and monsters as
    /// they were, and Virus leaves the three kinds it is tried on alive.
    /// </summary>
    public static TheoryData<string, Syringe, string> Injections => new()
    {
        // target kind, syringe, what it does
        { "animal", Syringe.Death, "dead" }, { "animal", Syringe.Revive, "alive" }, { "animal", Syringe.Immortality, "immortal" },
        { "animal", Syringe.Infected, "zombie" }, { "animal", Syringe.Remove, "removed" }, { "animal", Syringe.Virus, "alive" },
        { "human", Syringe.Death, "dead" }, { "human", Syringe.Revive, "alive" }, { "human", Syringe.Immortality, "immortal" },
        { "human", Syringe.Infected, "alive" }, { "human", Syringe.Remove, "alive" }, { "human", Syringe.Virus, "alive" },
        { "monster", Syringe.Death, "dead" }, { "monster", Syringe.Revive, "alive" }, { "monster", Syringe.Immortality, "immortal" },
        { "monster", Syringe.Infected, "alive" }, { "monster", Syringe.Remove, "alive" }, { "monster", Syringe.Virus, "alive" },
        { "toilet", Syringe.Death, "dead" }, { "toilet", Syringe.Immortality, "immortal" }, { "toilet", Syringe.Infected, "alive" },
    };

    [Theory]
    [MemberData(nameof(Injections))]
    public void EachSyringeDoesWhatItsKindDoesToEachTargetKind(string kind, Syringe syringe, string outcome)
    {
        // The Empty map keeps bodies, which lets the test tell a target that is dead from one that
        // is removed.
        var rig = new SandboxRig(Map.Empty);
        var at = new Vector3(0f, 0f, -12f);
        // "toilet" is the default arm, so a misspelt kind in the table would quietly be tested as
        // a toilet.
        var target = kind switch { "animal" => rig.Animal(at), "human" => rig.Human(at), "monster" => rig.Nextbot(at), _ => rig.Toilet(at) };
        rig.Frames(1);
        target.GetComponent<SyringeControl>()!.ActiveSryinge(syringe);
        // Three seconds let delayed effects finish, such as the change from an infected animal to
        // a zombie.
        rig.Run(3f);
        // Asks whichever health component the target carries: a missing one yields null and passes
        // the question on. This is life in the game, while target.IsAlive() tells whether the
        // object still exists, so a body is an object without life.
        bool Alive() => target.GetComponent<CharacterHP>()?.IsAlive() ?? target.GetComponent<HumanHealth>()?.isAlive ?? target.GetComponent<MonsterHealth>()!.isAlive;
        switch (outcome)
        {
            case "dead": Assert.True(target.IsAlive() && !Alive()); break;
            case "alive": Assert.True(target.IsAlive() && Alive()); break;
            case "removed": Assert.False(target.IsAlive()); Assert.Empty(rig.Manager.animals); break;
            case "zombie":
                Assert.False(target.IsAlive());
                Assert.Single(rig.Manager.animals, a => a.Name.Contains("Zombie"));
                break;
            case "immortal":
                var hp = target.GetComponent<CharacterHP>();
                if (hp is not null) hp.TakeDamage(1000f);
                target.GetComponent<HumanHealth>()?.TakeDamage(1000f);
                target.GetComponent<MonsterHealth>()?.TakeDamage(1000f);
                Assert.True(Alive());
                // Immortality stops damage, as the 1000 points above showed, but the death syringe
                // must still kill.
                target.GetComponent<SyringeControl>()!.ActiveSryinge(Syringe.Death);
                Assert.False(Alive());
                break;
        }
    }

    [Fact]
    public void ThePlayersHitsReachEveryKindOfSandboxTarget()
    {
        var rig = new SandboxRig(Map.Empty);
        var monster = rig.Nextbot(new Vector3(6f, 0f, -12f));
        var human = rig.Human(new Vector3(-6f, 0f, -12f));
        var crate = rig.Crate(new Vector3(0f, 0f, -6f));
        var animal = rig.Animal(new Vector3(0f, 0f, 4f));
        rig.Frames(2);
        // The hit is given to the object that carries the collider, as a shot would find it, so
        // the damage code has to reach the right health component from there.
        foreach (var target in new[] { monster, human, crate, animal })
            Assert.True(PlayerDamage.Deal(target.GetComponentInChildren<SpriteRush.Platform.Physics.Collider>()!.GameObject, PlayerDamage.Bullet));
        // A bullet costs 10, which takes the monster and the human from 100 to 90.
        Assert.Equal(90f, monster.GetComponent<MonsterHealth>()!.currentHealth);
        Assert.Equal(90f, human.GetComponent<HumanHealth>()!.currentHealth);
        Assert.Equal(40f, crate.GetComponent<ConstructorHP>()!.currentHealth);
        Assert.Equal(50f, animal.GetComponent<CharacterHP>()!.currentHealth);
    }

    [Fact]
    public void GrowingStopsAtSixStepsAndShrinkingNeverReachesZero()
    {
        var rig = new SandboxRig();
        var crate = rig.Human(new Vector3(0f, 0f, -12f));
        var control = crate.GetComponent<SyringeControl>()!;
        // Seven injections at 0.1 each would give 1.7; the stop after six leaves 1.6.
        for (var i = 0; i < 7; i++) control.ActiveSryinge(Syringe.ScaleMax);
        Assert.Equal(1.6f, crate.Transform.LocalScale.X, 3);
        // One shrink must show at once, 1.6 to 1.5, so the refused seventh step must not have been
        // counted.
        control.ActiveSryinge(Syringe.ScaleMin);
        Assert.Equal(1.5f, crate.Transform.LocalScale.X, 3);
        // Size and step counter are set by hand to reach the lower limit quickly: from 0.3, three
        // steps of 0.1 would already bring an axis to zero, and seven are given.
        crate.Transform.LocalScale = new Vector3(0.3f);
        control._scale = 0;
        for (var i = 0; i < 7; i++) control.ActiveSryinge(Syringe.ScaleMin);
        Assert.All(new[] { crate.Transform.LocalScale.X, crate.Transform.LocalScale.Y, crate.Transform.LocalScale.Z }, v => Assert.True(v >= SyringeControl.MinAxis));
    }

    [Fact]
    public void AimedInjectionsPickTheTargetUnderTheCrosshairAndThePickUpSelectsTheKind()
    {
        var rig = new SandboxRig(Map.Empty);
        var aim = rig.Player.GetComponent<SyringeRaycast>()!;
        var eye = Camera.GetMain(rig.Engine)!.Transform;
        // Placed 6 ahead of the camera and 1 below its line, so that the crosshair ray passes
        // above the human's origin and through its body.
        var target = rig.Human(eye.Position + eye.Forward * 6f - new Vector3(0f, 1f, 0f));
        rig.Frames(2);
        Assert.Equal(Syringe.Death, aim._syringe);
        var pickup = rig.Catalogue.Syringes.First(s => s.syringe == Syringe.Immortality).groundTemplate!;
        // Dropping the pickup right on the player stands in for walking over it; the run that
        // follows gives it time to be collected.
        rig.Engine.Instantiate(pickup, rig.Player.Transform.Position, Quaternion.Identity);
        rig.Run(1.5f);
        Assert.Equal(Syringe.Immortality, aim._syringe);
        Assert.True(rig.Hud.syringe!.ActiveSelf);
        Assert.False(rig.Hud.attack!.ActiveSelf);
        // The yellow aim mark shows that the human is under the crosshair, which the injection
        // below relies on.
        Assert.Equal(SandboxHud.AimYellow, rig.Hud.syringeColor!.Color);
        aim.InjectOnce();
        Assert.True(target.GetComponent<HumanHealth>()!.isImmortality);
    }

    [Fact]
    public void RemovalsComeInBothFormsAndClearingByAdvertisementTakesTheBodiesToo()
    {
        var rig = new SandboxRig(Map.Empty, ads: "fill");
        var animal = rig.Animal(new Vector3(5f, 0f, -12f));
        rig.Frames(1);
        // First form of removal: the syringe acts on the animal itself.
        animal.GetComponent<SyringeControl>()!.ActiveSryinge(Syringe.Remove);
        rig.Frames(2);
        Assert.False(animal.IsAlive());
        var crate = rig.Crate(new Vector3(-5f, 0f, -12f));
        // Second form: the event carries the object to destroy. With the crate gone nothing is
        // left, so the clear control has to hide.
        rig.Engine.FindObjectOfType<SandboxHud>()!.PostEvent(EventID.DestroySandBoxObject, crate);
        rig.Frames(2);
        Assert.False(crate.IsAlive());
        Assert.False(rig.Hud.SandBoxClear!.ActiveSelf);

        var body = rig.Human(new Vector3(0f, 0f, -12f));
        // Makes a body that sits in rip rather than among the living, to show that clearing
        // reaches both.
        body.GetComponent<HumanHealth>()!.TakeDead();
        rig.Toilet(new Vector3(3f, 0f, -14f));
        rig.Run(1f);
        var network = rig.Engine.FindObjectOfType<SpriteRush.Platform.Services.Local.LocalAdNetwork>()!;
        rig.Manager.ClearSandBoxMap();
        // The advertisement must play past its rewarded length before it is closed, because the
        // clearing is the reward for watching it; half a second is added as slack.
        rig.Run(network.RewardedSeconds + 0.5f);
        network.CloseAd();
        rig.Frames(2);
        Assert.Empty(rig.Manager.monsters);
        Assert.False(body.IsAlive());
        Assert.Empty(rig.Manager.rip);
        Assert.True(rig.Hud.sandBoxTitle!.ActiveSelf);
        Assert.False(rig.Hud.SandBoxClear.ActiveSelf);
    }

    [Fact]
    public void WhileBodiesFillTheCapClearStaysAndFreesIt()
    {
        var rig = new SandboxRig(Map.Empty);
        // The cap is lowered to two so that two bodies fill it with nobody left alive.
        rig.Manager.populationCap = 2;
        foreach (var x in new[] { -2f, 2f })
        {
            var human = rig.Human(new Vector3(x, 0f, -12f));
            human.GetComponent<HumanHealth>()!.TakeDead();
        }
        rig.Run(1f);
        rig.Manager.CheckList();
        Assert.Equal(2, rig.Manager.rip.Count);
        // A refused spawn returns null. The bodies count against the cap, so the clear control
        // must stay up as the way to make room.
        Assert.Null(rig.Manager.SpawnObject(rig.Catalogue.Constructs[0].template!, "Construct"));
        Assert.True(rig.Hud.SandBoxClear!.ActiveSelf);
        rig.Manager.ClearSandBoxMap();
        rig.Frames(2);
        // The same spawn succeeds now, which shows that clearing the bodies gave their places
        // back.
        Assert.NotNull(rig.Manager.SpawnObject(rig.Catalogue.Constructs[0].template!, "Construct"));
    }

    [Fact]
    public void SpawningPastThePopulationCapIsRefusedWithANotice()
    {
        var rig = new SandboxRig();
        rig.Manager.populationCap = 3;
        // The first three fill the cap and the fourth must be refused with the notice.
        for (var i = 0; i < 4; i++) rig.Manager.SpawnObject(rig.Catalogue.Constructs[0].template!, "Construct");
        Assert.Equal(3, rig.Manager.constructs.Count);
        Assert.True(rig.Hud.notice!.GameObject.ActiveSelf);
        Assert.Equal(SandBoxManagerTool.TooManyNotice, rig.Hud.notice.Value);
    }

    [Fact]
    public void AnUploadedPictureDressesTheCustomNextbotAtTheSameSize()
    {
        var rig = new SandboxRig();
        var editor = rig.Hud.SandBoxeditor!.GetComponent<CategoryManager>()!;
        // A random part in the folder name keeps runs that overlap from writing over one another's
        // pictures.
        var dir = Path.Combine(Path.GetTempPath(), "spriterush-up-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        rig.Hud.OnclickOpenEditor();
        rig.Frames(2);
        rig.Host.Click("Nextbot");
        rig.Frames(1);
        // Before a picture is loaded, a click on the upload cell must place nothing.
        rig.Host.Click("itemUpload_0");
        Assert.Empty(rig.Manager.monsters);
        // The scale is 150 divided by the longer side, so nextbots come out equally large: 150/300
        // is 0.5 and 150/500 is 0.3. The 1024 by 600 picture is first halved to 512 by 300, which
        // gives 150/512.
        foreach (var (w, h, scale, size) in new[] { (300, 150, 0.5f, (300, 150)), (100, 500, 0.3f, (100, 500)), (1024, 600, 150f / 512f, (512, 300)) })
        {
            Assert.True(editor.LoadPicture(EconomyFixtures.Write(dir, $"p{w}.png", EconomyFixtures.Png(w, h, (x, y) => (200, 40, 90, 255)))));
            Assert.Equal(size, (editor.Uploaded!.Width, editor.Uploaded.Height));
            rig.Host.Click("itemUpload_0");
            var sprite = rig.Manager.monsters[^1].GetComponentInChildren<SpriteRenderer>()!;
            Assert.Equal(scale, sprite.Transform.LocalScale.X, 3);
            // The sprite must show the loaded picture itself, the same object and not an equal
            // one.
            Assert.Same(editor.Uploaded, sprite.Sprite!.Picture);
        }
        // Plain text under a .png name must be turned down with a message in the editor instead of
        // an exception.
        Assert.False(editor.LoadPicture(EconomyFixtures.Write(dir, "bad.png", "not a picture"u8.ToArray())));
        Assert.NotEmpty(editor.messageLabel!.Value);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void TheScatterGivesUpOnAPlaceAfterItsTriesWithALogLine()
    {
        var yard = new GameTestHost();
        // The scene holds the scatter object and no navigation mesh, so no place can be found for
        // the one item it has.
        yard.Engine.Scenes.Register("Test/NoMesh", e => e.CreateObject("Scatter").AddComponent<SpawnItems>().itemTemplates = [new Prefab("Thing", _ => { })]);
        yard.Start("Test/NoMesh");
        yard.Run(0.1f);
        Assert.Empty(yard.Engine.FindObjectOfType<SpawnItems>()!.spawnedItems);
        // The log line shows that the search ended after a limited number of tries instead of
        // going on without end.
        Assert.Contains(yard.Engine.Log.Recent, l => l.Text.Contains("tries"));
    }

    [Fact]
    public void AWeaponPickedUpOnTheMapIsWhatTheWeaponButtonHandsOver()
    {
        var rig = new SandboxRig();
        var ui = rig.Engine.FindObjectOfType<SandboxUI>()!;
        var pickup = rig.Engine.FindObjectsOfType<WeaponPickup>().First();
        // Puts the player on top of the pickup; the wait after it gives the weapon time to be
        // claimed.
        rig.Player.Transform.Position = pickup.Transform.Position + new Vector3(0f, 0.05f, 0f);
        rig.Run(1.5f);
        Assert.NotEqual(WeaponType.SpawnGun, ui.weaponType);
        // Goes back to the spawn gun first, so that the weapon button has a real switch to make
        // and the picked weapon must come from what the UI remembers.
        ui.OnSpawnGunButtonClick();
        rig.Run(1.5f);
        ui.OnShootGunButtonClick();
        rig.Run(1.5f);
        Assert.Equal(ui.weaponType, rig.Player.GetComponent<Character>()!.equippedWeapon!.GetWeaponType());
    }

    [Fact]
    public void TheWeaponButtonsSwitchSpawnGunWeaponAndBatAndReArmWithoutAChange()
    {
        var rig = new SandboxRig();
        var ui = rig.Engine.FindObjectOfType<SandboxUI>()!;
        var changes = new List<object?>();
        var claims = new List<object?>();
        rig.Hud.RegisterListener(EventID.OnChangeWeapon, p => changes.Add(p));
        rig.Hud.RegisterListener(EventID.OnClaimWeapon, p => claims.Add(p));
        // A claim decides which control the HUD shows: the syringe hides the attack control, and
        // the firearm claimed next brings it back.
        rig.Hud.PostEvent(EventID.OnClaimWeapon, WeaponType.Syringe);
        Assert.True(rig.Hud.syringe!.ActiveSelf && !rig.Hud.attack!.ActiveSelf);
        rig.Hud.PostEvent(EventID.OnClaimWeapon, WeaponType.SMG01);
        Assert.True(rig.Hud.attack.ActiveSelf && !rig.Hud.syringe.ActiveSelf);
        ui.OnSpawnGunButtonClick();
        // Both records are emptied so that they hold just what the re-arm sends: a claim for the
        // same weapon and no change.
        claims.Clear();
        changes.Clear();
        ui.OnReloadButtonClick();
        Assert.Empty(changes);
        Assert.Equal(new object?[] { WeaponType.SMG01 }, claims);
        rig.Run(0.5f);
        changes.Clear();
        ui.OnShootGunButtonClick();
        rig.Frames(3);
        // The first press takes up the claimed weapon and the second goes on to the bat, which is
        // the order the list below expects.
        ui.OnShootGunButtonClick();
        Assert.Equal(new object?[] { WeaponType.SMG01, WeaponType.Baseball }, changes);
        claims.Clear();
        // One random draw would prove little, so 200 are made and checked against the range 2 to
        // 13, both ends included.
        for (var i = 0; i < 200; i++) ui.OnGetRandomWeapon();
        Assert.All(claims.OfType<WeaponType>(), w => Assert.InRange((int)w, 2, 13));
    }
}

/// <summary>With no advertisement to show, every badged control of the sandbox says so.</summary>
public class SandboxNoAdvertisementTests
{
    [Theory]
    [InlineData("clear")]
    [InlineData("nextbot cell")]
    [InlineData("re-arm")]
    public void ABadgedControlWithNoFillOpensTheNoAdvertisementPanel(string control)
    {
        // "nofill" makes the network come up empty, so a control that needs an advertisement has
        // none to show.
        var rig = new SandboxRig(Map.Empty, ads: "nofill");
        rig.Run(1f);
        switch (control)
        {
            case "clear":
                rig.Crate(new Vector3(0f, 0f, -12f));
                rig.Manager.ClearSandBoxMap();
                break;
            case "nextbot cell":
                rig.Hud.OnclickOpenEditor();
                rig.Frames(2);
                rig.Host.Click("Nextbot");
                rig.Frames(2);
                // Picks the first cell whose badge is showing, so the test does not depend on
                // which indices carry one.
                rig.Engine.FindObjectsOfType<SandBoxItemNextBot>().First(c => c.adIcon is { ActiveSelf: true }).Click();
                break;
            default:
                // The default arm is the re-arm case.
                rig.Engine.FindObjectOfType<SandboxUI>()!.OnReloadButtonClick();
                break;
        }
        rig.Frames(1);
        Assert.True(rig.Hud.noAdPanel!.IsShown);
        Assert.Contains("No video right now", rig.Host.Ui.VisibleTexts());
        rig.Host.Click("OnClosePanelAds");
        Assert.False(rig.Hud.noAdPanel.IsShown);
    }
}

/// <summary>What the sandbox's HUD says about what is in hand and what was refused.</summary>
public class SandboxHudWordsTests
{
    [Fact]
    public void TheInHandCaptionFollowsAFirearmTakenFromTheMapAndBack()
    {
        var rig = new SandboxRig(Map.Empty);
        var weapons = rig.Engine.FindObjectOfType<SandboxUI>()!;
        Assert.True(weapons._spawnGunUI!.ActiveSelf);
        // Equips the weapon without touching a UI button, so the caption has to follow what is in
        // hand and not the last press.
        rig.Player.GetComponent<SpriteRush.Game.Player.Character>()!.ForceEquip((int)WeaponType.Handgun01, fill: true);
        rig.Frames(2);
        Assert.False(weapons._spawnGunUI.ActiveSelf);
        Assert.True(weapons._shootGunUI!.ActiveSelf);
        weapons.OnSpawnGunButtonClick();
        rig.Run(1f);
        Assert.True(weapons._spawnGunUI.ActiveSelf);
    }

    [Fact]
    public void TheRefusalIsDrawnOverTheOpenEditorAndTheIdleTitleWaitsForItToClose()
    {
        var rig = new SandboxRig(Map.Empty);
        Assert.True(rig.Hud.sandBoxTitle!.ActiveInHierarchy);
        rig.Hud.OnclickOpenEditor();
        rig.Frames(1);
        Assert.False(rig.Hud.sandBoxTitle.ActiveInHierarchy);
        // A cap of zero makes the very first spawn a refusal, with nothing placed beforehand.
        rig.Manager.populationCap = 0;
        Assert.Null(rig.Manager.SpawnObject(rig.Catalogue.Constructs[0].template!, "Construct"));
        rig.Frames(1);
        Assert.True(rig.Hud.notice!.GameObject.ActiveInHierarchy);
        // Finds the canvas an object is drawn on; the one with the higher sorting order is drawn
        // on top.
        int Order(GameObject go) => go.GetComponentInParent<SpriteRush.Platform.UI.Canvas>()!.SortingOrder;
        Assert.True(Order(rig.Hud.notice.GameObject) > Order(rig.Hud.SandBoxeditor!), "the notice is under the editor");
        // The same call that opened the editor closes it, and the idle title has to come back.
        rig.Hud.OnclickOpenEditor();
        rig.Frames(1);
        Assert.True(rig.Hud.sandBoxTitle.ActiveInHierarchy);
    }
}

public class SandboxFirearmTests
{
    [Fact]
    public void AFirearmInHandCountsItsRoundsAndReloadsItselfWhenEmpty()
    {
        var rig = new SandboxRig(Map.Empty);
        var weapons = rig.Engine.FindObjectOfType<SandboxUI>()!;
        var hands = rig.Player.GetComponent<SpriteRush.Game.Player.Character>()!;
        hands.ForceEquip((int)WeaponType.Handgun01, fill: true);
        rig.Run(1f);
        Assert.True(weapons.rounds!.GameObject.ActiveInHierarchy);
        var gun = hands.equippedWeapon!;
        var full = gun.GetAmmunitionTotal();
        // The label reads current rounds, then the total; with fill set, both are the full count.
        Assert.Equal($"{full} / {full}", weapons.rounds.text!.Value);
        var emptied = false;
        // Three tries for each round leave room for presses that fire nothing, and they bound the
        // loop if the gun does not run dry.
        for (var shot = 0; shot < full * 3 && !emptied; shot++)
        {
            rig.Host.Input.MouseButton(SpriteRush.Platform.Input.MouseButton.Left, true);
            rig.Frames(2);
            rig.Host.Input.MouseButton(SpriteRush.Platform.Input.MouseButton.Left, false);
            // Twenty frames with the button up separate one press from the next and give the gun
            // time before it has to fire again.
            rig.Frames(20);
            // Noted straight after the shot, because the gun refills itself and the empty count
            // does not last.
            emptied = gun.GetAmmunitionCurrent() == 0;
        }
        Assert.True(emptied, $"still {gun.GetAmmunitionCurrent()} rounds");
        // Nothing is pressed during these four seconds, so the refill must come from the gun's own
        // reload.
        rig.Run(4f);
        Assert.Equal(full, gun.GetAmmunitionCurrent());
        Assert.Equal($"{full} / {full}", weapons.rounds.text.Value);
        weapons.OnSpawnGunButtonClick();
        rig.Run(1f);
        Assert.False(weapons.rounds.GameObject.ActiveInHierarchy);
    }
}

public class SandboxRespawnTests
{
    [Fact]
    public void TheRespawnIsAwayFromTheMonstersThatKilledThePlayer()
    {
        var rig = new SandboxRig(Map.Empty);
        var start = rig.Hud.playerSpawnPoint!.Position;
        // The monster stands 1.5 from the usual spawn point, so a respawn at that point would fail
        // the 8 unit check below.
        var monster = rig.Nextbot(start + new Vector3(1.5f, 0f, 0f));
        rig.Player.GetComponent<SpriteRush.Game.Player.PlayerStats>()!.TakeDamage(10000f);
        rig.Frames(2);
        Assert.True(rig.Hud.IsDeadScreenShown);
        rig.Hud.OnRespawnPlayer();
        rig.Frames(1);
        Assert.True(Vector3.Distance(rig.Player.Transform.Position, monster.Transform.Position) > 8f,
            $"respawned {Vector3.Distance(rig.Player.Transform.Position, monster.Transform.Position)} m from the monster");
    }
}

public class SandboxFightOutcomeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenOneSideIsGoneTheFightEndsWithAWord(bool humansWin)
    {
        var rig = new SandboxRig(Map.Empty);
        var human = rig.Human(new Vector3(-3f, 0f, -12f));
        var monster = rig.Nextbot(new Vector3(3f, 0f, -12f));
        rig.Fight();
        rig.Frames(2);
        Assert.True(GameManager.isGameStart);
        // The sides go in different ways, the monster removed by the manager and the human killed,
        // so both kinds of loss must be noticed as the end.
        if (humansWin) rig.Manager.DestroyObject(monster);
        else human.GetComponent<HumanHealth>()!.TakeDead();
        rig.Run(0.5f);
        Assert.True(rig.Hud.notice!.GameObject.ActiveInHierarchy);
        Assert.Equal(humansWin ? SandBoxManagerTool.HumansWonNotice : SandBoxManagerTool.MonstersWonNotice, rig.Hud.notice.Value);
        Assert.True(rig.Hud.StartControl!.Enabled);
        // A human win stops the fight. After a monster win the flag stays set, even though the
        // start control can be used again.
        Assert.Equal(!humansWin, GameManager.isGameStart);
    }
}

public class SandboxZombieTests
{
    [Fact]
    public void AnInfectedAnimalsZombieHuntsPreyBeyondItsSight()
    {
        var rig = new SandboxRig(Map.Empty);
        var animal = rig.Animal(new Vector3(30f, 0f, 30f));
        var human = rig.Human(new Vector3(56f, 0f, 30f));
        // Far from both the animal and the human, this monster gives the fight its second side
        // without taking part in the chase.
        rig.Nextbot(new Vector3(-50f, 0f, 50f));
        rig.Fight();
        // The prey holds still, so only the hunt can close the gap.
        human.GetComponent<HumanSandBox>()!.Enabled = false;
        human.GetComponent<NavAgent>()!.Enabled = false;
        animal.GetComponent<AnimalHP>()!.InjectInfected();
        // Waits out both stages of the infection, the showing and the swap, plus half a second, so
        // that the zombie exists and is listed.
        rig.Run(AnimalHP.InfectionShowSeconds + AnimalHP.ZombieSwapSeconds + 0.5f);
        var zombie = Assert.Single(rig.Manager.zombies);
        var before = Vector3.Distance(zombie.Transform.Position, human.Transform.Position);
        rig.Run(6f);
        var after = Vector3.Distance(zombie.Transform.Position, human.Transform.Position);
        // The human starts 26 from the animal, and the zombie must close more than 3 of the
        // remaining distance in six seconds, which idle wandering is unlikely to do.
        Assert.True(after < before - 3f, $"zombie {before} -> {after} m from the human, at {zombie.Transform.Position}");
    }
}
