using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>A map file of the player's own, as the menu lists it: its card, its file and the map whose rules it plays by.</summary>
public sealed record UserMapCard(string Entry, string FileName, string Title, Map Plays);

/// <summary>
/// Which of the player's own maps the next Main mode match is played on, if any. Kept by the engine across scene
/// loads like the game state; choosing any other entry in the menu clears it.
/// </summary>
public sealed class UserMapChoice
{
    /// <summary>The file name inside the maps folder, or null for the shipped map of <c>GameManager.selectedMap</c>.</summary>
    public string? FileName { get; private set; }

    public void Select(UserMapCard card) => FileName = card.FileName;

    public void Clear() => FileName = null;

    public static UserMapChoice Of(Engine engine)
    {
        if (engine.GetService<UserMapChoice>() is { } choice) return choice;
        choice = new UserMapChoice();
        engine.SetService(choice);
        return choice;
    }
}
