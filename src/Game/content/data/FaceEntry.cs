using SpriteRush.Game.Content.Art;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.Data;

/// <summary>A face as the catalogue files write it: colours, eye and mouth styles and a seed.</summary>
internal sealed class FaceEntry
{
    public string Skin { get; set; } = "#F2D16B";
    public string Background { get; set; } = "#E8505B";
    public string Eyes { get; set; } = "round";
    public string Mouth { get; set; } = "grin";
    public int Seed { get; set; }

    /// <summary>Checks every field under <paramref name="at"/> (".face" is added) and makes the painter's spec.</summary>
    public bool TryRead(DataErrors errors, string at, out FaceSpec face)
    {
        var ok = errors.Check(NextbotFacePainter.EyeStyles.Contains(Eyes), at + ".face.eyes", $"'{Eyes}' is not one of {string.Join(", ", NextbotFacePainter.EyeStyles)}");
        ok &= errors.Check(NextbotFacePainter.MouthStyles.Contains(Mouth), at + ".face.mouth", $"'{Mouth}' is not one of {string.Join(", ", NextbotFacePainter.MouthStyles)}");
        ok &= errors.Check(Color.TryParseHex(Skin, out var skin), at + ".face.skin", $"'{Skin}' is not a colour like #RRGGBB");
        ok &= errors.Check(Color.TryParseHex(Background, out var background), at + ".face.background", $"'{Background}' is not a colour like #RRGGBB");
        face = new FaceSpec(skin, background, Eyes, Mouth, Seed);
        return ok;
    }
}
