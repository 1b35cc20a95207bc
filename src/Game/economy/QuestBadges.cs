using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>Shows the quest badges at menu start, before the window is ever opened.</summary>
public sealed class QuestBadges : Behaviour
{
    public QuestsWindow? window;

    protected override void Start() => window?.Prepare();
}
