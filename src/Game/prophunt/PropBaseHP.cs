using SpriteRush.Game.Player;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.PropHunt;

/// <summary>The health of a prop; hunters' shots and the player's bullets both reach it.</summary>
public abstract class PropBaseHP : Behaviour, IHealth, IDamageable
{
    public float baseHp = 100f;
    public float currentHp;

    protected override void Awake() => currentHp = baseHp;

    public virtual void TakeDamage(float value)
    {
        if (currentHp > 0f) currentHp -= value;
    }
}
