using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Player;

/// <summary>
/// A round in flight. It sweeps a ray along its path each frame, so even a 400 m/s bullet cannot pass through a
/// wall between two steps; on a hit it hurts what it struck, or bursts when it is explosive.
/// </summary>
public sealed class Projectile : Behaviour
{
    public float damage = PlayerDamage.Bullet;
    public bool explosive;
    public float gravityScale;
    public float lifeTime = 4f;
    public Prefab? impactTemplate;
    public Prefab? explosionTemplate;
    public Vector3 velocity;
    public GameObject? shooter;

    private float _age;
    private PhysicsWorld? _physics;

    public static int HitMask => LayerTable.Everything & ~((1 << GameLayers.Player) | (1 << GameLayers.Projectile)
        | (1 << GameLayers.IgnoreRaycast) | (1 << GameLayers.Pickup) | (1 << GameLayers.UI));

    public void Launch(Vector3 initialVelocity, GameObject? from)
    {
        velocity = initialVelocity;
        shooter = from;
        if (velocity.LengthSquared() > 1e-8f) Transform.Rotation = Vec.LookRotation(velocity);
    }

    protected override void Start() => _physics = Engine.GetSystem<PhysicsWorld>();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _age += dt;
        if (_age > lifeTime)
        {
            Destroy(GameObject);
            return;
        }
        velocity += new Vector3(0f, -9.81f * gravityScale * dt, 0f);
        var from = Transform.Position;
        var step = velocity * dt;
        var length = step.Length();
        if (length < 1e-6f) return;
        // Rounds fly through the player's own team.
        var mask = HitMask & ~(1 << PlayerDamage.FriendlyLayer);
        if (_physics is not null && _physics.Raycast(from, step, out var hit, length, mask, QueryTriggers.Ignore) && !IsShooter(hit.GameObject))
        {
            Impact(hit);
            return;
        }
        Transform.Position = from + step;
        Transform.Rotation = Vec.LookRotation(velocity);
    }

    private bool IsShooter(GameObject go) => shooter is not null && go.Transform.IsChildOf(shooter.Transform);

    private void Impact(RaycastHit hit)
    {
        var rotation = Vec.LookRotation(hit.Normal);
        if (explosive)
        {
            Explosion.Detonate(Engine, hit.Point + hit.Normal * 0.1f, explosionTemplate);
        }
        else
        {
            PlayerDamage.Deal(hit.GameObject, damage);
            hit.Rigidbody?.AddForceAtPosition(Vector3.Normalize(velocity) * 2f, hit.Point, ForceMode.Impulse);
            if (impactTemplate is not null)
            {
                var mark = Instantiate(impactTemplate, hit.Point + hit.Normal * 0.01f, rotation);
                mark.GetComponent<ImpactMark>()?.SetSurface(hit.GameObject.Tag);
            }
        }
        Destroy(GameObject);
    }
}

/// <summary>A hole and a puff where a round struck; the puff takes the colour of the surface.</summary>
public sealed class ImpactMark : Behaviour
{
    public Platform.Rendering.ParticleSystem? puff;

    public void SetSurface(string tag)
    {
        if (puff is null) return;
        puff.StartColor = tag switch
        {
            "Metal" => new Color(1f, 0.85f, 0.45f),
            "Dirt" => new Color(0.45f, 0.36f, 0.22f),
            _ => new Color(0.75f, 0.73f, 0.7f),
        };
        puff.Emit(8);
    }
}
