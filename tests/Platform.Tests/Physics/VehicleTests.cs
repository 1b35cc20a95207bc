/*
 * Drives simulated vehicles through the controller's Throttle, Steering and Brake inputs and
 * checks speed, heading, tilt and rest position. The Vehicle helper assembles a body with four
 * wheels, and the tuning passed in decides whether it behaves as a car or a tank. Tests first run
 * the scene so the vehicle drops and settles, then set inputs, which stay in force over the
 * following Run until changed. The last test builds its own three-wheeled car to check the visual
 * tied to a wheel.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Physics.Vehicles;

namespace SpriteRush.Platform.Tests.Physics;

public class VehicleTests
{
    /// <summary>A 1200 kg box on four probed wheels, its centre of mass low between the axles.</summary>
    internal static VehicleController Vehicle(PhysicsScene s, Vector3 at, VehicleTuning tuning, float mass = 1200f)
    {
        var go = s.Engine.CreateObject("Vehicle");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.6f, 4f);
        box.Center = new Vector3(0f, 0.35f, 0f);
        go.AddComponent<Rigidbody>().Mass = mass;
        var car = go.AddComponent<VehicleController>();
        car.Tuning = tuning;
        // Wheels are added front left, front right, rear left, rear right. The front pair (Z 1.3)
        // steers and the rear pair drives, except that a tracked tuning drives all four.
        foreach (var z in new[] { 1.3f, -1.3f })
        foreach (var x in new[] { -0.8f, 0.8f })
            car.AddWheel(new Vector3(x, 0f, z), steers: z > 0f, drives: tuning.Tracked || z < 0f);
        return car;
    }

    /// <summary>
    /// Gives 0 degrees when facing +Z and 90 when facing +X, so a right turn is positive. The angle
    /// wraps to negative past 180, so a "greater than" check holds only for turns short of a half
    /// circle.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Mathf.Rad2Deg;

    [Fact]
    public void ACarOnFlatGroundAcceleratesTurnsAndStops()
    {
        var s = new PhysicsScene();
        s.Floor(400f);
        var car = Vehicle(s, new Vector3(0f, 1f, 0f), VehicleTuning.Car);
        s.Run(1f);
        // Taken after settling, so the distances below leave out the drop from Y 1.
        var start = car.Transform.Position;

        car.Throttle = 1f;
        s.Run(3f);
        Assert.True(car.ForwardSpeed > 12f, $"speed {car.ForwardSpeed}");
        Assert.True(car.Transform.Position.Z - start.Z > 15f, $"at {car.Transform.Position}");
        Assert.InRange(MathF.Abs(car.Transform.Position.X - start.X), 0f, 0.5f);

        car.Throttle = 0.4f;
        car.Steering = 1f;
        s.Run(2f);
        Assert.True(Heading(car.Transform) > 40f, $"heading {Heading(car.Transform)}");
        // Up.Y is the cosine of the tilt: 0.9 allows about 26 degrees, and the 0.95 used after
        // braking about 18.
        Assert.True(car.Transform.Up.Y > 0.9f, "the car rolled over");

        car.Release();
        car.Brake = 1f;
        s.Run(3f);
        Assert.InRange(car.GetComponent<Rigidbody>()!.Velocity.Length(), 0f, 0.2f);
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void ReverseFromAStandstillAndBrakeByPushingAgainstTheMotion()
    {
        var s = new PhysicsScene();
        s.Floor(400f);
        var car = Vehicle(s, new Vector3(0f, 1f, 0f), VehicleTuning.Car);
        s.Run(1f);
        car.Throttle = -1f;
        s.Run(2f);
        Assert.True(car.ForwardSpeed < -4f, $"speed {car.ForwardSpeed}");
        car.Throttle = 1f;
        s.Run(0.9f);
        // The car may be almost stopped or already rolling forward. Only a remaining reverse speed
        // of 0.5 or more fails.
        Assert.True(car.ForwardSpeed > -0.5f, $"still reversing at {car.ForwardSpeed}");
    }

    [Fact]
    public void AParkedCarSettlesOnItsSpringsAndSleeps()
    {
        var s = new PhysicsScene();
        s.Floor();
        var car = Vehicle(s, new Vector3(2f, 1.5f, 3f), VehicleTuning.Car);
        s.Run(4f);
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.IsSleeping, $"still moving at {body.Velocity}");
        Assert.InRange(car.Transform.Position.Y, 0.6f, 0.85f);
        // The comparison is made at ground level, so only sideways creep from the spawn point
        // counts and not the drop.
        Assert.InRange(Vector3.Distance(car.Transform.Position.Flat(), new Vector3(2f, 0f, 3f)), 0f, 0.05f);
        Assert.True(car.Transform.Up.Y > 0.999f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded && w.Compression > 0f));
        var rest = car.Transform.Position;
        s.Run(2f);
        // Exact equality is intended: a sleeping car must not drift at all, not even by a rounding
        // error.
        Assert.Equal(rest, car.Transform.Position);
    }

    [Fact]
    public void ATankTurnsOnTheSpotAndDrivesStraight()
    {
        var s = new PhysicsScene();
        s.Floor(400f);
        var tank = Vehicle(s, new Vector3(0f, 1f, 0f), VehicleTuning.Tank, mass: 4000f);
        s.Run(1f);
        var start = tank.Transform.Position;
        // Steering alone, with no throttle, has to turn the tank. Over 60 degrees in 1.5 seconds
        // means more than 40 degrees a second.
        tank.Steering = 1f;
        s.Run(1.5f);
        Assert.True(Heading(tank.Transform) > 60f, $"heading {Heading(tank.Transform)}");
        Assert.InRange(Vector3.Distance(tank.Transform.Position.Flat(), start.Flat()), 0f, 0.8f);
        tank.Steering = 0f;
        tank.Throttle = 1f;
        s.Run(3f);
        // Checked from both sides, so a tank that runs too fast fails as well as one that is too
        // slow.
        Assert.True(tank.ForwardSpeed is > 6f and <= 11.5f, $"speed {tank.ForwardSpeed}");
    }

    [Fact]
    public void WheelVisualsHangAtTheWheelAndTurnWithTheSteering()
    {
        var s = new PhysicsScene();
        s.Floor();
        var go = s.Engine.CreateObject("Car");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        go.AddComponent<Rigidbody>().Mass = 1000f;
        var car = go.AddComponent<VehicleController>();
        var visual = s.Engine.CreateObject("Wheel", go.Transform).Transform;
        // The single front wheel steers and carries the visual, and the two rear wheels drive. The
        // mounts at Y -0.3 lie level with the underside of the 0.6 high box.
        car.AddWheel(new Vector3(0f, -0.3f, 1.3f), steers: true, drives: false, visual);
        car.AddWheel(new Vector3(-0.8f, -0.3f, -1.3f), false, true);
        car.AddWheel(new Vector3(0.8f, -0.3f, -1.3f), false, true);
        car.Steering = 1f;
        s.Run(1f);
        // The visual's position is the wheel's centre, so taking off the radius gives its lowest
        // point, which must touch the floor at Y 0 within 0.03.
        var wheelBottom = visual.Position.Y - car.Tuning.WheelRadius;
        Assert.InRange(wheelBottom, -0.03f, 0.03f);
        // Full steering of 1 should show as the tuning's maximum angle about the visual's local Y
        // axis, within one degree.
        Assert.InRange(Vec.ToEuler(visual.LocalRotation).Y, car.Tuning.MaxSteerAngle - 1f, car.Tuning.MaxSteerAngle + 1f);
    }
}
