using System.Numerics;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Battle;

/// <summary>
/// Fills one area of the arena when the scene starts: a neutral area with constructions and a car, a team
/// area with a mixed army facing the other side, and, if asked, one zombie animal.
/// </summary>
public sealed class Prespawn : Behaviour
{
    public BoxCollider? spawnCollider;
    public int num = 8;
    public BattleManager? battleManager;
    public List<AlliesInfoPreset> alliesInfos = new();
    public List<ConstructInfoPreset> constructInfos = new();
    public List<CarInfoPreset> carInfoPresets = new();
    public Team team;
    public string _type = "";
    public AnimalInfoPreset? animalInfoPreset;
    public bool zombie;

    protected override void Start()
    {
        if (team == Team.Neutral)
        {
            SpawnConstructs(num);
            SpawnCar(1);
        }
        else SpawnMixedTeam(num);
        if (zombie) SpawnZombie();
    }

    public void SpawnMixedTeam(int count)
    {
        _type = "Allies";
        for (var i = 0; i < count && alliesInfos.Count > 0; i++)
            SpawnTemplate(alliesInfos[Engine.Random.Range(0, alliesInfos.Count)].data);
    }

    public void SpawnConstructs(int count)
    {
        _type = "Construct";
        for (var i = 0; i < count && constructInfos.Count > 0; i++)
            SpawnTemplate(constructInfos[Engine.Random.Range(0, constructInfos.Count)].template);
    }

    public void SpawnCar(int count)
    {
        _type = "Car";
        for (var i = 0; i < count && carInfoPresets.Count > 0; i++)
            SpawnTemplate(carInfoPresets[Engine.Random.Range(0, carInfoPresets.Count)].template);
    }

    public void SpawnZombie()
    {
        if (animalInfoPreset is not { animal.Count: > 0 } animals) return;
        _type = "AnimalZombie";
        SpawnTemplate(animals.animal[Engine.Random.Range(0, animals.animal.Count)].ZombieTemplate);
    }

    /// <summary>A copy at a random point of the area; the two armies turn to face each other.</summary>
    public GameObject? SpawnTemplate(Prefab? template)
    {
        if (template is null || spawnCollider is null) return null;
        var (min, max) = Area();
        var at = new Vector3(
            Engine.Random.Range(min.X, max.X),
            Engine.Random.Range(min.Y, max.Y),
            Engine.Random.Range(min.Z, max.Z));
        var copy = Instantiate(template, at, Quaternion.Identity);
        if (team != Team.Neutral) copy.Transform.Rotation = Vec.Euler(0f, team == Team.Enemy ? 90f : -90f, 0f);
        battleManager?.AddToList(copy, team, _type);
        return copy;
    }

    /// <summary>The world box of the area, read from the collider itself: it need not be simulated yet.</summary>
    public (Vector3 Min, Vector3 Max) Area()
    {
        var box = spawnCollider!;
        var t = box.Transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Size * new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            var p = t.TransformPoint(corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
