using System.Globalization;

namespace SpriteRush.Game.Online;

/// <summary>
/// Where to join, as the player types it: a host name or IPv4 address, or a bracketed IPv6 one, with an optional
/// ":PORT". The same reading serves the menu's address box and the command line's --join.
/// </summary>
public readonly record struct JoinAddress(string Host, int Port)
{
    public const int MaxHostLength = 253;

    /// <summary>The port a game is hosted on unless the host chooses another.</summary>
    public const int DefaultPort = Net.HostOptions.DefaultPort;

    public override string ToString()
        => (Host.Contains(':') ? "[" + Host + "]" : Host) + ":" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>False with the reason the player reads when the text names no place to join.</summary>
    public static bool TryParse(string? text, int defaultPort, out JoinAddress address, out string refusal)
    {
        address = default;
        refusal = "";
        var t = (text ?? "").Trim();
        if (t.Length == 0)
        {
            refusal = "Type the address of a game, such as 192.168.1.20 or 192.168.1.20:" + defaultPort.ToString(CultureInfo.InvariantCulture) + ".";
            return false;
        }
        string host;
        string? port = null;
        if (t.StartsWith('['))
        {
            var close = t.IndexOf(']');
            if (close < 0)
            {
                refusal = $"'{t}' opens a [ that never closes.";
                return false;
            }
            host = t[1..close];
            var rest = t[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':')
                {
                    refusal = $"'{t}' has something after ] that is not :PORT.";
                    return false;
                }
                port = rest[1..];
            }
            if (!System.Net.IPAddress.TryParse(host, out var v6) || v6.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
            {
                refusal = $"'{host}' is no IPv6 address.";
                return false;
            }
        }
        else
        {
            var colon = t.IndexOf(':');
            if (colon >= 0 && t.IndexOf(':', colon + 1) >= 0)
            {
                refusal = $"'{t}': write an IPv6 address in brackets, as [::1]:" + defaultPort.ToString(CultureInfo.InvariantCulture) + ".";
                return false;
            }
            host = colon < 0 ? t : t[..colon];
            if (colon >= 0) port = t[(colon + 1)..];
            if (!IsHostName(host))
            {
                refusal = $"'{host}' is no address or computer name.";
                return false;
            }
        }
        var number = defaultPort;
        if (port is not null && !TryParsePort(port, out number))
        {
            refusal = $"'{port}' is no port: a whole number from 1 to 65535.";
            return false;
        }
        address = new JoinAddress(host, number);
        return true;
    }

    public static bool TryParsePort(string? text, out int port)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;

    // Letters, digits, dots and hyphens in labels of 1 to 63: what a name lookup may be handed.
    private static bool IsHostName(string host)
    {
        if (host.Length is 0 or > MaxHostLength) return false;
        foreach (var label in host.Split('.'))
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-') return false;
            foreach (var c in label)
                if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }
        return true;
    }
}
