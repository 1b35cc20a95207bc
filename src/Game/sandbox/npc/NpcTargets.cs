using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>How NPCs judge a target: a destroyed one counts as dead.</summary>
public static class NpcTargets
{
    public static bool IsLiving(IAttackable? target)
        => target is not null && (target is not EngineObject o || o.IsAlive()) && target.IsAlive();

    public static IAttackable? AttackableOf(Transform? t)
        => t.IsAlive() && t.GameObject.IsAlive() ? t.GameObject.GetComponentInParent<IAttackable>() : null;

    /// <summary>The first listed target that still exists and lives, or none.</summary>
    public static Transform? FirstLiving(IReadOnlyList<Transform> objects)
    {
        foreach (var t in objects)
            if (IsLiving(AttackableOf(t))) return t;
        return null;
    }

    /// <summary>Turns the NPC about its vertical axis toward a point.</summary>
    public static void Face(Transform self, System.Numerics.Vector3 point)
    {
        var d = point - self.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-8f) self.Rotation = Vec.LookRotation(d);
    }
}
