using SpriteRush.Game.Core;

namespace SpriteRush.Game.Economy;

/// <summary>Which inventory weapon a loadout weapon skin starts the match with.</summary>
public static class WeaponSlots
{
    /// <summary>The weapon a skin hands out, or null for a skin that hands out none.</summary>
    public static WeaponType? For(StoreWeaponSkinType skin) => skin switch
    {
        StoreWeaponSkinType.Skin_0 => WeaponType.Handgun01,
        StoreWeaponSkinType.Skin_1 => WeaponType.Handgun02,
        StoreWeaponSkinType.Skin_2 => WeaponType.Syringe,
        StoreWeaponSkinType.Skin_3 => WeaponType.SMG05,
        StoreWeaponSkinType.Skin_4 => WeaponType.AssaultRifle03,
        StoreWeaponSkinType.Skin_5 => WeaponType.Baseball,
        StoreWeaponSkinType.Skin_6 => WeaponType.GrenadeLauncher01,
        StoreWeaponSkinType.Skin_7 => WeaponType.SMG04skin,
        StoreWeaponSkinType.Skin_8 => WeaponType.SMG03,
        StoreWeaponSkinType.Skin_9 => WeaponType.Sniper03,
        StoreWeaponSkinType.Skin_10 => WeaponType.SMG05,
        _ => null,
    };
}
