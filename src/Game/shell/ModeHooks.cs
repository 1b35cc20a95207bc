using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Shell;

/// <summary>A button of the death panel, its widget named after the operation it calls.</summary>
public sealed record DeathButton(string Name, string Label, Action Click)
{
    /// <summary>Paid with a rewarded advertisement: it wears the "AD" badge and sits with the offers.</summary>
    public bool Ad { get; init; }
    /// <summary>The way back into play, drawn as the panel's main button.</summary>
    public bool Main { get; init; }
}

/// <summary>What the death panel says and offers this time.</summary>
public sealed record DeathScreen(string Title, IReadOnlyList<DeathButton> Buttons)
{
    public string Line { get; init; } = "";
}

/// <summary>
/// What shared rules ask the mode being played where they need its behaviour (what is data stays in
/// <c>ModeRules</c>): the mode's screen, in the mode's own folder, implements it and hands it to its play shell.
/// Every hook but the death has the answer of a mode that does not care.
/// </summary>
public interface IModeHooks
{
    /// <summary>The player died: what the death panel shows, or null when it shows nothing new (already up).</summary>
    DeathScreen? OnPlayerDead();

    /// <summary>The player's body of that side is on the map: the mode's screen starts its match or its play for it.</summary>
    void OnPlayerSpawned(GameObject player, PlayerMode side) { }

    /// <summary>The player lives again (a free or a paid respawn).</summary>
    void OnPlayerRespawned() { }

    /// <summary>Whether the pause panel may open now.</summary>
    bool CanPause() => true;

    /// <summary>Play stops (true) or goes on (false) behind the pause panel.</summary>
    void OnPauseChanged(bool paused) { }

    /// <summary>One of the mode's attackers died.</summary>
    void OnAttackerDeath(GameObject attacker) { }
}
