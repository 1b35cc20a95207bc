using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics.Vehicles;

/// <summary>One wheel (or one road wheel of a track): where it hangs on the body and what it did last step.</summary>
public sealed class VehicleWheel
{
    internal VehicleWheel(Vector3 mount, bool steers, bool drives, Transform? visual)
    {
        Mount = mount;
        Steers = steers;
        Drives = drives;
        Visual = visual;
    }

    /// <summary>Top of the suspension, in the vehicle's local space.</summary>
    public Vector3 Mount { get; }

    public bool Steers { get; }
    public bool Drives { get; }

    /// <summary>A child of the vehicle that is moved and turned like the wheel; optional.</summary>
    public Transform? Visual { get; }

    public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is pressed in, in metres.</summary>
    public float Compression { get; internal set; }

    /// <summary>Load on the tyre last step (newtons).</summary>
    public float Load { get; internal set; }

    public Collider? Ground { get; internal set; }

    /// <summary>Rolling angle in degrees, for the visual.</summary>
    public float Spin { get; internal set; }

    public float SteerAngle { get; internal set; }
}
