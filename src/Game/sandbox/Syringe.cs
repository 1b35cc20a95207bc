namespace SpriteRush.Game.Sandbox;

/// <summary>What a syringe does to the character it hits.</summary>
public enum Syringe { Death = 0, Revive = 1, ScaleMax = 2, ScaleMin = 3, Immortality = 4, Infected = 5, Remove = 6, Virus = 7 }
