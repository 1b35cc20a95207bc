using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>A Nextbot's look and call: its picture and the sound it loops.</summary>
public sealed class NextBotData
{
    public Sprite? imageSprite { get; init; }
    public AudioClip? sound { get; init; }
}
