using SpriteRush.Game.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>Dresses a Nextbot with a random face of the catalogue and its call.</summary>
public sealed class NextbotManagerData : Behaviour
{
    /// <summary>The build whose players see the catalogue's later faces more often.</summary>
    public const string FeaturedVersion = "1.22";
    public const int FeaturedFirst = 28;
    public const int FeaturedEnd = 33;
    public const float FeaturedChance = 0.35f;

    public NextbotInfoPreset? nextbotInfoPreset;
    public NextBotData[]? nextBotData;
    public SpriteRenderer? spriteRenderer;
    public AudioSource? audioSource;

    protected override void Start()
    {
        var n = nextbotInfoPreset?.nextbots.Count ?? 0;
        if (n == 0) return;
        var i = Engine.Random.Range(0, n);
        if (Engine.App.Version == FeaturedVersion)
        {
            var featured = Engine.Random.Value < FeaturedChance;
            if (!featured) i = Engine.Random.Range(0, Math.Min(n, FeaturedFirst));
            // A catalogue too short for the featured faces keeps the first draw.
            else if (n > FeaturedFirst) i = Engine.Random.Range(FeaturedFirst, Math.Min(n, FeaturedEnd));
        }
        SetNextbotData(i);
    }

    public void SetNextbotData(int i)
    {
        if (nextBotData is null || nextbotInfoPreset is null || i < 0 || i >= nextbotInfoPreset.nextbots.Count) return;
        if (spriteRenderer is not null) spriteRenderer.Sprite = nextbotInfoPreset.nextbots[i].imageSprite;
        if (audioSource is null || i >= nextBotData.Length) return;
        audioSource.Clip = nextBotData[i].sound;
        audioSource.Enabled = false;
        audioSource.Enabled = true;
    }
}
