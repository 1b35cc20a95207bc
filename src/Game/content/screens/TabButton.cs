using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Screens;

/// <summary>A page tab: a plain button with the accent highlight laid over it, shown while its page is open.</summary>
internal static class TabButton
{
    public static (Button Button, GameObject Highlight) Build(UiBuilder ui, Transform parent, string buttonName, string highlightName, string label, float x, float y)
    {
        var button = ui.Button(parent, buttonName, label, ui.Theme.PanelLight, ui.Theme.MutedText);
        button.RectTransform!.SetRect(x, y, 260f, 76f);
        var on = ui.Panel(parent, highlightName, ui.Theme.Accent);
        on.CornerRadius = ui.Theme.ButtonRadius;
        on.RaycastTarget = false;
        on.RectTransform!.SetRect(x, y, 260f, 76f);
        ui.Label(on.Transform, "Text", label, ui.Theme.BodySize, TextAnchor.MiddleCenter, ui.Theme.AccentText);
        return (button, on.GameObject);
    }
}
