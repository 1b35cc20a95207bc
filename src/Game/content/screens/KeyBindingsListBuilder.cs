/*
 * Lays out the controls section of a settings panel: headings, a scrolling list of actions, and a
 * footer with two buttons and a message line. Build first puts a KeyBindingsPanel on the host,
 * because the buttons made afterwards call back into it. It then walks the control groups, where
 * GroupHeader makes a title with its reset button and Row makes a line for an action or for one
 * part of a movement. Row also records its labels in bindings.rows, where the panel can find them,
 * since their key and pad texts start empty.
 */
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>
/// The rebinding list of a settings panel: every action by group, with its keyboard and mouse column and its pad
/// column, a reset per group, "Reset all" and the Z Q S D preset. Fills the area given, in the panel's coordinates.
/// </summary>
public static class KeyBindingsListBuilder
{
    private const float RowHeight = 46f;
    /// <summary>
    /// The column headings in Build and the cells in Row both use these two widths, so a change
    /// here moves them together.
    /// </summary>
    private const float PadColumn = 170f;
    private const float KeysColumn = 150f;

    public static KeyBindingsPanel Build(UiBuilder ui, Transform panel, GameObject host, float x, float y, float width, float height)
    {
        var bindings = host.AddComponent<KeyBindingsPanel>();
        var heading = ui.Label(panel, "BindingsHeading", "CONTROLS", 28f, TextAnchor.MiddleLeft, ui.Theme.Accent);
        heading.RectTransform!.SetRect(x, y, width - 2f * KeysColumn, 44f);
        var keysHead = ui.Label(panel, "BindingsKeysHeading", "Keyboard, mouse", 20f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        keysHead.RectTransform!.SetRect(x + width - PadColumn - KeysColumn - 24f, y, KeysColumn, 44f);
        var padHead = ui.Label(panel, "BindingsPadHeading", "Gamepad", 20f, TextAnchor.MiddleCenter, ui.Theme.MutedText);
        padHead.RectTransform!.SetRect(x + width - PadColumn - 24f, y, PadColumn, 44f);

        // Under the list: the buttons, then a line of its own for what a change did or why it was refused.
        const float buttons = 56f, said = 52f, footer = buttons + said + 8f;
        var list = ui.ScrollList(panel, "KeyBindings", 6f, 8f);
        list.GetComponent<Image>()!.Color = Color.Hex("#0F1326");
        // The list starts 48 below the top and leaves 116 for the footer plus a gap of 8. With a
        // height of 700 it is 528 high and ends 8 above the buttons; a height of 172 or less
        // leaves it no room.
        list.GetComponent<RectTransform>()!.SetRect(x, y + 48f, width, height - 48f - footer - 8f);
        var content = list.Content!.Transform;
        foreach (var group in Enum.GetValues<ControlGroup>())
        {
            // The header is made before the entries are filtered, so a group whose entries are all
            // hidden still shows its title and reset button.
            GroupHeader(ui, content, group, bindings);
            foreach (var entry in GameControls.Entries.Where(e => e.Group == group && !e.Hidden))
            {
                // A movement entry becomes four rows, parts 0 to 3, which index
                // GameControls.MoveParts; -1 marks a row for the whole action. Passing the part as
                // an argument gives each row's click handler its own copy instead of the shared
                // loop variable.
                if (entry.IsMovement)
                    for (var part = 0; part < 4; part++)
                        Row(ui, content, bindings, entry, part);
                else Row(ui, content, bindings, entry, -1);
            }
        }

        var bottom = y + height - footer;
        var reset = ui.Button(panel, "OnResetBindings", "Reset all", ui.Theme.PanelLight, ui.Theme.Text);
        reset.RectTransform!.SetRect(x, bottom, 180f, buttons);
        reset.OnClick.AddListener(bindings.OnResetBindings);
        var zqsd = ui.Button(panel, "OnZqsd", "Z Q S D", ui.Theme.PanelLight, ui.Theme.Text);
        zqsd.RectTransform!.SetRect(x + 190f, bottom, 160f, buttons);
        zqsd.OnClick.AddListener(bindings.OnZqsd);
        var zqsdNote = ui.Label(panel, "ZqsdNote", "for AZERTY keyboards", 18f, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        zqsdNote.RectTransform!.SetRect(x + 366f, bottom, width - 366f, buttons);
        var message = ui.Label(panel, "BindingsMessage", "", 20f, TextAnchor.MiddleLeft, ui.Theme.Text);
        // 56 of buttons, a gap of 4 and 52 of message come to 112, inside the footer's 116.
        message.RectTransform!.SetRect(x, bottom + buttons + 4f, width, said);
        bindings.message = message;
        return bindings;
    }

    private static void GroupHeader(UiBuilder ui, Transform content, ControlGroup group, KeyBindingsPanel bindings)
    {
        var header = ui.Rect(content, "group_" + group);
        Height(header, RowHeight);
        var title = ui.Label(header.Transform, "Title", GameControls.GroupLabel(group).ToUpperInvariant(), 24f, TextAnchor.MiddleLeft, ui.Theme.Accent);
        // The right inset of 200 keeps the title clear of the reset button, which takes 150 plus
        // its margin of 8.
        title.RectTransform!.Stretch(8f, 0f, 200f, 0f);
        var reset = ui.Button(header.Transform, "reset_" + group, "Reset", ui.Theme.PanelLight, ui.Theme.Text);
        reset.RectTransform!.Place(TextAnchor.MiddleRight, 150f, RowHeight - 8f, 8f, 0f);
        reset.GetComponentInChildren<Text>(true)!.FontSize = 22f;
        reset.OnClick.AddListener(() => bindings.OnResetGroup(group));
    }

    private static void Row(UiBuilder ui, Transform content, KeyBindingsPanel bindings, ControlEntry entry, int part)
    {
        var name = "bind_" + entry.Name + (part >= 0 ? "_" + GameControls.MoveParts[part] : "");
        var row = ui.Button(content, name, "", ui.Theme.PanelLight, ui.Theme.Text);
        Height(row, RowHeight);
        // Looked up before the Keys and Pad labels are added, so the search finds the button's own
        // caption and not one of those.
        var label = row.GetComponentInChildren<Text>(true)!;
        label.Value = entry.Label + (part >= 0 ? " " + GameControls.MoveParts[part] : "");
        label.Alignment = TextAnchor.MiddleLeft;
        label.FontSize = 21f;
        // The right inset is 340, while the keys cell reaches 328 from the right edge (150 wide,
        // 178 in), so a gap of 12 remains.
        label.RectTransform!.Stretch(14f, 0f, PadColumn + KeysColumn + 20f, 0f);
        var keys = ui.Label(row.Transform, "Keys", "", 22f, TextAnchor.MiddleCenter, ui.Theme.Accent);
        keys.RectTransform!.Place(TextAnchor.MiddleRight, KeysColumn, RowHeight, PadColumn + 8f, 0f);
        // A movement part is a key of the keyboard; its pad column is the stick, shown on the first part only.
        var pad = part <= 0 ? ui.Label(row.Transform, "Pad", "", 20f, TextAnchor.MiddleCenter, ui.Theme.Text) : null;
        pad?.RectTransform!.Place(TextAnchor.MiddleRight, PadColumn, RowHeight, 8f, 0f);
        // The && binds before the ||: a movement part can be clicked whatever its entry's Fixed or
        // Kind says, while a whole action must be an unfixed button. Other rows only display their
        // binding.
        if (!entry.Fixed && entry.Kind == InputActionKind.Button || part >= 0) row.OnClick.AddListener(() => bindings.BeginRebind(entry.Name, part));
        else row.Interactable = false;
        // The pad label is null for movement parts 1 to 3, so code that reads the rows must allow
        // for that.
        bindings.rows.Add((entry.Name, part, keys, pad));
    }

    /// <summary>
    /// Reuses a LayoutElement that is already there, so a component does not end up with two
    /// competing heights.
    /// </summary>
    private static void Height(Component c, float height)
        => (c.GetComponent<LayoutElement>() ?? c.AddComponent<LayoutElement>()).PreferredHeight = height;
}
