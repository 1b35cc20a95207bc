/*
 * Scales its object down as time passes and destroys it when its life is over.
 */
using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>Shrinks its object to nothing over its life, then removes it.</summary>
public sealed class Shrink : Behaviour
{
    public float life = 0.3f;
    private float _age;
    private Vector3 _start;

    protected override void Start() => _start = Transform.LocalScale;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var k = 1f - Mathf.Clamp01(_age / life);
        // Halfway through its life the object has 0.75 of its starting size; it nears half size,
        // then drops to zero.
        Transform.LocalScale = _start * (0.5f + 0.5f * k) * (k > 0f ? 1f : 0f);
        if (k <= 0f) Destroy(GameObject);
    }
}
