using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>The flag that play has begun: set when the start countdown announces the start.</summary>
public sealed class TimeCountDown : Behaviour
{
    public bool FinishCountDown;

    protected override void Start() => this.RegisterListener(EventID.OnStartGame, _ => FinishCountDown = true);
}
