/*
 * Exercises vehicles through simulated play: each test builds its own VehicleYard, usually walks
 * the player up to a vehicle, taps E to board, feeds keys or mouse input and advances the engine
 * before asserting. VehicleRulesTests covers boarding, motion, weapons, wrecking and contact with
 * tagged objects; the two smaller classes cover mouse flight and the on-screen wheel. Order
 * matters, because input has an effect only once frames have run, and the helicopter gets 2.6
 * seconds after boarding to finish its climb before it is steered or fired. Timings and distances
 * are given as ranges, since results land on whole frames.
 */
using System.Numerics;
using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Physics.Shatter;
using SpriteRush.Platform.Physics.Vehicles;

namespace SpriteRush.Game.Tests.Sandbox;

/// <summary>Boarding, driving, flying, guns, wrecks and the Nextbot rule, in the vehicle yard.</summary>
public class VehicleRulesTests
{
    public static TheoryData<CarType> Kinds => new() { CarType.Car, CarType.Tank, CarType.Helicoper };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APlayerBoardsDrivesAndLeavesEachKind(CarType kind)
    {
        var y = new VehicleYard();
        var boarding = y.WalkUpTo(kind);
        Assert.True(boarding.canDrive);
        Assert.True(y.Screen.getInCar!.ActiveSelf);

        y.Tap(Key.E);
        Assert.True(boarding.IsSeated);
        Assert.False(y.Player.ActiveSelf);
        Assert.True(boarding.CarCamera!.ActiveSelf);
        Assert.True(y.Screen.getOutCar!.ActiveSelf);
        Assert.False(y.Screen.normalPanel!.ActiveSelf);
        // Only the car shows the wheel and pedal canvas; the tank and the helicopter switch on
        // cameraCar instead.
        Assert.Equal(kind == CarType.Car, y.Screen.driveCanvas!.ActiveSelf);
        Assert.Equal(kind != CarType.Car, y.Screen.cameraCar!.GameObject.ActiveSelf);

        var vehicle = y.Vehicle(kind).Transform;
        var start = vehicle.Position;
        // The start position was taken before this wait, so the helicopter's climb falls between
        // the two measurements. The distance below is therefore taken on Flat() positions, to
        // count travel over the ground.
        y.Run(kind == CarType.Helicoper ? 2.6f : 0.2f);
        y.Input.KeyDown(Key.W);
        y.Run(2f);
        Assert.True(Vector3.Distance(vehicle.Position.Flat(), start.Flat()) > 3f, $"{kind} did not move: {vehicle.Position}");
        // While seated, the inactive player is still carried along at the boarding point's car
        // transform, which is also where it reappears on leaving.
        Assert.InRange(Vector3.Distance(y.Player.Transform.Position, boarding.car!.Position), 0f, 0.01f);

        // Left with the key still held.
        y.Tap(Key.E);
        Assert.False(boarding.IsSeated);
        Assert.True(y.Player.ActiveSelf);
        Assert.Null(y.Player.Transform.Parent);
        Assert.False(boarding.CarCamera!.ActiveSelf);
        Assert.False(y.Screen.getOutCar!.ActiveSelf);
        Assert.True(y.Screen.normalPanel!.ActiveSelf);
        Assert.False(y.Screen.driveCanvas!.ActiveSelf);
        Assert.False(y.Screen.cameraCar!.GameObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(y.Player.Transform.Position.Flat(), boarding.car!.Position.Flat()), 0f, 0.5f);

        // Nobody drives it on: it rolls to a stop.
        y.Input.KeyUp(Key.W);
        // Fourteen seconds allow for coasting, or for the helicopter coming down. The further
        // second then has to show no more than 0.05 units of drift.
        y.Run(14f);
        var parked = vehicle.Position;
        y.Run(1f);
        Assert.InRange(Vector3.Distance(vehicle.Position.Flat(), parked.Flat()), 0f, 0.05f);
    }

    [Fact]
    public void AVehicleRemovedWhileDrivenPutsItsDriverOutFirst()
    {
        var y = new VehicleYard();
        var boarding = y.WalkUpTo(CarType.Tank);
        y.Tap(Key.E);
        Assert.True(boarding.IsSeated);
        y.Engine.Destroy(y.Vehicle(CarType.Tank));
        y.Frames(2);
        // The player has to outlive the tank: alive, active and with no parent, with the walking
        // panel back on screen.
        Assert.True(y.Player.IsAlive() && y.Player.ActiveSelf);
        Assert.Null(y.Player.Transform.Parent);
        Assert.True(y.Screen.normalPanel!.ActiveSelf);
        Assert.False(y.Screen.getOutCar!.ActiveSelf);
    }

    [Fact]
    public void ASecondZoneDoesNotTakeOverAndLeavingTheFirstForgetsIt()
    {
        var y = new VehicleYard();
        var car = y.WalkUpTo(CarType.Car);
        Assert.Same(car, y.Mover._carEnterExitSystem);
        var tank = y.Boarding(CarType.Tank);
        // The tank is brought to the player, 3.5 units to the side, so the player never leaves the
        // car's zone. The four frames after it give the physics time to report the new contact.
        y.Vehicle(CarType.Tank).GetComponent<Rigidbody>()!.Position = y.Player.Transform.Position + new Vector3(-3.5f, 0f, 0f);
        y.Frames(4);
        Assert.Same(car, y.Mover._carEnterExitSystem);
        Assert.False(tank.canDrive);
        // Taking the car away ends the first contact without the player moving. The tank is still
        // beside the player, yet the mover must end up with no vehicle at all and not switch to
        // the tank.
        y.Vehicle(CarType.Car).GetComponent<Rigidbody>()!.Position = new Vector3(40f, 0f, 40f);
        y.Frames(4);
        Assert.Null(y.Mover._carEnterExitSystem);
        Assert.False(y.Mover._isCarInTrigger);
        Assert.False(y.Screen.getInCar!.ActiveSelf);
    }

    [Fact]
    public void TheOnScreenWheelAndPedalDriveTheCar()
    {
        var y = new VehicleYard();
        y.WalkUpTo(CarType.Car);
        y.Tap(Key.E);
        var drive = y.Screen.driveCanvas!;
        var wheel = drive.GetComponentInChildren<SteeringWheel>()!;
        var car = y.Vehicle(CarType.Car);
        var controller = car.GetComponent<VehicleController>()!;
        drive.GetComponentInChildren<MoveForward>()!.SetFB(1f);
        // Holding the wheel keeps its angle where the test puts it; once released it turns back to
        // zero within half a second, as the end of the test checks. An angle of 100 must read as
        // 0.5 and reach the controller as the same steering value.
        wheel.wheelBeingHeld = true;
        wheel.wheelAngle = 100f;
        y.Frames(3);
        Assert.Equal(0.5f, wheel.horizontal, 3);
        Assert.Equal(0.5f, controller.Steering, 2);
        Assert.Equal(1f, controller.Throttle, 2);
        wheel.wheelBeingHeld = false;
        y.Run(0.5f);
        Assert.Equal(0f, wheel.wheelAngle);
    }

    [Fact]
    public void TheHelicopterLiftsTenUnitsFliesAtAFrameRateFreeSpeedAndDropsWhenLeft()
    {
        var distances = new List<float>();
        // A fresh yard for each rate keeps the two flights independent. Only the forward flight is
        // ticked at the chosen rate: 120 ticks of 1/60 second or 60 ticks of 1/30, two seconds
        // either way.
        foreach (var fps in new[] { 60, 30 })
        {
            var y = new VehicleYard();
            y.WalkUpTo(CarType.Helicoper);
            var heli = y.Vehicle(CarType.Helicoper).Transform;
            var ground = heli.Position.Y;
            y.Tap(Key.E);
            y.Run(2.6f);
            Assert.InRange(heli.Position.Y - ground, 9.5f, 10.5f);
            var from = heli.Position;
            y.Input.KeyDown(Key.W);
            for (var i = 0; i < 2 * fps; i++) y.Engine.Tick(1f / fps);
            y.Input.KeyUp(Key.W);
            distances.Add(Vector3.Distance(heli.Position, from));
            y.Tap(Key.E);
            // Three seconds after the pilot leaves, the craft must be back near its starting
            // height and within three degrees of its unrotated pose.
            y.Run(3f);
            Assert.InRange(heli.Position.Y - ground, -0.3f, 1f);
            Assert.True(Vec.QuaternionAngle(heli.Rotation, Quaternion.Identity) < 3f);
        }
        Assert.InRange(distances[0], 20f, 40f);
        // The same two seconds must cover the same distance to within five percent, so movement
        // applied per frame without the time step would fail here.
        Assert.InRange(distances[1] / distances[0], 0.95f, 1.05f);
    }

    [Fact]
    public void TheHelicopterGunsFireFourEveryHalfSecondFromAlternatingSides()
    {
        var y = new VehicleYard();
        var boarding = y.WalkUpTo(CarType.Helicoper);
        y.Tap(Key.E);
        y.Run(2.6f);
        var gun = y.Vehicle(CarType.Helicoper).GetComponent<AOERangedAttackHandler>()!;
        var seen = new HashSet<GameObject>();
        var volleys = new List<(float Time, bool Left, int Count)>();
        y.Input.MouseButton(MouseButton.Left, true);
        // 126 frames are 2.1 seconds, enough for five volleys half a second apart (four gaps, 2.0
        // seconds) but too short for a sixth.
        for (var frame = 0; frame < 126; frame++)
        {
            y.Frames(1);
            // Add returns true only for an object not met before, so the filter both picks out
            // this frame's new projectiles and records them for the check after the trigger is
            // released.
            var fresh = y.Engine.AllObjects.Where(o => o.GetComponent<Projectile>() is not null && seen.Add(o)).ToList();
            if (fresh.Count == 0) continue;
            // The side is judged by which muzzle the first new round is nearer to, which works
            // because it is looked at in the frame it appears, before it has flown far.
            var left = Vector3.Distance(fresh[0].Transform.Position, gun.bulletLeft!.Position) < Vector3.Distance(fresh[0].Transform.Position, gun.bulletRight!.Position);
            volleys.Add((frame / 60f, left, fresh.Count));
        }
        y.Input.MouseButton(MouseButton.Left, false);
        Assert.Equal(5, volleys.Count);
        Assert.All(volleys, v => Assert.Equal(4, v.Count));
        for (var i = 1; i < volleys.Count; i++)
        {
            // At 60 frames a second the range allows one frame either way: 29 frames give 0.483
            // seconds and 31 give 0.517.
            Assert.InRange(volleys[i].Time - volleys[i - 1].Time, 0.48f, 0.52f);
            Assert.NotEqual(volleys[i].Left, volleys[i - 1].Left);
        }
        y.Run(1f);
        Assert.DoesNotContain(y.Engine.AllObjects, o => o.GetComponent<Projectile>() is not null && !seen.Contains(o));
    }

    [Fact]
    public void TheTankFiresAShellAlongItsTurretWhichFollowsTheCamera()
    {
        var y = new VehicleYard();
        y.WalkUpTo(CarType.Tank);
        y.Tap(Key.E);
        var tank = y.Vehicle(CarType.Tank);
        var rig = tank.GetComponentInChildren<SpriteRush.Platform.Rendering.OrbitFollowCamera>()!;
        rig.HeadingBias = 0f;
        y.Input.MoveMouse(200f, 0f);
        y.Frames(1);
        y.Run(1.5f);
        var turret = tank.Transform.FindDeep("Turret")!;
        var cameraYaw = Vec.ToEuler(rig.Transform.Rotation).Y;
        // DeltaAngle compares across the wrap, so 359 and 1 degrees count as two apart.
        Assert.InRange(Mathf.DeltaAngle(Vec.ToEuler(turret.Rotation).Y, cameraYaw), -8f, 8f);
        // Guards the check above: had the camera stayed in line with the hull, a turret that never
        // turned would pass it too.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(Vec.ToEuler(tank.Transform.Rotation).Y, cameraYaw)) > 10f, "the camera did not swing");
        y.Input.MouseButton(MouseButton.Left, true);
        y.Frames(1);
        y.Input.MouseButton(MouseButton.Left, false);
        y.Frames(1);
        var shell = Assert.Single(y.Engine.AllObjects, o => o.GetComponent<Projectile>() is not null);
        // A dot product above 0.98 means the shell flies within about 11 degrees of the turret's
        // forward direction.
        Assert.True(Vector3.Dot(shell.GetComponent<Projectile>()!.velocity.Normalized(), turret.Forward) > 0.98f);
    }

    [Fact]
    public void TheFourthThirtyDamageHitWrecksShattersAndRemovesTheVehicle()
    {
        var y = new VehicleYard();
        var boarding = y.WalkUpTo(CarType.Car);
        y.Tap(Key.E);
        var car = y.Vehicle(CarType.Car);
        var health = car.GetComponentInChildren<CarHealth>()!;
        // Three hits take 90 of the car's 100 health and leave it drivable; the fourth brings it
        // to -20.
        for (var i = 0; i < 3; i++) health.TakeDamage(30f);
        y.Frames(1);
        Assert.True(health.IsAlive() && boarding.IsSeated);
        health.TakeDamage(30f);
        y.Frames(1);
        Assert.False(health.IsAlive());
        Assert.False(boarding.IsSeated);
        Assert.True(y.Player.ActiveSelf);
        Assert.Equal("Untagged", health.Tag);
        Assert.Null(car.GetComponent<VehicleController>());
        Assert.Null(car.GetComponent<Rigidbody>());
        var pieces = y.Engine.AllObjects.Count(o => o.GetComponent<ShatterPiece>() is not null);
        Assert.True(pieces >= 8, $"{pieces} pieces");
        // A hit on the wreck must change nothing, so health stays at 100 - 120 = -20 and not -50.
        health.TakeDamage(30f);
        Assert.Equal(-20f, health.currentHealth);

        // Together with the next run this brackets the wreck's lifetime: still there after about
        // 4.8 seconds, gone with its pieces by about 5.2.
        y.Run(4.8f);
        Assert.True(car.IsAlive());
        y.Run(0.4f);
        Assert.False(car.IsAlive());
        Assert.DoesNotContain(y.Engine.AllObjects, o => o.GetComponent<ShatterPiece>() is not null);

        // The zone went with the vehicle while the player stood in it: another vehicle can be boarded.
        var tank = y.WalkUpTo(CarType.Tank);
        y.Tap(Key.E);
        Assert.True(tank.IsSeated);
    }

    /// <summary>
    /// Columns are the tag, whether the player is seated, and whether the car should be removed. A
    /// Nextbot matters only to a driven car, while a Limit removes an empty one as well.
    /// </summary>
    [Theory]
    [InlineData("Nextbot", true, true)]
    [InlineData("Nextbot", false, false)]
    [InlineData("Limit", true, true)]
    [InlineData("Limit", false, true)]
    public void ANextbotOrALimitTouchingADrivenVehicleKillsTheDriverAndRemovesIt(string tag, bool driven, bool removed)
    {
        var y = new VehicleYard();
        var boarding = y.WalkUpTo(CarType.Car);
        if (driven) y.Tap(Key.E);
        else
        {
            // WalkUpTo left the player beside the car, so for the empty case it is moved well away
            // before anything touches the vehicle.
            y.StandAndLook(new Vector3(-20f, 0.05f, -20f), Vector3.Zero);
            y.Frames(3);
        }
        var car = y.Vehicle(CarType.Car);
        var bot = y.Engine.CreateObject(tag);
        bot.Tag = tag;
        // The body starts six units off and is then moved into the car, so the contact begins
        // during simulated frames and not at creation.
        bot.Transform.Position = car.Transform.Position + new Vector3(0f, 1f, 6f);
        bot.AddComponent<Rigidbody>().IsKinematic = true;
        bot.AddComponent<SphereCollider>().Radius = 0.6f;
        y.Frames(2);
        bot.GetComponent<Rigidbody>()!.MovePosition(car.Transform.Position + Vector3.UnitY);
        y.Frames(3);
        var stats = y.Player.GetComponent<PlayerStats>()!;
        Assert.Equal(removed, !car.IsAlive());
        Assert.Equal(driven, stats.currentHealth <= 0f);
        // IsAlive comes first so that the seat is asked about only if the boarding component still
        // exists; either outcome means nobody is left seated.
        Assert.False(boarding.IsAlive() && boarding.IsSeated);
        Assert.True(y.Player.ActiveSelf);
    }
}

/// <summary>The helicopter under the mouse: the on-foot feel, and guns that aim past the craft.</summary>
public class HelicopterLookTests
{
    private static float Yaw(Transform t) => Vec.ToEuler(t.Rotation).Y;

    private static float Pitch(Transform t)
    {
        // Angles above 180 are turned into negative ones, so 350 becomes -10 and the pitch can be
        // compared with a limit on either side of level.
        var x = Vec.ToEuler(t.Rotation).X;
        return x > 180f ? x - 360f : x;
    }

    /// <summary>
    /// Signed shortest turn in degrees, from -180 up to but not including 180. From 350 to 10: -340
    /// + 540 = 200, and 200 - 180 = 20. Adding 540 keeps the second remainder positive, since %
    /// keeps the sign of its left side.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void TheMouseTurnsTheHelicopterAsItTurnsThePlayerLinearlyAndBigPitchMovesStopAtTheLimit()
    {
        var y = new VehicleYard();
        var foot = y.Player.Transform;
        var before = Yaw(foot);
        y.Input.MoveMouse(20f, 0f);
        y.Frames(30);
        // The turn on foot is measured before boarding, since the player is inactive while seated;
        // it is the yardstick for the same 20 pixels in flight.
        var onFoot = Turned(before, Yaw(foot));
        Assert.True(MathF.Abs(onFoot) > 0.5f, $"on foot {onFoot}");

        y.WalkUpTo(CarType.Helicoper);
        y.Tap(Key.E);
        y.Run(2.6f);
        var heli = y.Vehicle(CarType.Helicoper).Transform;
        var turns = new List<float>();
        foreach (var px in new[] { 20f, 40f })
        {
            var from = Yaw(heli);
            y.Input.MoveMouse(px, 0f);
            y.Frames(30);
            turns.Add(Turned(from, Yaw(heli)));
        }
        Assert.True(MathF.Abs(onFoot - turns[0]) < 0.1f, $"on foot {onFoot}, flying {string.Join(",", turns)}");
        Assert.Equal(2f * turns[0], turns[1], 1);

        var level = Pitch(heli);
        y.Input.MoveMouse(0f, 400f);
        y.Frames(2);
        Assert.NotEqual(level, Pitch(heli), 1);
        // The absolute value leaves open which way the nose goes; what counts is that one 400
        // pixel move ends at the limit, within half a degree.
        Assert.InRange(MathF.Abs(Pitch(heli)), FlyVehicleController.MaxPitch - 0.5f, FlyVehicleController.MaxPitch + 0.5f);
    }

    [Fact]
    public void TheGunsFireWithTheNoseDown()
    {
        var y = new VehicleYard();
        y.WalkUpTo(CarType.Helicoper);
        y.Tap(Key.E);
        y.Run(2.6f);
        var heli = y.Vehicle(CarType.Helicoper);
        // The pitch is set straight on the body, so the guns are tested at the steepest permitted
        // angle without relying on mouse handling.
        heli.GetComponent<Rigidbody>()!.Rotation = Vec.Euler(FlyVehicleController.MaxPitch, 0f, 0f);
        y.Frames(2);
        y.Input.MouseButton(MouseButton.Left, true);
        var fired = 0;
        for (var i = 0; i < 40; i++)
        {
            y.Frames(1);
            // This adds up the projectiles present in each frame, so one round is counted many
            // times. Only zero or not zero means anything, and looking every frame also catches a
            // round that vanishes quickly.
            fired += y.Engine.AllObjects.Count(o => o.GetComponent<Projectile>() is not null);
        }
        y.Input.MouseButton(MouseButton.Left, false);
        Assert.True(fired > 0, "no round left the guns");
    }
}

public class SteeringWheelKeysTests
{
    [Fact]
    public void TheOnScreenWheelTurnsWithTheSteeringKeysAndComesBack()
    {
        var y = new VehicleYard();
        y.WalkUpTo(CarType.Car);
        y.Tap(Key.E);
        var wheel = y.Engine.FindObjectOfType<SteeringWheel>()!;
        var picture = (SpriteRush.Platform.UI.Image)wheel.UI_Element!;
        y.Input.KeyDown(Key.A);
        y.Run(0.5f);
        var left = picture.Rotation;
        y.Input.KeyUp(Key.A);
        y.Input.KeyDown(Key.D);
        // D starts from the wheel position that A left behind, so in this half second the picture
        // has to swing through the centre and past 90 degrees on the other side.
        y.Run(0.5f);
        var right = picture.Rotation;
        y.Input.KeyUp(Key.D);
        y.Run(0.5f);
        // The signs must differ, but which key gives the positive rotation is left open.
        Assert.True(MathF.Abs(left) > 90f && MathF.Sign(left) == -MathF.Sign(right) && MathF.Abs(right) > 90f, $"A {left}, D {right}");
        Assert.Equal(0f, picture.Rotation, 1);
        Assert.Equal(0f, wheel.horizontal, 3);
    }
}
