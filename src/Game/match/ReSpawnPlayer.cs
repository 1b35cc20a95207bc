/*
 * Carries out a respawn once the rewarded ad request calls back, and draws a random weapon slot
 * for it. Start looks up the player's components and the weapon upkeep by tag; Respawn then
 * restores health, moves the body, changes the gun, clears the jetpack and runs respawnItems last.
 * The GetRandomWeapon event reaches the gun draw alone, without the rest of the respawn.
 */
using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Game.Services;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Match;

/// <summary>
/// A wave mission's rewarded respawn: full health, a random place in the arena, a random gun, no jetpack, and
/// the items topped up. The weapon upkeep is the mission's own weapon manager.
/// </summary>
public sealed class ReSpawnPlayer : Behaviour
{
    public PlayerStats? playerStats;
    public Character? character;
    public InventoryBehaviour? inventory;
    public IWeaponUpkeep? missionManager;
    public int indexNext;
    public Movement? movement;

    /// <summary>Tops the mission's items up after a respawn; set by the scene that has them.</summary>
    public Action? respawnItems;

    protected override void Start()
    {
        this.RegisterListener(EventID.GetRandomWeapon, _ => RandomGunSpawn());
        var player = Engine.FindWithTag("Player");
        character = player?.GetComponent<Character>();
        playerStats = player?.GetComponent<PlayerStats>();
        movement = player?.GetComponent<Movement>();
        // The fallback reads character, so this must come after the character lookup above.
        inventory = Engine.FindWithTag("Inventory")?.GetComponent<InventoryBehaviour>() ?? character?.inventory;
        missionManager ??= Engine.FindWithTag("Map")?.GetComponent<IWeaponUpkeep>();
    }

    public void onClickTestRespawn()
    {
        ButtonSound.Play();
        // Respawn is handed over as a callback, so nothing about the player changes at the click
        // itself unless the request invokes it.
        RewardedAds.Request(this, Respawn);
    }

    public void Respawn()
    {
        playerStats?.ResetPlayerStats();
        if (Engine.FindWithTag("Player") is { } player)
        {
            player.Transform.Position = GetRandomRespawnPosition();
            // Speed from before the move, such as that of a fall, would otherwise carry on at the
            // new place.
            if (player.GetComponent<Movement>() is { } m) m.velocity = Vector3.Zero;
        }
        RandomGunSpawn();
        character?.AimingFalse();
        ResetJetpack();
        respawnItems?.Invoke();
    }

    public Vector3 GetRandomRespawnPosition()
    {
        var r = Engine.Random;
        var at = new Vector3(r.Range(-10f, 20f), r.Range(0f, 2f), r.Range(0f, 40f));
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{at}"));
        return at;
    }

    public void RandomGunSpawn()
    {
        indexNext = Engine.Random.Range(WeaponMainMode.FirstRandom, WeaponMainMode.LastRandom + 1);
        // Drawing the slot already in hand only refills its ammunition. With no inventory the
        // comparison is false, so the weapon is equipped by force.
        if (inventory?.GetEquippedIndex() == indexNext)
        {
            missionManager?.SetFillAmmunition();
            return;
        }
        // The reload time is reset before the equip and the mesh is set after it, once the drawn
        // slot has been requested.
        missionManager?.ResetReloadTime();
        character?.ForceEquip(indexNext, fill: true);
        missionManager?.SetMesh();
    }

    public void ResetJetpack()
    {
        if (character is not null) character.isFlyUnlocked = false;
        if (movement is not null) movement.CurrentFillRatio = 0f;
    }
}
