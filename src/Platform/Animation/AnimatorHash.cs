using System.Text;

namespace SpriteRush.Platform.Animation;

/// <summary>Stable 32-bit names for parameters, states and tags: the same string gives the same number on every run.</summary>
internal static class AnimatorHash
{
    public static int Of(string name)
    {
        // FNV-1a over UTF-8, so hashes do not depend on the process's randomised string hashing.
        var hash = 2166136261u;
        Span<byte> buffer = stackalloc byte[256];
        var bytes = Encoding.UTF8.GetByteCount(name) <= buffer.Length ? buffer[..Encoding.UTF8.GetBytes(name, buffer)] : Encoding.UTF8.GetBytes(name);
        foreach (var b in bytes)
        {
            hash ^= b;
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }
}
