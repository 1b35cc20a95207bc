using System.IO.Compression;
using SpriteRush.Game.Core;
using SpriteRush.Game.Tests.Core;

namespace SpriteRush.Game.Tests.Economy;

/// <summary>Small pictures written by the tests themselves, and steps shared by the economy tests.</summary>
internal static class EconomyFixtures
{
    /// <summary>A 16 x 8 grey baseline JPEG: the left block at level 200, the right at 60.</summary>
    public static readonly byte[] Jpeg = Convert.FromBase64String(
        "/9j/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAALCAAIABABAREA/8QAMQAAAQUBAQEBAQEAAAAAAAAAAAECAwQFBgcICQoLEAEAAAAAAAAAAAAAAAAAAAAA/9oACAEBAAA/AP6QH+c+/9k=");

    /// <summary>An RGBA PNG of the given size; pixel colour from a function of x and y.</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> colour)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = colour(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, true)) z.Write(raw.ToArray());
        return PngFrom(width, height, packed.ToArray());
    }

    /// <summary>A PNG whose header says width x height, with the given compressed pixel data (which may be nonsense).</summary>
    public static byte[] PngFrom(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, width);
        BigEndian(ihdr, 4, height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    public static string Write(string dir, string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Sets the wallet as another screen would, and tells the labels.</summary>
    public static void SetCoins(GameRig rig, int coins)
    {
        rig.Store.SetInt(SaveKeys.UserCoin, coins);
        EventDispatcher.InsOf(rig.Engine).PostEvent(EventID.OnUpdateCoin);
    }

    public static string Text(GameRig rig, string name) => rig.Get<Platform.UI.Text>(name).Value;

    /// <summary>The text of the shown object of that name (several screens have their own wallet).</summary>
    public static string Shown(GameRig rig, string name)
        => rig.Engine.AllObjects.First(o => o.Name == name && o.ActiveInHierarchy).GetComponent<Platform.UI.Text>()!.Value;
}
