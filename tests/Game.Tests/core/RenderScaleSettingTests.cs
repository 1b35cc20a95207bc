/*
 * Follows the render scale from the settings row to the engine and the save store, then into
 * another scene and a second rig on the same store. A theory feeds saved values straight into the
 * store to see which ones a start accepts.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Storage;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Core;

public class RenderScaleSettingTests
{
    [Fact]
    public void The_render_scale_row_steps_through_its_choices_applies_at_once_and_is_saved_for_the_next_start()
    {
        var rig = new GameRig(ads: "instant");
        rig.Click("OnOpenSettings");
        // Scrolls to the bottom of the list, and the frame after it lays the row out, because
        // Click goes through the hit test and fails on a widget out of view.
        rig.Get<ScrollRect>("General").VerticalNormalizedPosition = 0f;
        rig.Step();
        Assert.Equal("100%", rig.Get<Text>("Render scaleValue").Value);

        rig.Click("OnNextRenderScale");
        var scale = RenderScale.Of(rig.Engine);
        Assert.True(scale.IsAuto);
        Assert.Equal("AUTO 100%", rig.Get<Text>("Render scaleValue").Value);
        // From AUTO, two more steps pass one choice and land on 75%.
        rig.Click("OnNextRenderScale");
        rig.Click("OnNextRenderScale");
        Assert.Equal(0.75f, scale.Current);
        Assert.Equal("75%", rig.Get<Text>("Render scaleValue").Value);
        Assert.Equal(0.75f, rig.Store.GetFloat(SaveKeys.RenderScale));

        // The pause panel of a mode is the same panel and shows the same choice.
        rig.Click("OnCloseSettings");
        rig.Click("OnLoadScene");
        rig.Click("OnLoadMainMode");
        rig.Seconds(2f);
        Assert.Equal(0.75f, RenderScale.Of(rig.Engine).Current);

        var next = new GameRig(ads: "instant", store: rig.Store);
        Assert.Equal(0.75f, RenderScale.Of(next.Engine).Choice);
    }

    /// <summary>
    /// Values are matched against the list of choices, not a range: 0.5 is kept, while 0.3 becomes
    /// 1 although it lies between 0 and 0.5, and so does NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_saved_render_scale_outside_the_choices_starts_at_full_scale(float saved, float applied)
    {
        var store = new MemorySaveStore(new Log());
        store.SetFloat(SaveKeys.RenderScale, saved);
        var rig = new GameRig(ads: "instant", store: store);
        Assert.Equal(applied, RenderScale.Of(rig.Engine).Choice);
    }
}
