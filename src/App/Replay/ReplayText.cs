using System.Text;

namespace SpriteRush.App.Replay;

/// <summary>Text inside a replay line: spaces, '%' and control characters become %XX, so a value is one word.</summary>
public static class ReplayText
{
    public static string Escape(string text)
    {
        var s = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is ' ' or '%' || char.IsControl(c))
                foreach (var b in Encoding.UTF8.GetBytes(c.ToString())) s.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else s.Append(c);
        }
        return s.ToString();
    }

    public static string Unescape(string text) => Uri.UnescapeDataString(text);
}
