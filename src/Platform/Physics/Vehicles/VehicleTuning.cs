namespace SpriteRush.Platform.Physics.Vehicles;

/// <summary>
/// How a wheeled body drives. Forces are given as accelerations of the whole vehicle, so one tuning feels the
/// same whatever the body's mass.
/// </summary>
public sealed record VehicleTuning
{
    public float WheelRadius { get; init; } = 0.4f;

    /// <summary>Mount to wheel centre with the spring relaxed, in metres.</summary>
    public float SuspensionLength { get; init; } = 0.45f;

    /// <summary>Bounce frequency of the body on its springs (Hz); the sag under gravity follows from it.</summary>
    public float SpringFrequency { get; init; } = 1.8f;

    public float DampingRatio { get; init; } = 0.6f;

    /// <summary>Forward acceleration at full throttle on level ground (m/s²).</summary>
    public float Acceleration { get; init; } = 8f;

    public float ReverseAcceleration { get; init; } = 4f;

    /// <summary>The engine stops pushing past this speed (m/s).</summary>
    public float MaxSpeed { get; init; } = 24f;

    public float MaxReverseSpeed { get; init; } = 8f;

    public float BrakeDeceleration { get; init; } = 14f;

    /// <summary>Slowing with no throttle: the engine's drag plus rolling (m/s²).</summary>
    public float CoastDeceleration { get; init; } = 1.5f;

    /// <summary>Steering lock of the steered wheels at a standstill (degrees); it narrows with speed.</summary>
    public float MaxSteerAngle { get; init; } = 32f;

    /// <summary>Speed at which the lock has halved (m/s).</summary>
    public float SteerHalvingSpeed { get; init; } = 14f;

    /// <summary>Tyre friction coefficient: the sideways and driving force a wheel can give per newton of load.</summary>
    public float Grip { get; init; } = 1.2f;

    /// <summary>Share of the sideways grip left on unsteered wheels while the handbrake is pulled.</summary>
    public float HandbrakeGrip { get; init; } = 0.35f;

    /// <summary>Tracked vehicles turn on the spot by running their sides apart instead of steering wheels.</summary>
    public bool Tracked { get; init; }

    /// <summary>Yaw rate of a tracked vehicle at full steering (degrees per second).</summary>
    public float TrackTurnRate { get; init; } = 70f;

    /// <summary>How far toward the centre of mass the tyre forces act (0 at the ground, 1 at the centre): less rolling over.</summary>
    public float RollResistance { get; init; } = 0.7f;

    public static VehicleTuning Car => new();

    public static VehicleTuning Tank => new()
    {
        WheelRadius = 0.45f,
        SuspensionLength = 0.4f,
        SpringFrequency = 2.2f,
        DampingRatio = 0.8f,
        Acceleration = 5f,
        ReverseAcceleration = 3.5f,
        MaxSpeed = 11f,
        MaxReverseSpeed = 6f,
        BrakeDeceleration = 12f,
        CoastDeceleration = 3f,
        MaxSteerAngle = 0f,
        Grip = 1.5f,
        Tracked = true,
        TrackTurnRate = 70f,
        RollResistance = 0.9f,
    };
}
