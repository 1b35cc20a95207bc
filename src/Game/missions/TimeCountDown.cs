using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Missions;

/// <summary>The flag that play has begun, on the map: the start countdown sets it when it runs out.</summary>
public sealed class TimeCountDown : Behaviour
{
    public bool FinishCountDown;
}
