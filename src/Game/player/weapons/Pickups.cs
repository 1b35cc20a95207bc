using System.Globalization;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Player;

/// <summary>
/// Marks a pick-up as taken. A pick-up's parts for the player and for the fighters both listen to its trigger,
/// and a destroy only lands at the end of the frame, so whoever takes it first switches it off for the others.
/// </summary>
public static class PickupClaim
{
    public static bool IsTaken(GameObject pickup) => !pickup.ActiveSelf || !pickup.IsAlive();

    public static void Take(Behaviour pickup)
    {
        pickup.GameObject.SetActive(false);
        pickup.Destroy(pickup.GameObject);
    }

    /// <summary>The body that entered, when it is the player.</summary>
    public static GameObject? Player(Collider other)
    {
        if (other.IsTrigger) return null;
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        return body.CompareTag("Player") ? body : null;
    }
}

/// <summary>The player's side of a weapon lying on the map: its name's prefix ("3_SMG04") is the inventory slot it hands over.</summary>
public sealed class WeaponPickup : Behaviour
{
    /// <summary>Slots anyone may pick up; the others are paid for with a rewarded advertisement.</summary>
    public static readonly int[] FreeIndices = { 3, 4, 6, 10, 11, 13 };

    public int indexNext;

    public static bool IsFree(int index) => Array.IndexOf(FreeIndices, index) >= 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PickupClaim.IsTaken(GameObject) || PickupClaim.Player(other) is not { } player) return;
        if (!GameManager.Rules.Pickups) return;
        var cut = Name.IndexOf('_');
        if (cut < 0)
        {
            Engine.FindObjectOfType<CharacterSpawner>()?.RespawnItems();
            return;
        }
        this.PostEvent(EventID.PickUpWeapon);
        if (!int.TryParse(Name.AsSpan(0, cut), NumberStyles.Integer, CultureInfo.InvariantCulture, out indexNext)) return;
        var character = player.GetComponent<Character>();
        var ads = ManagerAds.Of(Engine);
        if (IsFree(indexNext) || ads is { isTest: true })
        {
            Hand(character);
            return;
        }
        RewardedAds.Request(this, () =>
        {
            if (!PickupClaim.IsTaken(GameObject)) Hand(character);
        });
    }

    private void Hand(Character? character)
    {
        var upkeep = Engine.FindObjectOfType<IWeaponUpkeep>();
        if (character.IsAlive())
        {
            // The weapon already in hand gives one more reload instead of a second copy.
            if (character!.inventory?.GetEquippedIndex() == indexNext)
            {
                if (upkeep is not null) upkeep.AddReloadTime();
                else character.equippedWeapon?.FillAmmunition(0);
            }
            else
            {
                character.ForceEquip(indexNext, fill: true);
                upkeep?.ResetReloadTime();
                upkeep?.SetMesh();
            }
        }
        PickupClaim.Take(this);
        Engine.FindObjectOfType<CharacterSpawner>()?.RespawnItems();
    }
}

/// <summary>
/// The Nextbot player's side of an energy item: unlimited run energy or a full tank to fly, for a rewarded
/// advertisement.
/// </summary>
public sealed class UnlockEnergy : Behaviour
{
    public enum ItemType { FlyItem = 0, RunEnergyItem = 1 }

    public ItemType itemType;
    public RunEnergyManager? runEnergyManager;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || PickupClaim.IsTaken(GameObject)) return;
        runEnergyManager ??= Engine.FindObjectOfType<RunEnergyManager>();
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (runEnergyManager is null || !body.Name.StartsWith("Player_Nexbot", StringComparison.Ordinal)) return;
        RewardedAds.Request(this, () =>
        {
            if (PickupClaim.IsTaken(GameObject)) return;
            Give(body);
            PickupClaim.Take(this);
            Engine.FindObjectOfType<CharacterSpawner>()?.RespawnItems();
        });
    }

    private void Give(GameObject body)
    {
        if (itemType == ItemType.RunEnergyItem)
        {
            runEnergyManager?.UnlockEnergy();
            return;
        }
        if (body.GetComponent<Character>() is not { } character || body.GetComponent<Movement>() is not { } movement) return;
        character.isFlyUnlocked = true;
        movement.CurrentFillRatio = JetPack.FullTank;
        this.PostEvent(EventID.PickUpJetPack);
    }
}

/// <summary>The player's side of a jetpack on the map: a full tank and leave to fly.</summary>
public sealed class JetPack : Behaviour
{
    public const float FullTank = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (PickupClaim.IsTaken(GameObject) || PickupClaim.Player(other) is not { } player) return;
        if (player.GetComponent<Character>() is { } character && player.GetComponent<Movement>() is { } movement)
        {
            character.isFlyUnlocked = true;
            movement.CurrentFillRatio = FullTank;
        }
        PickupClaim.Take(this);
        if (GameManager.Rules.Pickups)
            Engine.FindObjectOfType<CharacterSpawner>()?.RespawnItems();
    }
}
