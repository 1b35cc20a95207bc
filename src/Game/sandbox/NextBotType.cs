namespace SpriteRush.Game.Sandbox;

/// <summary>The sandbox's monster kinds: a picture that faces the camera, the toilet monster, the helicopter.</summary>
public enum NextBotType { Nextbot = 0, ZoggleToilet = 1, Helicopter = 2 }
