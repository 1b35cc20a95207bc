namespace SpriteRush.Game.Sandbox;

/// <summary>What kind of thing the grab tool holds.</summary>
public enum DragType { Constructor = 0, Vehicle = 1, Character = 2 }
