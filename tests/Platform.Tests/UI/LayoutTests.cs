/*
 * Checks where the UI layout puts things, as numbers in canvas units or window pixels. A test
 * builds a small tree under the canvas of a fresh UiScene, sets anchors, padding, spacing or
 * scale, then calls Step so that the engine runs a frame, and only then reads Rect or ScreenRect.
 * The first tests cover single rects and the canvas scale, the later ones the list, grid and row
 * containers and a scaled subtree. Expected rects are worked out by hand from the inputs, with x
 * growing to the right and y downwards.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Platform.Tests.UI;

public class LayoutTests
{
    // Parent 400 x 200 at (100, 50) in canvas units.
    public static TheoryData<string, Action<RectTransform>, Rect> Placements => new()
    {
        { "fills by default", _ => { }, new Rect(100, 50, 400, 200) },
        { "stretch with insets", r => r.Stretch(10, 20, 30, 40), new Rect(110, 70, 360, 140) },
        { "top-left rect", r => r.SetRect(5, 6, 70, 80), new Rect(105, 56, 70, 80) },
        { "centred", r => r.Center(100, 60, new Vector2(10, -5)), new Rect(260, 115, 100, 60) },
        { "pinned bottom-right with margins", r => r.Place(TextAnchor.LowerRight, 50, 40, 10, 20), new Rect(440, 190, 50, 40) },
        { "pinned upper-center", r => r.Place(TextAnchor.UpperCenter, 50, 40, 0, 8), new Rect(275, 58, 50, 40) },
        { "top band", r => r.Band(30, true, 4), new Rect(100, 54, 400, 30) },
        { "bottom band", r => r.Band(30, false), new Rect(100, 220, 400, 30) },
        {
            "half-width anchors, pivot at right",
            r => { r.AnchorMin = new Vector2(0.5f, 0f); r.AnchorMax = new Vector2(1f, 1f); r.Pivot = new Vector2(1f, 0.5f); r.SizeDelta = new Vector2(-20, 0); r.AnchoredPosition = new Vector2(-5, 0); },
            new Rect(315, 50, 180, 200)
        },
    };

    /// <summary>
    /// One test body serves the whole table. For example, the parent's centre is (300, 150), so the
    /// centred case with offset (10, -5) has its middle at (310, 145), and half of 100 x 60 back
    /// from there is (260, 115). In the half-width case the anchors span 200 units, SizeDelta takes
    /// 20 off to leave 180, and the right-hand pivot sits at 500 - 5 = 495, so the left edge is 495
    /// - 180 = 315.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivots_place_the_rect_inside_its_parent(string what, Action<RectTransform> place, Rect expected)
    {
        var ui = new UiScene();
        var parent = ui.Build.Rect(ui.Root, "Parent").SetRect(100, 50, 400, 200);
        var child = ui.Build.Rect(parent.Transform, "Child");
        // The placement runs before the frame is stepped, so the rect read below already reflects
        // it.
        place(child);
        ui.Step();
        Assert.True(expected == child.Rect, $"{what}: {child.Rect}");
    }

    /// <summary>
    /// The scale is the smaller of w / 1920 and h / 1080, and the canvas size is the screen divided
    /// by it. For 1280 x 1024 the ratios are 0.667 and 0.948, so the scale is 2/3 and the canvas is
    /// 1280 / (2/3) = 1920 by 1024 / (2/3) = 1536.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1280, 720, 2f / 3f, 1920, 1080)]
    // Wider and taller screens keep the scale of the tighter axis and get more canvas on the other.
    [InlineData(2560, 1080, 1f, 2560, 1080)]
    [InlineData(1280, 1024, 2f / 3f, 1920, 1536)]
    public void The_canvas_scales_to_the_screen_and_covers_it(float w, float h, float scale, float cw, float ch)
    {
        var ui = new UiScene(w, h);
        var corner = ui.Build.Rect(ui.Root, "Corner").Place(TextAnchor.LowerRight, 300, 100, 20, 20);
        var full = ui.Build.Rect(ui.Root, "Full");
        ui.Step();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), ui.Canvas.Rect.Size);
        Assert.Equal(new Rect(0, 0, w, h), full.ScreenRect);
        var r = corner.ScreenRect;
        // Margins and sizes are given in canvas units, so they shrink with the screen: at scale
        // 2/3 the margin of 20 becomes 13.33 pixels and the width of 300 becomes 200.
        Assert.Equal(w - 20 * scale, r.XMax, 3);
        Assert.Equal(h - 20 * scale, r.YMax, 3);
        Assert.Equal(300 * scale, r.Width, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_reserved_band_keeps_every_canvas_above_it_but_those_that_use_it(float w, float h)
    {
        var ui = new UiScene(w, h);
        ui.Ui.ReservedBottom = 124f;
        var corner = ui.Build.Rect(ui.Root, "Corner").Place(TextAnchor.LowerRight, 300, 100, 20, 20);
        var full = ui.Build.Rect(ui.Root, "Full");
        var banner = ui.Build.Canvas("Banner", 800);
        banner.UsesReservedBand = true;
        // Height 104 plus margin 10 makes 114, which fits in the 124 reserved units, so the whole
        // strip can lie inside the band.
        var strip = ui.Build.Rect(banner.Transform, "Strip").Place(TextAnchor.LowerCenter, 960, 104, 0, 10);
        ui.Step();
        // The reserve is in canvas units too. At 1280 x 720 it is 124 * 2/3 = 82.67 pixels, so
        // ordinary canvases end at y 637.33 while the strip runs from 644 to 713.33.
        var band = 124f * (w / 1920f);
        Assert.Equal(h - band, full.ScreenRect.YMax, 2);
        Assert.True(corner.ScreenRect.YMax <= h - band, $"a bottom widget reaches {corner.ScreenRect.YMax} of {h - band}");
        Assert.InRange(strip.ScreenRect.Y, h - band, h);
        Assert.Equal(h - 10f * (w / 1920f), strip.ScreenRect.YMax, 2);
    }

    [Fact]
    public void A_vertical_list_stacks_rows_and_its_fitted_content_grows()
    {
        var ui = new UiScene();
        var list = ui.Build.ScrollList(ui.Root, "List", spacing: 10, padding: 20);
        list.RectTransform().SetRect(0, 0, 600, 400);
        for (var i = 0; i < 5; i++) ui.Build.Rect(list.Content!.Transform, "Row_" + i).Center(100, 100);
        // The preferred height of 150 wins over the 100 the row was given by Center, which makes
        // the third row the odd one out.
        var tall = list.Content!.Transform.GetChild(2).GameObject.AddComponent<LayoutElement>();
        tall.PreferredHeight = 150;
        // Hidden before the first frame, so the list is laid out with four rows from the start.
        list.Content.Transform.GetChild(4).GameObject.SetActive(false);
        ui.Step();

        var rows = Enumerable.Range(0, 4).Select(i => list.Content.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!.Rect).ToArray();
        var view = list.ViewRect!.Rect;
        Assert.Equal(view.Y + 20, rows[0].Y);
        // Offsets are the heights above plus a gap of 10 each: 110, 220, then 220 + 150 + 10 =
        // 380.
        Assert.Equal(new[] { 0f, 110f, 220f, 380f }, rows.Select(r => r.Y - rows[0].Y));
        Assert.Equal(150f, rows[2].Height);
        // Rows are widened from their own 100 to the viewport less the padding of 20 on both
        // sides.
        Assert.All(rows, r => Assert.Equal(view.Width - 40, r.Width));
        // 4 rows (100+100+150+100) + 3 gaps + padding; the hidden row takes no room.
        Assert.Equal(20 + 450 + 30 + 20, list.Content.Rect.Height);
    }

    [Fact]
    public void A_grid_fills_rows_left_to_right_with_a_fixed_column_count()
    {
        var ui = new UiScene();
        var grid = ui.Build.Grid(ui.Root, "Grid", new Vector2(100, 50), columns: 3, spacing: 10);
        grid.Padding = new Padding(5);
        grid.RectTransform().SetRect(0, 0, 1000, 500);
        // Seven cells in three columns give rows of 3, 3 and 1. Cell 2 starts at x = 5 + 2 * (100
        // + 10) = 225, cell 3 wraps to y = 5 + 50 + 10 = 65, and cell 6 stands alone at y = 125.
        var cells = Enumerable.Range(0, 7).Select(i => ui.Build.Rect(grid.Transform, "Cell_" + i)).ToArray();
        ui.Step();
        Assert.Equal(new Rect(5, 5, 100, 50), cells[0].Rect);
        Assert.Equal(new Rect(225, 5, 100, 50), cells[2].Rect);
        Assert.Equal(new Rect(5, 65, 100, 50), cells[3].Rect);
        Assert.Equal(new Rect(5, 125, 100, 50), cells[6].Rect);
    }

    [Fact]
    public void A_row_spreads_free_space_when_forced_to_expand()
    {
        var ui = new UiScene();
        var row = ui.Build.Row(ui.Root, "Row", spacing: 20);
        row.RectTransform().SetRect(0, 0, 1000, 100);
        row.ControlChildWidth = true;
        row.ChildForceExpandWidth = true;
        var a = ui.Build.Rect(row.Transform, "A").Center(100, 40);
        var b = ui.Build.Rect(row.Transform, "B").Center(300, 40);
        ui.Step();
        // 1000 - 20 gap - 400 wanted = 580 free, 290 each.
        Assert.Equal(new Rect(0, 0, 390, 100), a.Rect);
        // B starts after A's 390 plus the gap of 20, and its 300 + 290 = 590 ends exactly at the
        // row's right edge of 1000.
        Assert.Equal(new Rect(410, 0, 590, 100), b.Rect);
    }

    [Fact]
    public void Local_scale_shrinks_a_subtree_about_its_pivot()
    {
        var ui = new UiScene();
        var popup = ui.Build.Rect(ui.Root, "Popup").Center(400, 200);
        var inner = ui.Build.Rect(popup.Transform, "Inner").SetRect(0, 0, 200, 100);
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Step();
        // Unscaled, the popup would be at (760, 440) with its centre at (960, 540). Halving it
        // about that centre moves the corner to (860, 490), and the child in that corner starts at
        // the same point with its own size halved.
        Assert.Equal(new Rect(860, 490, 200, 100), popup.Rect);
        Assert.Equal(new Rect(860, 490, 100, 50), inner.Rect);
    }
}

internal static class UiTestExtensions
{
    /// <summary>
    /// The null-forgiving mark checks nothing at run time, so call this on objects that have a
    /// RectTransform.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => c.GetComponent<RectTransform>()!;
}
