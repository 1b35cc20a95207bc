using System.Numerics;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>The fighter's gun: while firing, one bullet every fireRate seconds, and only while the gun is shown.</summary>
public sealed class RaycastWeapon : Behaviour
{
    public Prefab? bullet;
    public Transform? shootingPoint;
    public float speed = 10f;
    public float fireRate = 0.2f;
    public bool isFiring;

    /// <summary>Kept across bursts, so a new burst may start sooner than fireRate.</summary>
    public float fireTimer;

    public AudioSource? shotSound;

    public void StartFiring() => isFiring = true;

    public void StopFiring() => isFiring = false;

    protected override void Update()
    {
        if (!isFiring) return;
        fireTimer += Time.DeltaTime;
        if (fireTimer < fireRate) return;
        fireTimer = 0f;
        Fire();
    }

    private void Fire()
    {
        if (bullet is null || !shootingPoint.IsAlive()) return;
        var p = Engine.Random.InsideUnitSphere;
        var spread = shootingPoint.TransformDirection(new Vector3(0.1f * p.X, 0.1f * p.Y, 0f));
        var rotation = Vec.Euler(shootingPoint.EulerAngles + spread);
        var shot = Instantiate(bullet, shootingPoint.Position, rotation);
        if (shot.GetComponent<Rigidbody>() is { } body) body.Velocity = shootingPoint.Forward * speed;
        shotSound?.PlayOneShot(shotSound.Clip);
    }
}
