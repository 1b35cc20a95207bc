using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>
/// The weapons of a Main mode match: the catalogue's handling for every slot, and for the loadout's slot the name
/// and colours the shop sells it in, so the gun in hand, its HUD line and the shop's card are one weapon.
/// </summary>
public static class MatchWeapons
{
    public static Func<WeaponType, WeaponProfile> For(EconomyCatalogue shop, StoreWeaponSkinType loadout)
    {
        var skin = shop.Weapons.Skins.FirstOrDefault(s => s.skinType == loadout);
        var slot = WeaponSlots.For(loadout);
        return type => skin is not null && type == slot
            ? WeaponCatalog.Of(type) with { Name = skin.Title, Body = skin.Body, Accent = skin.Accent }
            : WeaponCatalog.Of(type);
    }
}
