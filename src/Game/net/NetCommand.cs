using System.Numerics;
using SpriteRush.Game.Player;

namespace SpriteRush.Game.Net;

/// <summary>
/// One frame of a client's play, numbered: the controls its body moved by that frame (the server moves the body by
/// the same step), where it looks, how many shots its weapon fired.
/// </summary>
internal readonly record struct NetCommand(uint Sequence, byte Life, MotorInput Input, float Seconds, float BodyYaw, float EyeHeight, float Yaw, float Pitch, byte Shots, bool Threw = false)
{
    public const int Bytes = 4 + 1 + 8 + 1 + 4 + 4 + 4 + 4 + 4 + 4 + 1;
    public const int MostShots = 3;
    /// <summary>Longest frame a command may claim; the server's own clock caps their sum besides.</summary>
    public const float MostSeconds = 0.1f;
    /// <summary>Fastest a weapon lets its holder go, against the walking speed.</summary>
    public const float MostSpeedFactor = 2f;

    private const byte Running = 1, Aiming = 2, Jump = 4, Fly = 8, Descend = 16, Crouch = 32, Fuel = 64, Throw = 128;

    public Vector3 Look
    {
        get
        {
            var (sy, cy) = MathF.SinCos(Yaw);
            var (sp, cp) = MathF.SinCos(Pitch);
            return new Vector3(sy * cp, sp, cy * cp);
        }
    }

    /// <summary>The body's turn as a step reads it; the eye may look elsewhere (a weapon's kick, a sway).</summary>
    public Quaternion Turn => Quaternion.CreateFromAxisAngle(Vector3.UnitY, BodyYaw);

    public static (float Yaw, float Pitch) Angles(Vector3 forward)
    {
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return (MathF.Atan2(forward.X, forward.Z), MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)));
    }

    public void Write(NetWriter w)
    {
        w.UInt(Sequence);
        w.Byte(Life);
        w.Float(Input.Move.X);
        w.Float(Input.Move.Y);
        w.Byte((byte)((Input.Running ? Running : 0) | (Input.Aiming ? Aiming : 0) | (Input.Jump ? Jump : 0) | (Input.Fly ? Fly : 0)
            | (Input.Descend ? Descend : 0) | (Input.Crouch ? Crouch : 0) | (Input.Fuel ? Fuel : 0) | (Threw ? Throw : 0)));
        w.Float(Input.SpeedFactor);
        w.Float(Seconds);
        w.Float(BodyYaw);
        w.Float(EyeHeight);
        w.Float(Yaw);
        w.Float(Pitch);
        w.Byte(Shots);
    }

    public static NetCommand Read(ref NetReader r)
    {
        var sequence = r.UInt();
        var life = r.Byte();
        var move = new Vector2(r.Float(), r.Float());
        var flags = r.Byte();
        var input = new MotorInput(move, (flags & Running) != 0, (flags & Aiming) != 0, (flags & Jump) != 0, (flags & Fly) != 0,
            (flags & Descend) != 0, (flags & Crouch) != 0, (flags & Fuel) != 0, r.Float());
        var c = new NetCommand(sequence, life, input, r.Float(), r.Float(), r.Float(), r.Float(), r.Float(), r.Byte(), (flags & Throw) != 0);
        // A stick leans at most all the way; NaN fails every one of these.
        if (c.Shots > MostShots || !(move.LengthSquared() <= 1.0001f) || !(input.SpeedFactor is >= 0f and <= MostSpeedFactor)
            || !(c.Seconds is >= 0f and <= MostSeconds) || !(c.EyeHeight is >= 0f and <= 4f) || MathF.Abs(c.BodyYaw) > 10f || MathF.Abs(c.Yaw) > 10f || MathF.Abs(c.Pitch) > 10f)
            r.Fail();
        return c;
    }
}

/// <summary>What a snapshot says of one fighter or person.</summary>
internal struct NetEntityState : IEquatable<NetEntityState>
{
    public Vector3 Position;
    public float Yaw;
    public bool Alive;
    public byte Life;
    public byte Health;

    public const byte PositionBit = 1, YawBit = 2, LifeBit = 4, HealthBit = 8;

    public readonly byte Changes(in NetEntityState from)
    {
        byte mask = 0;
        if (Vector3.DistanceSquared(Position, from.Position) > 1e-6f) mask |= PositionBit;
        if (MathF.Abs(Yaw - from.Yaw) > 1e-3f) mask |= YawBit;
        if (Alive != from.Alive || Life != from.Life) mask |= LifeBit;
        if (Health != from.Health) mask |= HealthBit;
        return mask;
    }

    public readonly void Write(NetWriter w, byte mask)
    {
        w.Byte(mask);
        if ((mask & PositionBit) != 0) w.Vector3(Position);
        if ((mask & YawBit) != 0) w.Float(Yaw);
        if ((mask & LifeBit) != 0) { w.Bool(Alive); w.Byte(Life); }
        if ((mask & HealthBit) != 0) w.Byte(Health);
    }

    public void Read(ref NetReader r)
    {
        var mask = r.Byte();
        if (mask > 15) { r.Fail(); return; }
        if ((mask & PositionBit) != 0) Position = r.Vector3();
        if ((mask & YawBit) != 0) Yaw = r.Float();
        if ((mask & LifeBit) != 0) { Alive = r.Bool(); Life = r.Byte(); }
        if ((mask & HealthBit) != 0) Health = r.Byte();
    }

    public readonly bool Equals(NetEntityState other) => Changes(other) == 0;
    public override readonly bool Equals(object? obj) => obj is NetEntityState s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(Position, Yaw, Alive, Life, Health);
}
