/*
 * Opens the hall with different kill counts and checks that the rank ladder comes to rest with
 * whole rows in view, comparing the screen rectangle of each row with that of the scroll view.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Economy;

public class LadderRestTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(400)]
    public void The_ladder_rests_with_no_row_cut_at_either_edge(int kills)
    {
        var rig = new GameRig(ads: "instant");
        rig.Store.SetInt(SaveKeys.PlayerKill, kills);
        rig.Click("OnLoadScene");
        // Some frames have to pass before the rows and the scroll position are measured.
        rig.Step(4);
        var ladder = rig.Engine.FindObjectOfType<RankTableCreate>()!;
        var view = ladder.scroll!.ViewRect!.ScreenRect;
        var shown = 0;
        foreach (var row in ladder.instantiatedObjects.Select(r => r.GetComponent<RectTransform>()!.ScreenRect))
        {
            // The half unit of slack keeps a row that merely touches an edge from counting as
            // visible.
            var overlaps = row.YMax > view.Y + 0.5f && row.Y < view.YMax - 0.5f;
            if (!overlaps) continue;
            shown++;
            Assert.True(row.Y >= view.Y - 0.5f && row.YMax <= view.YMax + 0.5f, $"a row at {row.Y}..{row.YMax} is cut by the list at {view.Y}..{view.YMax}");
        }
        // Without this, a list with no row in view would pass, since the loop would check nothing.
        Assert.True(shown >= 2, $"{shown} rows shown");
    }
}
