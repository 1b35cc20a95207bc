using System.Globalization;
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Ai;

/// <summary>
/// Fills a Main mode match with named fighters of both teams, scatters and refills the pick-ups, finds new places
/// for the dead, outlines team 1 for the wall vision and clears everything at the end of a match.
/// </summary>
public sealed class CharacterSpawner : Behaviour
{
    /// <summary>Draws a sampler makes before it gives up and falls back to the spawn point.</summary>
    public const int MaxSampleAttempts = 64;

    /// <summary>
    /// How close a fighter of the other team may appear to the player, and the player to one: far enough that a
    /// player who has just come back is not caught before looking round.
    /// </summary>
    public const float SafeDistance = 35f;

    /// <summary>Draws tried for a place far enough from the other side before the farthest one is taken.</summary>
    public const int SafeDraws = 24;

    public static readonly string[] Names =
    {
        "John", "Jane", "Mike", "Emily", "Alex", "Sara", "Tom", "Lily", "Chris", "Olivia", "Daniel", "Sophia", "Jacob", "Emma", "Matthew",
        "Ava", "Andrew", "Mia", "David", "Isabella", "James", "Abigail", "William", "Charlotte", "Joseph", "Amelia", "Michael", "Harper",
        "Benjamin", "Evelyn",
    };

    public Prefab[] team1Templates = Array.Empty<Prefab>();
    public Prefab[] team2Templates = Array.Empty<Prefab>();
    public Transform? spawnPoint;
    public Prefab[] ItemSpawn = Array.Empty<Prefab>();
    public int NumItemSpawn = 8;
    public Prefab[] ItemSpawn2 = Array.Empty<Prefab>();
    public Prefab[] ItemSyringe = Array.Empty<Prefab>();
    public float spawnRadius = 5f;
    public int walkableAreaMask;
    public int team1CharacterCount = 5;
    public int team2CharacterCount = 5;
    public List<GameObject> team1Characters = null!;
    public List<GameObject> team2Characters = null!;
    public List<GameObject> ItemSpawned = null!;

    private NavigationSystem? _nav;

    protected override void Awake()
    {
        _nav = Engine.GetSystem<NavigationSystem>();
        var walkable = _nav?.Areas.GetAreaFromName("Walkable") ?? NavAreas.Walkable;
        walkableAreaMask = 1 << (walkable % 32);
        team1Characters = new List<GameObject>();
        team2Characters = new List<GameObject>();
        ItemSpawned = new List<GameObject>();
        if (GameManager.selectedMap is Map.Empty or Map.Arena) NumItemSpawn = 10;
        SetUpBulletCollisions();
    }

    /// <summary>Fighters' bullets pass through their own side: the human fighters, and a human player.</summary>
    private void SetUpBulletCollisions()
    {
        if (Engine.GetSystem<PhysicsWorld>() is not { } physics) return;
        physics.IgnoreLayerCollision(GameLayers.Projectile, GameLayers.HumanTeam);
        physics.IgnoreLayerCollision(GameLayers.Projectile, GameLayers.Projectile);
        physics.IgnoreLayerCollision(GameLayers.Projectile, GameLayers.Player, GameManager.playerMode != PlayerMode.Monster);
    }

    /// <summary>The roster spawns around the map's spawn point; called once the map exists.</summary>
    public void setSpawnPoint() => spawnPoint = Engine.FindObjectOfType<WorldBounds>()?.SpawnPoint;

    public void setSpawnPoint(Transform point) => spawnPoint = point;

    /// <summary>1 when the player is a human (and in the sandbox and Battle mode), 2 when the player is a Nextbot.</summary>
    public void StartMode(int mode)
    {
        if (GameManager.selectedMap == Map.Circus) spawnRadius = 29f;
        if (GameManager.Rules.TeamFighters) SpawnCharacters();
        SpawnItemInMap(mode == 1 ? ItemSpawn : ItemSpawn2);
        if (GameManager.selectedMap is Map.Empty or Map.Arena) SpawnItemInMap(ItemSyringe);
    }

    public void SpawnCharacters()
    {
        SpawnCharactersForTeam(team1Templates, team1Characters, team1CharacterCount, 1);
        SpawnCharactersForTeam(team2Templates, team2Characters, team2CharacterCount, 2);
    }

    public void SpawnCharactersForTeam(Prefab[] templates, List<GameObject> list, int count, int teamId)
    {
        for (var i = 0; i < count; i++)
            if (SpawnCharacter(templates, teamId) is { } character) list.Add(character);
    }

    public GameObject? SpawnCharacter(Prefab[] templates, int teamId)
    {
        if (templates.Length == 0)
        {
            Engine.Log.Warning($"CharacterSpawner: no templates for team {teamId}.");
            return null;
        }
        var position = FighterPosition(teamId);
        var character = Instantiate(templates[Engine.Random.Range(0, templates.Length)], position, SpawnRotation);
        character.GetComponent<CharacterInfo>()?.Initialize(GetRandomName(), GetRandomColor(), teamId);
        return character;
    }

    public void SpawnItemInMap(Prefab[] templates)
    {
        if (templates.Length == 0) return;
        for (var i = 0; i < NumItemSpawn; i++)
        {
            Vector3 position;
            if ((GameManager.Rules.ItemsOnSandboxGround && GameManager.selectedMap == Map.Hotel) || GameManager.selectedMap == Map.Empty)
                position = GetRandomPointOnNavMeshSandBox(SpawnCentre, spawnRadius);
            else if (GameManager.selectedMap != Map.Labyrinth)
                position = GetRandomPointOnNavMeshMainMode(SpawnCentre, spawnRadius);
            else
                position = GetRandomPointOnNavMesh(SpawnCentre, spawnRadius);
            ItemSpawned.Add(Instantiate(templates[Engine.Random.Range(0, templates.Length)], position, Quaternion.Identity));
        }
    }

    /// <summary>Tops the items up to NumItemSpawn, always from ItemSpawn; taken items count until they are gone.</summary>
    public void RespawnItems()
    {
        if (ItemSpawn.Length == 0) return;
        // A taken item is switched off at once and gone at the end of the frame: either way it no longer counts.
        ItemSpawned.RemoveAll(static item => !item.IsAlive() || !item.ActiveSelf);
        while (ItemSpawned.Count < NumItemSpawn)
        {
            var position = GameManager.Rules.ItemsOnSandboxGround
                ? GetRandomPointOnNavMeshSandBox(SpawnCentre, spawnRadius)
                : GetRandomPointOnNavMesh(SpawnCentre, spawnRadius);
            ItemSpawned.Add(Instantiate(ItemSpawn[Engine.Random.Range(0, ItemSpawn.Length)], position, Quaternion.Identity));
            Engine.Log.Info("Respawn Item now");
        }
    }

    public void RespawnItem()
    {
        if (ItemSpawn.Length == 0) return;
        var position = GameManager.selectedMap != Map.Labyrinth
            ? GetRandomPointOnNavMeshMainMode(SpawnCentre, spawnRadius)
            : GetRandomPointOnNavMesh(SpawnCentre, spawnRadius);
        Instantiate(ItemSpawn[Engine.Random.Range(0, ItemSpawn.Length)], position, Quaternion.Identity);
    }

    public void RespawnItemSyringe(GameObject syringe)
    {
        if (!ItemSpawned.Remove(syringe) || ItemSyringe.Length == 0) return;
        var position = GetRandomPointOnNavMesh(SpawnCentre, spawnRadius);
        ItemSpawned.Add(Instantiate(ItemSyringe[Engine.Random.Range(0, ItemSyringe.Length)], position, Quaternion.Identity));
        Engine.Log.Info("Add New Syringe");
    }

    public Vector3 ReRandomPositionMainMode() => GetRandomPointOnNavMeshMainMode(SpawnCentre, spawnRadius);

    /// <summary>Where a fighter (re)appears: the map's usual place, but never on top of the player for the other team.</summary>
    public Vector3 FighterPosition(int teamId)
    {
        var labyrinth = GameManager.selectedMap == Map.Labyrinth;
        Vector3 Usual() => labyrinth ? ReRandomPosition() : ReRandomPositionMainMode();
        if (PlayerTeam.IsPlayersTeam(teamId) || Engine.FindObjectOfType<PlayerStats>() is not { isAlive: true } player) return Usual();
        var from = new[] { player.Transform.Position };
        // The labyrinth's small spawn disc may lie close to the player: then the whole surface serves.
        if (AwayFrom(from, Usual, out var at) || !labyrinth) return at;
        AwayFrom(from, ReRandomPositionMainMode, out at);
        return at;
    }

    /// <summary>Where the player respawns: the map's usual place, away from the living fighters of the other team.</summary>
    public Vector3 PlayerRespawnPosition(bool nearSpawn)
    {
        var foes = (PlayerTeam.Id == 1 ? team2Characters : team1Characters).Where(static f => f.IsAlive() && f.ActiveInHierarchy).Select(static f => f.Transform.Position).ToArray();
        Vector3 Usual() => nearSpawn ? ReRandomPosition() : ReRandomPositionMainMode();
        if (AwayFrom(foes, Usual, out var at) || !nearSpawn) return at;
        AwayFrom(foes, ReRandomPositionMainMode, out at);
        return at;
    }

    /// <summary>A drawn point at least SafeDistance from every given one, or the farthest of the draws.</summary>
    private static bool AwayFrom(Vector3[] others, Func<Vector3> draw, out Vector3 best)
    {
        best = draw();
        if (others.Length == 0) return true;
        var bestGap = Gap(best, others);
        for (var i = 1; i < SafeDraws && bestGap < SafeDistance; i++)
        {
            var p = draw();
            var gap = Gap(p, others);
            if (gap <= bestGap) continue;
            best = p;
            bestGap = gap;
        }
        return bestGap >= SafeDistance;
    }

    private static float Gap(Vector3 p, Vector3[] others)
    {
        var nearest = float.MaxValue;
        foreach (var o in others) nearest = MathF.Min(nearest, Vector3.Distance(p, o));
        return nearest;
    }

    public Vector3 ReRandomPosition() => GetRandomPointOnNavMesh(SpawnCentre, spawnRadius);

    /// <summary>A point of the disc around centre moved onto the surface within 1 unit, or the raw point.</summary>
    public Vector3 GetRandomPointOnNavMesh(Vector3 center, float radius)
    {
        var u = Engine.Random.InsideUnitSphere;
        var p = new Vector3(center.X + u.X * radius, center.Y, center.Z + u.Z * radius);
        return _nav is not null && _nav.SamplePosition(p, 1f, walkableAreaMask, out var hit) ? hit.Position : p;
    }

    /// <summary>Near a random vertex of the whole surface; the arguments are not used.</summary>
    public Vector3 GetRandomPointOnNavMeshMainMode(Vector3 center, float radius)
    {
        var vertices = _nav?.Vertices ?? Array.Empty<Vector3>();
        for (var attempt = 0; attempt < MaxSampleAttempts && vertices.Count > 0; attempt++)
        {
            var vertex = vertices[Engine.Random.Range(0, vertices.Count)];
            if (_nav!.SamplePosition(vertex, 120f, walkableAreaMask, out var hit)) return hit.Position;
        }
        return GiveUp("the whole surface");
    }

    /// <summary>Inside the square of half-width spawnRadius around the spawner itself; the arguments are not used.</summary>
    public Vector3 GetRandomPointOnNavMeshSandBox(Vector3 center, float radius)
    {
        var random = Engine.Random;
        for (var attempt = 0; attempt < MaxSampleAttempts && _nav is not null; attempt++)
        {
            var p = Transform.Position + new Vector3(random.Range(-spawnRadius, spawnRadius), 0f, random.Range(-spawnRadius, spawnRadius));
            if (_nav.SamplePosition(p, 120f, walkableAreaMask, out var hit)) return hit.Position;
        }
        return GiveUp("the sandbox square");
    }

    private Vector3 GiveUp(string where)
    {
        Engine.Log.Error($"CharacterSpawner: no walkable surface found on {where} after {MaxSampleAttempts} tries; using the spawn point.");
        return SpawnCentre;
    }

    /// <summary>
    /// A name no living fighter of this match wears, nor the player: points are credited by name, and two equal
    /// labels side by side read as one garbled word.
    /// </summary>
    public string GetRandomName()
    {
        var taken = team1Characters.Concat(team2Characters).Where(f => f.IsAlive())
            .Select(f => f.GetComponent<CharacterInfo>()?.name).OfType<string>().ToHashSet(StringComparer.Ordinal);
        if (Engine.GetService<ISaveStore>()?.GetString(SaveKeys.PlayerName, "") is { Length: > 0 } player) taken.Add(player);
        var free = Names.Where(n => !taken.Contains(n)).ToArray();
        if (free.Length > 0) return free[Engine.Random.Range(0, free.Length)];
        // More fighters than names: number the repeats.
        var name = Names[Engine.Random.Range(0, Names.Length)];
        for (var i = 2; ; i++)
            if (!taken.Contains(name + " " + i.ToString(CultureInfo.InvariantCulture))) return name + " " + i.ToString(CultureInfo.InvariantCulture);
    }

    public Color GetRandomColor()
    {
        var random = Engine.Random;
        return new Color(random.Range(0f, 1f), random.Range(0f, 1f), random.Range(0f, 1f), 1f);
    }

    public int GetRandomId() => Engine.Random.Range(1, 11);

    public void ManagerWallVision(bool state) => ManagerOutline(team1Characters, state);

    public void ManagerOutline(List<GameObject> list, bool state)
    {
        foreach (var character in list)
        {
            if (!character.IsAlive()) continue;
            var outline = character.GetComponentInChildren<Outline>(includeInactive: true);
            if (outline is not null) outline.Enabled = state;
        }
    }

    public void DestroyAllCharacters()
    {
        DestroyCharacters(team1Characters);
        DestroyCharacters(team2Characters);
        DestroyItems(ItemSpawned);
    }

    public void DestroyCharacters(List<GameObject> list)
    {
        foreach (var character in list) Destroy(character);
        list.Clear();
    }

    public void DestroyItems(List<GameObject> list)
    {
        foreach (var item in list) Destroy(item);
        list.Clear();
    }

    private Vector3 SpawnCentre => spawnPoint.IsAlive() ? spawnPoint.Position : Transform.Position;

    private Quaternion SpawnRotation => spawnPoint.IsAlive() ? spawnPoint.Rotation : Quaternion.Identity;
}
