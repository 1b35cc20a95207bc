namespace SpriteRush.Game.Core;

/// <summary>The shop's hall screen, where a Main mode match is prepared before it loads.</summary>
public interface IHallScreen
{
    /// <summary>Opens the hall from the menu's play button.</summary>
    void BackMenu();
}
