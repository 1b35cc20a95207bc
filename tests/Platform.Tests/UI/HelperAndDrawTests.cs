/*
 * Checks the UI without a window: finding and clicking widgets, deciding which texts are visible,
 * drawing, radial fills and tweens. The widget tests build a small tree in a UiScene, step it
 * where layout or time must advance, and query it through the Ui helper. Drawing goes to
 * RecordingPainter, which notes calls instead of painting, and SignedArea measures the polygons
 * that ImageFill returns.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Platform.Tests.UI;

public class HelperAndDrawTests
{
    [Fact]
    public void FindWidget_prefers_an_exact_object_name_and_skips_what_cannot_be_used()
    {
        var ui = new UiScene();
        // Names and captions are crossed on purpose: "Play" is this button's caption and the next
        // one's object name. The name must win although this button was created first.
        var byText = ui.Build.Button(ui.Root, "OnStart", "Play");
        byText.RectTransform!.SetRect(0, 0, 300, 100);
        var byName = ui.Build.Button(ui.Root, "Play", "Go");
        byName.RectTransform!.SetRect(0, 200, 300, 100);
        var faded = ui.Build.Button(ui.Root, "Faded", "Shop");
        // Zero group alpha makes the button unusable, so searching for its caption finds nothing.
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        ui.Step();

        Assert.Equal(byName.GameObject, ui.Ui.FindWidget("Play"));
        Assert.Equal(byText.GameObject, ui.Ui.FindWidget("OnStart"));
        Assert.Equal(byName.GameObject, ui.Ui.FindWidget("Go"));
        Assert.Null(ui.Ui.FindWidget("Shop"));
        Assert.Null(ui.Ui.FindWidget("Missing"));
        Assert.Equal(new Rect(0, 200, 300, 100), ui.Ui.GetScreenRect(byName.GameObject));
    }

    [Fact]
    public void Click_goes_through_the_hit_test_so_an_overlay_takes_it()
    {
        var ui = new UiScene(1280, 720);
        var (play, playClicks) = ui.CountingButton(ui.Root, "OnPlay", 800, 500);
        Assert.True(ui.Ui.Click(play.GameObject));

        // The higher sorting order puts this canvas over the first one, with OnClose covering the
        // spot where OnPlay is clicked.
        var ads = ui.Build.Canvas("Ads", sortingOrder: 10);
        var shade = ui.Build.Blocker(ads.Transform, "PanelAds");
        var (close, closeClicks) = ui.CountingButton(ads.Transform, "OnClose", 850, 520);
        // The click is really delivered to whatever lies on top: the result is false because
        // OnPlay did not get it, hit names the receiver, and OnClose counts one click.
        Assert.False(ui.Ui.Click(play.GameObject, out var hit));
        Assert.Equal(close.GameObject, hit);
        Assert.Equal((1, 1), (playClicks(), closeClicks()));

        ads.GameObject.SetActive(false);
        Assert.True(ui.Ui.Click(play.GameObject));
        Assert.Equal(2, playClicks());
        Assert.NotNull(shade);
    }

    [Fact]
    public void Only_drawn_texts_count_as_visible()
    {
        var ui = new UiScene();
        var panel = ui.Build.Panel(ui.Root, "Panel");
        ui.Build.Label(panel.Transform, "Score", "Score: 120");
        var hidden = ui.Build.Label(ui.Root, "Hidden", "Game over");
        hidden.GameObject.SetActive(false);
        var off = ui.Build.Label(ui.Root, "Off", "Paused");
        off.Enabled = false;
        var group = ui.Build.Rect(ui.Root, "Group").AddComponent<CanvasGroup>();
        ui.Build.Label(group.Transform, "Hint", "Press E");
        group.Alpha = 0f;
        var offscreen = ui.Build.Label(ui.Root, "Far", "Far away");
        // Active and opaque, but placed far beyond the right edge of the screen.
        offscreen.RectTransform!.SetRect(5000, 0, 100, 50);

        Assert.True(ui.Ui.IsTextVisible("Score"));
        // The exact list proves that the other four are left out: one inactive, one disabled, one
        // in a transparent group and one off screen. "Score" above matched only part of this text.
        Assert.Equal(["Score: 120"], ui.Ui.VisibleTexts());
        // Partly faded still counts as visible, and the change takes effect without a step.
        group.Alpha = 0.5f;
        Assert.True(ui.Ui.IsTextVisible("Press E"));
    }

    [Fact]
    public void Drawing_skips_hidden_objects_fades_by_group_and_balances_clips()
    {
        var ui = new UiScene(1280, 720);
        var painter = new RecordingPainter { ScreenSize = new Vector2(1280, 720) };
        var panel = ui.Build.Panel(ui.Root, "Panel", Color.White);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Build.Image(panel.Transform, "Inner", color: new Color(1, 0, 0, 0.5f));
        ui.Build.Image(ui.Root, "Gone").GameObject.SetActive(false);
        var list = ui.Build.ScrollList(ui.Root, "List");
        ui.Build.Label(list.Content!.Transform, "Row", "Row").RectTransform!.Center(100, 50);
        ui.Step();

        ui.Ui.Draw(painter);
        // Each push adds one and each pop takes one away, so ending at zero means no clip leaks
        // into what is drawn next.
        Assert.Equal(0, painter.ClipDepth);
        Assert.Contains(painter.Calls, c => c.StartsWith("clip"));
        // Fills are kept in drawing order, parent before child, which is why they can be checked
        // by index.
        var fills = painter.Fills;
        Assert.Equal(3, fills.Count); // panel, inner, list background
        Assert.Equal(0.5f, fills[0].Color.A, 3);
        // The image's own alpha 0.5 times the group's 0.5 gives 0.25.
        Assert.Equal(0.25f, fills[1].Color.A, 3);
        // 100 layout units become about 66.7 pixels, as the layout is scaled by two thirds on this
        // 1280 by 720 screen.
        Assert.Equal(100f * 2f / 3f, fills[1].Rect.Width, 1);
        Assert.Contains(painter.Calls, c => c == "text Row");
        Assert.NotNull(inner);
    }

    [Theory]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.5f, 1, false)]
    [InlineData(0.625f, 2, true)]
    [InlineData(1f, 3, false)]
    public void A_radial_fill_in_eighths_covers_its_share_of_the_rect_in_convex_pieces(float amount, int origin, bool clockwise)
    {
        // The rect must be square: there each eighth of a turn covers an eighth of the area, so
        // 0.625 of 40,000 is 25,000. At other angles or proportions, share of turn and share of
        // area differ.
        var rect = new Rect(10, 20, 200, 200);
        var pieces = ImageFill.Radial(rect, amount, origin, clockwise);
        var area = 0f;
        foreach (var p in pieces)
        {
            var a = SignedArea(p.Points);
            Assert.True(a < 0f, "counter-clockwise on screen"); // Y down flips the sign
            // Each piece is negative by the check above, so negating it adds up plain area; pieces
            // that overlapped or left a gap would miss the expected total.
            area += -a;
            Assert.All(p.Points, q => Assert.True(q.X >= rect.X - 1e-3f && q.X <= rect.XMax + 1e-3f && q.Y >= rect.Y - 1e-3f && q.Y <= rect.YMax + 1e-3f));
        }
        Assert.Equal(rect.Width * rect.Height * amount, area, 0);
    }

    [Fact]
    public void A_radial_quarter_from_the_bottom_clockwise_covers_the_lower_left()
    {
        var pieces = ImageFill.Radial(new Rect(0, 0, 100, 100), 0.25f, 0, true);
        var pts = pieces.SelectMany(p => p.Points).ToArray();
        // The centre is (50, 50) and Y grows downward, so the lower left quarter has X up to 50
        // and Y from 50. The small margin allows for rounding.
        Assert.All(pts, p => Assert.True(p.X <= 50.001f && p.Y >= 49.999f));
    }

    [Fact]
    public void Ui_tweens_run_headless_and_die_with_their_widget()
    {
        var ui = new UiScene();
        var bar = ui.Build.Image(ui.Root, "Health");
        bar.Type = ImageType.Filled;
        var group = ui.Build.Rect(ui.Root, "Popup").AddComponent<CanvasGroup>();
        var label = ui.Build.Label(ui.Root, "Toast", "Saved");
        ui.Engine.Tweens.Fill(bar, 0.25f, 0.5f);
        ui.Engine.Tweens.Fade(group, 0f, 0.5f);
        ui.Engine.Tweens.Color(label, Color.Red, 0.5f);
        var doomed = ui.Build.Image(ui.Root, "Doomed");
        ui.Engine.Tweens.Fade(doomed, 0f, 0.5f);
        ui.Step(5);
        // Destroyed after 5 of the 45 steps with its fade begun; the remaining 40 must run without
        // touching the dead widget.
        ui.Engine.Destroy(doomed.GameObject);
        ui.Step(40);
        Assert.Equal(0.25f, bar.FillAmount, 3);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(Color.Red, label.Color);
        // Zero covers both the three tweens that ran to their end and the one whose widget was
        // destroyed.
        Assert.Equal(0, ui.Engine.Tweens.ActiveCount);
    }

    /// <summary>
    /// Shoelace formula: sums the cross product of each point with the next, the modulo joining the
    /// last point to the first. The points (0,0), (0,1), (1,0) give 0 - 1 + 0, halved to -0.5, a
    /// counter-clockwise triangle on screen. Fewer than three points give 0.
    /// </summary>
    private static float SignedArea(Vector2[] pts)
    {
        var s = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            s += a.X * b.Y - b.X * a.Y;
        }
        // In Y-down coordinates a visually counter-clockwise loop has a negative sum.
        return s / 2f;
    }

    private sealed class RecordingPainter : IUiPainter
    {
        public Vector2 ScreenSize { get; set; }
        public List<string> Calls { get; } = new();
        public List<(Rect Rect, Color Color)> Fills { get; } = new();
        public int ClipDepth { get; private set; }

        /// <summary>
        /// Plain and rounded fills both land in Fills with their colour, while sprites and polygons
        /// appear only in Calls, so they would not change the count of three.
        /// </summary>
        public void FillRect(Rect rect, Color color) { Calls.Add("fill"); Fills.Add((rect, color)); }
        public void FillRoundedRect(Rect rect, float radius, Color color) { Calls.Add("round"); Fills.Add((rect, color)); }
        public void DrawRectOutline(Rect rect, float thickness, Color color) => Calls.Add("outline");
        public void DrawSprite(Sprite sprite, Rect rect, Color tint, Rect? uv = null) => Calls.Add("sprite");
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color, Sprite? sprite = null, ReadOnlySpan<Vector2> uvs = default) => Calls.Add("poly");
        public void DrawText(string text, Vector2 position, float size, Color color) => Calls.Add("text " + text);
        /// <summary>
        /// Stands in for a font with fixed proportions: "Row" at size 20 measures 33 by 20, the
        /// same on every machine.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(0.55f * size * text.Length, size);
        public void PushClip(Rect rect) { Calls.Add("clip"); ClipDepth++; }
        public void PopClip() { Calls.Add("unclip"); ClipDepth--; }
    }
}
