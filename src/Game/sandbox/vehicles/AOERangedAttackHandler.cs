/*
 * Fires a vehicle's guns from input callbacks, in two independent ways. Attack launches a single
 * shell along the owner's heading. PlaneAttack starts the Volleys routine, which calls Volley at
 * intervals, and Volley asks Aim for a target point before it spawns anything. holdingAttack and
 * attackRoutine change together, on press, on release and on disable, so that only one routine
 * runs at a time.
 */
using System.Collections;
using System.Numerics;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// Vehicle guns. The tank fires one shell from its barrel per press; the helicopter, while the fire control is
/// held, fires volleys at the crosshair point, alternating its left and right guns.
/// </summary>
public sealed class AOERangedAttackHandler : Behaviour
{
    /// <summary>
    /// Gives the tank shell its heading; without it the barrel's own rotation is used.
    /// </summary>
    public Transform? owner;
    public Prefab? bulletTemplate;
    public Transform? bulletPosition;
    public Transform? bulletLeft;
    public Transform? bulletRight;
    public ParticleSystem? leftParticle;
    public ParticleSystem? rightParticle;
    /// <summary>
    /// Multiplies the forward direction to give a velocity, so it acts as a launch speed; no mass
    /// enters into it here.
    /// </summary>
    public float projectileImpulse = 400f;
    /// <summary>
    /// Bullets per volley, all spawned in the same pass from one muzzle toward one point.
    /// </summary>
    public int shotCount = 4;
    public float timeBullet = 0.5f;
    public bool holdingAttack;
    public int layerMask = LayerTable.Everything;
    public bool isLeft = true;
    public FlyVehicleSoundController? flyVehicleSoundController;
    public Routine? attackRoutine;

    /// <summary>Tank fire, on the press.</summary>
    public void Attack(InputActionContext context)
    {
        if (!context.Performed || bulletTemplate is null || bulletPosition is null) return;
        var rotation = owner?.Rotation ?? bulletPosition.Rotation;
        var shell = Instantiate(bulletTemplate, bulletPosition.Position, rotation);
        shell.GetComponent<Projectile>()?.Launch(shell.Transform.Forward * projectileImpulse, Transform.Root.GameObject);
        flyVehicleSoundController?.Shot();
    }

    /// <summary>Helicopter fire: held, volleys every <see cref="timeBullet"/> seconds; released, they stop.</summary>
    public void PlaneAttack(InputActionContext context)
    {
        // The flag keeps a repeated Performed during one hold from starting a second routine.
        if (context.Performed && !holdingAttack)
        {
            holdingAttack = true;
            attackRoutine = StartRoutine(Volleys());
        }
        else if (context.Canceled && holdingAttack)
        {
            holdingAttack = false;
            // Clearing the flag isn't enough: with a 0.5 s wait, a release at 0.1 s and a new
            // press at 0.3 s would set it again before the old loop looked, leaving two loops
            // firing.
            StopRoutine(attackRoutine);
            attackRoutine = null;
        }
    }

    protected override void OnDisable()
    {
        // If the flag stayed set after disabling in mid-hold, the next press would be ignored.
        holdingAttack = false;
        StopRoutine(attackRoutine);
        attackRoutine = null;
    }

    private IEnumerator Volleys()
    {
        while (holdingAttack)
        {
            // The first volley comes at once. With 0.5 s between them, the left gun fires at 0,
            // the right at 0.5 and the left at 1.0.
            Volley(isLeft ? bulletLeft : bulletRight, isLeft ? leftParticle : rightParticle);
            yield return new WaitForSeconds(timeBullet);
            // Flipped only after the wait, so a hold released before then leaves the same gun to
            // start the next one.
            isLeft = !isLeft;
        }
    }

    /// <summary>Where the crosshair meets the world past the craft itself, whose colliders the ray starts among.</summary>
    private RaycastHit? Aim(PhysicsWorld physics, Vector3 origin, Vector3 direction)
    {
        var own = Transform.Root;
        foreach (var hit in physics.RaycastAll(origin, direction, float.PositiveInfinity, layerMask, QueryTriggers.Ignore))
        {
            if (hit.Transform.IsChildOf(own)) continue;
            // The first hit outside the craft settles it: if that is the player there is no
            // target, and nothing behind is tried.
            return hit.Collider.CompareTag("Player") ? null : hit;
        }
        return null;
    }

    private void Volley(Transform? muzzle, ParticleSystem? flash)
    {
        if (muzzle is null || bulletTemplate is null || Camera.GetMain(Engine) is not { } camera || Engine.GetSystem<PhysicsWorld>() is not { } physics) return;
        var ray = CameraPlane.CrosshairRay(camera);
        // Without a target there are no bullets, flash or sound, but the routine keeps its rhythm
        // and tries again from the other gun.
        if (Aim(physics, ray.Origin, ray.Direction) is not { } hit) return;
        for (var i = 0; i < shotCount; i++)
        {
            var bullet = Instantiate(bulletTemplate, muzzle.Position, Quaternion.Identity);
            // Turns the bullet from the muzzle to the hit point, since the muzzle sits away from
            // the camera ray and a parallel shot would land beside the crosshair.
            bullet.Transform.LookAt(hit.Point);
            var velocity = bullet.Transform.Forward * projectileImpulse;
            // Projectile takes precedence, and Rigidbody is the fallback for a template without
            // one.
            if (bullet.GetComponent<Projectile>() is { } round) round.Launch(velocity, Transform.Root.GameObject);
            else if (bullet.GetComponent<Rigidbody>() is { } body) body.Velocity = velocity;
        }
        // One flash per volley; restarting plays its burst again.
        flash?.Stop();
        flash?.Play();
        flyVehicleSoundController?.Shot();
    }
}
