/*
 * Keeps the fighter's gear, its animator and its AiAgent state in step. Equip and ActiveFly show
 * an object and then change the brain's state, while DisableWeapon hides the gear and leaves the
 * brain in whatever state it is in. Of the four weapon slots the methods use only weapon3.
 */
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Ai;

/// <summary>Shows and hides the fighter's gun and jetpack and moves its brain to the matching state.</summary>
public sealed class AiWeapon : Behaviour
{
    private static readonly int WeaponType = Animator.StringToHash("WeaponType");

    public GameObject? weapon1;
    public GameObject? weapon2;
    public GameObject? weapon3;
    public GameObject? weapon4;
    public GameObject? jetPack;
    public Animator? animator;
    public AiAgent? agent;
    public bool isWeaponed;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        agent = GetComponent<AiAgent>();
    }

    /// <summary>Only the number 3 arms the fighter; any other leaves it as it was.</summary>
    public void Equip(int weapon)
    {
        if (weapon != 3) return;
        weapon3?.SetActive(true);
        // Set before ActiveWeapon, because the state change runs the new state's entry at once and
        // that entry must already find the fighter armed.
        isWeaponed = true;
        ActiveWeapon();
    }

    public void ActiveWeapon()
    {
        agent?.stateMachine.ChangeState(AiStateId.FindTarget);
        animator?.SetInteger(WeaponType, 2);
    }

    public void ActiveFly()
    {
        jetPack?.SetActive(true);
        agent?.stateMachine.ChangeState(AiStateId.Fly);
    }

    public void DisableWeapon()
    {
        weapon3?.SetActive(false);
        jetPack?.SetActive(false);
        isWeaponed = false;
        animator?.SetInteger(WeaponType, -1);
    }

    public bool IsActiveWeapon() => isWeaponed;

    /// <summary>
    /// Does nothing when weapon3 is unset or carries no RaycastWeapon, and the same holds for
    /// stopping.
    /// </summary>
    public void EnableFiring() => weapon3?.GetComponent<RaycastWeapon>()?.StartFiring();

    public void DisabledFiring() => weapon3?.GetComponent<RaycastWeapon>()?.StopFiring();
}
