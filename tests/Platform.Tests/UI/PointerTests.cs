/*
 * Checks how pointer input reaches widgets: which of several overlapping targets is hit, when a
 * press and release count as a click, and how hover, drag and wheel are reported. The tests drive
 * the fake device through UiScene, whose helpers run a frame after each change, so the UI system
 * sees moves, presses and releases one by one. Click counts come from the closures that
 * CountingButton returns, and the nested PointerLog records the raw handler calls of one object.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Platform.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_click_reaches_only_the_top_most_target()
    {
        var ui = new UiScene();
        var (back, backClicks) = ui.CountingButton(ui.Root, "Back", 100, 100);
        var (front, frontClicks) = ui.CountingButton(ui.Root, "Front", 150, 120);
        var overlay = ui.Build.Canvas("Overlay", sortingOrder: 5);
        // Top covers x 400 to 600 and y 400 to 500, away from the first two buttons, so it plays
        // no part in the first two clicks.
        var (top, topClicks) = ui.CountingButton(overlay.Transform, "Top", 400, 400);

        ui.ClickAt(new Vector2(160, 130)); // both buttons here; Front is later in the tree
        ui.ClickAt(new Vector2(110, 110)); // only Back
        Assert.Equal((1, 1), (backClicks(), frontClicks()));

        // A canvas of higher order wins even though it was made after.
        var (under, underClicks) = ui.CountingButton(ui.Root, "Under", 400, 400);
        ui.ClickAt(new Vector2(450, 450));
        Assert.Equal((1, 0), (topClicks(), underClicks()));
        // The pointer still rests on Top after the click. The move below takes it to a spot with
        // no widget under it.
        Assert.True(ui.Ui.IsPointerOverUi);
        ui.MoveTo(new Vector2(1500, 900));
        Assert.False(ui.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_click_bubbles_from_a_label_to_its_button_and_needs_press_and_release_on_it()
    {
        var ui = new UiScene();
        var (button, clicks) = ui.CountingButton(ui.Root, "Play", 0, 0, 400, 100);
        var label = button.GetComponentInChildren<Text>()!;
        // Lets the ray stop at the label, so the button can only get this click if it bubbles up
        // from its child.
        label.RaycastTarget = true;
        ui.ClickAt(new Vector2(200, 50));
        Assert.Equal(1, clicks());

        // Pressed on the button, released outside it: no click.
        ui.MoveTo(new Vector2(200, 50));
        ui.Down();
        ui.MoveTo(new Vector2(700, 50));
        ui.Up();
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// Each entry makes the button inert in one way, and the test that uses the table must know how
    /// to undo them all. A new entry needs its own undo step there.
    /// </summary>
    public static TheoryData<string, Action<Button, UiScene>> Blockers => new()
    {
        { "component disabled", (b, _) => b.Enabled = false },
        { "not interactable", (b, _) => b.Interactable = false },
        { "group not interactable", (b, ui) => b.GameObject.AddComponent<CanvasGroup>().Interactable = false },
        { "object inactive", (b, _) => b.GameObject.SetActive(false) },
        { "parent inactive", (b, _) => b.Transform.Parent!.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Inert_widgets_get_no_clicks_and_recover_when_restored(string what, Action<Button, UiScene> block)
    {
        var ui = new UiScene();
        // Gives the button a parent other than the canvas, so that the "parent inactive" case can
        // switch off the panel alone.
        var panel = ui.Build.Rect(ui.Root, "Panel");
        var (button, clicks) = ui.CountingButton(panel.Transform, "OnPlay", 100, 100);
        block(button, ui);
        ui.ClickOn(button);
        Assert.True(clicks() == 0, what);
        Assert.Null(ui.Ui.FindWidget("OnPlay"));

        // Undoes every blocker whichever one was applied, since setting a value that already holds
        // does no harm here. The CanvasGroup exists in just one of the cases, hence the pattern
        // match.
        panel.GameObject.SetActive(true);
        button.GameObject.SetActive(true);
        button.Enabled = true;
        button.Interactable = true;
        if (button.GetComponent<CanvasGroup>() is { } g) g.Interactable = true;
        ui.ClickOn(button);
        Assert.True(clicks() == 1, what);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_clicks_through_to_what_lies_behind()
    {
        var ui = new UiScene();
        var (behind, behindClicks) = ui.CountingButton(ui.Root, "Behind", 100, 100);
        // Stretched over the whole canvas and made after Behind, so the veil lies in front of it
        // and takes the first click.
        var veil = ui.Build.Panel(ui.Root, "Veil");
        veil.RectTransform!.Stretch();
        var group = veil.AddComponent<CanvasGroup>();
        var (inVeil, veilClicks) = ui.CountingButton(veil.Transform, "InVeil", 500, 500);

        ui.ClickOn(behind);
        Assert.Equal(0, behindClicks());

        group.BlocksRaycasts = false;
        ui.ClickOn(behind);
        ui.ClickOn(inVeil);
        // The group's setting covers its children as well: InVeil gets no click although it is
        // visible, and with the pointer resting on it the UI does not count as hit.
        Assert.Equal((1, 0), (behindClicks(), veilClicks()));
        Assert.False(ui.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_clear_on_exit()
    {
        var ui = new UiScene();
        var (button, _) = ui.CountingButton(ui.Root, "B", 0, 0);
        // The cast gives access to Tint, through which the button's state shows.
        var image = (Image)button.TargetGraphic!;
        ui.MoveTo(new Vector2(50, 50));
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Down();
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        ui.Up();
        ui.MoveTo(new Vector2(900, 900));
        Assert.False(button.IsHovered);
        // The pointer has left by now, so the disabled tint comes from the flag alone and not from
        // a hover.
        button.Interactable = false;
        ui.Step();
        Assert.Equal(button.Colors.Disabled, image.Tint);
    }

    [Fact]
    public void Dragging_a_list_that_holds_buttons_scrolls_it_and_cancels_the_click()
    {
        var ui = new UiScene();
        var list = ui.Build.ScrollList(ui.Root, "List", spacing: 0, padding: 0);
        list.RectTransform().SetRect(0, 0, 400, 300);
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            var b = ui.Build.Button(list.Content!.Transform, "Row_" + i, "Row " + i);
            b.RectTransform!.Center(400, 100);
            // All ten rows share one counter, so a click on any row would show up.
            b.OnClick.AddListener(() => clicks++);
        }
        ui.Step();
        var top = list.Content!.Rect.Y;

        ui.MoveTo(new Vector2(200, 250));
        ui.Down();
        // Eight moves take the pointer from 250 to 100. The rows follow it, so the release lands
        // on the row that was pressed, and only the drag keeps that from being a click.
        for (var y = 240; y >= 100; y -= 20) ui.MoveTo(new Vector2(200, y));
        ui.Up();
        Assert.Equal(0, clicks);
        // The shift is the full 250 - 100 = 150 counted from the press, so no distance is lost
        // before the drag is recognised.
        Assert.Equal(top - 150, list.Content.Rect.Y, 1);

        // Far past the end it stops with the last row at the bottom of the viewport.
        ui.Device.Wheel(-50);
        ui.Step();
        Assert.Equal(list.ViewRect!.Rect.YMax, list.Content.Rect.YMax, 1);
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Handlers_receive_the_pointer_sequence_in_order()
    {
        var ui = new UiScene();
        var target = ui.Build.Image(ui.Root, "Pad");
        target.RectTransform!.SetRect(0, 0, 300, 300);
        var log = target.AddComponent<PointerLog>();
        ui.MoveTo(new Vector2(100, 100));
        ui.Down();
        ui.MoveTo(new Vector2(130, 100));
        ui.MoveTo(new Vector2(160, 110));
        ui.Up();
        ui.Device.Wheel(1);
        ui.Step();
        ui.MoveTo(new Vector2(1000, 1000));
        // Begin and the first drag arrive in the same frame. Deltas are per frame and not totals:
        // the second move goes from (130, 100) to (160, 110) and gives 30,10. The release is still
        // over the pad, so a click is reported between up and end even after a drag.
        Assert.Equal(["enter", "down", "begin", "drag 30,0", "drag 30,10", "up", "click", "end", "scroll", "exit"], log.Events);
    }

    [Fact]
    public void A_locked_cursor_leaves_the_ui_alone()
    {
        var ui = new UiScene();
        var (button, clicks) = ui.CountingButton(ui.Root, "B", 0, 0);
        ui.Input.CursorLocked = true;
        ui.ClickAt(new Vector2(50, 50));
        Assert.Equal(0, clicks());
        Assert.False(ui.Ui.IsPointerOverUi);
        // The same click at the same point now counts, which shows that the lock alone had stopped
        // it.
        ui.Input.CursorLocked = false;
        ui.ClickAt(new Vector2(50, 50));
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// Implements the handler interfaces on one component, so a single list keeps the order across
    /// the different kinds of event.
    /// </summary>
    private sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X:0},{e.Delta.Y:0}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnScroll(PointerEventData e) => Events.Add("scroll");
    }
}
