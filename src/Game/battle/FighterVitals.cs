using System.Numerics;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Battle;

/// <summary>
/// What a watcher sees of a fighter's health: a small bar in its side's colour above its head, a flinch when it
/// is hit, and a puff where it falls. The bar hides while the fighter is dead and returns when it is revived.
/// </summary>
public sealed class FighterVitals : Behaviour
{
    public CharacterHP? health;
    public Animator? animator;
    public Transform? bar;
    public Transform? fill;
    public MeshRenderer? fillRenderer;
    public Material? allyLook, enemyLook, neutralLook;
    public Prefab? deathEffect;

    private float _last = float.NaN;
    private bool _dead;
    private Team? _team;

    protected override void LateUpdate()
    {
        if (health is null) return;
        var current = health.currentHealth;
        var alive = health.IsAlive();
        if (!float.IsNaN(_last))
        {
            if (alive && current < _last) animator?.SetTrigger("Hit");
            if (!alive && !_dead && deathEffect is not null) Instantiate(deathEffect, Transform.Position, Transform.Rotation);
        }
        _last = current;
        _dead = !alive;
        if (bar is null) return;
        bar.GameObject.SetActive(alive);
        if (!alive) return;
        if (_team != health.team)
        {
            _team = health.team;
            if (fillRenderer is not null)
                fillRenderer.Material = _team switch { Team.Ally => allyLook, Team.Enemy => enemyLook, _ => neutralLook } ?? fillRenderer.Material;
        }
        var share = health.defaultHeath > 0f ? Math.Clamp(current / health.defaultHeath, 0f, 1f) : 0f;
        if (fill is not null)
        {
            fill.LocalScale = new Vector3(share, 1f, 1f);
            fill.LocalPosition = new Vector3((share - 1f) * 0.5f, 0f, -0.01f);
        }
        if (Camera.GetMain(Engine) is { } eye) bar.Rotation = eye.Transform.Rotation;
    }
}
