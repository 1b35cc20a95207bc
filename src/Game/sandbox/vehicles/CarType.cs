namespace SpriteRush.Game.Sandbox;

/// <summary>The three kinds of vehicle; the last value is spelled as the saved catalogues spell it.</summary>
public enum CarType { Car = 0, Tank = 1, Helicoper = 2 }
