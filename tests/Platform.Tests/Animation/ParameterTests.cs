/*
 * Checks how animator parameters are written, read back and carried between controllers. Each test
 * builds a small controller, hands it to an AnimRig, sets values through the rig's Animator and
 * reads them from the same object. Most reads follow the write with no frame between, so they show
 * what the set call itself does. Frames are stepped only where damping or a running state matters.
 */
using SpriteRush.Platform.Animation;

namespace SpriteRush.Platform.Tests.Animation;

public class ParameterTests
{
    /// <summary>
    /// The callback adds the parameters a test needs; the clipless Idle state only gives the
    /// machine somewhere to be.
    /// </summary>
    private static AnimatorController Controller(string name, Action<AnimatorController> parameters)
    {
        var c = new AnimatorController(name);
        parameters(c);
        c.AddLayer("Base").AddState("Idle");
        return c;
    }

    [Fact]
    public void Damped_floats_approach_the_target_smoothly_without_overshoot_and_plain_sets_jump()
    {
        var rig = new AnimRig(Controller("Damp", c => c.AddFloat("Movement")));
        var values = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // The value is read before the frame is stepped, so the damped set must move it by
            // itself, using the step passed in.
            rig.Animator.SetFloat("Movement", 1f, 0.15f, AnimRig.Step);
            values.Add(rig.Animator.GetFloat("Movement"));
            rig.Frames(1);
        }
        Assert.InRange(values[0], 0.01f, 0.2f);
        // Zip pairs each value with its successor, so one dip or one value above 1 fails the test.
        Assert.All(values.Zip(values.Skip(1)), p => Assert.True(p.Second >= p.First && p.Second <= 1f));
        Assert.InRange(values[^1], 0.99f, 1f);
        Assert.True(values[9] > 0.5f, "most of the way after about 0.15 s");

        rig.Animator.SetFloat("Movement", 0f);
        Assert.Equal(0f, rig.Animator.GetFloat("Movement"));
        // A damp time of 0 must act like a plain set: the value goes from 0 to 1 in one call.
        rig.Animator.SetFloat("Movement", 1f, 0f, AnimRig.Step);
        Assert.Equal(1f, rig.Animator.GetFloat("Movement"));
    }

    [Fact]
    public void Parameters_are_reached_by_name_or_by_a_stable_hash()
    {
        var rig = new AnimRig(Controller("Hash", c => c.AddInt("WeaponType").AddBool("Aim").AddFloat("MoveSpeed")));
        rig.Animator.SetInteger(Animator.StringToHash("WeaponType"), 4);
        rig.Animator.SetBool(Animator.StringToHash("Aim"), true);
        rig.Animator.SetFloat(Animator.StringToHash("MoveSpeed"), 0.5f);
        Assert.Equal(4, rig.Animator.GetInteger("WeaponType"));
        Assert.True(rig.Animator.GetBool("Aim"));
        Assert.Equal(0.5f, rig.Animator.GetFloat("MoveSpeed"));
        // Fixed values: the hash must not change from run to run.
        Assert.Equal(unchecked((int)0xe40c292c), Animator.StringToHash("a"));
        // Names that differ only in case are different parameters.
        Assert.NotEqual(Animator.StringToHash("Fire"), Animator.StringToHash("fire"));
    }

    [Fact]
    public void Swapping_the_controller_keeps_values_of_parameters_with_the_same_name_and_type()
    {
        var rifle = Controller("Rifle", c => c.AddFloat("Aiming").AddBool("Reloading").AddInt("Ammo", 30).AddBool("Slide Back"));
        // Ammo is an int in the rifle and a float here, so only its name matches. Draw is added
        // first, which makes it the state the pistol starts in.
        var pistol = new AnimatorController("Pistol").AddFloat("Aiming").AddBool("Reloading").AddFloat("Ammo", 7f).AddTrigger("Fire");
        var pl = pistol.AddLayer("Base");
        pl.AddState("Draw");
        pl.AddState("Idle");
        var rig = new AnimRig(rifle);
        rig.Animator.SetFloat("Aiming", 0.7f);
        rig.Animator.SetBool("Reloading", true);
        rig.Animator.SetInteger("Ammo", 3);
        rig.Frames(1);

        rig.Animator.Controller = pistol;
        Assert.Equal(0.7f, rig.Animator.GetFloat("Aiming"));
        Assert.True(rig.Animator.GetBool("Reloading"));
        // The rifle's 3 is not converted: a type mismatch gives the new controller's default, 7.
        Assert.Equal(7f, rig.Animator.GetFloat("Ammo"));
        Assert.False(rig.Animator.HasParameter("Slide Back"));
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsName("Draw"));

        rig.Animator.Controller = rifle;
        Assert.Equal(0.7f, rig.Animator.GetFloat("Aiming"));
        // The 3 set earlier is not remembered across the swap, so Ammo is back at the rifle's
        // default of 30.
        Assert.Equal(30, rig.Animator.GetInteger("Ammo"));
    }
}
