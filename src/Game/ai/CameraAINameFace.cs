using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Ai;

/// <summary>
/// Keeps a name label turned the way the camera looks, and shows it only while its fighter is in plain sight of
/// the camera (through walls only with the wall vision's outline on).
/// </summary>
public sealed class CameraAINameFace : Behaviour
{
    /// <summary>How often the line of sight is checked; each label starts at its own moment so the checks spread out.</summary>
    public const float CheckPeriod = 0.2f;

    public Transform? cameraTransform;

    private WorldText? _text;
    private Outline? _outline;
    private PhysicsWorld? _physics;
    private float _nextCheck;

    protected override void Awake()
    {
        cameraTransform = Camera.GetMain(Engine)?.Transform;
        _text = GetComponent<WorldText>();
        _physics = Engine.GetSystem<PhysicsWorld>();
        // Spread without drawing from the game's generator, which would shift every later draw of the match.
        _nextCheck = (uint)GameObject.GetHashCode() % 8 * (CheckPeriod / 8f);
    }

    protected override void Start() => _outline = Transform.Root.GameObject.GetComponentInChildren<Outline>(includeInactive: true);

    protected override void Update()
    {
        if (!cameraTransform.IsAlive() || !cameraTransform!.GameObject.ActiveInHierarchy) cameraTransform = Camera.GetMain(Engine)?.Transform;
        if (cameraTransform is null) return;
        Transform.Rotation = Vec.LookRotation(cameraTransform.Forward, Vec.Up);
        if (_text is null || Time.Time < _nextCheck) return;
        _nextCheck = Time.Time + CheckPeriod;
        _text.Enabled = InSight() || _outline is { Enabled: true };
    }

    private bool InSight()
    {
        if (_physics is null || _text is null) return true;
        var from = cameraTransform!.Position;
        var to = _text.WorldPoint;
        var d = to - from;
        var distance = d.Length();
        if (distance < 1e-3f) return true;
        return !_physics.Raycast(from, d / distance, distance, 1 << GameLayers.Obstacle, QueryTriggers.Ignore);
    }
}
