using SpriteRush.Game.Content.Art;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.App;

/// <summary>The game's icon: a Nextbot face, painted like every other.</summary>
public static class AppIcon
{
    public static Picture Paint()
        => NextbotFacePainter.Paint(new FaceSpec(Color.Hex("#F2D16B"), Color.Hex("#E8505B"), "round", "grin", 7), "Sprite Rush").Picture;
}
