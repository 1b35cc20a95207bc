using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Match;

/// <summary>
/// Puts the player on the map: creates it at the map's player spawn point, hands it to the match screen and to
/// every kill zone, and gives it a new place when it respawns.
/// </summary>
public sealed class PlayerSpawner : Behaviour
{
    /// <summary>How far above a spawn point the capsule is placed, so it does not start stuck in the floor.</summary>
    public const float SpawnLift = 0.05f;

    public Prefab? humanPlayerTemplate;
    public Transform? spawnPoints;
    public Transform? playerSpawnPoint;
    public MainModeUI? mainModeUI;
    public GameObject? player;
    public CharacterSpawner? characterSpawner;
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
        limitPlayers = Engine.FindObjectsOfType<LimitPlayer>();
        SpawnPlayer(GameManager.playerMode == PlayerMode.Monster ? 2 : 1);
    }

    /// <summary>1 is the human player; the Nextbot player has no body yet and plays as a human.</summary>
    public void SpawnPlayer(int playerIndex)
    {
        if (playerIndex is not (1 or 2))
        {
            Engine.Log.Error("Invalid player index! Only 1 or 2 allowed.");
            return;
        }
        if (playerIndex == 2) Engine.Log.Warning("The Nextbot player is not built yet; spawning the human player.");
        if (humanPlayerTemplate is null) return;
        var at = (playerSpawnPoint.IsAlive() ? playerSpawnPoint.Position : Transform.Position) + Vector3.UnitY * SpawnLift;
        player = Instantiate(humanPlayerTemplate, at, playerSpawnPoint.IsAlive() ? playerSpawnPoint.Rotation : Quaternion.Identity);
        Engine.Log.Info(player.Name);
        if (GameManager.IsState(GameState.BattleMode)) mainModeUI?.OnPlayerBattleMode(player);
        else mainModeUI?.OnPlayerMode(player);
        foreach (var zone in limitPlayers)
            if (zone.IsAlive()) zone.SetPlayer(player);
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
        else at = GameManager.selectedMap == Map.Labyrinth ? characterSpawner.ReRandomPosition() : characterSpawner.ReRandomPositionMainMode();
        player.Transform.Position = at + Vector3.UnitY * SpawnLift;
        // A fall into a kill zone must not carry on after the respawn.
        if (player.GetComponent<Movement>() is { } movement) movement.velocity = Vector3.Zero;
    }
}
