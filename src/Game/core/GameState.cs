namespace SpriteRush.Game.Core;

/// <summary>Maps 0, 1, 3, 4, 6, 7 are Main mode maps; 2, 5, 8 sandbox maps; 9 the arena.</summary>
public enum Map
{
    Labyrinth = 0, Circus = 1, Hotel = 2, Vorna = 3, Dorizevodud = 4, Lonegrass = 5, Outspace = 6, Glass = 7, Empty = 8, Arena = 9,
}

/// <summary>The side the player fights on.</summary>
public enum PlayerMode { Human = 0, Monster = 1 }
