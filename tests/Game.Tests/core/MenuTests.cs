using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Scenes;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Core;

public class MenuTests
{
    /// <summary>Every card of the mode registry but the locked ones (their advertisement has its own tests).</summary>
    public static TheoryData<string> Entries()
    {
        var rows = new TheoryData<string>();
        foreach (var mode in ModeRegistry.All)
            foreach (var card in mode.Cards)
                if (card.LockKey is null) rows.Add(card.Entry);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void EachEntrySetsTheGameStateAnnouncesItsSceneClicksOnceAndPlayLoadsIt(string entry)
    {
        var (mode, card) = ModeRegistry.Card(entry)!.Value;
        var rig = new GameRig(ads: "instant");
        Assert.Equal(0, rig.Audio.OneShotsStarted); // the menu's own start is silent
        Assert.Equal((GameState.MainMode, Map.Labyrinth), (GameManager.gameState, GameManager.selectedMap));

        // Circus and the Nextbot side first, so an entry that leaves the map alone shows it.
        rig.Click("OnMapCircus");
        rig.Click("nextbotTgl");
        Assert.Equal(PlayerMode.Monster, GameManager.playerMode);
        if (mode.Tab == MenuTab.Missions) rig.Click("missionbtn");
        else TurnTo(rig, entry);
        var clicks = rig.Audio.OneShotsStarted;
        rig.Click(entry);

        Assert.Equal(mode.State, GameManager.gameState);
        Assert.Equal(card.Map ?? Map.Circus, GameManager.selectedMap);
        // The Titan is no side of the fighters' pair: the side chosen before the missions tab stays.
        Assert.Equal(PlayerMode.Human, GameManager.playerMode);
        Assert.Equal((card.Announce, mode.ScenePath), rig.Menu.Announced);
        Assert.Equal(mode.Versus, rig.Active("vs"));
        Assert.Equal(card.Announce, rig.Engine.FindObjectOfType<ChosenSceneLabel>()!.label!.Value);
        Assert.Equal(clicks + 1, rig.Audio.OneShotsStarted);

        rig.Click("OnLoadScene");
        if (mode.Hall) rig.Click("OnLoadMainMode");
        rig.Seconds(3f);
        Assert.Equal(mode.ScenePath, rig.Engine.Scenes.Active.Path);
    }

    /// <summary>Turns the map list's pages, as a player would, until the card shows.</summary>
    internal static void TurnTo(GameRig rig, string entry)
    {
        var pager = rig.Get<GridPager>("map");
        for (var i = 0; i < pager.PageCount && !rig.Active(entry); i++) rig.Click("OnmapPageNext");
        Assert.True(rig.Active(entry), $"no page of the map list shows {entry}");
    }

    [Fact]
    public void ChoosingAMainMapAfterTheNextbotSideSwitchesTheSideBackToHuman()
    {
        var rig = new GameRig(ads: "instant");
        rig.Click("nextbotTgl");
        Assert.Equal(PlayerMode.Monster, GameManager.playerMode);
        rig.Click("OnMapVorna");
        // The visible toggle has to follow, not only the static value.
        Assert.True(rig.Get<Toggle>("humanTgl").IsOn);
        Assert.Equal(PlayerMode.Human, GameManager.playerMode);
    }

    [Fact]
    public void MapListsHoldingMoreThanFitsTurnPagesAndEveryCardIsReached()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-gt-" + Guid.NewGuid().ToString("N")[..8]);
        var maps = UserMaps.Folder(dataDir);
        Directory.CreateDirectory(maps);
        const int own = MenuSceneBuilder.UserMapsPerPage + 2;
        for (var i = 0; i < own; i++)
            File.WriteAllText(Path.Combine(maps, $"yard{i:D2}.json"), UserMapsTests.ExampleMap().Replace("\"Courtyard\"", $"\"Yard {i:D2}\""));
        try
        {
            var rig = new GameRig(ads: "instant", dataDir: dataDir);
            // The map list: the registry's cards and the own maps' card, no page holding more than its rows.
            var pager = rig.Get<GridPager>("map");
            var cards = ModeRegistry.Cards(MenuTab.Maps).Count() + 1;
            Assert.Equal((cards + MenuSceneBuilder.CardsPerPage - 1) / MenuSceneBuilder.CardsPerPage, pager.PageCount);
            Assert.All(pager.pages, page => Assert.InRange(page.Transform.ChildCount, 1, MenuSceneBuilder.CardsPerPage));
            Assert.Equal(pager.PageCount > 1, rig.Active("OnmapPageNext"));
            TurnTo(rig, "OnUserMapsTab");
            rig.Click("OnUserMapsTab");

            // The own maps: the first page full, the rest one arrow away; the arrows go round.
            Assert.True(rig.Active("OnUserMap_0"));
            Assert.False(rig.Active("OnUserMap_" + MenuSceneBuilder.UserMapsPerPage));
            Assert.Equal("1 / 2", rig.Get<Platform.UI.Text>("userMapsPageLabel").Value);
            rig.Click("OnuserMapsPageNext");
            Assert.False(rig.Active("OnUserMap_0"));
            Assert.Equal("2 / 2", rig.Get<Platform.UI.Text>("userMapsPageLabel").Value);
            rig.Click("OnUserMap_" + (own - 1));
            Assert.Equal(($"Map Yard {own - 1:D2}", ScenePaths.MainMode), rig.Menu.Announced);
            rig.Click("OnuserMapsPageNext");
            Assert.True(rig.Active("OnUserMap_0"));
            rig.Click("OnuserMapsPagePrevious");
            Assert.True(rig.Active("OnUserMap_" + (own - 1)));
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
