using SpriteRush.Game.Content.Art;

namespace SpriteRush.Game.Content.Data;

/// <summary>A face as the catalogue files write it: colours, eye and mouth styles and a seed.</summary>
internal sealed class FaceEntry
{
    public string Skin { get; set; } = "#F2D16B";
    public string Background { get; set; } = "#E8505B";
    public string Eyes { get; set; } = "round";
    public string Mouth { get; set; } = "grin";
    public int Seed { get; set; }

    /// <summary>Checks every field under <paramref name="at"/> (".face" is added) and describes the face for the painter.</summary>
    public bool TryRead(DataErrors errors, string at, out FaceSpec face)
    {
        var ok = errors.Check(NextbotFacePainter.EyeStyles.Contains(Eyes), at + ".face.eyes", $"'{Eyes}' is not one of {string.Join(", ", NextbotFacePainter.EyeStyles)}");
        ok &= errors.Check(NextbotFacePainter.MouthStyles.Contains(Mouth), at + ".face.mouth", $"'{Mouth}' is not one of {string.Join(", ", NextbotFacePainter.MouthStyles)}");
        ok &= errors.Colour(at + ".face.skin", Skin, out var skin);
        ok &= errors.Colour(at + ".face.background", Background, out var background);
        face = new FaceSpec(skin, background, Eyes, Mouth, Seed);
        return ok;
    }
}
