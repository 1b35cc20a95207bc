/*
 * Checks the command line's network play values against each other and the rest of the options,
 * yielding one message per broken rule. The rules run independently as the caller enumerates, so
 * one command line can bring several messages, and an empty sequence means nothing was refused
 * here. Parsed ports and addresses are thrown away: only whether they parse matters.
 */
using SpriteRush.Game.Online;

namespace SpriteRush.App;

/// <summary>What --server, --port and --join refuse, alone and beside the other options.</summary>
public static class OnlineOptions
{
    /// <summary>
    /// Port and Join stay as raw text so a bad value can be judged and quoted back; null counts as
    /// not given.
    /// </summary>
    public sealed record Given(bool Server, string? Port, string? Join, string? Map, string? Scene, bool Window, bool Replay);

    public static IEnumerable<string> Refusals(Given g)
    {
        var maps = string.Join(", ", OnlineMenu.Maps);
        if (g.Server && g.Join is not null) yield return "Choose one of --server and --join.";
        if (g.Server && g.Map is null) yield return $"--server needs --map NAME, one of {maps}.";
        // Names match in any letter case. A missing map is left to the rule above, so it brings
        // one message, not two.
        if (g.Server && g.Map is { } m && !OnlineMenu.Maps.Any(s => s.ToString().Equals(m, StringComparison.OrdinalIgnoreCase)))
            yield return $"--server cannot host '{m}': the map must be one of {maps}.";
        if (g.Server && g.Scene is not null) yield return "--server starts its own match: leave out --scene.";
        if (g.Server && g.Window) yield return "--server has no window: leave out --size, --windowed and --fullscreen.";
        if ((g.Server || g.Join is not null) && g.Replay) yield return "A replay cannot hold network play: leave out --record and --replay with --server and --join.";
        if (g.Port is { } p)
        {
            // Without --server the number itself is not looked at: "--port abc" alone brings only
            // this message.
            if (!g.Server) yield return "--port goes with --server; to join on a port, write --join ADDRESS:PORT.";
            else if (!JoinAddress.TryParsePort(p, out _)) yield return $"--port must be a whole number from 1 to 65535, not '{p}'.";
        }
        if (g.Join is { } j && !JoinAddress.TryParse(j, JoinAddress.DefaultPort, out _, out var why)) yield return "--join: " + why;
    }
}
