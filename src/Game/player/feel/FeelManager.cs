using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>Holds the character's feel preset and the arms' animator the motions read their state from.</summary>
public sealed class FeelManager : Behaviour
{
    public FeelPreset? preset;
    public Animator? animator;

    public FeelPreset? GetPreset() => preset;
}
