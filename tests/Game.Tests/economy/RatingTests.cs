/*
 * Covers when the rating popup appears and what its buttons do. The first test chains seven menu
 * starts through one shared store, because the schedule lives in the save, and then sends a
 * rating. The second opens the popup directly through ShopUI and replaces the store page service
 * with a recorder.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Tests.Economy;

public class RatingTests
{
    /// <summary>
    /// Records the addresses passed to Open, so the test can compare the whole list and catch a
    /// second opening as well as a missing one.
    /// </summary>
    private sealed class Page : IStorePage
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void ThePromptOpensAtTheFourthMenuStartAndThenEveryThirdUntilTheStarsAreSent()
    {
        ISaveStore? store = null;
        var shownAt = new List<int>();
        GameRig? last = null;
        for (var start = 1; start <= 7; start++)
        {
            var rig = new GameRig(ads: "instant", store: store);
            // Carrying the store over makes each new rig a later start of the same installation.
            store = rig.Store;
            Assert.False(rig.Active("RatingPopup"));
            // The popup is not up as soon as the menu exists, so time has to pass before it is
            // looked for.
            rig.Seconds(0.6f);
            if (rig.Active("RatingPopup")) shownAt.Add(start);
            last = rig;
        }
        Assert.Equal(new[] { 4, 7 }, shownAt);
        Assert.Equal(0, store!.GetInt(SaveKeys.Rating));

        var popup = last!.Engine.FindObjectOfType<RatingPopup>()!;
        last.Seconds(0.6f);
        last.Click("star_2");
        Assert.False(last.Active("SendButtonClick"));
        last.Click("star_3");
        Assert.True(last.Active("SendButtonClick"));
        Assert.True(popup.openUrl);
        last.Click("SendButtonClick");
        Assert.Contains("store page you got Sprite Rush from", popup.message!.Value);
        Assert.True(store.GetBool(SaveKeys.Rated));
        last.Seconds(4f);
        Assert.False(last.Active("RatingPopup"));

        // Once Rated is saved, a further start leaves the counter at 0.
        var after = new GameRig(ads: "instant", store: store);
        Assert.Equal(0, after.Store.GetInt(SaveKeys.Rating));
    }

    [Fact]
    public void NotNowComesBackLaterAndEnoughStarsOpenAConfiguredPage()
    {
        var rig = new GameRig(ads: "instant");
        var page = new Page();
        // The recorder and the address must be in place before the stars are sent.
        rig.Engine.SetService<IStorePage>(page);
        var popup = rig.Engine.FindObjectOfType<RatingPopup>(true)!;
        popup.storeUrl = "https://example.org/sprite-rush";
        rig.Engine.FindObjectOfType<ShopUI>()!.ShowRatingPopup();
        rig.Seconds(0.6f);
        // Not now is usable once a star is chosen.
        rig.Click("star_1");
        rig.Click("NotNowButton");
        rig.Seconds(1f);
        Assert.False(rig.Active("RatingPopup"));
        Assert.False(rig.Store.Exists(SaveKeys.Rated));

        // The popup may return because Not now left no Rated key behind.
        rig.Engine.FindObjectOfType<ShopUI>()!.ShowRatingPopup();
        rig.Seconds(0.6f);
        rig.Click("star_4");
        rig.Click("SendButtonClick");
        Assert.Equal(new[] { "https://example.org/sprite-rush" }, page.Opened);
    }
}
