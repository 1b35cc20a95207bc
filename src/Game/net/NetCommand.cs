using System.Numerics;

namespace SpriteRush.Game.Net;

/// <summary>
/// One frame of a client's play, numbered: where its own prediction put the player, where it looks, how many shots
/// its weapon fired. The server moves the player's place by it only as far as a player can go in that time.
/// </summary>
internal readonly record struct NetCommand(uint Sequence, byte Life, Vector3 Position, float EyeHeight, float Yaw, float Pitch, byte Shots)
{
    public const int Bytes = 4 + 1 + 12 + 4 + 4 + 4 + 1;
    public const int MostShots = 3;

    public Vector3 Look
    {
        get
        {
            var (sy, cy) = MathF.SinCos(Yaw);
            var (sp, cp) = MathF.SinCos(Pitch);
            return new Vector3(sy * cp, sp, cy * cp);
        }
    }

    public static (float Yaw, float Pitch) Angles(Vector3 forward)
    {
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return (MathF.Atan2(forward.X, forward.Z), MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)));
    }

    public void Write(NetWriter w)
    {
        w.UInt(Sequence);
        w.Byte(Life);
        w.Vector3(Position);
        w.Float(EyeHeight);
        w.Float(Yaw);
        w.Float(Pitch);
        w.Byte(Shots);
    }

    public static NetCommand Read(ref NetReader r)
    {
        var c = new NetCommand(r.UInt(), r.Byte(), r.Vector3(), r.Float(), r.Float(), r.Float(), r.Byte());
        if (c.Shots > MostShots || c.EyeHeight is < 0f or > 4f || MathF.Abs(c.Position.X) > 1e5f || MathF.Abs(c.Position.Y) > 1e5f || MathF.Abs(c.Position.Z) > 1e5f)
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
