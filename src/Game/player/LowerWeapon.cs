using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Game.Core;

namespace SpriteRush.Game.Player;

/// <summary>Lowers the weapon while a wall stands right in front of the eye, so the barrel never pokes through it.</summary>
public sealed class LowerWeapon : Behaviour
{
    public float distance = 0.75f;
    public Transform? eye;
    private bool _lowered;
    private PhysicsWorld? _physics;

    public bool IsLowered() => _lowered;

    protected override void Start() => _physics = Engine.GetSystem<PhysicsWorld>();

    protected override void Update()
    {
        if (_physics is null || eye is null) return;
        var mask = (1 << GameLayers.Obstacle) | (1 << GameLayers.Ground) | (1 << GameLayers.Default);
        _lowered = _physics.Raycast(eye.Position, eye.Forward, distance, mask, QueryTriggers.Ignore);
    }
}
