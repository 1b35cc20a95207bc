/*
 * Turns script lines into ScriptCommand records, which ScriptRunner carries out later. TryParse
 * trims and counts the lines and hands those with content to TryParseLine, which picks the verb
 * from the first word and checks the arguments' count and form. The first bad line ends the parse
 * with a message. Apart from the wait time, arguments stay text, and ScriptRunner reads them by
 * position, so their order here and there must agree. Nothing is kept between calls.
 */
using System.Globalization;

namespace SpriteRush.App.Scripting;

/// <summary>
/// One script word can lead to several verbs: "mouse" to three and "expect" to four, chosen by the
/// second word.
/// </summary>
public enum ScriptVerb { Wait, Key, MouseMove, MouseButton, MouseWheel, Click, Screenshot, Snapshot, ExpectScene, ExpectText, ExpectActive, ExpectKey, Quit }

/// <summary>One parsed line: the verb and its arguments, with the line number for messages.</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string[] Args, float Seconds = 0f)
{
    public override string ToString() => $"line {Line}: {Verb} {string.Join(' ', Args)}";
}

/// <summary>
/// Parses the script format: one command per line, '#' starts a comment, blank lines are skipped.
/// Arguments that may hold spaces (click, expect text, file names) take the rest of the line.
/// </summary>
public static class Script
{
    /// <summary>Commands that act on the game as its player would, rather than look at it.</summary>
    public static bool IsInput(ScriptCommand command) => command.Verb is ScriptVerb.Key or ScriptVerb.MouseMove or ScriptVerb.MouseButton or ScriptVerb.MouseWheel or ScriptVerb.Click;

    /// <summary>
    /// On false, commands still holds what was parsed before the bad line, so use the list only
    /// after true.
    /// </summary>
    public static bool TryParse(IEnumerable<string> lines, out List<ScriptCommand> commands, out string error)
    {
        commands = new List<ScriptCommand>();
        error = "";
        var n = 0;
        foreach (var raw in lines)
        {
            // Counted before blank lines and comments are skipped, so the number matches the line
            // in the script.
            n++;
            var line = raw.Trim();
            // Only a '#' that opens the line makes a comment; in "click #1" it belongs to the
            // argument.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!TryParseLine(n, line, out var cmd, out var why))
            {
                error = $"line {n}: {why} ({line})";
                return false;
            }
            commands.Add(cmd);
        }
        return true;
    }

    private static bool TryParseLine(int n, string line, out ScriptCommand cmd, out string why)
    {
        // Stays null on every failing path; read cmd only after true.
        cmd = null!;
        why = "";
        // A null separator splits on any white space, tabs included. The caller has trimmed the
        // line and skipped empty ones, so words[0] exists.
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Words are joined again by one space, so a wider gap inside a name or text shrinks to a
        // single space.
        var rest = (int skip) => string.Join(' ', words.Skip(skip));
        // The first word may be in any case, but the words after "mouse" must be lower case:
        // "mouse Move 1 2" ends in the general mouse error.
        switch (words[0].ToLowerInvariant())
        {
            case "wait":
                if (words.Length != 2 || !Seconds.TryParse(words[1], out var s))
                    return Fail($"wait takes a number of seconds from 0 to {Seconds.Max.ToString(CultureInfo.InvariantCulture)}", out why);
                cmd = new ScriptCommand(n, ScriptVerb.Wait, Array.Empty<string>(), s);
                return true;
            case "key":
                if (words.Length != 3 || words[2].ToLowerInvariant() is not ("down" or "up" or "tap"))
                    return Fail("key takes a key name and down, up or tap", out why);
                // The action is lowered because the runner passes it on as is; the key name is not
                // checked until the command runs.
                cmd = new ScriptCommand(n, ScriptVerb.Key, new[] { words[1], words[2].ToLowerInvariant() });
                return true;
            case "mouse" when words.Length == 4 && words[1] == "move":
                if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out _) ||
                    !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                    return Fail("mouse move takes two numbers", out why);
                // The numbers are only tested here and are kept as text; the runner parses them
                // again in the same culture.
                cmd = new ScriptCommand(n, ScriptVerb.MouseMove, new[] { words[2], words[3] });
                return true;
            case "mouse" when words.Length == 4 && words[1] == "button":
                if (words[2] is not ("left" or "right" or "middle" or "side" or "extra") || words[3] is not ("down" or "up"))
                    return Fail("mouse button takes left, right, middle, side (button 4) or extra (button 5) and down or up", out why);
                cmd = new ScriptCommand(n, ScriptVerb.MouseButton, new[] { words[2], words[3] });
                return true;
            case "mouse" when words.Length == 3 && words[1] == "wheel":
                if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches) || !float.IsFinite(notches))
                    return Fail("mouse wheel takes a number of notches (positive: away from you)", out why);
                cmd = new ScriptCommand(n, ScriptVerb.MouseWheel, new[] { words[2] });
                return true;
            // Takes what the guarded mouse cases above let through, such as a wrong word count,
            // and so must stay below them.
            case "mouse":
                return Fail("mouse takes 'move DX DY', 'button NAME down|up' or 'wheel N'", out why);
            // Without an argument the guard fails and the line falls to the default error, as with
            // the other guarded commands below.
            case "click" when words.Length >= 2:
                cmd = new ScriptCommand(n, ScriptVerb.Click, new[] { rest(1) });
                return true;
            case "screenshot" when words.Length >= 2:
                cmd = new ScriptCommand(n, ScriptVerb.Screenshot, new[] { rest(1) });
                return true;
            case "snapshot" when words.Length >= 2:
                cmd = new ScriptCommand(n, ScriptVerb.Snapshot, new[] { rest(1) });
                return true;
            case "expect" when words.Length >= 3:
                switch (words[1].ToLowerInvariant())
                {
                    case "scene":
                        cmd = new ScriptCommand(n, ScriptVerb.ExpectScene, new[] { rest(2) });
                        return true;
                    case "text":
                        cmd = new ScriptCommand(n, ScriptVerb.ExpectText, new[] { rest(2) });
                        return true;
                    case "active" when words.Length >= 4 && words[^1] is "true" or "false":
                        // The name is all between "active" and the last word: "expect active Main
                        // Menu true" gives "Main Menu" and "true".
                        cmd = new ScriptCommand(n, ScriptVerb.ExpectActive, new[] { string.Join(' ', words[2..^1]), words[^1] });
                        return true;
                    case "key" when words.Length >= 4:
                        // The key is a single word and the value takes the rest, so a key with
                        // spaces cannot be written.
                        cmd = new ScriptCommand(n, ScriptVerb.ExpectKey, new[] { words[2], rest(3) });
                        return true;
                }
                // Reached by an unknown second word and also by a known one whose guard failed,
                // such as "expect active Door" without true or false.
                return Fail("expect takes scene NAME, text TEXT, active NAME true|false or key KEY VALUE", out why);
            case "quit" when words.Length == 1:
                cmd = new ScriptCommand(n, ScriptVerb.Quit, Array.Empty<string>());
                return true;
            default:
                return Fail("unknown or incomplete command", out why);
        }
    }

    /// <summary>
    /// Returns false so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string why)
    {
        why = message;
        return false;
    }
}
