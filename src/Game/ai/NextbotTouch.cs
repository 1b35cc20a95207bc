using SpriteRush.Game.Missions;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>What both mission Nextbots share: finding the player and the countdown flag, and the touch test.</summary>
public sealed class NextbotTouch
{
    private PhysicsWorld? _physics;

    public static (GameObject? Player, PlayerStats? Stats, TimeCountDown? Countdown) FindMission(Engine engine)
    {
        var player = engine.FindWithTag("Player");
        return (player, player?.GetComponent<PlayerStats>(), engine.FindWithTag("Map")?.GetComponent<TimeCountDown>());
    }

    /// <summary>Any collider tagged "Player" within the radius of the bot's position.</summary>
    public bool Touches(Component bot, float radius)
    {
        _physics ??= bot.Engine.GetSystem<PhysicsWorld>();
        if (_physics is null) return false;
        foreach (var c in _physics.OverlapSphere(bot.Transform.Position, radius))
            if (c.GameObject.CompareTag("Player")) return true;
        return false;
    }
}
