using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Match;

/// <summary>
/// Puts the player on the map: creates the chosen side's body at the map's player spawn point, hands it to the
/// match screen, the weapon manager and every kill zone, gives it a new place when it respawns, and clears the
/// player and the roster when a match ends.
/// </summary>
public sealed class PlayerSpawner : Behaviour
{
    /// <summary>How far above a spawn point the capsule is placed, so it does not start stuck in the floor.</summary>
    public const float SpawnLift = 0.05f;

    public Prefab? humanPlayerTemplate;
    public Prefab? nextbotPlayerTemplate;
    public Transform? spawnPoints;
    public GameObject? cameraDefault;
    public GameObject? player;
    public CharacterSpawner? characterSpawner;
    public WeaponMainMode? weaponMainMode;
    public Transform? playerSpawnPoint;
    public LimitPlayer[] limitPlayers = Array.Empty<LimitPlayer>();

    /// <summary>The map's low gravity, from its data file.</summary>
    public bool outSpace;

    protected override void Start()
    {
        characterSpawner ??= GetComponent<CharacterSpawner>();
        if (Engine.FindObjectOfType<WorldBounds>() is { } bounds)
        {
            spawnPoints = bounds.SpawnPoint;
            playerSpawnPoint = bounds.PlayerSpawnPoint;
        }
        characterSpawner?.setSpawnPoint();
        this.RegisterListener(EventID.OnEndGame, _ => OnEndGame());
        limitPlayers = Engine.FindObjectsOfType<LimitPlayer>();
        SpawnPlayer(GameManager.playerMode == PlayerMode.Monster ? 2 : 1);
    }

    /// <summary>1 is the human player, 2 the Nextbot player.</summary>
    public void SpawnPlayer(int playerIndex)
    {
        cameraDefault?.SetActive(false);
        if (playerIndex is not (1 or 2))
        {
            Engine.Log.Error("Invalid player index! Only 1 or 2 allowed.");
            return;
        }
        var template = playerIndex == 2 ? nextbotPlayerTemplate : humanPlayerTemplate;
        if (template is null) return;
        var at = (playerSpawnPoint.IsAlive() ? playerSpawnPoint.Position : Transform.Position) + Vector3.UnitY * SpawnLift;
        player = Instantiate(template, at, playerSpawnPoint.IsAlive() ? playerSpawnPoint.Rotation : Quaternion.Identity);
        if (playerIndex == 1)
        {
            Engine.Log.Info(player.Name);
            // The weapon manager first: the screen's start of the match hands out the loadout weapon through it.
            weaponMainMode?.SetComponent(player);
        }
        PlayShell.HooksOf(Engine)?.OnPlayerSpawned(player, playerIndex == 2 ? PlayerMode.Monster : PlayerMode.Human);
        foreach (var zone in limitPlayers)
            if (zone.IsAlive()) zone.SetPlayer(player);
        WorldEdge.Of(Engine)?.Watch(player);
        if (outSpace && player.GetComponent<Movement>() is { } movement)
        {
            movement.outSpaceMap = true;
            movement.SetOutSpace();
        }
    }

    /// <summary>Only the position changes; the screen restores health.</summary>
    public void OnPlayerRespawn()
    {
        if (!player.IsAlive()) return;
        Vector3 at;
        if (GameManager.selectedMap == Map.Hotel && playerSpawnPoint.IsAlive()) at = playerSpawnPoint.Position;
        else if (characterSpawner is null) return;
        else at = characterSpawner.PlayerRespawnPosition(GameManager.selectedMap == Map.Labyrinth);
        player.Transform.Position = at + Vector3.UnitY * SpawnLift;
        // A fall into a kill zone must not carry on after the respawn.
        if (player.GetComponent<Movement>() is { } movement) movement.velocity = Vector3.Zero;
    }

    public void OnEndGame()
    {
        cameraDefault?.SetActive(true);
        DestroyManager();
    }

    /// <summary>The fighters, the items and the player go; the map stays for the next match.</summary>
    public void DestroyManager()
    {
        characterSpawner?.DestroyAllCharacters();
        if (player is not null) Destroy(player);
        player = null;
    }

    /// <summary>Ends the match at once.</summary>
    public void TestOnEndGame()
    {
        this.PostEvent(EventID.OnEndGame);
        GameManager.isGameStart = false;
    }
}
