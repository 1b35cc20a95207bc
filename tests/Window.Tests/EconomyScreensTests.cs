/*
 * Drives the real program through the shop, hall and quest screens with a script, then checks its
 * exit code and the pictures it took. The expect lines are judged inside the program, so the test
 * sees only the result, the output and the files. Checkerboard and Chunk build a PNG by hand,
 * which gives the upload step an image to pick without a fixture file.
 */
using System.IO.Compression;

namespace SpriteRush.Window.Tests;

public class EconomyScreensTests
{
    [SkippableFact]
    public void ShopPreviewHallQuestsAndLadderAreDrawnAndPurchasesAreSaved()
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // A new folder holds no earlier save, which the exact check for 200 coins depends on.
        var dataDir = Path.Combine(Path.GetTempPath(), "spriterush-wt-" + Guid.NewGuid().ToString("N")[..8]);
        var shots = Path.Combine(dataDir, "screenshots");
        Directory.CreateDirectory(shots);
        // Must exist before the start, and in "screenshots", not in "shots", where the run puts
        // its own pictures.
        File.WriteAllBytes(Path.Combine(shots, "my-face.png"), Checkerboard(96, 96));

        var result = GameProcess.Run("""
            wait 1
            click ShopUIClick
            click AddGoldAd
            click AddGoldAd
            wait 0.5
            screenshot shop-weapons.png
            click itemWeapon_0
            wait 1.5
            screenshot preview.png
            click BuyWeapon
            wait 0.3
            expect key Weapon_0 true
            expect key UserCoin 200
            click Skins
            wait 0.5
            screenshot shop-skins.png
            click BackClick
            wait 0.3
            click OnLoadScene
            click AddKillRankTable
            wait 0.5
            expect key CurrentAchievePlayer 1
            screenshot hall-human.png
            click BackMenu
            click nextbotTgl
            click OnLoadScene
            click UploadImage
            click Screenshots
            click my-face.png
            wait 0.5
            screenshot hall-nextbot.png
            click BackMenu
            click OnClickQuest
            wait 1.2
            screenshot quests.png
            """, "--scene Menu --ads instant", dataDir: dataDir);
        Assert.True(result.ExitCode == 0, result.Output);
        foreach (var shot in new[] { "shop-weapons.png", "preview.png", "shop-skins.png", "hall-human.png", "hall-nextbot.png", "quests.png" })
        {
            var path = Path.Combine(dataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{shot} missing.\n{result.Output}");
            Assert.True(Pictures.DistinctColours(path) > 40, $"{shot} looks blank.");
        }
    }

    /// <summary>A small PNG the player might pick: a two-colour checkerboard.</summary>
    internal static byte[] Checkerboard(int w, int h)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < h; y++)
        {
            // Each PNG row starts with a filter byte; 0 means the pixels follow unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < w; x++) raw.Write((x / 12 + y / 12) % 2 == 0 ? [255, 90, 60, 255] : [40, 200, 220, 255]);
        }
        var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must close before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, true)) z.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Only the low byte of each size is written, so w and h must stay within 1 to 255: 300
        // would come out as 44. The 8 and 6 mean 8 bits a channel, RGBA.
        Chunk(png, "IHDR", [0, 0, 0, (byte)w, 0, 0, 0, (byte)h, 8, 6, 0, 0, 0]);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers the type as well; an empty IEND
    /// therefore still takes 12 bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write([(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length]);
        s.Write(body);
        var crc = 0xFFFFFFFFu;
        foreach (var d in body)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        crc = ~crc;
        s.Write([(byte)(crc >> 24), (byte)(crc >> 16), (byte)(crc >> 8), (byte)crc]);
    }
}
