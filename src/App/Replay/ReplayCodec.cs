/*
 * Turns frames into lines of text and back, each relative to the frame before it. Encode writes a
 * token for each state that differs and for each event of the frame; TryDecode starts from a
 * continuation of the earlier frame and applies the tokens to it. Both directions must agree on
 * token letters, enum names and number format, so a change to one needs the same change in the
 * other. Frames may share one InputFrame, which is why decoding clones it before the first change.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SpriteRush.Platform.Input;

namespace SpriteRush.App.Replay;

/// <summary>
/// One frame as one short line of what changed since the frame before: "t" time step, "+KEY" / "-KEY" keys,
/// "b+" / "b-" mouse buttons, "p" pointer, "d" motion, "w" wheel, "x" typed text, "g" pad present, "j+" / "j-" pad
/// buttons, "aAXIS=" pad axes, "m" minimised, "s" screen size, "c" a script's click, "n" a clock reading, "h" a scene check.
/// A run of frames that changed nothing is "*N".
/// </summary>
public static class ReplayCodec
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    /// <summary>
    /// The encoder looks names up by array index while the decoder indexes by the enum's numeric
    /// value, so the enum's values must run from 0 without gaps or duplicates. The same holds for
    /// the button and axis arrays below.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    /// <summary>The tokens of a frame after <paramref name="before"/>; empty when the frame repeats it.</summary>
    public static string Encode(ReplayFrame before, ReplayFrame frame)
    {
        // With an earlier step of 0.5 and pointer at 10,20, a frame with step 0.25 and pointer at
        // 12.5,20 becomes "t0.25 p12.5,20".
        var line = new StringBuilder();
        // Steps are compared as the text that would be written, so a difference the number
        // comparison hides, such as 0 against -0, is still recorded.
        if (frame.Delta.ToString("R", Invariant) != before.Delta.ToString("R", Invariant)) Token(line, "t" + F(frame.Delta));
        var (a, b) = (before.Input, frame.Input);
        // A shared input object means no device changed, so the comparisons of keys, buttons and
        // axes are skipped.
        if (!ReferenceEquals(a, b))
        {
            // Index 0 is skipped here, and the decoder refuses Key.None.
            for (var i = 1; i < InputFrame.KeyCount; i++)
                if (a.Keys[i] != b.Keys[i]) Token(line, (b.Keys[i] ? "+" : "-") + KeyNames.ToName(AllKeys[i]));
            for (var i = 0; i < InputFrame.MouseButtonCount; i++)
                if (a.MouseButtons[i] != b.MouseButtons[i]) Token(line, (b.MouseButtons[i] ? "b+" : "b-") + AllButtons[i]);
            if (a.MousePosition != b.MousePosition) Token(line, "p" + V(b.MousePosition));
            if (a.MouseDelta != b.MouseDelta) Token(line, "d" + V(b.MouseDelta));
            if (a.MouseWheel != b.MouseWheel) Token(line, "w" + V(b.MouseWheel));
            if (a.TypedText != b.TypedText) Token(line, "x" + ReplayText.Escape(b.TypedText));
            if (a.GamepadAvailable != b.GamepadAvailable) Token(line, b.GamepadAvailable ? "g1" : "g0");
            for (var i = 0; i < InputFrame.PadButtonCount; i++)
                if (a.PadButtons[i] != b.PadButtons[i]) Token(line, (b.PadButtons[i] ? "j+" : "j-") + AllPadButtons[i]);
            for (var i = 0; i < InputFrame.PadAxisCount; i++)
                if (a.PadAxes[i].ToString("R", Invariant) != b.PadAxes[i].ToString("R", Invariant)) Token(line, "a" + AllAxes[i] + "=" + F(b.PadAxes[i]));
        }
        if (before.Minimised != frame.Minimised) Token(line, frame.Minimised ? "m1" : "m0");
        if (before.Screen != frame.Screen) Token(line, "s" + V(frame.Screen));
        // Clicks, clock readings and checks are events, not state: they are written whenever
        // present, because a continued frame starts without them. Their order in the line is the
        // order they are read back in.
        foreach (var click in frame.Clicks) Token(line, "c" + ReplayText.Escape(click));
        foreach (var read in frame.ClockReads) Token(line, "n" + read.ToString(Invariant));
        // The check is padded to sixteen hex digits, so 255 is written as "h00000000000000ff".
        if (frame.Check is { } check) Token(line, "h" + check.ToString("x16", Invariant));
        return line.ToString();
    }

    /// <summary>The frame a line describes after <paramref name="before"/>; false with a reason for a line it cannot read.</summary>
    public static bool TryDecode(ReplayFrame before, string line, out ReplayFrame frame, out string error)
    {
        // An empty line therefore decodes to a plain continuation. After a failure the frame may
        // hold some of the line's changes, so the caller must not use it.
        var next = before.Continued();
        frame = next;
        error = "";
        InputFrame? input = null;
        // Clones the earlier input at the first device token and reuses that clone for the rest of
        // the line. Writing to the earlier object directly would change the frames already
        // decoded.
        InputFrame Changing() => input ??= before.Input.Clone();
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each arm checks its value first and applies it last, so a bad token changes nothing
            // itself. Enum.TryParse also accepts plain numbers, so IsDefined is needed before a
            // value is used as an array index.
            var ok = token[0] switch
            {
                't' => TryFloat(token[1..], out var dt) && dt >= 0f && Set(() => next.Delta = dt),
                '+' or '-' => KeyNames.TryParse(token[1..], out var key) && key != Key.None && Set(() => Changing().Keys[(int)key] = token[0] == '+'),
                'b' => token.Length > 2 && Enum.TryParse<MouseButton>(token[2..], false, out var mb) && Enum.IsDefined(mb) && Sign(token[1], out var down)
                       && Set(() => Changing().MouseButtons[(int)mb] = down),
                'p' => TryVector(token[1..], out var p) && Set(() => Changing().MousePosition = p),
                'd' => TryVector(token[1..], out var d) && Set(() => Changing().MouseDelta = d),
                'w' => TryVector(token[1..], out var w) && Set(() => Changing().MouseWheel = w),
                'x' => TryUnescape(token[1..], out var text) && Set(() => Changing().TypedText = text),
                'g' => token is "g1" or "g0" && Set(() => Changing().GamepadAvailable = token == "g1"),
                'j' => token.Length > 2 && Enum.TryParse<GamepadButton>(token[2..], false, out var pb) && Enum.IsDefined(pb) && Sign(token[1], out var held)
                       && Set(() => Changing().PadButtons[(int)pb] = held),
                'a' => TryAxis(token[1..], out var axis, out var value) && Set(() => Changing().PadAxes[(int)axis] = value),
                'm' => token is "m1" or "m0" && Set(() => next.Minimised = token == "m1"),
                's' => TryVector(token[1..], out var size) && size.X >= 1f && size.Y >= 1f && Set(() => next.Screen = size),
                'c' => TryUnescape(token[1..], out var click) && click.Length > 0 && Set(() => next.Clicks.Add(click)),
                'n' => long.TryParse(token[1..], NumberStyles.Integer, Invariant, out var read) && Set(() => next.ClockReads.Add(read)),
                'h' => ulong.TryParse(token[1..], NumberStyles.AllowHexSpecifier, Invariant, out var check) && Set(() => next.Check = check),
                _ => false,
            };
            if (!ok)
            {
                error = $"'{token}' is not a frame entry";
                return false;
            }
        }
        // Without a device token the frame keeps sharing the earlier input object, which keeps
        // unchanged frames small.
        if (input is not null) next.Input = input;
        return true;
    }

    /// <summary>
    /// Returns true so that an assignment can end a chain of conditions; it runs only when the
    /// checks before it passed.
    /// </summary>
    private static bool Set(Action apply)
    {
        apply();
        return true;
    }

    /// <summary>
    /// Sets the flag even for a wrong character, so only the return value tells whether the sign
    /// was valid.
    /// </summary>
    private static bool Sign(char c, out bool on)
    {
        on = c == '+';
        return c is '+' or '-';
    }

    private static void Token(StringBuilder line, string token)
    {
        // The decoder splits on spaces, so a token must not contain one; free text is escaped
        // before it gets here.
        if (line.Length > 0) line.Append(' ');
        line.Append(token);
    }

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// decimal point from becoming a comma, which separates vector parts.
    /// </summary>
    private static string F(float value) => value.ToString("R", Invariant);

    private static string V(Vector2 v) => F(v.X) + "," + F(v.Y);

    /// <summary>
    /// Infinity and NaN are refused even though the parser itself can read them.
    /// </summary>
    private static bool TryFloat(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);

    /// <summary>
    /// Takes exactly two finite numbers: "12.5,20" gives (12.5, 20), while "12.5" and "1,2,3" are
    /// refused.
    /// </summary>
    private static bool TryVector(string text, out Vector2 value)
    {
        value = default;
        var parts = text.Split(',');
        if (parts.Length != 2 || !TryFloat(parts[0], out var x) || !TryFloat(parts[1], out var y)) return false;
        value = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// Reads an axis name, an equals sign and a value from -1 to 1. An empty name fails because the
    /// sign must not come first, and 1.5 fails the range check.
    /// </summary>
    private static bool TryAxis(string text, out GamepadAxis axis, out float value)
    {
        value = 0f;
        var eq = text.IndexOf('=');
        axis = default;
        return eq > 0 && Enum.TryParse(text[..eq], false, out axis) && Enum.IsDefined(axis)
               && TryFloat(text[(eq + 1)..], out value) && value is >= -1f and <= 1f;
    }

    /// <summary>
    /// Wraps the unescaping as a condition for the decoder's chains; it returns true for whatever
    /// text it is given.
    /// </summary>
    private static bool TryUnescape(string text, out string value)
    {
        value = ReplayText.Unescape(text);
        return true;
    }
}
