/*
 * Hands a thrown character back from physics to navigation. Update waits for IsGrounded, counts
 * groundTime down, calls SetDefaultState and disables the component; enabling it again starts
 * another round.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// After a throw: once the character has stood on the navigation mesh for two seconds, it walks again
/// (agent on, body kinematic) and this check switches itself off.
/// </summary>
public sealed class CheckHitGround : Behaviour
{
    public const float GroundSeconds = 2f;

    public NavAgent? navMeshAgent;
    public Rigidbody? rb;
    public float groundTime = GroundSeconds;
    public bool isGround;

    protected override void Awake()
    {
        navMeshAgent ??= GetComponent<NavAgent>();
        rb ??= GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        // The flag latches: after the first contact the countdown runs on even if a later ray
        // finds no ground.
        if (IsGrounded()) isGround = true;
        if (!isGround) return;
        groundTime -= Time.DeltaTime;
        if (groundTime >= 0f) return;
        SetDefaultState();
        // Restored before switching off, so that the next use waits the full time again.
        groundTime = GroundSeconds;
        isGround = false;
        Enabled = false;
    }

    public bool IsGrounded()
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        var nav = Engine.GetSystem<NavigationSystem>();
        if (physics is null || nav is null) return false;
        // The ray starts 0.05 above the position and is 1.05 long, so it reaches 1 unit below it.
        foreach (var hit in physics.RaycastAll(Transform.Position + Vec.Up * 0.05f, -Vec.Up, 1.05f, triggers: QueryTriggers.Ignore))
        {
            if (hit.Transform.IsChildOf(Transform)) continue;
            // The first hit outside the character's own hierarchy decides; a surface 1 unit or
            // more from the mesh does not count as ground.
            return nav.SamplePosition(hit.Point, 1f, NavAreas.AllAreas, out var point)
                && System.Numerics.Vector3.Distance(point.Position, hit.Point) < 1f;
        }
        return false;
    }

    public void SetDefaultState()
    {
        if (navMeshAgent is not null) navMeshAgent.Enabled = true;
        // A kinematic body does not respond to forces, so physics does not pull against the agent.
        if (rb is not null) rb.IsKinematic = true;
    }
}
