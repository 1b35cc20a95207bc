using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Ai;

/// <summary>A map's roaming box (two opposite corners) and its spawn points; one per scene, on the map's root.</summary>
public sealed class WorldBounds : Behaviour
{
    public Transform? min;
    public Transform? max;
    public Transform? SpawnPoint;
    public Transform? PlayerSpawnPoint;
}
