using SpriteRush.Game.Core;

namespace SpriteRush.Game.Net;

public enum NetSessionState : byte { Idle, Connecting, InLobby, InMatch, Refused, Lost, Ended }

/// <summary>Which sides the people of a hosted game may take; computer fighters fill the rest either way.</summary>
public enum SideRules : byte { Free, HumansOnly, NextbotsOnly }

/// <summary>What the host chooses before the lobby opens.</summary>
public sealed record HostOptions
{
    public const int DefaultPort = 47650;
    public const int MostPlayers = 10;
    /// <summary>People on one team; computer fighters fill the rest of its five.</summary>
    public const int TeamSeats = 5;

    public Map Map { get; init; } = Map.Labyrinth;
    public SideRules Sides { get; init; } = SideRules.Free;
    /// <summary>People, the host included; 2 to 10.</summary>
    public int MaxPlayers { get; init; } = MostPlayers;
    public int Port { get; init; } = DefaultPort;
    /// <summary>A headless server plays no one itself.</summary>
    public bool Dedicated { get; init; }
    public string Name { get; init; } = "Sprite Rush";
    /// <summary>Round length; 0 keeps the mode's own.</summary>
    public float RoundSeconds { get; init; }
}

/// <summary>Who this game sends at join: the save's name and the loadout's choices.</summary>
public sealed record LocalPlayer(string Name, PlayerMode Side, StoreWeaponSkinType Weapon, int NextbotSkin);

/// <summary>One person in the lobby or the match.</summary>
public sealed record LobbyPlayer(byte Id, string Name, PlayerMode Side, StoreWeaponSkinType Weapon, int NextbotSkin, bool IsHost, bool Connected)
{
    public int Team => NetTeams.Of(Side);
}

/// <summary>The Main mode's teams: 1 the humans, 2 the Nextbots.</summary>
public static class NetTeams
{
    public static int Of(PlayerMode side) => side == PlayerMode.Monster ? 2 : 1;
}

/// <summary>A game that answered on the local network.</summary>
public sealed record LanGame(string Address, int Port, string Name, Map Map, int Players, int MaxPlayers, string Version)
{
    public string Endpoint => Address + ":" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One line of the end board.</summary>
public sealed record NetBoardLine(string Name, int Team, int Points, bool IsPerson);

/// <summary>The end of a match as the server judged it, for this game's player: its kills and whether its team won.</summary>
public sealed record NetMatchResult(int Kills, bool Win, int Team, int Team1Score, int Team2Score, string Title, IReadOnlyList<NetBoardLine> Board);
