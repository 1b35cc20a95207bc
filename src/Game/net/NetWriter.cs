/*
 * Packs values one after another, numbers in little-endian order, into a byte array that grows on
 * demand. Each write reserves its bytes through Space, which also advances Length. Clear starts
 * the next message by rewinding Length and keeping the array.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace SpriteRush.Game.Net;

/// <summary>Builds one packet; reused from message to message so sending allocates nothing.</summary>
public sealed class NetWriter
{
    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }
    /// <summary>
    /// A view of the live array, not a copy: use it before the next Clear or write.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public NetWriter Clear() { Length = 0; return this; }

    public void Byte(byte v) => Space(1)[0] = v;
    public void Bool(bool v) => Byte(v ? (byte)1 : (byte)0);
    public void UShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Space(2), v);
    public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Space(4), v);
    public void UInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Space(4), v);
    public void ULong(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Space(8), v);
    public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Space(4), v);
    public void Vector3(Vector3 v) { Float(v.X); Float(v.Y); Float(v.Z); }

    /// <summary>Writes at most <paramref name="maxChars"/> characters, cut on a whole character, under 256 bytes.</summary>
    public void Text(string text, int maxChars)
    {
        if (text.Length > maxChars) text = text[..maxChars];
        var bytes = Encoding.UTF8.GetBytes(text);
        // The length prefix is one byte, so characters drop off the end until the UTF-8 fits: 200
        // two-byte letters (400 bytes) become 127 (254 bytes).
        while (bytes.Length > 255) { text = text[..^1]; bytes = Encoding.UTF8.GetBytes(text); }
        Byte((byte)bytes.Length);
        bytes.CopyTo(Space(bytes.Length));
    }

    private Span<byte> Space(int n)
    {
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
        // May still hold an earlier message's bytes, so the caller must fill all n.
        var s = _buffer.AsSpan(Length, n);
        Length += n;
        return s;
    }
}
