using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// A disguisable scene object, and so every disguise: once it is the prop player's body it walks with the
/// stick relative to the camera, jumps and falls on its character controller. It can also show a highlight
/// shell while the prop player aims at it.
/// </summary>
public sealed class HideObj : Behaviour
{
    public const string SelectionName = "Selection effect";
    public const float StepHeight = 0.3f;

    /// <summary>How far a like object may stand for a disguise to pass as one of a group.</summary>
    public const float LikeRadius = 6f;

    /// <summary>Seconds a move, a turn or a hit keeps a disguise in the hunters' eyes.</summary>
    public const float GiveawaySeconds = 3f;

    private const float MoveGiveaway = 0.02f;
    private const float TurnGiveaway = 1f;

    public Rigidbody? _rigidbody;
    public Transform? CameraTransform;
    public float CameraDistance = 3f;
    public float CameraHeight = 1.5f;
    public float CameraSideDistance = 0.75f;
    /// <summary>Walking speed in metres per second.</summary>
    public float speed = 5f;
    /// <summary>With the formula below, about a one-metre jump.</summary>
    public float jumpForce = 0.67f;
    public GameObject? _selectEffect;
    public event Action? OnTransform;
    public bool _isActivated;
    public ObjectUI? objectUI;
    public CharacterController? controller;
    public Vector3 playerVelocity;
    public bool groundedPlayer;
    public float gravityValue = -9.81f;

    private readonly List<GameObject> _selectionMeshes = new();
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private bool _placed;
    private float _gaveAwayAt = float.NegativeInfinity;

    public bool IsActivated => _isActivated;

    /// <summary>What the object is, whichever copy of a copy it is: the name without its "(Clone)" marks.</summary>
    public string Kind => Name.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>Moved, turned or hit in the last <see cref="GiveawaySeconds"/>.</summary>
    public bool GaveAwayRecently => Time.Time - _gaveAwayAt < GiveawaySeconds;

    public void GiveAway() => _gaveAwayAt = Time.Time;

    /// <summary>Whether another object of its kind stands within <see cref="LikeRadius"/>, so it passes for one of them.</summary>
    public bool BlendsIn(PhysicsWorld physics, int objectMask)
    {
        var kind = Kind;
        foreach (var other in physics.OverlapSphere(Transform.Position, LikeRadius, objectMask))
            if (other.GetComponentInParent<HideObj>() is { } like && like != this && like.Kind == kind) return true;
        return false;
    }

    public void InitializeHideObject(Transform? cameraTransform)
    {
        OnTransform?.Invoke();
        _isActivated = true;
        CameraTransform = cameraTransform;
        DestroySelectEffect();
        controller ??= GetComponent<CharacterController>();
        if (controller is not null)
        {
            // The controller is the body now: the object's other solid colliders would only get in its way.
            foreach (var c in GetComponents<Collider>())
                if (c != controller && !c.IsTrigger) c.Enabled = false;
            controller.Enabled = true;
            controller.StepOffset = StepHeight;
        }
        _rigidbody ??= GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        _rigidbody.IsKinematic = true;
    }

    public void Activate() => _isActivated = true;

    protected override void FixedUpdate()
    {
        WatchForGiveaway();
        if (!_isActivated || controller is null || !controller.Enabled) return;
        var dt = Time.DeltaTime;
        groundedPlayer = controller.IsGrounded;
        if (groundedPlayer && playerVelocity.Y < 0f) playerVelocity.Y = 0f;

        if (objectUI is not null && !objectUI.IsFrozen && CameraTransform is not null)
        {
            var input = objectUI.joystick;
            var forward = CameraTransform.Forward.Flat().Normalized();
            var right = CameraTransform.Right.Flat().Normalized();
            var move = speed * dt * (input.Y * forward + input.X * right);
            if (move.LengthSquared() > 0f)
            {
                controller.Move(move);
                Transform.Rotation = Vec.LookRotation(move.Flat());
            }
        }
        if (objectUI is not null && objectUI.isJump.Value && groundedPlayer)
        {
            playerVelocity.Y += MathF.Sqrt(jumpForce * -3f * gravityValue);
            objectUI.isJump.Value = false;
        }
        playerVelocity.Y += gravityValue * dt;
        controller.Move(playerVelocity * dt);
    }

    /// <summary>A body that walks or turns, on its own or carried by the prop it belongs to, is seen doing it.</summary>
    private void WatchForGiveaway()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (_placed && (Vector3.Distance(position.Flat(), _lastPosition.Flat()) > MoveGiveaway || Vec.Angle(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitZ, _lastRotation)) > TurnGiveaway))
            GiveAway();
        _placed = true;
        _lastPosition = position;
        _lastRotation = rotation;
    }

    /// <summary>A translucent shell over every mesh of the object; nothing without a material or meshes.</summary>
    public void SpawnSelectEffect(Material? material)
    {
        if (material is null || _selectEffect.IsAlive()) return;
        var meshes = FindObjectsMeshes();
        if (meshes.Length == 0) return;
        _selectEffect = CreatPropMeshRenderer(meshes, material);
    }

    public void DestroySelectEffect()
    {
        // Taken off the object at once: a copy made in this frame must not carry the highlight along.
        foreach (var piece in _selectionMeshes.Concat(new GameObject?[] { _selectEffect }))
        {
            if (!piece.IsAlive()) continue;
            piece.SetActive(false);
            piece.Transform.SetParent(null);
            Destroy(piece);
        }
        _selectionMeshes.Clear();
        _selectEffect = null;
    }

    public MeshRenderer[] FindObjectsMeshes() =>
        GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is not null && r.GameObject.Name.StartsWith("Selection", StringComparison.Ordinal) is false).ToArray();

    public GameObject CreatPropMeshRenderer(MeshRenderer[] meshes, Material material)
    {
        var root = Engine.CreateObject(SelectionName, Transform);
        for (var i = 0; i < meshes.Length; i++)
        {
            // Each shell rides on the mesh it covers, a little larger, so it follows whatever moves that mesh.
            var shell = Engine.CreateObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Selection mesh {0}", i), meshes[i].Transform);
            shell.Transform.LocalScale = new Vector3(1.06f);
            var renderer = shell.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i].Mesh;
            renderer.Material = material;
            renderer.CastsOutline = false;
            _selectionMeshes.Add(shell);
        }
        return root;
    }
}
