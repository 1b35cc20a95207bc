/*
 * Writes a MotorState and reads it back in the same field order; Read returns a state even from
 * damaged data, so its caller must check the reader's Ok.
 */
using System.Numerics;
using SpriteRush.Game.Player;

namespace SpriteRush.Game.Net;

/// <summary>A body's moving state on the wire, sent only to the person who plays it.</summary>
internal static class NetMotor
{
    private const byte Jumping = 1, WasGrounded = 2;

    public static void Write(NetWriter w, in MotorState s)
    {
        w.Vector3(s.Position);
        w.Vector3(s.Velocity);
        w.Byte((byte)((s.Jumping ? Jumping : 0) | (s.WasGrounded ? WasGrounded : 0)));
        w.Float(s.LastFlyTime);
        w.Float(s.LastJumpTime);
        w.Float(s.Fuel);
    }

    public static MotorState Read(ref NetReader r)
    {
        var s = new MotorState(r.Vector3(), r.Vector3(), false, false, 0f, 0f, 0f);
        var flags = r.Byte();
        // Initializers run left to right, so their order must match Write's.
        s = s with { Jumping = (flags & Jumping) != 0, WasGrounded = (flags & WasGrounded) != 0, LastFlyTime = r.Float(), LastJumpTime = r.Float(), Fuel = r.Float() };
        // Both flags together make 3, so 4 or more is damage, as is a coordinate beyond 100,000
        // either way.
        if (flags > 3 || Far(s.Position) || Far(s.Velocity)) r.Fail();
        return s;
    }

    private static bool Far(Vector3 v) => MathF.Abs(v.X) > 1e5f || MathF.Abs(v.Y) > 1e5f || MathF.Abs(v.Z) > 1e5f;
}
