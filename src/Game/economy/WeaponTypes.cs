namespace SpriteRush.Game.Economy;

/// <summary>The player's weapon kinds; the value is also the inventory index.</summary>
public enum WeaponType
{
    SpawnGun = 0, Sniper03 = 1, RocketLauncher01 = 2, SMG04 = 3, GrenadeLauncher01 = 4, Shotgun01 = 5,
    AssaultRifle03 = 6, SMG01 = 7, SMG03 = 8, SMG05 = 9, Handgun01 = 10, Handgun02 = 11,
    GrenadeLauncher01skin = 12, SMG04skin = 13, SMG03Skin = 14, Syringe = 15, Baseball = 16,
}

/// <summary>Shop category of a weapon; its name is the item's badge.</summary>
public enum StoreWeaponType { Pistol = 0, Rifle = 1, Sniper = 2, Launcher = 3, SMG = 4, Shotgun = 5, SpawnGun = 6, None = 7 }
