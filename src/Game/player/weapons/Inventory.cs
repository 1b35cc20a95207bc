/*
 * Collects the weapon components below its object and tracks the one in use by its position in
 * that array. Init must run first, since the array is empty until then. Equip does the switching,
 * while the next and last index methods only work out a slot and change nothing.
 */
using SpriteRush.Game.Economy;

namespace SpriteRush.Game.Player;

/// <summary>The weapons below this object, by index; exactly one is active.</summary>
public sealed class Inventory : InventoryBehaviour
{
    private WeaponBehaviour[] _weapons = Array.Empty<WeaponBehaviour>();
    private int _equippedIndex = -1;
    private WeaponBehaviour? _equipped;

    public override int Count => _weapons.Length;

    public override void Init(int equippedAtStart)
    {
        _weapons = GetComponentsInChildren<WeaponBehaviour>(true);
        foreach (var w in _weapons) w.GameObject.SetActive(false);
        // Cleared before Equip, which would otherwise take a repeat of the old index as no change
        // and leave the weapons switched off.
        _equippedIndex = -1;
        _equipped = null;
        Equip(equippedAtStart);
    }

    public override WeaponBehaviour? Equip(int index)
    {
        if (index < 0 || index >= _weapons.Length || index == _equippedIndex) return _equipped;
        _equipped?.GameObject.SetActive(false);
        _equippedIndex = index;
        _equipped = _weapons[index];
        _equipped.GameObject.SetActive(true);
        return _equipped;
    }

    /// <summary>
    /// Wraps round: with three weapons, slot 0 gives 2 and slot 2 gives 1.
    /// </summary>
    public override int GetLastIndex() => _weapons.Length == 0 ? 0 : _equippedIndex - 1 < 0 ? _weapons.Length - 1 : _equippedIndex - 1;

    public override int GetNextIndex() => _weapons.Length == 0 ? 0 : _equippedIndex + 1 > _weapons.Length - 1 ? 0 : _equippedIndex + 1;

    public override WeaponBehaviour? GetEquipped() => _equipped;

    public override int GetEquippedIndex() => _equippedIndex;

    /// <summary>
    /// Finds the first weapon of the type, equipped or not; 0 is also the answer when none matches.
    /// </summary>
    public override int GetEquippedType(WeaponType type)
    {
        for (var i = 0; i < _weapons.Length; i++)
            if (_weapons[i].GetWeaponType() == type) return i;
        return 0;
    }

    public override WeaponBehaviour? GetWeapon(int index) => index >= 0 && index < _weapons.Length ? _weapons[index] : null;
}
