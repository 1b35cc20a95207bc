/*
 * Checks how weapons, bought reloads, pickups and the shield behave in a started Main mode match.
 * Most tests take a match from Armed, act through keys, the character or the match's managers, run
 * game time so that equips and reloads can finish, and then read the inventory, the reload count
 * and the HUD. The inventory index tells what is in hand, with WeaponMainMode.Unarmed for empty
 * hands.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Match;
using SpriteRush.Game.Player;
using SpriteRush.Game.Tests.Match;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Tests.Player;

/// <summary>The Main mode's weapon rules on the real scene: rounds come only from bought reloads, pickups and rewards.</summary>
public class MatchWeaponTests
{
    /// <summary>
    /// The second of game time lets the loadout weapon get into the hand, so tests start from a
    /// finished equip.
    /// </summary>
    private static MatchRig Armed(StoreWeaponSkinType loadout = StoreWeaponSkinType.Skin_4)
    {
        var m = new MatchRig(Map.Circus, loadout: loadout).Started();
        m.Only();
        m.Host.Run(1f);
        return m;
    }

    /// <summary>
    /// A negative fill takes rounds away, and 1000 is far more than the rifle's 30, so the magazine
    /// ends up empty whatever it held.
    /// </summary>
    private static void Empty(MatchRig m) => m.Character.equippedWeapon!.FillAmmunition(-1000);

    [Fact]
    public void TheLoadoutWeaponIsInHandAndTheHudShowsItsPromptsOnlyWhileArmed()
    {
        var m = Armed();
        Assert.Equal((int)WeaponType.AssaultRifle03, m.Character.inventory!.GetEquippedIndex());
        Assert.True(m.Active("Attack") && m.Active("Aim") && m.Active("OnAddReload"));
        Assert.Equal("30 / 30", m.Text("AmmoText"));
        Assert.Equal("TROOPER RIFLE", m.Text("WeaponName"));

        // Empty with no bought reload: back to the empty hands, the weapon full for its next pickup.
        var rifle = m.Character.equippedWeapon!;
        Empty(m);
        m.Host.Run(1.5f);
        Assert.Equal(WeaponMainMode.Unarmed, m.Character.inventory!.GetEquippedIndex());
        // The rifle was remembered before it was emptied, because equippedWeapon no longer means
        // it once the hands have changed.
        Assert.True(rifle.IsFull());
        Assert.False(m.Active("Attack") || m.Active("Aim") || m.Active("OnAddReload") || m.Active("AmmoText"));
        // The reload key does nothing for free.
        m.Host.Input.Tap(Platform.Input.Key.R);
        m.Host.Run(0.5f);
        Assert.Equal(WeaponMainMode.Unarmed, m.Character.inventory!.GetEquippedIndex());
    }

    [Fact]
    public void ABoughtReloadIsSpentOnceWhenTheReloadStarts()
    {
        var m = Armed();
        // The magazine is still full, so a tap only buys: each adds one to reloadtime, two in all.
        // The short runs keep the taps apart.
        m.Host.Input.Tap(Platform.Input.Key.R);
        m.Host.Run(0.1f);
        m.Host.Input.Tap(Platform.Input.Key.R);
        m.Host.Run(0.1f);
        Assert.Equal(2, m.Weapons.reloadtime);
        // While the weapon is busy no reload can start, and none is spent.
        m.Character.inspecting = true;
        Empty(m);
        m.Host.Run(0.5f);
        Assert.Equal(2, m.Weapons.reloadtime);
        m.Character.inspecting = false;
        // Nothing is pressed here. Once the weapon is free, the empty magazine starts the reload
        // by itself and the count falls from 2 to 1.
        m.Host.Run(3f);
        Assert.Equal(1, m.Weapons.reloadtime);
        Assert.True(m.Character.equippedWeapon!.HasAmmunition());
        Assert.Equal((int)WeaponType.AssaultRifle03, m.Character.inventory!.GetEquippedIndex());
    }

    [Fact]
    public void APaidRandomWeaponAlwaysChangesTheWeaponInHand()
    {
        var m = Armed();
        var seen = new HashSet<int>();
        // One draw could differ by luck, so twenty are made, each compared with the weapon held
        // just before. More than five different weapons must turn up, so switching between two
        // would not pass.
        for (var i = 0; i < 20; i++)
        {
            var before = m.Character.inventory!.GetEquippedIndex();
            m.Weapons.GetRandomWeapon();
            m.Host.Run(1.2f);
            var now = m.Character.inventory!.GetEquippedIndex();
            Assert.NotEqual(before, now);
            Assert.InRange(now, WeaponMainMode.FirstRandom, WeaponMainMode.LastRandom);
            seen.Add(now);
        }
        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void TheWeaponInHandPickedUpAgainGivesOneBoughtReload()
    {
        var m = Armed(StoreWeaponSkinType.None);
        m.Character.ForceEquip((int)WeaponType.SMG04, fill: true);
        // The pickup is created at the player's own position so that it is touched at once. Its
        // "3_" prefix has to belong to the weapon equipped above, or this would be a change of
        // weapon and not a reload.
        var smg = m.Engine.Instantiate(m.Spawner.ItemSpawn.First(p => p.Name.StartsWith("3_", StringComparison.Ordinal)), m.Player.Transform.Position, System.Numerics.Quaternion.Identity);
        m.Host.Run(0.3f);
        Assert.False(smg.IsAlive());
        Assert.Equal(1, m.Weapons.reloadtime);
    }

    [Fact]
    public void ADeadHumanRespawnsUnarmedWhateverTheHandsWereDoing()
    {
        var m = Armed();
        // The reload is cut off by the death, so its flag could stay set; the respawn has to clear
        // it.
        m.Character.PlayReloadAnimation();
        m.KillPlayer();
        m.Host.Click("OnRespawnPlayer");
        m.Host.Run(0.2f);
        Assert.Equal(WeaponMainMode.Unarmed, m.Character.inventory!.GetEquippedIndex());
        Assert.False(m.Character.reloading);
    }

    [Fact]
    public void ASecondShieldRestartsTheRunningOne()
    {
        var m = Armed();
        var shield = m.Engine.FindObjectOfType<ArmorShieldManager>()!;
        shield.AddArmorShieldClaim();
        m.Host.Run(20f);
        shield.AddArmorShieldClaim();
        // Forty seconds after the first claim but only twenty after the second, the shield still
        // holds. It is gone 30.5 seconds after the second claim, so the time starts again and is
        // not added up.
        m.Host.Run(20f);
        Assert.True(m.Stats.armor);
        Assert.True(m.Active("armorTimer"));
        m.Host.Run(10.5f);
        Assert.False(m.Stats.armor);
        Assert.False(m.Active("armorTimer"));
    }
}
