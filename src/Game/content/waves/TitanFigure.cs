/*
 * Builds the Titan from coloured boxes and cylinders and supplies the animators that move it.
 * Model creates a tree of named joints under the given root, and the clips made in Build reach
 * those joints by path, such as Hips/Torso/ArmLeft, so a renamed or moved joint must be changed in
 * both places. Controller hands out one cached animator graph, while DeathCamera makes a new one
 * per call for the camera that looks back at the body.
 */
using System.Numerics;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Waves;

/// <summary>
/// The Titan's body: a tall armoured figure in a long coat with a lens for a head, built from parts, and its
/// animator (bool "IsMoving", triggers "Jump" and "JumpEnd", float "Speed"): idle sway, walk and run cycles,
/// a crouched jump and a landing.
/// </summary>
public static class TitanFigure
{
    /// <summary>
    /// Not computed from the parts: the head plate spans about 2.99 to 3.51 above the root. Adjust
    /// it by hand when the body changes, as the death camera starts from it.
    /// </summary>
    public const float Height = 3.4f;

    private static readonly Color Coat = Color.Hex("#3b4a63");
    private static readonly Color CoatDark = Color.Hex("#2a3447");
    private static readonly Color Plate = Color.Hex("#c9ced6");
    private static readonly Color Trim = Color.Hex("#ffb21e");
    private static readonly Color Lens = Color.Hex("#101418");
    private static readonly Color Glass = Color.Hex("#5ad1ff");

    public static AnimatorController Controller() => ControllerCache.Value;

    /// <summary>
    /// Built on first use and then shared, so a change made to the returned controller reaches
    /// every Titan that uses it.
    /// </summary>
    private static readonly Lazy<AnimatorController> ControllerCache = new(Build);

    /// <summary>Builds the parts under the root: hips carry the body, each limb turns at its joint.</summary>
    public static void Model(GameObject root)
    {
        // The hip height of 1.55 is written again in the idle, jump and land clips. If they
        // differ, the body jumps when a clip takes over.
        var hips = Part(root, "Hips", new Vector3(0f, 1.55f, 0f));
        Mesh(hips, "Pelvis", b => b.AddBox(Vector3.Zero, new Vector3(0.9f, 0.35f, 0.5f), CoatDark));
        // The torso hangs on the hips, and head and arms on the torso, so one movement of the hips
        // carries the whole figure.
        var torso = Part(hips, "Torso", new Vector3(0f, 0.2f, 0f));
        Mesh(torso, "Chest", b =>
        {
            b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.05f, 1.05f, 0.6f), Coat);
            b.AddBox(new Vector3(0f, 0.62f, 0.31f), new Vector3(0.8f, 0.7f, 0.06f), Plate);
            b.AddBox(new Vector3(0f, 0.2f, 0.34f), new Vector3(0.9f, 0.08f, 0.04f), Trim);
            b.AddBox(new Vector3(-0.62f, 1.02f, 0f), new Vector3(0.36f, 0.22f, 0.66f), Plate);
            b.AddBox(new Vector3(0.62f, 1.02f, 0f), new Vector3(0.36f, 0.22f, 0.66f), Plate);
        });
        var head = Part(torso, "Head", new Vector3(0f, 1.2f, 0f));
        Mesh(head, "Lens", b =>
        {
            b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.62f, 0.52f, 0.62f), Plate);
            // Cylinders stand upright, so a quarter turn about X points them forward. The lens
            // ends at 0.42 + 0.15 = 0.57 and the glass at 0.60, so the glass shows just in front
            // of it.
            b.Append(MeshFactory.Cylinder(0.22f, 0.3f, 16), new Vector3(0f, 0.3f, 0.42f), Vec.Euler(90f, 0f, 0f), Vector3.One, Lens);
            b.Append(MeshFactory.Cylinder(0.14f, 0.04f, 16), new Vector3(0f, 0.3f, 0.58f), Vec.Euler(90f, 0f, 0f), Vector3.One, Glass);
            b.AddBox(new Vector3(0f, 0.6f, -0.05f), new Vector3(0.14f, 0.12f, 0.3f), Trim);
        });
        // The sign mirrors the x offset and picks the name, so left and right limbs stay
        // identical.
        foreach (var side in new[] { -1f, 1f })
        {
            var n = side < 0 ? "Left" : "Right";
            // The part's origin is the shoulder and the boxes hang below it. Rotating the part
            // therefore swings the arm from its top end.
            var arm = Part(torso, "Arm" + n, new Vector3(side * 0.68f, 0.95f, 0f));
            Mesh(arm, "Sleeve" + n, b =>
            {
                b.AddBox(new Vector3(0f, -0.45f, 0f), new Vector3(0.32f, 0.9f, 0.34f), Coat);
                b.AddBox(new Vector3(0f, -1.0f, 0.02f), new Vector3(0.28f, 0.3f, 0.3f), Plate);
                b.AddBox(new Vector3(0f, -1.25f, 0.04f), new Vector3(0.3f, 0.22f, 0.32f), CoatDark);
            });
            // The hip joint lies at 1.55 - 0.1 = 1.45, and the sole 1.42 below it, so the feet
            // stand 0.03 above the root.
            var leg = Part(hips, "Leg" + n, new Vector3(side * 0.26f, -0.1f, 0f));
            Mesh(leg, "Boot" + n, b =>
            {
                b.AddBox(new Vector3(0f, -0.55f, 0f), new Vector3(0.36f, 1.1f, 0.4f), CoatDark);
                b.AddBox(new Vector3(0f, -0.5f, 0.21f), new Vector3(0.26f, 0.3f, 0.04f), Plate);
                b.AddBox(new Vector3(0f, -1.32f, 0.1f), new Vector3(0.4f, 0.2f, 0.62f), Lens);
            });
        }
        // A second mesh on the torso itself, so the coat follows the upper body and not the legs.
        Mesh(torso, "CoatTail", b => b.AddBox(new Vector3(0f, -0.55f, -0.22f), new Vector3(1.0f, 0.9f, 0.12f), Coat));
    }

    private static GameObject Part(GameObject parent, string name, Vector3 at)
    {
        var go = parent.Engine.CreateObject(name, parent.Transform);
        // The layer is copied from the parent at creation, so set the root's layer before calling
        // Model.
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = at;
        return go;
    }

    private static void Mesh(GameObject parent, string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        var r = parent.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("titan-" + name);
        // The material is white so that the colours given to the single boxes show unchanged.
        r.Material = new Material(Color.White) { Name = "Titan" };
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Titan").AddBool("IsMoving").AddTrigger("Jump").AddTrigger("JumpEnd").AddFloat("Speed");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", PoseLibrary.Bob("titan-idle", "Hips", new Vector3(0f, 0.03f, 0f), 2.4f, new Vector3(0f, 1.55f, 0f)));
        // Offsets are in parts of a cycle: left leg and right arm move together, the other pair
        // half a cycle later. The run keeps this pairing with a shorter cycle and a wider swing.
        var walk = layer.AddState("Walk", PoseLibrary.LimbCycle("titan-walk", 1.1f, 24f,
            ("Hips/LegLeft", 0f), ("Hips/LegRight", 0.5f), ("Hips/Torso/ArmLeft", 0.5f), ("Hips/Torso/ArmRight", 0f)));
        var run = layer.AddState("Run", PoseLibrary.LimbCycle("titan-run", 0.7f, 38f,
            ("Hips/LegLeft", 0f), ("Hips/LegRight", 0.5f), ("Hips/Torso/ArmLeft", 0.5f), ("Hips/Torso/ArmRight", 0f)));
        // Dips from 1.55 to 1.35 and rises to 1.6, once. The figure then waits in this state,
        // because only JumpEnd leads out of it.
        var jump = layer.AddState("Jump", PoseLibrary.Keys("titan-jump", 0.4f, false, "Hips", [0f, 0.15f, 0.4f],
            positions: [new Vector3(0f, 1.55f, 0f), new Vector3(0f, 1.35f, 0f), new Vector3(0f, 1.6f, 0f)]));
        var land = layer.AddState("Land", PoseLibrary.Keys("titan-land", 0.35f, false, "Hips", [0f, 0.12f, 0.35f],
            positions: [new Vector3(0f, 1.55f, 0f), new Vector3(0f, 1.3f, 0f), new Vector3(0f, 1.55f, 0f)]));
        idle.AddTransition(walk).When("IsMoving", true).WithDuration(0.2f);
        walk.AddTransition(idle).When("IsMoving", false).WithDuration(0.25f);
        // Running is reached through walking only. At a Speed of exactly 0.5 neither this test nor
        // the reverse one holds, so the current gait goes on.
        walk.AddTransition(run).WhenGreater("Speed", 0.5f).WithDuration(0.2f);
        run.AddTransition(walk).WhenLess("Speed", 0.5f).WithDuration(0.2f);
        run.AddTransition(idle).When("IsMoving", false).WithDuration(0.25f);
        layer.AddAnyStateTransition(jump).WhenTrigger("Jump").ToSelf(false).WithDuration(0.1f);
        jump.AddTransition(land).WhenTrigger("JumpEnd").WithDuration(0.05f);
        // Landing always ends in idle after the full clip; a Titan still moving goes on to walk
        // from there.
        land.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        return c;
    }

    /// <summary>The death camera's pull-back: from the eye up and behind, looking down at the Titan.</summary>
    public static AnimatorController DeathCamera(string state)
    {
        // The caller names the state, so it can play the clip under the name its own code uses.
        var c = new AnimatorController("TitanDeathCamera");
        // Runs once over two seconds, from a height of 3.0 to 10.4 and 3.5 back. Tilted down by 62
        // degrees, the view then crosses the Titan's axis at about 3.8, just over its head. The
        // clip moves a child named Camera, which has to exist under the animated object.
        var clip = PoseLibrary.Keys("titan-death-camera", 2f, false, "Camera", [0f, 2f],
            positions: [new Vector3(0f, Height - 0.4f, 0f), new Vector3(0f, Height + 7f, -3.5f)],
            eulerRotations: [new Vector3(0f, 0f, 0f), new Vector3(62f, 0f, 0f)], interpolation: Interpolation.Smooth);
        c.AddLayer("Base").AddState(state, clip);
        return c;
    }
}
