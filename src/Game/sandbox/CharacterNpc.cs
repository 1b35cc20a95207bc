using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>A simple NPC of the sandbox and Battle mode: its side and its life, as the bus carries it.</summary>
public class CharacterNpc : Behaviour
{
    public Team team;
}
