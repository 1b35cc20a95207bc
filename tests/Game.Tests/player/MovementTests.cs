/*
 * Measures walking, crouching, jumping, flying and looking on the PlayerRig's flat floor. The
 * tests press scripted keys, run the rig for a set time and compare speeds, heights and flags of
 * Movement with worked-out values. Time passes only through Run, Frames, Tap and RunUntil, at 60
 * frames per second, so a frame count translates directly into seconds. Tests that need another
 * setting change it on the rig after it is built, before the first key.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Tests.Player;

public class MovementTests
{
    /// <summary>
    /// Leaves out the vertical part, so that gravity does not count as walking speed.
    /// </summary>
    private static float HorizontalSpeed(PlayerRig rig) => new Vector2(rig.Movement.velocity.X, rig.Movement.velocity.Z).Length();

    /// <summary>
    /// The diagonal row expects the same 4 as walking straight: two keys must not add up to 4 ×
    /// 1.41 = 5.7. The rocket launcher slows the walk to 4 × 0.85 = 3.4.
    /// </summary>
    [Theory]
    [InlineData("walk", (int)WeaponType.AssaultRifle03, 4f)]
    [InlineData("run", (int)WeaponType.AssaultRifle03, 6.8f)]
    [InlineData("crouch", (int)WeaponType.AssaultRifle03, 3.5f)]
    [InlineData("aim", (int)WeaponType.AssaultRifle03, 3f)]
    [InlineData("back", (int)WeaponType.AssaultRifle03, 2f)]
    [InlineData("diagonal", (int)WeaponType.AssaultRifle03, 4f)]
    [InlineData("walk", (int)WeaponType.RocketLauncher01, 4f * 0.85f)]
    public void GroundSpeedFollowsTheState(string state, int weapon, float expected)
    {
        var rig = new PlayerRig(weapon);
        // Set here so that the expected 2 follows from the walking speed: 4 × 0.5.
        if (state == "back") rig.Movement.walkingMultiplierBackwards = 0.5f;
        var key = state == "back" ? Key.S : Key.W;
        rig.Input.KeyDown(key);
        if (state == "diagonal") rig.Input.KeyDown(Key.D);
        if (state == "run") rig.Input.KeyDown(Key.LeftShift);
        // A tap lets go of the key after one frame, so this row relies on crouch staying on
        // without it. The roof test below switches to holding instead.
        if (state == "crouch") rig.Tap(Key.C);
        if (state == "aim") rig.Input.MouseButton(MouseButton.Right, true);
        rig.Run(1.5f);
        Assert.Equal(expected, HorizontalSpeed(rig), 1);
        Assert.Equal(state == "run", rig.Character.IsRunning());
        // The speed is checked a second time through GetVelocity, so the stored velocity and the
        // reported one must agree.
        var actual = rig.Movement.GetVelocity();
        Assert.Equal(expected, new Vector2(actual.X, actual.Z).Length(), 1);
    }

    [Fact]
    public void CrouchUnderALowCeilingWaitsForHeadRoomWithOneStandUp()
    {
        var rig = new PlayerRig(extra: e =>
        {
            // The roof fills heights 1.40 to 1.70 and z from 3 to 9. A standing player of 1.8 does
            // not fit below it, a crouched one does.
            var roof = e.CreateObject("Roof");
            roof.Layer = GameLayers.Obstacle;
            roof.Transform.Position = new Vector3(0f, 1.55f, 6f);
            roof.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.3f, 6f);
        });
        var crouch = rig.Player.GetComponent<SpriteRush.Game.Player.CrouchingInput>()!;
        crouch.holdToCrouch = true;
        rig.Input.KeyDown(Key.C);
        rig.Frames(2);
        Assert.True(rig.Movement.IsCrouching());
        rig.Input.KeyDown(Key.W);
        Assert.True(rig.RunUntil(() => rig.Player.Transform.Position.Z > 5f, 4f), "the crouched player did not pass under the roof");
        // The player stops past z = 5, still under the roof, and only then lets go of crouch, so
        // the wish to stand up has to wait.
        rig.Input.KeyUp(Key.W);
        rig.Input.KeyUp(Key.C);
        rig.Run(0.5f);
        Assert.True(rig.Movement.IsCrouching());
        Assert.True(rig.Movement.IsStandUpPending);
        // The routine count must hold still while waiting: one pending stand-up, not a new one for
        // each frame under the roof.
        var routines = rig.Engine.Routines.Count;
        rig.Run(0.5f);
        Assert.Equal(routines, rig.Engine.Routines.Count);
        rig.Input.KeyDown(Key.W);
        Assert.True(rig.RunUntil(() => !rig.Movement.IsCrouching(), 4f), "the player never stood up past the roof");
        Assert.True(rig.Player.Transform.Position.Z > 8.5f);
        Assert.Equal(1.8f, rig.Player.GetComponent<CharacterController>()!.Height, 3);
    }

    [Fact]
    public void JumpRisesAndLandsWithTheDefaultProfile()
    {
        var rig = new PlayerRig();
        var peak = 0f;
        rig.Tap(Key.Space);
        Assert.True(rig.Movement.IsJumping());
        // 90 frames are 1.5 s, enough to rise and land. The height is sampled after each frame
        // because the peak lies somewhere in between.
        for (var i = 0; i < 90; i++)
        {
            rig.Frames(1);
            peak = MathF.Max(peak, rig.Player.Transform.Position.Y);
        }
        Assert.InRange(peak, 0.85f, 1.15f);
        Assert.False(rig.Movement.IsJumping());
        Assert.True(rig.Movement.IsGrounded());
    }

    [Fact]
    public void OutspaceProfileJumpsHighAndFloatsDown()
    {
        var rig = new PlayerRig();
        GameManager.SelectMap(Map.Outspace);
        rig.Movement.SetOutSpace();
        Assert.Equal(0.5f, rig.Movement.gravity);
        rig.Tap(Key.Space);
        // The launch speed is √40 ≈ 6.3. Slowed by 2 m/s², it carries the player to about 6.3 × 2
        // − 4 = 8.6 m after two seconds, well over the 6 m asked for below.
        Assert.Equal(MathF.Sqrt(10f * 2f * 2f), rig.Movement.velocity.Y, 1);
        rig.Run(2f);
        // Rising slows by 2 m/s², falling only by 0.5 m/s²: after 2 s it still climbs or hangs high.
        Assert.True(rig.Player.Transform.Position.Y > 6f, $"at {rig.Player.Transform.Position.Y}");
        Assert.Equal(2f, rig.Movement.jumpGravity);
        Assert.False(rig.Movement.IsGrounded());
    }

    [Fact]
    public void JetpackFuelLiftsForFifteenSecondsAndDescendPullsDown()
    {
        var rig = new PlayerRig();
        rig.Character.isFlyUnlocked = true;
        // A fill of 10 has to last beyond 14 s of held Space and be used up by 15.5 s.
        rig.Movement.CurrentFillRatio = 10f;
        rig.Input.KeyDown(Key.Space);
        rig.Run(14f);
        Assert.True(rig.Movement.IsFlying());
        Assert.True(rig.Player.Transform.Position.Y > 20f);
        rig.Run(1.5f);
        Assert.False(rig.Movement.IsFlying());
        Assert.True(rig.Movement.CurrentFillRatio <= 0f);
        rig.Input.KeyUp(Key.Space);
        var height = rig.Player.Transform.Position.Y;
        rig.Run(1f);
        // Hovering: within 1.5 s of the last flight frame only the rising rule slows it.
        Assert.True(rig.Player.Transform.Position.Y > height - 1f);
        rig.Input.KeyDown(Key.LeftControl);
        // Exactly one frame, since each further one would add more gravity. The expected speed is
        // −26.46 − 0.58 = −27.04.
        rig.Frames(1);
        // Set by the descend rule, then pulled by one frame of falling gravity.
        Assert.Equal(-MathF.Sqrt(35f * 20f) - 35f / 60f, rig.Movement.velocity.Y, 2);
        rig.Run(3f);
        Assert.True(rig.Movement.IsGrounded());
    }

    [Fact]
    public void BattleModeFlightNeedsNoFuelAndNeverFalls()
    {
        var rig = new PlayerRig(state: GameState.BattleMode);
        Assert.Equal(0f, rig.Movement.CurrentFillRatio);
        rig.Input.KeyDown(Key.Space);
        rig.Run(1f);
        rig.Input.KeyUp(Key.Space);
        // One frame without the key passes before the height is noted, so the hover is measured
        // from after the release.
        rig.Frames(1);
        var height = rig.Player.Transform.Position.Y;
        Assert.True(height > 5f);
        rig.Run(2f);
        Assert.Equal(height, rig.Player.Transform.Position.Y, 2);
        rig.Input.KeyDown(Key.W);
        var start = rig.Player.Transform.Position;
        rig.Run(1f);
        // Compared in whole metres: one second of forward flight covers 30.
        Assert.Equal(30f, Vector3.Distance(start, rig.Player.Transform.Position), 0);
    }

    [Fact]
    public void LookTurnsTheBodyAndClampsThePitch()
    {
        var rig = new PlayerRig();
        rig.Input.MoveMouse(100f, 0f);
        rig.Frames(1);
        var yaw = SpriteRush.Platform.Core.Vec.ToEuler(rig.Player.Transform.Rotation).Y;
        // 100 units of mouse movement × 0.02 × 8 turn the body by 16 degrees.
        Assert.Equal(100f * 0.02f * 8f, yaw, 1);
        for (var i = 0; i < 20; i++)
        {
            // Up the screen: the view pitches up to its clamp.
            rig.Input.MoveMouse(0f, -500f);
            rig.Frames(1);
        }
        var pitch = rig.Player.Transform.Find("CameraHolder/CameraPitch")!.LocalRotation;
        // For a turn about X alone, twice the arctangent of X / W is the angle. At the clamp X / W
        // is −0.577, which gives −30 and, doubled, −60 degrees.
        Assert.Equal(-60f, 2f * MathF.Atan(pitch.X / pitch.W) * 180f / MathF.PI, 1);
    }
}
