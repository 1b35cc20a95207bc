namespace SpriteRush.Game.PropHunt;

/// <summary>One flag a button writes and a game component reads and clears.</summary>
public sealed class BoolWrap
{
    public bool Value;
}
