namespace SpriteRush.Platform.UI;

/// <summary>
/// The symbols the UI may write, chosen from the set every font the game falls back on draws (the common
/// Western repertoire of DejaVu, Liberation, Noto, Arial and Segoe UI): anything else shows as a box or "?".
/// Stars and other pictures are drawn, not written.
/// </summary>
public static class Glyphs
{
    public const string Left = "\u25C4";
    public const string Right = "\u25BA";
    public const string Up = "\u25B2";
    public const string Down = "\u25BC";
    public const string Check = "\u221A";
    public const string Close = "\u00D7";
    public const string Bullet = "\u2022";

    /// <summary>Beyond printable Latin-1: the symbols above and the punctuation texts use.</summary>
    public static readonly int[] Extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x221A, 0x25B2, 0x25BA, 0x25BC, 0x25C4];

    /// <summary>Whether the UI's font draws this character.</summary>
    public static bool Drawable(char c) => c is >= ' ' and <= '~' or >= '\u00A0' and <= '\u00FF' or '\n' || Extra.Contains(c);
}
