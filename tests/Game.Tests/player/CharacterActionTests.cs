/*
 * Drives a player character through real key and mouse input and checks which actions its state
 * allows, how long they last and what they do to ammunition, grenades and the equipped weapon.
 * PlayerRig supplies the engine, input and character, starting with the weapon index it is given.
 * An action sets its flag when it starts and its animation clip clears that flag at the end, so
 * tests wait with RunUntil and a time limit in place of a fixed delay. While a flag is up it
 * blocks other actions, which is why many steps wait for one to fall before the next key is
 * pressed.
 */
using SpriteRush.Platform.Core;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Input;

namespace SpriteRush.Game.Tests.Player;

public class CharacterActionTests
{
    // holstered, holstering, meleeing, throwing, reloading, bolting, inspecting → fire, melee, inspect, grenade, change, holster, reload
    [Theory]
    [InlineData("none", true, true, true, true, true, true, true)]
    [InlineData("holstered", false, false, false, false, true, true, true)]
    [InlineData("holstering", false, false, false, false, false, true, true)]
    [InlineData("meleeing", false, false, false, false, false, false, false)]
    [InlineData("throwingGrenade", false, false, false, false, false, false, false)]
    [InlineData("reloading", false, false, false, false, false, false, false)]
    [InlineData("bolting", false, false, false, false, false, false, false)]
    [InlineData("inspecting", false, false, false, false, false, false, false)]
    public void PermissionTableBlocksEachActionByTheRightFlags(string flag, bool fire, bool melee, bool inspect, bool grenade, bool change, bool holster, bool reload)
    {
        var rig = new PlayerRig();
        var c = rig.Character;
        // One round is taken out because a full magazine refuses a reload, which would turn the
        // last column false whatever the flag.
        c.Weapon().FillAmmunition(-1);
        // "none" matches no case, so that row tests the character with its flags untouched.
        switch (flag)
        {
            case "holstered": c.holstered = true; break;
            case "holstering": c.holstering = true; break;
            case "meleeing": c.meleeing = true; break;
            case "throwingGrenade": c.throwingGrenade = true; break;
            case "reloading": c.reloading = true; break;
            case "bolting": c.bolting = true; break;
            case "inspecting": c.inspecting = true; break;
        }
        Assert.Equal(fire, c.CanPlayAnimationFire());
        Assert.Equal(melee, c.CanPlayAnimationMelee());
        Assert.Equal(inspect, c.CanPlayAnimationInspect());
        Assert.Equal(grenade, c.CanPlayAnimationGrenadeThrow());
        Assert.Equal(change, c.CanChangeWeapon());
        Assert.Equal(holster, c.CanPlayAnimationHolster());
        Assert.Equal(reload, c.CanPlayAnimationReload());
    }

    [Fact]
    public void FurtherConditionsOfGrenadesReloadAimAndRun()
    {
        var rig = new PlayerRig();
        var c = rig.Character;
        // With the count at 0 a throw is refused until grenadesUnlimited is set, which makes the
        // count irrelevant.
        c.grenadeCount = 0;
        Assert.False(c.CanPlayAnimationGrenadeThrow());
        c.grenadesUnlimited = true;
        Assert.True(c.CanPlayAnimationGrenadeThrow());

        // A freshly equipped shotgun is full, and that alone is enough to refuse the reload.
        rig.Equip((int)WeaponType.Shotgun01);
        Assert.True(c.Weapon().IsFull());
        Assert.False(c.CanPlayAnimationReload());

        // This rifle cannot be aimed while it is being reloaded, so CanAim follows the reloading
        // flag.
        rig.Equip((int)WeaponType.Sniper03);
        c.reloading = true;
        Assert.False(c.CanAim());
        c.reloading = false;
        Assert.True(c.CanAim());

        Assert.True(c.CanRun());
        // Each condition is changed alone and put back before the next, so every refusal to run
        // has a single cause: running switched off, fire held, then crouching.
        c.toggleRunning = false;
        Assert.False(c.CanRun());
        c.toggleRunning = true;
        c.holdingButtonFire = true;
        Assert.False(c.CanRun());
        c.holdingButtonFire = false;
        rig.Movement.Crouch(true);
        Assert.False(c.CanRun());
    }

    [Fact]
    public void AutomaticFireKeepsItsCadenceAndTheFirstShotComesFromTheFrameLoop()
    {
        var rig = new PlayerRig((int)WeaponType.AssaultRifle03);
        var w = rig.Weapon;
        // 600 rounds a minute is one every 0.1 s, the spacing used in the count below.
        Assert.Equal(600f, w.GetRateOfFire());
        // The button stays down for the whole second, so the rounds after the first come from
        // holding it and not from new presses.
        rig.Input.MouseButton(MouseButton.Left, true);
        rig.Run(1f);
        rig.Input.MouseButton(MouseButton.Left, false);
        rig.Frames(1);
        // More than 0.1 s must pass between shots: at 60 frames a second that is every 7th frame.
        var fired = 30 - w.GetAmmunitionCurrent();
        // Sixty frames at one shot every 7 give 8 or 9 rounds, depending on the frame of the first
        // shot.
        Assert.InRange(fired, 8, 9);
        // shotsFired is back at 0 once the button has been up for a frame.
        Assert.Equal(0, rig.Character.shotsFired);
    }

    [Fact]
    public void SemiAutomaticFiresOncePerPressAndDropsPressesThatComeTooSoon()
    {
        var rig = new PlayerRig((int)WeaponType.Handgun01);
        var w = rig.Weapon;
        rig.Input.MouseButton(MouseButton.Left, true);
        // Half a second of holding spends a single round, 12 to 11, as this weapon needs a new
        // press for each shot.
        rig.Run(0.5f);
        Assert.Equal(11, w.GetAmmunitionCurrent());
        rig.Input.MouseButton(MouseButton.Left, false);
        rig.Frames(1);
        rig.Click();
        Assert.Equal(10, w.GetAmmunitionCurrent());
        // This press follows the last shot too closely and is lost, not kept for later: after the
        // wait below, one click takes the count from 10 to 9 and not to 8.
        rig.Click();
        Assert.Equal(10, w.GetAmmunitionCurrent());
        rig.Run(0.2f);
        rig.Click();
        Assert.Equal(9, w.GetAmmunitionCurrent());
    }

    [Fact]
    public void EmptyReloadRefillsAndEmptyClickOnlyClicks()
    {
        var rig = new PlayerRig((int)WeaponType.Handgun01);
        var c = rig.Character;
        var w = rig.Weapon;
        // Takes away all 12 rounds of the handgun.
        w.FillAmmunition(-12);
        Assert.False(w.HasAmmunition());
        rig.Run(0.3f);
        rig.Click();
        // The click on an empty weapon still records its time, compared here to one decimal, but
        // it starts no reload.
        Assert.Equal(rig.Engine.Time.Time, c.lastShotTime, 1);
        Assert.False(c.reloading);
        rig.Tap(Key.R);
        Assert.True(c.reloading);
        // An empty magazine plays its own reload state, so the state name shows which kind of
        // reload was chosen.
        Assert.Equal("Reload Empty", c.characterAnimator!.GetCurrentStateInfo(c.layerActions).Name);
        // The magazine is read only after the flag has fallen, when the reload is complete and
        // back at 12.
        Assert.True(rig.RunUntil(() => !c.reloading, 3f), "the reload clip never ended");
        Assert.Equal(12, w.GetAmmunitionCurrent());
        Assert.False(c.characterAnimator.GetBool(AHashes.Reloading));
    }

    [Fact]
    public void CycledReloadInsertsShellsUntilFullThenCloses()
    {
        var rig = new PlayerRig((int)WeaponType.Shotgun01);
        var c = rig.Character;
        var w = rig.Weapon;
        // Three of the six shells are taken out, so the reload has to insert several before it may
        // close.
        w.FillAmmunition(-3);
        rig.Tap(Key.R);
        Assert.Equal("Reload Open", c.characterAnimator!.GetCurrentStateInfo(c.layerActions).Name);
        var sawClose = false;
        // The closing state is looked for inside the condition, frame by frame, because it is
        // already over when reloading turns false and could not be seen afterwards.
        Assert.True(rig.RunUntil(() =>
        {
            sawClose |= c.characterAnimator.GetCurrentStateInfo(c.layerActions).Name == "Reload Close";
            return !c.reloading;
        }, 5f));
        Assert.True(sawClose);
        Assert.Equal(6, w.GetAmmunitionCurrent());
    }

    [Fact]
    public void AutomaticReloadStartsAfterItsDelayOnceTheEmptyingShotIsFired()
    {
        var rig = new PlayerRig((int)WeaponType.RocketLauncher01);
        var c = rig.Character;
        // The launcher holds a single round, so one click empties it and sets off the automatic
        // reload.
        rig.Click();
        Assert.False(rig.Weapon.HasAmmunition());
        // The two short runs bracket the delay: no reload after 0.15 s, but one under way after
        // 0.3 s.
        rig.Run(0.15f);
        Assert.False(c.reloading);
        rig.Run(0.15f);
        Assert.True(c.reloading);
    }

    [Fact]
    public void EveryActionFlagIsClearedByItsOwnClip()
    {
        var rig = new PlayerRig((int)WeaponType.Sniper03);
        var c = rig.Character;
        (Key key, Func<bool> flag)[] actions =
        {
            (Key.T, () => c.inspecting), (Key.G, () => c.throwingGrenade), (Key.V, () => c.meleeing), (Key.R, () => c.reloading),
        };
        // The actions run one after another on the same character, so a flag that stayed up would
        // also block the actions that follow it.
        foreach (var (key, flag) in actions)
        {
            // The reload is refused on a full magazine, so two rounds are taken out just before
            // its key is pressed.
            if (key == Key.R) rig.Weapon.FillAmmunition(-2);
            rig.Tap(key);
            Assert.True(flag(), $"{key} did not start its action");
            Assert.True(rig.RunUntil(() => !flag(), 4f), $"the clip of {key} never cleared its flag");
        }
        // Firing this rifle starts the bolt action, which has no key of its own and so stands
        // outside the table.
        rig.Click();
        Assert.True(c.bolting);
        Assert.True(rig.RunUntil(() => !c.bolting, 3f), "the bolt never ended");
        rig.Tap(Key.H);
        // The two flags differ: holstered says the weapon is put away, and holstering only that
        // the clip is still playing, so only the second is cleared by waiting.
        Assert.True(c.holstered && c.holstering);
        Assert.True(rig.RunUntil(() => !c.holstering, 2f), "the holster never ended");
    }

    [Fact]
    public void HolsterTogglesOncePerPress()
    {
        var rig = new PlayerRig();
        var c = rig.Character;
        rig.Tap(Key.H);
        Assert.True(c.holstered);
        rig.RunUntil(() => !c.holstering);
        rig.Tap(Key.H);
        Assert.False(c.holstered);
        Assert.True(rig.RunUntil(() => !c.holstering));
        // Firing is blocked by either flag, so this passes only when the weapon is drawn again and
        // the clip has ended.
        Assert.True(c.CanPlayAnimationFire());
    }

    [Fact]
    public void GrenadesAreCountedSpawnedAndBurst()
    {
        var rig = new PlayerRig();
        var c = rig.Character;
        Assert.Equal(10, c.GetGrenadesCurrent());
        rig.Tap(Key.G);
        // The grenade leaves the hand part of the way through the throwing clip, not on the key
        // press, so the test waits for the object to appear before it reads the count.
        Assert.True(rig.RunUntil(() => rig.Engine.FindObjectOfType<SpriteRush.Game.Player.Grenade>() is not null, 1f));
        Assert.Equal(9, c.GetGrenadesCurrent());
        var grenade = rig.Engine.FindObjectOfType<SpriteRush.Game.Player.Grenade>()!;
        // The dot product measures how far the grenade lies ahead along the camera's view; a
        // sideways offset adds nothing to it.
        Assert.True(Vector3.Dot(grenade.Transform.Position - c.cameraWorld!.Transform.Position, c.cameraWorld.Transform.Forward) > 0.5f);
        Assert.True(rig.RunUntil(() => !grenade.IsAlive(), 4f), "the grenade never burst");
        c.grenadeCount = 0;
        // The first throw must be over, or its flag would still be up and the last check could not
        // tell that the second was refused.
        rig.RunUntil(() => !c.throwingGrenade);
        rig.Tap(Key.G);
        Assert.False(c.throwingGrenade);
    }

    [Fact]
    public void EquipRoutineHolstersSwapsAndAnnouncesTheWeapon()
    {
        var rig = new PlayerRig();
        var c = rig.Character;
        var announced = new List<WeaponType>();
        // Gathers each announced weapon in order, so that both a missing and a repeated
        // announcement would show up in the list.
        rig.Engine.CreateObject("Listener").AddComponent<BusProbe>().Listen(EventID.IsBaseball, p => announced.Add((WeaponType)p!));
        c.OnChangeWeapon((int)WeaponType.Handgun01);
        Assert.True(c.holstering);
        Assert.False(c.CanChangeWeapon());
        // Asked for while the first change is still holstering, so it is refused; the single
        // announcement checked below confirms that the SMG was never equipped.
        c.OnChangeWeapon((int)WeaponType.SMG01);
        rig.Frames(2);
        // After two frames the old rifle is still in hand: the swap waits for the holster clip.
        Assert.Equal((int)WeaponType.AssaultRifle03, c.inventory!.GetEquippedIndex());
        Assert.True(rig.RunUntil(() => c.inventory.GetEquippedIndex() == (int)WeaponType.Handgun01, 2f));
        Assert.Equal(new[] { WeaponType.Handgun01 }, announced);
        Assert.Same(c.Weapon().GetAnimatorController(), c.characterAnimator!.Controller);
        Assert.Equal("Unholster", c.characterAnimator.GetCurrentStateInfo(c.layerHolster).Name);
        // Asking for the weapon already in hand leaves no equip pending.
        c.OnChangeWeapon((int)WeaponType.Handgun01);
        Assert.Equal(0, c.PendingEquips);

        // A change is refused while the weapon is still being drawn, so the clip must end before
        // the next request.
        rig.RunUntil(() => !c.holstering);
        // The same routine started through the bus, as other parts of the game ask for it. With
        // the bat in hand the character mesh is switched off.
        rig.Engine.CreateObject("Poster").AddComponent<BusProbe>().Post(EventID.OnChangeWeapon, WeaponType.Baseball);
        Assert.True(rig.RunUntil(() => c.inventory.GetEquippedIndex() == (int)WeaponType.Baseball, 2f));
        Assert.False(c.characterMesh!.ActiveSelf);
    }

    [Fact]
    public void ClaimingTheWeaponInHandReloadsItAndAnotherSwitchesAndRefills()
    {
        var rig = new PlayerRig((int)WeaponType.SMG03);
        var c = rig.Character;
        var poster = rig.Engine.CreateObject("Poster").AddComponent<BusProbe>();
        // Makes room in the magazine so that claiming the same weapon can start a reload.
        rig.Weapon.FillAmmunition(-10);
        poster.Post(EventID.OnClaimWeapon, WeaponType.SMG03);
        Assert.True(c.reloading);
        rig.RunUntil(() => !c.reloading);
        var rifle = c.inventory!.GetWeapon((int)WeaponType.AssaultRifle03)!;
        // Leaves the stored rifle with 1 of its 30 rounds. It is full again once the switch has
        // finished, so the claim refilled it.
        rifle.FillAmmunition(-29);
        poster.Post(EventID.OnClaimWeapon, WeaponType.AssaultRifle03);
        Assert.True(rig.RunUntil(() => c.equippedWeapon == rifle && c.PendingEquips == 0, 2f));
        Assert.True(rifle.IsFull());
    }

    [Fact]
    public void InventoryScrollWrapsAroundBothEnds()
    {
        // The bat sits at the last index, 16, so the next is 0, and from 0 the one before is 16
        // again.
        var rig = new PlayerRig((int)WeaponType.Baseball);
        var inventory = rig.Character.inventory!;
        Assert.Equal(0, inventory.GetNextIndex());
        rig.Equip(0);
        Assert.Equal(16, inventory.GetLastIndex());
        // A type the inventory does not hold gives index 0 and not an error.
        Assert.Equal(0, inventory.GetEquippedType((WeaponType)99));
    }

    [Fact]
    public void BattleModeShotThatEmptiesAFirearmSwitchesToTheBat()
    {
        var rig = new PlayerRig((int)WeaponType.Handgun01, GameState.BattleMode);
        // Leaves one of the 12 rounds, so that the click is the shot that empties the handgun and,
        // in battle mode, brings out the bat.
        rig.Weapon.FillAmmunition(-11);
        rig.Click();
        Assert.True(rig.RunUntil(() => rig.Character.inventory!.GetEquippedIndex() == (int)WeaponType.Baseball, 2f));
    }

    [Fact]
    public void AimingDropsDuringAReloadThatCannotBeAimedAndReturnsWhileHeld()
    {
        var rig = new PlayerRig((int)WeaponType.Sniper03);
        var c = rig.Character;
        // The button is held down to the end of the test, so aiming comes back without a second
        // press.
        rig.Input.MouseButton(MouseButton.Right, true);
        rig.Frames(2);
        Assert.True(c.IsAiming());
        rig.Weapon.FillAmmunition(-2);
        rig.Tap(Key.R);
        rig.Frames(1);
        Assert.False(c.IsAiming());
        rig.RunUntil(() => !c.reloading);
        // One more frame after the reload lets the character read the held button again before the
        // check.
        rig.Frames(1);
        Assert.True(c.IsAiming());
        // A narrower field of view than the normal one shows that the camera itself has zoomed in,
        // not just the aiming flag.
        Assert.True(c.cameraWorld!.FieldOfView < c.fieldOfView);
    }
}

internal static class CharacterTestExtensions
{
    /// <summary>
    /// Assumes a weapon is equipped; nothing is checked here, so without one the caller receives
    /// null.
    /// </summary>
    public static WeaponBehaviour Weapon(this FirstPersonCharacter c) => c.equippedWeapon!;
}

/// <summary>Listens to and posts on the scene's bus.</summary>
internal sealed class BusProbe : SpriteRush.Platform.Core.Behaviour
{
    /// <summary>
    /// Both calls go through the behaviour itself, so the probe has to be a component on an object
    /// of the engine whose bus is meant.
    /// </summary>
    public void Listen(EventID id, Action<object?> handler) => this.RegisterListener(id, handler);
    public void Post(EventID id, object? payload) => this.PostEvent(id, payload);
}
