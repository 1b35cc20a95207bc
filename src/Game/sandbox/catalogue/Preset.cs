using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>The looks of the generic Nextbot: a catalogue entry's face and call, or a picture of the player's own.</summary>
public sealed class Preset : Behaviour
{
    /// <summary>Sprite size per picture pixel, so a 150-pixel side spans as much as a catalogue face.</summary>
    public const float UnitsPerPixel = 0.014f;

    public SpriteRenderer? spriteRenderer;
    public AudioSource? audioSource;
    public NextbotInfoPreset? nextBotData;

    public void SetNextBotPreset(int i)
    {
        if (nextBotData is null || i < 0 || i >= nextBotData.nextbots.Count) return;
        var entry = nextBotData.nextbots[i];
        if (spriteRenderer is not null) spriteRenderer.Sprite = entry.imageSprite;
        if (audioSource is null) return;
        audioSource.Clip = entry.audioClip;
        audioSource.Enabled = false;
        audioSource.Enabled = true;
    }

    /// <summary>Wears the picture; its longer side spans the same size whatever its pixels.</summary>
    public void SetNextBotUpload(Sprite? sprite, Picture? texture)
    {
        if (sprite is null || spriteRenderer is null) return;
        spriteRenderer.Sprite = sprite;
        if (texture is null || texture.Width <= 0 || texture.Height <= 0) return;
        var s = MathF.Min(150f / texture.Width, 150f / texture.Height);
        spriteRenderer.Size = new System.Numerics.Vector2(texture.Width, texture.Height) * UnitsPerPixel;
        spriteRenderer.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
