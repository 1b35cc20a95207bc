/*
 * Routes each syringe kind to the health component that fits the target. The flags decide:
 * isNewHuman goes first and uses the injectable, then isHuman picks the human health, and anything
 * else is a monster. Scaling ignores the flags and works on scaledObject, with _scale counting
 * steps up and down. A missing component makes the call do nothing.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>On the collider of every syringe target: turns a syringe kind into what that kind of target does with it.</summary>
public sealed class SyringeControl : Behaviour
{
    /// <summary>No axis of a shrunk target goes below this, whatever its start size and step count.</summary>
    public const float MinAxis = 0.05f;

    public HumanHealth? _humanHealth;
    public GameObject? scaledObject;
    public MonsterHealth? _monsterHealth;
    public bool isHuman;
    public bool isNewHuman;
    public int MAX = 5;
    public int MIN = -5;
    public float STEP = 0.1f;
    public int _scale;
    public CharacterHP? _injectable;

    protected override void Start()
    {
        // A component assigned beforehand is kept; otherwise it is looked up on the root object,
        // not on this collider's own.
        if (isNewHuman) _injectable ??= Transform.Root.GameObject.GetComponent<CharacterHP>();
    }

    public void ActiveSryinge(Syringe kind)
    {
        switch (kind)
        {
            case Syringe.Death: SetDeath(); break;
            case Syringe.Revive: SetRevive(); break;
            case Syringe.ScaleMax: ScaleMax(); break;
            case Syringe.ScaleMin: ScaleMin(); break;
            case Syringe.Immortality: SetImmortality(); break;
            case Syringe.Infected: SetInfected(); break;
            case Syringe.Remove: SetRemove(); break;
        }
    }

    public void SetDeath()
    {
        if (isNewHuman) _injectable?.InjectDead();
        else if (isHuman) _humanHealth?.TakeDead();
        else _monsterHealth?.TakeDead();
    }

    public void SetRevive()
    {
        if (isNewHuman) _injectable?.InjectRevive();
        else if (isHuman) _humanHealth?.SetRevive();
        else _monsterHealth?.SetRevive();
    }

    public void ScaleMax()
    {
        // The limit is tested before the step: from 0 with MAX at 5, six calls grow the target and
        // leave the count at 6.
        if (_scale > MAX || scaledObject is null) return;
        _scale++;
        scaledObject.Transform.LocalScale += new Vector3(STEP);
    }

    public void ScaleMin()
    {
        if (_scale < MIN || scaledObject is null) return;
        _scale--;
        var s = scaledObject.Transform.LocalScale - new Vector3(STEP);
        // The count drops even when the size is clamped, so steps back up can overshoot the start:
        // 0.3 shrinks to 0.2, 0.1 and 0.05, and three steps up give 0.35.
        scaledObject.Transform.LocalScale = Vector3.Max(s, new Vector3(MinAxis));
    }

    public void SetImmortality()
    {
        if (isNewHuman)
        {
            _injectable?.InjectImmortal();
            return;
        }
        if (isHuman && _humanHealth is not null)
        {
            _humanHealth.isImmortality = true;
            _humanHealth.ActiveImmortality();
        }
        else if (!isHuman && _monsterHealth is not null)
        {
            _monsterHealth.isImmortality = true;
            _monsterHealth.ActiveImmortality();
        }
    }

    public void SetInfected()
    {
        // Infection, like removal, affects only targets flagged isNewHuman.
        if (isNewHuman) _injectable?.InjectInfected();
    }

    public void SetRemove()
    {
        if (isNewHuman) _injectable?.InjectRemove();
    }
}
