using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Core;

/// <summary>A Nextbot of the catalogue: the shop sells it as a skin; the modes draw its face on the monster.</summary>
public sealed class NextbotInfo
{
    private Sprite? _image;
    private Func<Sprite?>? _paint;

    public string name { get; init; } = "";

    /// <summary>The generated face, also the monster's sprite.</summary>
    public Sprite? imageSprite
    {
        get
        {
            if (_image is null && _paint is { } paint)
            {
                _paint = null;
                _image = paint();
            }
            return _image;
        }
        init => _image = value;
    }

    /// <summary>Paints the face the first time it is shown: a catalogue of faces costs nothing until a screen needs one.</summary>
    public Func<Sprite?>? PaintImage { init => _paint = value; }

    /// <summary>Its looping call, where a mode plays one.</summary>
    public AudioClip? audioClip { get; init; }
    public string PreviewGif { get; init; } = "";
    public string IngameGif { get; init; } = "";
    public int Price { get; init; }
    /// <summary>The value handed to <c>GameManager.SetNextBotSKin</c>.</summary>
    public int StoreId { get; init; }
    public bool IsGIF { get; init; }
}

/// <summary>A toilet monster of the catalogue, with its sandbox and battle templates.</summary>
public sealed class ZoggletoiletInfo
{
    public string name { get; init; } = "";
    public Sprite? imageSprite { get; init; }
    public Prefab? template { get; init; }
    public Prefab? data { get; init; }
}

public sealed class NextbotInfoPreset
{
    /// <summary>The one generic sandbox Nextbot, dressed as an entry when placed.</summary>
    public Prefab? templateNextBot { get; init; }
    /// <summary>The generic battle Nextbot.</summary>
    public Prefab? dataNextbot { get; init; }
    public IReadOnlyList<NextbotInfo> nextbots { get; init; } = Array.Empty<NextbotInfo>();
    public IReadOnlyList<ZoggletoiletInfo> zoggletoilets { get; init; } = Array.Empty<ZoggletoiletInfo>();
}
