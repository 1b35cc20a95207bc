namespace SpriteRush.Game.Core;

/// <summary>Announces the chosen scene: the title for the loading panel and the scene path.</summary>
public delegate void SceneDataChangedHandler(string displayName, string scenePath);
