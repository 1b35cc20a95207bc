/*
 * Gives each layer index a constant and registers names for them in the engine's layer table
 * through Define. Code can then use the constants while the table knows the same layers by name.
 */
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>The game's layers; the indices are fixed because masks in data files use them.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Player = 3;
    public const int UI = 5;
    public const int HumanTeam = 6;
    public const int NextbotTeam = 7;
    public const int Obstacle = 8;
    public const int Ground = 9;
    public const int Pickup = 10;
    public const int BrokenConstruction = 11;
    public const int Projectile = 12;
    public const int Enemy = 13;
    public const int HuntObject = 14;

    /// <summary>
    /// Each name must stay paired with its own constant. Default gets no name here, and indices 1
    /// and 4 have neither a constant nor a name.
    /// </summary>
    public static void Define(LayerTable layers)
    {
        layers.Define(IgnoreRaycast, "IgnoreRaycast");
        layers.Define(Player, "Player");
        layers.Define(UI, "UI");
        layers.Define(HumanTeam, "HumanTeam");
        layers.Define(NextbotTeam, "NextbotTeam");
        layers.Define(Obstacle, "Obstacle");
        layers.Define(Ground, "Ground");
        layers.Define(Pickup, "Pickup");
        layers.Define(BrokenConstruction, "BrokenConstruction");
        layers.Define(Projectile, "Projectile");
        layers.Define(Enemy, "Enemy");
        layers.Define(HuntObject, "HuntObject");
    }
}
