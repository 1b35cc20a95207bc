/*
 * Checks the behaviour of the ready-made widgets: toggle groups, sliders, input fields, clipped
 * list rows, keyboard and gamepad focus, and copied buttons. Tests build a widget in a UiScene,
 * attach listeners that append to a list or raise a counter, and drive it with simulated input or
 * by setting its properties. The recorded values are compared in full, so a missing, doubled or
 * misordered event fails as surely as a wrong value.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Platform.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void A_toggle_group_keeps_at_most_one_on_and_reports_only_real_changes()
    {
        var ui = new UiScene();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i => ui.Build.Toggle(ui.Root, "tgl" + i, "Side " + i, i == 0, group)).ToArray();
        for (var i = 0; i < 3; i++) toggles[i].RectTransform!.SetRect(0, i * 100, 400, 80);
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by all its closures, so each listener needs its
            // own copy to report the right number.
            var n = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{n}:{on}"));
        }
        ui.Step();

        ui.ClickOn(toggles[2]);
        // The toggle that gives way reports before the one that was clicked.
        Assert.Equal(["0:False", "2:True"], changes);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.True(toggles[2].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);

        // Clicking the one that is on keeps it on, and says nothing.
        changes.Clear();
        ui.ClickOn(toggles[2]);
        // Switching off the last one that is on is refused while the group forbids it, so the next
        // line changes nothing either, and both stay silent.
        toggles[2].IsOn = false;
        toggles[2].IsOn = true;
        Assert.Empty(changes);
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        ui.ClickOn(toggles[2]);
        Assert.Equal(["2:False"], changes);
        Assert.False(group.AnyTogglesOn());

        changes.Clear();
        // The silent set still counts for the group: when toggle 0 goes on below, toggle 1 is
        // switched off and does report that.
        toggles[1].SetIsOnWithoutNotify(true);
        toggles[0].IsOn = true;
        Assert.Equal(["1:False", "0:True"], changes);
    }

    [Fact]
    public void A_slider_follows_press_and_drag_within_its_range()
    {
        var ui = new UiScene();
        var slider = ui.Build.Slider(ui.Root, "Volume", 0, 10, 5, wholeNumbers: true);
        slider.RectTransform!.SetRect(100, 100, 548, 56); // 500 of travel between 24-unit insets
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Step();

        ui.MoveTo(new Vector2(124 + 100, 128)); // 20 %
        ui.Down();
        Assert.Equal(2f, slider.Value);
        // 104 of 500 units is 2.08 on the 0 to 10 range, which rounds to 2. The next move gives
        // 380 / 500 * 10 = 7.6, which rounds to 8.
        ui.MoveTo(new Vector2(124 + 104, 128)); // still rounds to 2: no event
        ui.MoveTo(new Vector2(124 + 380, 128));
        ui.MoveTo(new Vector2(2000, 128));       // past the end
        ui.Up();
        Assert.Equal([2f, 8f, 10f], values);
        var handle = slider.HandleRect!.Rect;
        // The handle's centre stops at the end of the travel, 24 units short of the slider's right
        // edge at 648.
        Assert.Equal(124 + 500, handle.Center.X, 1);

        // Of these four steps only the second raises an event: NaN is ignored, -3 is clamped to 0,
        // the 7 is set silently, and setting 7 again is no change.
        slider.Value = float.NaN;
        slider.Value = -3;
        slider.SetValueWithoutNotify(7);
        slider.Value = 7;
        Assert.Equal([2f, 8f, 10f, 0f], values);
        Assert.Equal(7f, slider.Value);
    }

    [Fact]
    public void An_input_field_takes_typing_while_focused_and_ends_on_enter()
    {
        var ui = new UiScene();
        var field = ui.Build.InputField(ui.Root, "PlayerName", "Your name", characterLimit: 8);
        field.RectTransform!.SetRect(0, 0, 600, 84);
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        ui.Step();
        Assert.True(field.Placeholder!.Enabled);

        // Typed without focus, this text is dropped, and it must not turn up later when the field
        // is focused.
        ui.Type("ignored");
        Assert.Equal("", field.Text);

        ui.ClickOn(field);
        Assert.True(field.IsFocused);
        Assert.True(ui.Ui.IsTextInputFocused);
        // The control character is filtered out, which leaves "Alex". Backspace makes that "Ale",
        // and the next text is cut at 8 characters: "Alex Rid".
        ui.Type("Al\u0001ex");
        ui.Tap(Key.Backspace);
        ui.Type("x Rider Long");
        Assert.Equal("Alex Rid", field.Text);
        Assert.Equal("Alex Rid", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);

        ui.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Alex Rid"], ended);
        // One event per frame of input, not per character.
        Assert.Equal(["Alex", "Ale", "Alex Rid"], changes);

        // Clicking elsewhere also ends editing.
        ui.ClickOn(field);
        // The text is unchanged this time, yet the end of editing is reported again.
        ui.ClickAt(new Vector2(1500, 900));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_neither_hit_nor_found()
    {
        var ui = new UiScene();
        var list = ui.Build.ScrollList(ui.Root, "List", spacing: 0, padding: 0);
        list.RectTransform().SetRect(0, 0, 416, 316); // 400 x 300 viewport inside 8-unit insets
        var (behind, behindClicks) = ui.CountingButton(ui.Root, "Behind", 0, 400, 400, 200);
        // Puts the button before the list in the tree, so the list is in front. Without clipping,
        // Row 4 would take the click meant for the button.
        behind.Transform.SetSiblingIndex(0);
        var clicked = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            var n = i;
            var b = ui.Build.Button(list.Content!.Transform, "Row_" + i, "Row " + i);
            b.RectTransform!.Center(400, 100);
            b.OnClick.AddListener(() => clicked.Add(n));
        }
        ui.Step();

        // Row 4 is laid out at y 408..508, below the viewport, over the button behind.
        ui.ClickAt(new Vector2(200, 450));
        Assert.Equal(1, behindClicks());
        Assert.Empty(clicked);
        Assert.Null(ui.Ui.FindWidget("Row_4"));
        Assert.False(ui.Ui.IsTextVisible("Row 4"));

        // The wheel only reaches the list if the pointer is over it, so the pointer is moved back
        // first.
        ui.MoveTo(new Vector2(200, 150));
        ui.Device.Wheel(-3);
        ui.Step();
        Assert.NotNull(ui.Ui.FindWidget("Row_4"));
        // This lookup uses the label "Row 4", the earlier ones the object name "Row_4"; FindWidget
        // accepts both.
        Assert.True(ui.Ui.Click(ui.Ui.FindWidget("Row 4")!));
        Assert.Equal([4], clicked);
    }

    [Fact]
    public void Keys_move_focus_to_the_nearest_widget_and_press_it()
    {
        var ui = new UiScene();
        var pressed = new List<string>();
        Button Make(string name, float x, float y)
        {
            var b = ui.Build.Button(ui.Root, name, name);
            b.RectTransform!.SetRect(x, y, 200, 80);
            b.OnClick.AddListener(() => pressed.Add(name));
            return b;
        }
        Make("A", 100, 100);
        Make("B", 400, 100);
        Make("C", 100, 400);
        var covered = Make("Covered", 700, 100);
        // Covers x 650 to 1050 and y 0 to 300, and so all of the Covered button, and is made last
        // so that it lies in front.
        ui.Build.Blocker(ui.Root, "Shade", 0.5f).RectTransform!.SetRect(650, 0, 400, 300);
        ui.Step();

        ui.Tap(Key.Right); // nothing selected yet: the first one takes focus
        Assert.Equal("A", ui.Ui.Selected?.Name);
        ui.Tap(Key.Right);
        ui.Tap(Key.Right); // the only widget further right is covered
        Assert.Equal("B", ui.Ui.Selected?.Name);
        ui.Tap(Key.Enter);
        // From B at (400, 100), Left returns to A at (100, 100), and Down then leads to C at (100,
        // 400).
        ui.Tap(Key.Left);
        ui.Tap(Key.Down);
        // The gamepad button acts on the focused widget as Enter does, so this presses C.
        ui.Device.SetPad(GamepadButton.South, true);
        ui.Step();
        ui.Device.SetPad(GamepadButton.South, false);
        ui.Step();
        Assert.Equal(["B", "C"], pressed);
        // After the release C is back to the focused look and not stuck in the pressed one.
        Assert.Equal(SelectionState.Selected, ui.Ui.Selected!.GetComponent<Button>()!.State);
        Assert.DoesNotContain("Covered", pressed);
        Assert.NotNull(covered);
    }

    [Fact]
    public void A_copied_widget_has_its_own_listeners()
    {
        var ui = new UiScene();
        var template = ui.Build.Button(ui.Root, "ItemTemplate", "Buy");
        var templateClicks = 0;
        template.OnClick.AddListener(() => templateClicks++);
        template.GameObject.SetActive(false);

        var copyClicks = 0;
        var copy = ui.Engine.Instantiate(template.GameObject, Vector3.Zero, Quaternion.Identity, ui.Root);
        // The template was switched off before it was copied, so the copy is switched on
        // explicitly.
        copy.SetActive(true);
        copy.GetComponent<Button>()!.OnClick.AddListener(() => copyClicks++);
        ui.Step();
        Assert.True(ui.Ui.Click(copy));
        // The copy carries over the listener the template already had, so one click raises both
        // counters.
        Assert.Equal((1, 1), (templateClicks, copyClicks));

        template.GameObject.SetActive(true);
        copy.SetActive(false);
        Assert.True(ui.Ui.Click(template.GameObject));
        // Only the template's counter moves, so the listener added to the copy did not reach the
        // template. One of the two is inactive during each click, so neither can cover the other.
        Assert.Equal((2, 1), (templateClicks, copyClicks));
    }
}
