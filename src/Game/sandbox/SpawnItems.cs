/*
 * Places randomly picked items at random points of the navigation mesh near its object and keeps
 * them in spawnedItems. Start fills the area once; RespawnItems moves the live items to new points
 * and tops the list up to numItemsToSpawn. Both depend on GetRandomPositionOnNavMesh, whose null
 * means that no place was found.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Sandbox;

/// <summary>A scatter of pick-ups on the navigation mesh around this object.</summary>
public sealed class SpawnItems : Behaviour
{
    /// <summary>Tries per item before giving up on a place for it.</summary>
    public const int MaxTries = 30;

    public Prefab[] itemTemplates = [];
    public int numItemsToSpawn = 10;
    public float spawnRadius = 10f;
    public readonly List<GameObject> spawnedItems = new();

    protected override void Start() => ItemSpawner();

    public void ItemSpawner()
    {
        for (var i = 0; i < numItemsToSpawn; i++) SpawnRandomItem();
    }

    public GameObject? SpawnRandomItem()
    {
        if (itemTemplates.Length == 0 || GetRandomPositionOnNavMesh() is not { } point) return null;
        var item = Instantiate(itemTemplates[Engine.Random.Range(0, itemTemplates.Length)], point, Quaternion.Identity);
        spawnedItems.Add(item);
        return item;
    }

    /// <summary>A point within the radius on the mesh, or none after <see cref="MaxTries"/> misses (logged).</summary>
    public Vector3? GetRandomPositionOnNavMesh()
    {
        var nav = Engine.GetSystem<NavigationSystem>();
        var centre = Transform.Position;
        for (var i = 0; nav is not null && i < MaxTries; i++)
        {
            // Each axis is drawn on its own, so a radius of 10 covers a 20 by 20 square whose
            // corners lie about 14.1 away.
            var p = centre + new Vector3(Engine.Random.Range(-spawnRadius, spawnRadius), 0f, Engine.Random.Range(-spawnRadius, spawnRadius));
            if (nav.SamplePosition(p, 100f, NavAreas.AllAreas, out var hit)) return hit.Position;
        }
        Engine.Log.Warning($"SpawnItems on {Name}: no place on the navigation mesh after {MaxTries} tries; item skipped.");
        return null;
    }

    public void RespawnItems()
    {
        spawnedItems.RemoveAll(static o => !o.IsAlive());
        foreach (var item in spawnedItems)
            if (GetRandomPositionOnNavMesh() is { } p) item.Transform.Position = p;
        // Stops at the first failed spawn; retrying there could loop without end, for instance
        // when itemTemplates is empty.
        while (spawnedItems.Count < numItemsToSpawn && SpawnRandomItem() is not null) { }
    }
}
