using SpriteRush.Game.Player;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.Ai;

/// <summary>
/// A kill zone under a map. It kills the registered player only when the player's own body falls in; a fighter
/// that falls in dies itself.
/// </summary>
public sealed class LimitPlayer : Behaviour
{
    public const float LethalDamage = 10000f;

    public GameObject? player;
    public PlayerStats? _playerStats;

    public void SetPlayer(GameObject playerGameObj)
    {
        player = playerGameObj;
        _playerStats = playerGameObj.GetComponent<PlayerStats>();
        Engine.Log.Info(playerGameObj.Name + "SetPlayer to limit");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (player.IsAlive() && (body == player || other.Transform.IsChildOf(player.Transform)))
        {
            _playerStats?.TakeDamage(LethalDamage);
            return;
        }
        if (body.CompareTag("Human")) body.GetComponent<Health>()?.TakeDamageAI(LethalDamage);
        else if (body.CompareTag("Nextbot")) body.GetComponent<AlliesStat>()?.TakeDamageAI(LethalDamage);
    }
}
