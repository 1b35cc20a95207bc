/*
 * Supplies a player object that fighters can find, touch and kill without real input. Create
 * assembles the body, navigation and stats, and Update then either waits out a death or, twice a
 * second, heads for the nearest living Nextbot. Tests that need it to stand still disable the
 * component after Create.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Tests.Ai;

/// <summary>A human player for the fighters to meet: jogs toward the nearest Nextbot and comes back a second after dying.</summary>
public sealed class StandInPlayer : Behaviour
{
    /// <summary>
    /// Counted on the return, not at the moment of death, so a player still down at the end is not
    /// included.
    /// </summary>
    public int Deaths;
    private float _downFor;
    private float _replan;

    public static GameObject Create(Engine engine, Vector3 at)
    {
        var go = engine.CreateObject("Player");
        go.Tag = "Player";
        go.Layer = GameLayers.Player;
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule's foot rests at the object's position.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var nav = go.AddComponent<NavAgent>();
        nav.Speed = 3f;
        nav.AreaMask = NavAreas.MaskOf(NavAreas.Walkable);
        go.AddComponent<PlayerStats>();
        go.AddComponent<StandInPlayer>();
        return go;
    }

    protected override void Update()
    {
        var stats = GetComponent<PlayerStats>()!;
        var nav = GetComponent<NavAgent>()!;
        if (!stats.isAlive)
        {
            _downFor += Time.DeltaTime;
            if (_downFor < 1f) return;
            Deaths++;
            _downFor = 0f;
            stats.ResetPlayerStats();
            // Being moved elsewhere keeps it from reviving on the spot where it was killed.
            nav.Warp(Engine.FindObjectOfType<CharacterSpawner>()!.ReRandomPositionMainMode());
            return;
        }
        // Starts at zero, so the first living update plans at once.
        _replan -= Time.DeltaTime;
        if (_replan > 0f) return;
        _replan = 0.5f;
        var here = Transform.Position;
        var prey = Engine.FindGameObjectsWithTag("Nextbot")
            .Where(n => n.GetComponent<AlliesStat>() is { BotAlive: true })
            .OrderBy(n => Vector3.DistanceSquared(n.Transform.Position, here))
            .FirstOrDefault();
        // With no living Nextbot the previous destination stays in force.
        if (prey is not null) nav.SetDestination(prey.Transform.Position);
    }
}
