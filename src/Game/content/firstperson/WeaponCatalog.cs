/*
 * Describes the weapons as plain data: a kind, a profile record and the ordered list of profiles.
 * A profile states what differs from the defaults, and PlayerTemplate.BuildWeapon copies the
 * handling values onto the weapon's components. The kind picks sounds, projectile and animator
 * controllers there, so two profiles of one kind share those and differ in their numbers and
 * colours. The position in the list doubles as the slot number, which ties the order to the
 * WeaponType values.
 */
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Core;
using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.FirstPerson;

/// <summary>The families of weapons: each has its own model, arms animation set and handling.</summary>
public enum WeaponKind { Unarmed, Pistol, Revolver, Smg, Rifle, Shotgun, Sniper, RocketLauncher, GrenadeLauncher, Syringe, Bat }

/// <summary>One inventory slot's weapon: its handling, its magazine and its look.</summary>
public sealed record WeaponProfile(WeaponType Type, WeaponKind Kind, string Name)
{
    public bool Automatic { get; init; }
    /// <summary>
    /// At 750 rounds per minute 0.08 seconds lie between shots; the default 200 leaves 0.3.
    /// </summary>
    public float RoundsPerMinute { get; init; } = 200f;
    public int Capacity { get; init; } = 10;
    public int ShotCount { get; init; } = 1;
    /// <summary>
    /// The catalog runs from 0.05 for the sniper to 4.5 for the shotgun, the one weapon with a
    /// ShotCount above 1.
    /// </summary>
    public float Spread { get; init; } = 0.25f;
    public float ProjectileImpulse { get; init; } = 400f;
    public bool BoltAction { get; init; }
    /// <summary>
    /// Also switches clips in BuildWeapon: when true, both the normal and the empty reload use the
    /// opening sound.
    /// </summary>
    public bool CycledReload { get; init; }
    public bool CanReloadWhenFull { get; init; } = true;
    /// <summary>
    /// Set on the rocket launcher and the syringe, which both hold a single round.
    /// </summary>
    public bool AutoReloadOnEmpty { get; init; }
    public bool CanReloadAimed { get; init; } = true;
    public bool Explosive { get; init; }
    /// <summary>
    /// Stays 0 unless set; the two grenade launchers pair 1 with a low impulse of 28, where bullets
    /// keep 0 and 300 or more.
    /// </summary>
    public float ProjectileGravity { get; init; }
    public float MovementMultiplier { get; init; } = 1f;
    /// <summary>
    /// Below 0.6 it affects world and weapon view differently, because BuildWeapon stops the
    /// weapon's copy at 0.6.
    /// </summary>
    public float AimFieldOfView { get; init; } = 0.8f;
    public float AimSensitivity { get; init; } = 0.8f;
    /// <summary>
    /// Becomes the scope's spread multiplier, so smaller is tighter: 0.05 * 0.02 = 0.001 for the
    /// sniper, but 4.5 * 0.7 = 3.15 for the shotgun.
    /// </summary>
    public float AimSpread { get; init; } = 0.3f;
    /// <summary>
    /// Multiplies the recoil curves in FeelPresets.Fill and is also passed on when the arms
    /// controller is created; 0 gives flat curves.
    /// </summary>
    public float Recoil { get; init; } = 1f;

    /// <summary>Main colour of the body and the accent of its details.</summary>
    public Color Body { get; init; } = Color.Hex("#3a3f4a");
    public Color Accent { get; init; } = Color.Hex("#f2a33a");

    /// <summary>Scale of the model along its length; launchers and rifles are long, pistols short.</summary>
    public float Length { get; init; } = 1f;
}

/// <summary>The seventeen slots of the player's inventory, by <see cref="WeaponType"/> value.</summary>
public static class WeaponCatalog
{
    /// <summary>
    /// Row n is slot n, both here and in the inventory built from this list. Insert, remove or swap
    /// a row only together with the WeaponType values, or a type finds another weapon's profile.
    /// Skins such as Popper Gold repeat the numbers of their base weapon, so a change of balance
    /// has to be made in both rows.
    /// </summary>
    public static readonly IReadOnlyList<WeaponProfile> All = new[]
    {
        new WeaponProfile(WeaponType.SpawnGun, WeaponKind.Unarmed, "Unarmed") { Capacity = 1, RoundsPerMinute = 120 },
        new WeaponProfile(WeaponType.Sniper03, WeaponKind.Sniper, "Longshot") { RoundsPerMinute = 50, Capacity = 5, Spread = 0.05f, ProjectileImpulse = 700, BoltAction = true, CanReloadAimed = false, MovementMultiplier = 0.9f, AimFieldOfView = 0.35f, AimSensitivity = 0.4f, AimSpread = 0.02f, Recoil = 2.2f, Body = Color.Hex("#4b5a3a"), Accent = Color.Hex("#c9b27c"), Length = 1.35f },
        new WeaponProfile(WeaponType.RocketLauncher01, WeaponKind.RocketLauncher, "Thumper") { RoundsPerMinute = 40, Capacity = 1, ProjectileImpulse = 45, Explosive = true, AutoReloadOnEmpty = true, CanReloadAimed = false, MovementMultiplier = 0.85f, Recoil = 2.5f, Body = Color.Hex("#5f6b3d"), Accent = Color.Hex("#e04b3a"), Length = 1.4f },
        new WeaponProfile(WeaponType.SMG04, WeaponKind.Smg, "Buzzer") { Automatic = true, RoundsPerMinute = 750, Capacity = 30, Spread = 1.2f, Recoil = 0.7f, Body = Color.Hex("#2f3440"), Accent = Color.Hex("#39c4e8") },
        new WeaponProfile(WeaponType.GrenadeLauncher01, WeaponKind.GrenadeLauncher, "Popper") { RoundsPerMinute = 90, Capacity = 6, ProjectileImpulse = 28, ProjectileGravity = 1f, Explosive = true, Recoil = 1.8f, Body = Color.Hex("#6d5a3a"), Accent = Color.Hex("#f5d04a"), Length = 1.1f },
        new WeaponProfile(WeaponType.Shotgun01, WeaponKind.Shotgun, "Breacher") { RoundsPerMinute = 70, Capacity = 6, ShotCount = 8, Spread = 4.5f, ProjectileImpulse = 300, CycledReload = true, CanReloadWhenFull = false, Recoil = 2f, AimSpread = 0.7f, Body = Color.Hex("#3b2f2a"), Accent = Color.Hex("#b5743a"), Length = 1.2f },
        new WeaponProfile(WeaponType.AssaultRifle03, WeaponKind.Rifle, "Ranger") { Automatic = true, RoundsPerMinute = 600, Capacity = 30, Spread = 0.8f, Recoil = 1f, Body = Color.Hex("#3d4452"), Accent = Color.Hex("#ff8a3d"), Length = 1.2f },
        new WeaponProfile(WeaponType.SMG01, WeaponKind.Smg, "Hornet") { Automatic = true, RoundsPerMinute = 900, Capacity = 25, Spread = 1.5f, Recoil = 0.6f, Body = Color.Hex("#222630"), Accent = Color.Hex("#ffd23a"), Length = 0.9f },
        new WeaponProfile(WeaponType.SMG03, WeaponKind.Smg, "Vector") { Automatic = true, RoundsPerMinute = 700, Capacity = 35, Spread = 1.1f, Recoil = 0.7f, Body = Color.Hex("#4a4f5c"), Accent = Color.Hex("#6ee06e") },
        new WeaponProfile(WeaponType.SMG05, WeaponKind.Smg, "Wasp") { Automatic = true, RoundsPerMinute = 800, Capacity = 40, Spread = 1.3f, Recoil = 0.65f, Body = Color.Hex("#2b2f3a"), Accent = Color.Hex("#ff5fa2"), Length = 1.05f },
        new WeaponProfile(WeaponType.Handgun01, WeaponKind.Pistol, "Sidearm") { RoundsPerMinute = 400, Capacity = 12, Spread = 0.6f, Recoil = 0.9f, Body = Color.Hex("#2d3038"), Accent = Color.Hex("#e8e8e8"), Length = 0.8f },
        new WeaponProfile(WeaponType.Handgun02, WeaponKind.Revolver, "Hand Cannon") { RoundsPerMinute = 300, Capacity = 6, Spread = 0.4f, Recoil = 1.6f, Body = Color.Hex("#8c8f96"), Accent = Color.Hex("#7a4a2a"), Length = 0.9f },
        new WeaponProfile(WeaponType.GrenadeLauncher01skin, WeaponKind.GrenadeLauncher, "Popper Gold") { RoundsPerMinute = 90, Capacity = 6, ProjectileImpulse = 28, ProjectileGravity = 1f, Explosive = true, Recoil = 1.8f, Body = Color.Hex("#d9a83a"), Accent = Color.Hex("#2a2a2a"), Length = 1.1f },
        new WeaponProfile(WeaponType.SMG04skin, WeaponKind.Smg, "Buzzer Frost") { Automatic = true, RoundsPerMinute = 750, Capacity = 30, Spread = 1.2f, Recoil = 0.7f, Body = Color.Hex("#d8e6f2"), Accent = Color.Hex("#2a7fe0") },
        new WeaponProfile(WeaponType.SMG03Skin, WeaponKind.Smg, "Vector Lava") { Automatic = true, RoundsPerMinute = 700, Capacity = 35, Spread = 1.1f, Recoil = 0.7f, Body = Color.Hex("#2a1c1c"), Accent = Color.Hex("#ff5a1f") },
        new WeaponProfile(WeaponType.Syringe, WeaponKind.Syringe, "Syringe") { RoundsPerMinute = 120, Capacity = 1, ProjectileImpulse = 60, AutoReloadOnEmpty = true, Recoil = 0.3f, Body = Color.Hex("#e9f1f7"), Accent = Color.Hex("#49d17a"), Length = 0.8f },
        new WeaponProfile(WeaponType.Baseball, WeaponKind.Bat, "Bat") { RoundsPerMinute = 80, Capacity = 1, Recoil = 0f, Body = Color.Hex("#b07a45"), Accent = Color.Hex("#2b2b2b") },
    };

    /// <summary>
    /// A direct index with no search, which holds only while each row's position equals its type's
    /// number. A value outside 0 to 16 throws.
    /// </summary>
    public static WeaponProfile Of(WeaponType type) => All[(int)type];
}
