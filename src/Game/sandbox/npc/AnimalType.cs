namespace SpriteRush.Game.Sandbox;

/// <summary>The sandbox's animals; an infected animal turns into the zombie of its own kind.</summary>
public enum AnimalType { Crocodile = 0, Gorilla = 1, Pig = 2, Kangaroo = 3 }
