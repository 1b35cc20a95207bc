namespace SpriteRush.Game.PropHunt;

/// <summary>Which side a computer-controlled character of the round plays.</summary>
public enum PropType
{
    Human = 0,
    Prop = 1,
}
