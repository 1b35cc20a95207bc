using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>A caption that names an action's current key ("SHIELD  [B]"), redrawn when the binding changes.</summary>
public sealed class KeyCaption : Behaviour
{
    public Text? text;
    public string action = "";

    /// <summary>The caption with {0} where the key goes.</summary>
    public string format = "{0}";

    private int _shown = -1;

    /// <summary>Puts a caption on the text of a button or label (searched among its children, hidden ones too).</summary>
    public static KeyCaption Attach(Component holder, string action, string format)
        => Attach(holder as Text ?? holder.GetComponentInChildren<Text>(true)!, action, format);

    /// <summary>Puts a caption on a text; the text shows the right key from its first frame.</summary>
    public static KeyCaption Attach(Text text, string action, string format)
    {
        var caption = text.AddComponent<KeyCaption>();
        caption.text = text;
        caption.action = action;
        caption.format = format;
        caption.Redraw(GameControls.Of(text.Engine));
        return caption;
    }

    protected override void Update()
    {
        var controls = GameControls.Of(Engine);
        if (controls.Version != _shown) Redraw(controls);
    }

    private void Redraw(GameControls controls)
    {
        _shown = controls.Version;
        if (text is not null && GameControls.Find(action) is not null)
            text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, controls.Caption(action));
    }
}
