using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Sandbox;

/// <summary>A syringe lying on the ground: walking over it selects its kind and puts the syringe in hand.</summary>
public sealed class SyringesPickup : Behaviour
{
    public Character? character;
    public InventoryBehaviour? inventory;
    public SyringeData? _syringeData;
    public WeaponType _weaponType = WeaponType.Syringe;

    private bool _taken;

    protected override void Start() => Init();

    public void Init()
    {
        if (GameManager.Rules.Syringes == SyringePickup.Claim) return;
        character = Engine.FindWithTag("Player")?.GetComponent<Character>();
        inventory = character?.inventory;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || _syringeData is null || !other.CompareTag("Player")) return;
        if (GameManager.Rules.Syringes == SyringePickup.None) return;
        _taken = true;
        if (GameManager.Rules.Syringes == SyringePickup.Claim)
        {
            this.PostEvent(EventID.Syringe, _syringeData.syringe);
            this.PostEvent(EventID.OnClaimWeapon, _weaponType);
        }
        else
        {
            Replace();
            this.PostEvent(EventID.Syringe, _syringeData.syringe);
            if (inventory is not null && _syringeData.index != inventory.GetEquippedIndex()) ChangeWeapon(_syringeData.index);
            // The HUD swaps its attack control for the syringe control even when the syringe was already in hand.
            this.PostEvent(EventID.OnClaimWeapon, _weaponType);
        }
        Destroy(GameObject);
    }

    public void ChangeWeapon(int index)
    {
        character?.OnChangeWeapon(index);
        if (GameManager.Rules.SyringeEmptiesWeapon) inventory?.GetWeapon(index)?.FillAmmunition(0);
    }

    /// <summary>The match's spawner puts a new syringe elsewhere; the sandbox's scatter does where there is no spawner.</summary>
    private void Replace()
    {
        if (FindObjectOfType<CharacterSpawner>() is { } spawner && spawner.ItemSpawned.Contains(GameObject)) spawner.RespawnItemSyringe(GameObject);
        else FindObjectOfType<SpawnItems>()?.SpawnRandomItem();
    }
}
