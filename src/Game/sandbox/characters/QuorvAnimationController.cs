/*
 * Turns attack calls into a repeating cycle of one flex and attackLimit beams, counted by
 * attackEnergy. SetTarget aims the holder and stores the distance; Attack schedules
 * StartBrightlance, which reads that distance only when the beam fires.
 */
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;

namespace SpriteRush.Game.Sandbox;

/// <summary>The beam hero: flexes once, fires ten beams that stretch to the target, then flexes again.</summary>
public sealed class QuorvAnimationController : BaseAnimationController
{
    public QuorvSkillVfx? skill;
    public Transform? laserHolder;
    public int attackEnergy;
    public int attackLimit = 10;
    public float timeSkill = 1.7f;
    public int divide = 7;
    public float distance;
    public string currentAnim = "";

    private Routine? _pendingBeam;

    public override void Move(float value) => _animator?.SetFloat("Move", value);

    public override void Attack()
    {
        if (attackEnergy == 0)
        {
            skill?.Flex();
            PlayAnim("Flex");
        }
        else
        {
            PlayAnim("Palm");
            // One beam at most is pending: an attack within timeSkill of the last one replaces its
            // beam.
            StopRoutine(_pendingBeam);
            _pendingBeam = this.After(timeSkill, StartBrightlance);
        }
        attackEnergy++;
        Engine.Log.Info($"attackEnergy {attackEnergy}");
        // With a limit of 10, call 1 flexes at 0, calls 2 to 11 schedule beams at 1 to 10, and the
        // count then reaches 11 and wraps to 0.
        if (attackEnergy > attackLimit) attackEnergy = 0;
    }

    public void PlayAnim(string trigger)
    {
        if (currentAnim.Length > 0) _animator?.ResetTrigger(currentAnim);
        _animator?.SetTrigger(trigger);
        currentAnim = trigger;
    }

    public void StartBrightlance()
    {
        _pendingBeam = null;
        // A distance of 14 with a divide of 7 gives a beam scale of 2.
        skill?.Brightlance(distance / divide);
    }

    public override void SetTarget(Transform? target)
    {
        if (target is null || laserHolder is null) return;
        var aim = target.Position + new System.Numerics.Vector3(0f, 1.5f, 0f);
        var d = aim - laserHolder.Position;
        if (d.LengthSquared() > 1e-8f) laserHolder.Rotation = Vec.LookRotation(d);
        distance = System.Numerics.Vector3.Distance(laserHolder.Position, target.Position);
    }

    public override void ResetPlayAnimation()
    {
        _animator?.Play("Move");
        skill?.StopAll();
        // Without this, a beam scheduled before the reset would still fire. attackEnergy is kept,
        // so the cycle goes on where it was.
        StopRoutine(_pendingBeam);
        _pendingBeam = null;
    }

    public override void Revive() => _animator?.SetTrigger("Revive");
}
