using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics.Vehicles;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The vehicle kit's input as the game uses it. A car reads its keys each physics step and adds the on-screen
/// wheel and pedal; a tank (<see cref="newInput"/>) takes the move value straight as steering and throttle.
/// </summary>
public sealed class CarVehicleInput : VehicleInput
{
    public bool newInput;
    public MoveForward? moveForward;
    public SteeringWheel? steeringWheel;

    protected override float ReadSteer()
    {
        var keys = base.ReadSteer();
        if (steeringWheel is not null) steeringWheel.keySteer = keys;
        return keys + (steeringWheel?.horizontal ?? 0f);
    }

    protected override float ReadThrottle() => base.ReadThrottle() + (moveForward?.vertical ?? 0f);

    public void Move(InputActionContext context)
    {
        if (!newInput || controller is null) return;
        var v = context.ReadVector2();
        controller.Steering = Math.Clamp(v.X, -1f, 1f);
        controller.Throttle = Math.Clamp(v.Y, -1f, 1f);
    }

    protected override void FixedUpdate()
    {
        if (!newInput) base.FixedUpdate();
    }
}
