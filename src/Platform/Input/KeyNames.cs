namespace SpriteRush.Platform.Input;

/// <summary>Key names for scripts, bindings and the settings screen: parsed case-insensitively, printed canonically.</summary>
public static class KeyNames
{
    // Built by hand rather than with Enum.TryParse, which would also take "5" or "A,B" as keys.
    private static readonly Dictionary<string, Key> ByName = Build();

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) map[key.ToString()] = key;
        for (var i = 0; i <= 9; i++) map[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Alpha0 + i;
        map["Esc"] = Key.Escape;
        map["Return"] = Key.Enter;
        map["Shift"] = Key.LeftShift;
        map["Ctrl"] = Key.LeftControl;
        map["Control"] = Key.LeftControl;
        map["LeftCtrl"] = Key.LeftControl;
        map["RightCtrl"] = Key.RightControl;
        map["Alt"] = Key.LeftAlt;
        map["UpArrow"] = Key.Up;
        map["DownArrow"] = Key.Down;
        map["LeftArrow"] = Key.Left;
        map["RightArrow"] = Key.Right;
        map["BackQuote"] = Key.Grave;
        return map;
    }

    public static bool TryParse(string? text, out Key key)
    {
        key = Key.None;
        return text is not null && ByName.TryGetValue(text.Trim(), out key);
    }

    /// <summary>The canonical name, which <see cref="TryParse"/> reads back.</summary>
    public static string ToName(Key key) => key.ToString();

    /// <summary>A short label for the settings screen ("1" for Alpha1, "Shift" for LeftShift).</summary>
    public static string ToLabel(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };
}
