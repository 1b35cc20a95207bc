using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace SpriteRush.Game.Net;

/// <summary>
/// Reads a packet from outside: every read is bounds-checked, and a read past the end or over a cap leaves
/// <see cref="Ok"/> false and returns a default, so a damaged packet is refused whole by its caller.
/// </summary>
public ref struct NetReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    public bool Ok { get; private set; } = true;
    public readonly int Remaining => _data.Length - _at;
    public readonly bool AtEnd => _at == _data.Length;

    public byte Byte() => Take(1) is { Length: 1 } s ? s[0] : (byte)0;
    public bool Bool() => Byte() != 0;
    public ushort UShort() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;
    public int Int() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;
    public uint UInt() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0u;
    public ulong ULong() => Take(8) is { Length: 8 } s ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0ul;

    /// <summary>A float; NaN and infinities count as damage and read as 0.</summary>
    public float Float()
    {
        var value = Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;
        if (float.IsFinite(value)) return value;
        Ok = false;
        return 0f;
    }

    public Vector3 Vector3() => new(Float(), Float(), Float());

    /// <summary>A count written as one byte, refused above the cap.</summary>
    public int Count(int max)
    {
        var n = Byte();
        if (n <= max) return n;
        Ok = false;
        return 0;
    }

    /// <summary>A byte-long UTF-8 text, refused above the cap (in characters) or when it is not text.</summary>
    public string Text(int maxChars)
    {
        var length = Byte();
        var bytes = Take(length);
        if (!Ok) return "";
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { Ok = false; return ""; }
        if (text.Length > maxChars || text.Any(char.IsControl)) { Ok = false; return ""; }
        return text;
    }

    /// <summary>A whole number read as one byte that must name a member of the enum.</summary>
    public T Enum<T>() where T : struct, System.Enum
    {
        var value = Byte();
        var typed = (T)System.Enum.ToObject(typeof(T), value);
        if (System.Enum.IsDefined(typed)) return typed;
        Ok = false;
        return default;
    }

    /// <summary>Marks the packet damaged (a value out of its range).</summary>
    public void Fail() => Ok = false;

    private ReadOnlySpan<byte> Take(int n)
    {
        if (!Ok || n > Remaining) { Ok = false; return default; }
        var s = _data.Slice(_at, n);
        _at += n;
        return s;
    }
}
