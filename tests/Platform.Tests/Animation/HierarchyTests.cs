/*
 * Checks how an Animator binds clip tracks to child transforms by path, and keeps those bindings
 * and its playback state right as objects change. The tests build a controller, run it on an
 * AnimRig's Body / Arm / Hand model, then compare local poses, bound transforms and normalized
 * time. Changes to the hierarchy are followed by at least one frame before the bindings are read.
 */
using System.Numerics;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Tests.Animation;

public class HierarchyTests
{
    /// <summary>
    /// Builds one looping clip that moves two levels at once: the hand by keys that peak halfway,
    /// and the arm by a swing track taken out of a second clip.
    /// </summary>
    private static AnimatorController Wave()
    {
        var c = new AnimatorController("Wave");
        var clip = PoseLibrary.Keys("Wave", 1f, true, "Arm/Hand", [0f, 0.5f, 1f],
            positions: [Vector3.Zero, new Vector3(0f, 1f, 0f), Vector3.Zero],
            eulerRotations: [Vector3.Zero, new Vector3(0f, 0f, 90f), Vector3.Zero]);
        clip.AddTrack(PoseLibrary.Swing("Swing", "Arm", new Vector3(-30f, 0f, 0f), new Vector3(30f, 0f, 0f), 1f).Tracks[0]);
        c.AddLayer("Base").AddState("Wave", clip);
        return c;
    }

    [Fact]
    public void Tracks_move_the_transforms_at_their_paths()
    {
        var rig = new AnimRig(Wave());
        // Half of the 1 s clip puts the hand on its middle key, at height 1 and turned 90 degrees.
        // The arm has then swung from -30 to +30 degrees, which is 60 from its starting pose.
        rig.Run(0.5f);
        Assert.Equal(1f, rig.Hand.LocalPosition.Y, 2);
        Assert.Equal(90f, Vec.QuaternionAngle(rig.Hand.LocalRotation, Quaternion.Identity), 0);
        Assert.Equal(60f, Vec.QuaternionAngle(rig.Arm.LocalRotation, Vec.Euler(-30f, 0f, 0f)), 0);
        Assert.Same(rig.Hand, rig.Animator.GetBoundTransform("Arm/Hand"));
        // The swing track drives rotation only, so the position set by the rig must survive.
        Assert.Equal(new Vector3(0.5f, 1f, 0f), rig.Arm.LocalPosition);
    }

    [Fact]
    public void Bindings_follow_the_hierarchy_when_parts_are_added_replaced_or_renamed()
    {
        var c = new AnimatorController("Late");
        c.AddLayer("Base").AddState("Aim", new AnimationClip("Aim", 1f, true)
            .Procedural("Weapon/Muzzle", PoseChannels.Position, _ => Pose.At(new Vector3(0f, 0f, 2f))));
        var rig = new AnimRig(c);
        // The path matches nothing yet; the state has to play on without a binding.
        rig.Frames(2);
        Assert.Null(rig.Animator.GetBoundTransform("Weapon/Muzzle"));

        var weapon = rig.Engine.CreateObject("Weapon", rig.Body.Transform);
        var muzzle = rig.Engine.CreateObject("Muzzle", weapon.Transform).Transform;
        rig.Frames(1);
        Assert.Equal(2f, muzzle.LocalPosition.Z);

        // The replacement has the same names, so the binding must move to the new object rather
        // than keep the destroyed one.
        rig.Engine.Destroy(weapon);
        var second = rig.Engine.CreateObject("Weapon", rig.Body.Transform);
        var muzzle2 = rig.Engine.CreateObject("Muzzle", second.Transform).Transform;
        rig.Frames(2);
        Assert.Same(muzzle2, rig.Animator.GetBoundTransform("Weapon/Muzzle"));
        Assert.Equal(2f, muzzle2.LocalPosition.Z);

        // Renaming a parent breaks the path even though the muzzle itself is unchanged.
        second.Name = "Holstered";
        rig.Frames(1);
        Assert.Null(rig.Animator.GetBoundTransform("Weapon/Muzzle"));
    }

    [Fact]
    public void Animators_on_inactive_or_disabled_objects_do_nothing_and_resume_where_they_were()
    {
        var rig = new AnimRig(Wave());
        rig.Run(0.25f);
        var t = rig.Animator.GetCurrentStateInfo(0).NormalizedTime;
        rig.Body.SetActive(false);
        rig.Run(0.5f);
        rig.Body.SetActive(true);
        // Compared without a tolerance, because no time at all may pass while the object is
        // inactive; the same goes for the disabled animator below.
        Assert.Equal(t, rig.Animator.GetCurrentStateInfo(0).NormalizedTime);
        rig.Animator.Enabled = false;
        rig.Run(0.5f);
        Assert.Equal(t, rig.Animator.GetCurrentStateInfo(0).NormalizedTime);
        rig.Animator.Enabled = true;
        rig.Run(0.25f);
        Assert.Equal(t + 0.25f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void A_copied_animator_plays_on_its_own_parts_with_its_own_state()
    {
        // MoveSpeed scales the walk, so the first 0.25 s at 0.4 advances it by 0.1 of a lap.
        var c = new AnimatorController("Bot").AddFloat("MoveSpeed");
        var layer = c.AddLayer("Base");
        layer.AddState("Walk", PoseLibrary.LimbCycle("Walk", 1f, 30f, ("Arm", 0f))).WithSpeedParameter("MoveSpeed");
        layer.AddState("Still");
        var rig = new AnimRig(c);
        rig.Animator.SetFloat("MoveSpeed", 0.4f);
        rig.Run(0.25f);

        var copy = rig.Engine.Instantiate(rig.Body, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var animator = copy.GetComponent<Animator>()!;
        var arm = copy.Transform.Find("Arm")!;
        // The copy starts with the parameter value of the moment it was made; from then on a
        // change to one must not reach the other.
        Assert.Equal(0.4f, animator.GetFloat("MoveSpeed"));
        animator.SetFloat("MoveSpeed", 2f);
        animator.Play("Walk", 0, 0f);
        Assert.Equal(0.4f, rig.Animator.GetFloat("MoveSpeed"));

        rig.Run(0.25f);
        Assert.Same(arm, animator.GetBoundTransform("Arm"));
        Assert.NotEqual(rig.Arm.LocalRotation, arm.LocalRotation);
        // The first animator has run 0.5 s at speed 0.4, giving 0.2. The copy was restarted at 0
        // and ran 0.25 s at speed 2, giving 0.5.
        Assert.Equal(0.2f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);

        // The copy's rest pose is the original's, not the swing it was copied in.
        animator.Play("Still");
        // Still has no clip, so one frame of it shows the pose the arm falls back to when nothing
        // drives it.
        rig.Frames(1);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }
}
