using System.Globalization;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Missions;

/// <summary>The rounds in hand and the weapon's name; blank with bare hands. Texts change only when the numbers do.</summary>
public sealed class MissionAmmoText : Behaviour
{
    public FirstPersonCharacter? character;
    public Text? rounds;
    public Text? weaponName;
    /// <summary>The weapon's name as the shop and the hall call it.</summary>
    public Func<WeaponType, string>? describe;

    /// <summary>
    /// Minus one is also the unarmed reading, so a start with bare hands counts as no change and
    /// leaves the labels untouched.
    /// </summary>
    private int _current = -1, _total = -1;
    private WeaponType? _type;

    protected override void LateUpdate()
    {
        var weapon = character?.equippedWeapon;
        var armed = weapon is not null && character!.inventory?.GetEquippedIndex() != 0;
        var current = armed ? weapon!.GetAmmunitionCurrent() : -1;
        var total = armed ? weapon!.GetAmmunitionTotal() : -1;
        if (current != _current || total != _total)
        {
            (_current, _total) = (current, total);
            if (rounds is not null) rounds.Value = armed ? string.Create(CultureInfo.InvariantCulture, $"{current} / {total}") : "";
        }
        var type = armed ? weapon!.GetWeaponType() : (WeaponType?)null;
        if (type == _type) return;
        _type = type;
        if (weaponName is not null) weaponName.Value = type is { } t ? describe?.Invoke(t) ?? t.ToString() : "";
    }
}
