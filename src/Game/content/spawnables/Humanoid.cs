/*
 * Assembles the sandbox person from the shared rig and defines how it moves. Build dresses the
 * rig, puts an Animator on the root and gives it the living controller. In that controller the
 * Move number switches between standing and walking, triggers start the one-shot moves from any
 * state, and these fall back to standing when they end. A second controller holds nothing but the
 * death pose, for other code to assign. Both are built once and shared, so a change to either
 * reaches each figure that uses it.
 */
using System.Numerics;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;
using SpriteRush.Game.Content.Fighters;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>A blocky person of the sandbox and its moves: walk, punches and kicks, hit, death, revival, flex and palm.</summary>
public sealed class Humanoid
{
    /// <summary>
    /// The clips below address body parts by these names, so they are taken from the rig rather
    /// than typed again; a name the rig does not know would leave its clip with nothing to move.
    /// </summary>
    public const string Body = HumanoidRig.Body;
    public const string Hips = HumanoidRig.Hips;
    public const string Torso = HumanoidRig.Torso;
    public const string ArmL = HumanoidRig.ArmL;
    public const string ArmR = HumanoidRig.ArmR;
    public const string LegL = HumanoidRig.LegL;
    public const string LegR = HumanoidRig.LegR;

    /// <summary>
    /// Made once and shared by all figures; only the materials passed to Build differ.
    /// </summary>
    private static readonly BodyShape Shape = new(MeshFactory.Box(0.46f, 0.6f, 0.28f), MeshFactory.Box(0.15f, 0.52f, 0.16f),
        MeshFactory.Box(0.18f, 0.84f, 0.2f), MeshFactory.Sphere(0.17f, 14, 10), Hand: MeshFactory.Box(0.11f, 0.11f, 0.11f));
    /// <summary>
    /// Its radius of 0.18 is slightly more than the 0.17 of the sphere above, so the hair is not
    /// swallowed by the head.
    /// </summary>
    private static readonly Mesh HairMesh = MeshFactory.Cylinder(0.18f, 0.1f, 14, 0.15f);

    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>While dead: lies on its back and waits for the revival trigger.</summary>
    public static AnimatorController DeadController { get; } = BuildDeadController();

    /// <summary>
    /// Returns the rig's model, not the root; the Animator is on the root, so look for it there.
    /// </summary>
    public static GameObject Build(GameObject root, Material cloth, Material skin, Material hair, Material boots)
    {
        // The legs are the boots' colour all the way up.
        var (model, _) = HumanoidRig.Build(root, Shape, new Outfit(cloth, skin, boots)
        {
            OnHead = [new Wear("Hair", HairMesh, hair, new Vector3(0f, 0.12f, 0f))],
        });
        root.AddComponent<Animator>().Controller = Controller;
        return model;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("SandboxHuman").AddFloat("Move").AddInt("HitId").AddTrigger("Attack").AddTrigger("Hit")
            .AddTrigger("Death").AddTrigger("Revive").AddTrigger("Locomotion").AddTrigger("Flex").AddTrigger("Palm");
        var layer = c.AddLayer("Base");
        // Move is the name of both this standing state and the number that drives walking.
        var idle = layer.AddState("Move", PoseLibrary.Bob("human-idle", Hips, new Vector3(0f, 0.015f, 0f), 2.4f, new Vector3(0f, 0.95f, 0f)));
        // Each leg swings with the opposite arm: left leg and right arm at phase 0, the other pair
        // half a cycle later. Move also sets the playback speed, so faster figures step faster.
        var walk = layer.AddState("Walk", PoseLibrary.LimbCycle("human-walk", 0.8f, 34f, (LegL, 0f), (LegR, 0.5f), (ArmL, 0.5f), (ArmR, 0f)))
            .WithSpeedParameter("Move");
        // Both comparisons are strict, so at exactly 0.05 neither fires and the figure stays in
        // the state it is in.
        idle.AddTransition(walk).WhenGreater("Move", 0.05f).WithDuration(0.15f);
        walk.AddTransition(idle).WhenLess("Move", 0.05f).WithDuration(0.2f);
        Once(layer, idle, "Attack", PoseLibrary.Swing("human-punch", ArmR, new Vector3(-20f, 0f, 0f), new Vector3(-95f, 0f, 0f), 0.45f, loop: false), "Attack");
        // With a null trigger no transition leads into this state or the next two. They have to be
        // played by state name, so renaming one breaks whoever plays it.
        Once(layer, idle, "Mma Kick-3", PoseLibrary.Swing("human-kick3", LegR, new Vector3(0f, 0f, 0f), new Vector3(-85f, 0f, 0f), 0.5f, loop: false), null);
        Once(layer, idle, "Mma Kick-2", PoseLibrary.Swing("human-kick2", LegL, new Vector3(0f, 0f, 0f), new Vector3(-70f, 0f, 10f), 0.5f, loop: false), null);
        Once(layer, idle, "Punching-2", PoseLibrary.Swing("human-punch2", ArmL, new Vector3(-20f, 0f, 0f), new Vector3(-95f, 0f, 0f), 0.4f, loop: false), null);
        // Kick is a jolt of the torso here, not a leg move: a shift of 0.06 and a tilt of 14
        // degrees.
        Once(layer, idle, "Hit", PoseLibrary.Kick("human-hit", Torso, new Vector3(0f, 0f, -0.06f), new Vector3(14f, 0f, 0f), 0.35f), "Hit");
        Once(layer, idle, "Flex", PoseLibrary.Swing("human-flex", ArmL, new Vector3(0f, 0f, -20f), new Vector3(-30f, 0f, -150f), 0.8f, loop: false), "Flex");
        Once(layer, idle, "Palm", PoseLibrary.Swing("human-palm", ArmR, new Vector3(-20f, 0f, 0f), new Vector3(-90f, 0f, 0f), 0.6f, loop: false), "Palm");
        var death = layer.AddState("Death", DeathClip());
        // Death is not added through Once because it must not return by itself: with no exit time
        // the figure stays down after the clip, until Revive blends it back to standing.
        layer.AddAnyStateTransition(death).WhenTrigger("Death").WithDuration(0.1f);
        death.AddTransition(idle).WhenTrigger("Revive").WithDuration(0.3f);
        return c;
    }

    /// <summary>
    /// Adds a move that plays through once. Exit time 1 means the whole clip, so a punch of length
    /// 0.45 runs to its end and then blends to standing over 0.15; if Move is still above 0.05,
    /// standing passes straight on to walking.
    /// </summary>
    private static void Once(AnimatorLayer layer, AnimatorState idle, string name, AnimationClip clip, string? trigger)
    {
        var state = layer.AddState(name, clip);
        if (trigger is not null) layer.AddAnyStateTransition(state).WhenTrigger(trigger).WithDuration(0.05f);
        state.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
    }

    /// <summary>
    /// Tips the whole body 90 degrees onto its back. The lift of 0.15 is just over half the 0.28
    /// depth of the thickest body box, which keeps the lying figure from sinking into the ground.
    /// </summary>
    private static AnimationClip DeathClip() => PoseLibrary.Keys("human-death", 0.6f, false, Body, [0f, 0.6f],
        positions: [Vector3.Zero, new Vector3(0f, 0.15f, 0f)], eulerRotations: [Vector3.Zero, new Vector3(-90f, 0f, 0f)]);

    /// <summary>
    /// There is no transition here, so setting a trigger changes nothing on screen and getting up
    /// takes a change of controller. The five parameters also exist in the living controller, so
    /// code that sets them finds them under either one.
    /// </summary>
    private static AnimatorController BuildDeadController()
    {
        var c = new AnimatorController("SandboxHumanDead").AddFloat("Move").AddInt("HitId").AddTrigger("Death").AddTrigger("Revive").AddTrigger("Hit");
        var layer = c.AddLayer("Base");
        layer.AddState("Death", DeathClip());
        return c;
    }

    /// <summary>A standing figure for the catalogue cell.</summary>
    public static void DrawIcon(Picture p, Color cloth, Color skin, Color hair)
    {
        // The figure is centred on x = 64: the trunk covers 48 to 80, and the arms join it on both
        // sides without a gap.
        p.FillRect(new Rect(48, 60, 32, 40), cloth);
        p.FillRect(new Rect(36, 62, 12, 30), cloth).FillRect(new Rect(80, 62, 12, 30), cloth);
        // No boots colour is passed in, so the legs are the cloth colour darkened by half.
        p.FillRect(new Rect(50, 100, 12, 22), SpawnArt.Darken(cloth, 0.5f)).FillRect(new Rect(66, 100, 12, 22), SpawnArt.Darken(cloth, 0.5f));
        p.FillCircle(new Vector2(64, 42), 17, skin);
        // Drawn last so that the hair covers the top of the head.
        p.FillEllipse(new Vector2(64, 28), new Vector2(17, 8), hair);
    }
}
