/*
 * Runs the name and bytes of each JSON file through one SHA-256 in a fixed order and returns a
 * shortened hex digest.
 */
using System.Security.Cryptography;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Net;

/// <summary>One hash of the data files both ends build the world from (maps, catalogues): equal hashes, equal worlds.</summary>
public static class NetFingerprint
{
    private const long MaxFileBytes = 4 << 20;

    public static string OfData(Log log)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var kind in new[] { AssetPaths.Maps, AssetPaths.Catalogues })
        {
            var folder = AssetPaths.Folder(kind);
            if (!Directory.Exists(folder)) continue;
            // GetFiles promises no order and the hash depends on it, so an ordinal sort keeps it
            // alike under any culture.
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(kind + "/" + Path.GetFileName(file)));
                // A file that fails to read leaves only its kind and name in the hash.
                if (OutsideFile.TryReadBytes(file, MaxFileBytes, out var data, out var error)) hash.AppendData(data);
                else log.Warning("Network: " + error);
            }
        }
        // Keeps 32 of the 64 hex characters, the first 16 bytes.
        return Convert.ToHexString(hash.GetHashAndReset())[..32];
    }
}
