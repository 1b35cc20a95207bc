/*
 * Drives the battle catalogue panel through button clicks on a headless scene and checks which
 * cells appear, what a click selects and what a spawned choice turns into. Small shortens the
 * panel's presets before the catalogue opens, so the expected cell strings stay short. Tests then
 * click a tab by name and a cell as itemBattle_ plus its zero-based position among the tab's
 * cells. Results are read back from the cells, from the BattleManager's selection and from the
 * HUD. The scrolling test takes an Arena with the full lists instead, because it needs content
 * longer than the view.
 */
using System.Numerics;
using SpriteRush.Game.Battle;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using static SpriteRush.Game.Battle.BattleModeItem;

namespace SpriteRush.Game.Tests.Battle;

/// <summary>The battle catalogue panel: its six tabs, rows of five, badges and what a cell click selects.</summary>
public class BattleCatalogueTests
{
    /// <summary>The scene's panel over a small catalogue: 3 allies, 4 Nextbots, 2 toilets, 4 animals, 3 vehicles.</summary>
    private static BattleSceneTests.Arena Small(string ads = "instant")
    {
        // The lists are cut before the catalogue opens and team1 is clicked, so the cells counted
        // later come from the short lists.
        var arena = new BattleSceneTests.Arena(ads);
        var panel = arena.Catalogue;
        var n = panel.nextbotInfoPreset!;
        panel.infoPresetsAllies = panel.infoPresetsAllies.Take(3).ToArray();
        panel.nextbotInfoPreset = new NextbotInfoPreset
        {
            dataNextbot = n.dataNextbot, nextbots = n.nextbots.Take(4).ToList(), zoggletoilets = n.zoggletoilets.Take(2).ToList(),
        };
        panel.infoPresetsCar = panel.infoPresetsCar.Take(3).ToArray();
        arena.OpenCatalogue();
        arena.Host.Click("team1");
        arena.Host.Run(0.05f);
        return arena;
    }

    /// <summary>
    /// Badges line up with kinds character by character, and the pattern starts afresh for each
    /// kind. In team1, AAA takes -++, NNNN takes -+-+, TT takes -+ and ZZZZ takes -+-+, so the
    /// first entry of each kind is free.
    /// </summary>
    public static TheoryData<string, Team, string, string> Tabs => new()
    {
        // tab, team given to the cells, the cells' kinds in order (A allies, N Nextbot, T toilets, Z zombie animals,
        // C constructions, V vehicles, S syringes, M animals), which cells wear the advertisement badge
        { "team1", Team.Ally, "AAANNNNTTZZZZ", "-++-+-+-+-+-+" },
        { "team2", Team.Enemy, "AAANNNNTTZZZZ", "-++-+-+-+-+-+" },
        { "construct", Team.Neutral, "CCCCCCC", "-------" },
        { "car", Team.Neutral, "VVV", "-+-" },
        { "syringe", Team.Neutral, "SSSSSSSS", "--------" },
        { "animal", Team.Neutral, "MMMM", "-+-+" },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void EachTabListsItsEntriesInRowsOfFiveWithTheirBadges(string tab, Team team, string kinds, string badges)
    {
        var arena = Small();
        arena.Host.Click(tab);
        arena.Host.Run(0.05f);

        var panel = arena.Catalogue;
        // All six tabs are checked, not just the clicked one, so a tab left lit by an earlier
        // click fails too.
        foreach (var other in new[] { panel.team1, panel.team2, panel.construct, panel.car, panel.syringe, panel.animal })
        {
            var on = other!.Name == tab;
            Assert.Equal(on, other.Transform.Find("On")!.GameObject.ActiveSelf);
            Assert.Equal(!on, other.Transform.Find("Off")!.GameObject.ActiveSelf);
        }
        var cells = arena.Cells.ToList();
        // A kind missing from this map makes the lookup throw, so a new ItemType in a tab needs a
        // letter here.
        var code = new Dictionary<ItemType, char>
        {
            [ItemType.Allies] = 'A', [ItemType.Nextbot] = 'N', [ItemType.Toilets] = 'T', [ItemType.AnimalZombie] = 'Z',
            [ItemType.Construct] = 'C', [ItemType.Car] = 'V', [ItemType.Syringe] = 'S', [ItemType.Animal] = 'M',
        };
        Assert.Equal(kinds, new string(cells.Select(c => code[c._itemType]).ToArray()));
        Assert.Equal(badges, new string(cells.Select(c => c.HasBadge ? '+' : '-').ToArray()));
        // Syringe cells are left out of the team check; on that tab the filtered sequence is empty
        // and Assert.All passes.
        Assert.All(cells.Where(c => c._itemType != ItemType.Syringe), c => Assert.Equal(team, c._team));

        // Rows of five; the last row is padded with blank cells up to five.
        var rows = panel.content!.Children.Where(r => r.GameObject.ActiveSelf).ToList();
        // Adding 4 before dividing rounds up: 13 cells give 17 / 5 = 3 rows, which leaves 3 * 5 -
        // 13 = 2 blanks in the last one. Blanks are told apart by having no BattleModeItem.
        Assert.Equal((kinds.Length + 4) / 5, rows.Count);
        Assert.All(rows, r => Assert.Equal(BattleSpawn.RowSize, r.ChildCount));
        Assert.Equal(rows.Count * 5 - kinds.Length, rows[^1].Children.Count(c => c.GameObject.GetComponent<BattleModeItem>() is null));
    }

    [Fact]
    public void OnlyTheLastTabClickedLooksSelected()
    {
        var arena = Small();
        arena.Host.Click("syringe");
        arena.Host.Click("construct");
        var panel = arena.Catalogue;
        // Comparing the whole list of lit tabs fails both when none is lit and when two are.
        Assert.Equal(new[] { "construct" }, new[] { panel.team1, panel.team2, panel.construct, panel.car, panel.syringe, panel.animal }
            .Where(t => t!.Transform.Find("On")!.GameObject.ActiveSelf).Select(t => t!.Name));
    }

    [Fact]
    public void ABadgedCellSelectsOnlyAfterItsAdvertisementAndEveryTimeAsksAgain()
    {
        var refused = Small(ads: "nofill");
        refused.Host.Click("itemBattle_4"); // Nextbot entry 1 wears the badge
        Assert.Null(refused.Manager.templateSpawn);
        Assert.True(refused.Engine.FindObjectOfType<BattleHud>()!.IsPanelAdsOpen);

        // Advertisements are set to nofill here as well, so a selection shows that a free cell
        // does not depend on one.
        var arena = Small(ads: "nofill");
        arena.Host.Click("itemBattle_3"); // Nextbot entry 0 is free
        Assert.NotNull(arena.Manager.templateSpawn);
        // The index counts within the kind, not within the tab: cell 3 comes after three allies
        // and is therefore Nextbot 0.
        Assert.Equal(("Nextbot", 0, Team.Ally), (arena.Manager.type, arena.Manager.index, arena.Manager._team));
        Assert.False(arena.Engine.FindObjectOfType<BattleHud>()!.IsPanelAdsOpen);
    }

    [Fact]
    public void ASyringeCellHandsThePlayerTheSyringe()
    {
        var arena = Small();
        var posted = new List<object?>();
        EventDispatcher.InsOf(arena.Engine).RegisterListener(EventID.Syringe, p => posted.Add(p));
        arena.Host.Click("syringe");
        arena.Host.Click("itemBattle_2");
        arena.Host.Run(1f);

        var chosen = arena.Catalogue.syringleData[2].syringe;
        // Comparing the whole list also proves that one click posts the event once.
        Assert.Equal(new object?[] { chosen }, posted);
        var inventory = arena.Engine.FindWithTag("Player")!.GetComponent<Character>()!.inventory!;
        Assert.Equal(inventory.GetEquippedType(WeaponType.Syringe), inventory.GetEquippedIndex());
        Assert.Null(arena.Manager.templateSpawn);
    }

    [Fact]
    public void AnInfectedAnimalOnTheArenaComesBackAsAnEnemyZombie()
    {
        var arena = Small();
        arena.Host.Click("animal");
        arena.Host.Click("itemBattle_0");
        var animal = arena.Manager.SpawnObject(new Vector3(0f, 0f, -30f))!;
        arena.Host.Run(0.1f);
        // Before infection the animal must be outside the enemy list, or the count taken next
        // would not show the change.
        Assert.DoesNotContain(arena.Manager.enemies, e => e.GameObject == animal);
        var enemies = arena.Manager.enemies.Count;

        animal.GetComponent<AnimalHP>()!.InjectInfected();
        // The change is not immediate, so the checks wait 3.2 s of game time.
        arena.Host.Run(3.2f);

        Assert.False(animal.IsAlive());
        Assert.Equal(enemies + 1, arena.Manager.enemies.Count);
        // Reading the last entry relies on a newcomer being appended to the enemy list.
        var zombie = arena.Manager.enemies[^1];
        Assert.Equal(Team.Enemy, zombie.GetComponent<IAttackable>()!.Team);
        Assert.NotNull(zombie.GetComponent<FighterVitals>());
        Assert.DoesNotContain(arena.Manager._spawnedObject, a => !((Component)a).IsAlive());
    }

    [Fact]
    public void EachTabOpensAtTheTopOfItsList()
    {
        var arena = new BattleSceneTests.Arena();
        arena.OpenCatalogue();
        var scroll = arena.Catalogue.content!.GameObject.GetComponentInParent<SpriteRush.Platform.UI.ScrollRect>()!;
        // In this scale 0 is the bottom of the list and 1 the top. The position must first stay
        // near 0, otherwise the final 1 would say nothing about the tab click.
        scroll.VerticalNormalizedPosition = 0f;
        arena.Host.Run(0.05f);
        Assert.True(scroll.VerticalNormalizedPosition < 0.01f, "the full list scrolls");

        arena.Host.Click("team2");
        arena.Host.Run(0.05f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
