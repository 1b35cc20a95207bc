namespace SpriteRush.Game.Core;

/// <summary>The menu's choices, announced to the loader.</summary>
public sealed class MainMenuManager : SpriteRush.Platform.Core.Behaviour
{
    public static event SceneDataChangedHandler? OnSceneDataChanged;

    /// <summary>Tells the loader what the play button will load.</summary>
    public static void Announce(string displayName, string scenePath) => OnSceneDataChanged?.Invoke(displayName, scenePath);
}
