/*
 * Each frame Update lets the base class steer towards the player, then tests for touch, then runs
 * the cooldown down. The base's damageTimer links the last two steps: a hit sets it, and CoolDown
 * lowers it.
 */
using System.Numerics;
using SpriteRush.Platform.Animation;

namespace SpriteRush.Game.Ai;

/// <summary>A melee Nextbot of the wave missions: once the countdown is over it runs at the player and hurts on touch.</summary>
public sealed class Bot : ChasingNextbot
{
    public const float Damage = 10f;
    private static readonly int MoveHash = Animator.StringToHash("Move");
    private static readonly int AttackHash = Animator.StringToHash("Attack");

    public float AttackRange = 1f;

    public bool IsDestionation
    {
        get
        {
            var at = (tf ?? Transform).Position;
            return new Vector2(at.X - destination.X, at.Z - destination.Z).Length() < 0.1f;
        }
    }

    protected override void Update()
    {
        // Speed is scaled so that 3 units per second gives 1; while Chase returns false, the last
        // value stays.
        if (Chase()) animator?.SetFloat(MoveHash, (agent?.Velocity.Length() ?? 0f) / 3f);
        if (PlayerAlive && IsTouchingPlayer())
        {
            animator?.SetTrigger(AttackHash);
            // The timer starts at 0, so the first touch hurts at once; holding contact then costs
            // 10 per damageCooldown.
            if (damageTimer <= 0f)
            {
                playerStats!.TakeDamage(Damage);
                damageTimer = damageCooldown;
            }
        }
        CoolDown();
    }

    public bool IsTouchingPlayer() => Touches(AttackRange);
}
