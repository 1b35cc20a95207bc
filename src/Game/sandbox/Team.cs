namespace SpriteRush.Game.Sandbox;

/// <summary>Side of a sandbox or Battle mode character; neutral things are targets of both sides.</summary>
public enum Team { Ally = 0, Enemy = 1, Neutral = 2 }
