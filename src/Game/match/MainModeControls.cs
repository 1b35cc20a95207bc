/*
 * Registers an input map that cycles weapons and refreshes an ammunition label. Update looks the
 * player up again once the held character is no longer alive, and both the label and the input
 * handler read that shared field, so a respawned player is served without binding the input again.
 * Awake adds the map and OnDestroy removes it.
 */
using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>
/// A debug key (N or the wheel) that cycles the weapon slots, and the rounds in hand. The player it serves is
/// found again after each spawn.
/// </summary>
public sealed class MainModeControls : Behaviour
{
    public Character? character;
    public Text? rounds;

    private InputActionMap? _map;
    private InputActions? _actions;

    protected override void Awake()
    {
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("MainModeDebug");
        var next = _map.Add("NextWeapon", InputActionKind.Value, "key:N", "mouse:ScrollY");
        next.Performed += c =>
        {
            // The cursor is unlocked while a match panel is open, so this check keeps N and the
            // wheel from switching weapons behind it.
            if (character is { } ch && ch.IsCursorLocked()) ch.OnTryInventoryNext(c);
        };
        _actions.AddMap(_map);
    }

    protected override void Update()
    {
        if (!character.IsAlive()) character = Engine.FindWithTag("Player")?.GetComponent<Character>();
        if (rounds is null || character is null) return;
        var w = character.equippedWeapon;
        // No weapon, or either of these two types, blanks the label; otherwise it reads like "30 /
        // 90   G 2".
        rounds.Value = w is null || w.GetWeaponType() is SpriteRush.Game.Economy.WeaponType.SpawnGun or SpriteRush.Game.Economy.WeaponType.Baseball
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $"{w.GetAmmunitionCurrent()} / {w.GetAmmunitionTotal()}   G {character.GetGrenadesCurrent()}");
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
    }
}
