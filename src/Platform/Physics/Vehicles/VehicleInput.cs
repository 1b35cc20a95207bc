using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics.Vehicles;

/// <summary>
/// Feeds a vehicle from two axes and a button, read every physics step: steering (-1..1), one throttle axis
/// that brakes when pushed against the motion and reverses from a standstill (-1..1), and the handbrake.
/// Everything is let go when the component is switched off.
/// </summary>
public class VehicleInput : Behaviour
{
    public VehicleController? controller;

    public Func<float>? SteerAxis { get; set; }
    public Func<float>? ThrottleAxis { get; set; }
    public Func<bool>? HandbrakeButton { get; set; }

    protected virtual float ReadSteer() => SteerAxis?.Invoke() ?? 0f;

    protected virtual float ReadThrottle() => ThrottleAxis?.Invoke() ?? 0f;

    protected internal override void Awake() => controller ??= GetComponent<VehicleController>();

    protected internal override void FixedUpdate()
    {
        if (controller is null || !controller.IsAlive()) return;
        controller.Steering = Math.Clamp(ReadSteer(), -1f, 1f);
        controller.Throttle = Math.Clamp(ReadThrottle(), -1f, 1f);
        controller.Handbrake = HandbrakeButton?.Invoke() ?? false;
    }

    protected internal override void OnDisable()
    {
        if (controller.IsAlive()) controller.Release();
    }
}
