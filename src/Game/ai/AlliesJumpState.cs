using System.Collections;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Navigation;

namespace SpriteRush.Game.Ai;

/// <summary>A Nextbot's hop on the space map: up to 7 m, a moment of hover, and back down where it started.</summary>
public sealed class AlliesJumpState : Behaviour
{
    public float fuelLevel;
    public bool isAscending;
    public float initialHeight;
    public float maxFlyHeight = 7f;
    /// <summary>Climb speed; as quick as a soldier's take-off, so a hop never looks like a freeze.</summary>
    public float riseSpeed = 3.5f;
    public Animator? animator;
    public NavAgent? agent;
    public Allies? allies;
    public bool isJumping;

    public void Init(Allies allies, Animator? animator, NavAgent? agent)
    {
        this.allies = allies;
        this.animator = animator;
        this.agent = agent;
    }

    public void EnterJumpState()
    {
        if (isJumping) return;
        if (agent is not null) agent.Enabled = false;
        fuelLevel = 1f;
        isAscending = true;
        initialHeight = Transform.Position.Y;
        isJumping = true;
        allies?.SetIsJumping(true);
        StartRoutine(Hop());
    }

    private IEnumerator Hop()
    {
        while (fuelLevel > 0f)
        {
            if (isAscending)
            {
                Transform.Position += System.Numerics.Vector3.UnitY * (riseSpeed * Time.DeltaTime);
                if (Transform.Position.Y >= maxFlyHeight) isAscending = false;
            }
            else
            {
                fuelLevel -= 0.8f * Time.DeltaTime;
            }
            yield return null;
        }
        while (Transform.Position.Y > initialHeight)
        {
            Transform.Position -= System.Numerics.Vector3.UnitY * 6f * Time.DeltaTime;
            yield return null;
        }
        var p = Transform.Position;
        Transform.Position = p with { Y = initialHeight };
        Land();
        allies?.SetDefaultState();
    }

    /// <summary>A Nextbot killed in the air ends its hop at once: its respawn puts it back on the ground.</summary>
    public void Cancel()
    {
        if (!isJumping) return;
        StopAllRoutines();
        isJumping = false;
        allies?.SetIsJumping(false);
    }

    private void Land()
    {
        isJumping = false;
        allies?.SetIsJumping(false);
        var nav = Engine.GetSystem<NavigationSystem>();
        var mask = NavAreas.MaskOf(NavAreas.Walkable);
        if (nav is not null && !nav.SamplePosition(Transform.Position, nav.SnapDistance * 0.9f, mask, out _) && nav.SamplePosition(Transform.Position, 80f, mask, out var hit))
            Transform.Position = hit.Position;
        if (agent is not null) agent.Enabled = true;
    }
}
