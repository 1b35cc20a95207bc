/*
 * Keeps one body in play at a time: either Character or a copied prop parented under this object.
 * Each frame TransformationRay finds the prop under the aim, moves the highlight to it and, if the
 * copy flag is set, passes it to CloneObject. TurnBackIntoCharacter runs from the ObjectUI event
 * instead. Both swaps carry the position over, retarget the camera, play the effect and sound, and
 * raise OnTransform last, when currentObject already names the new body.
 */
using System.Numerics;
using SpriteRush.Game.Player;
using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.PropHunt;

/// <summary>
/// The player as a prop: aims through the orbit camera at disguisable objects, highlights the one under the
/// aim, turns into a copy of it on the copy button, and back into its own body on the back button.
/// </summary>
public sealed class HideChar : Behaviour
{
    public ObjectUI? objectUI;
    /// <summary>
    /// The body now worn. CloneObject and TurnBackIntoCharacter do nothing while it is null, so it
    /// has to be assigned before the first swap.
    /// </summary>
    public Transform? currentObject;
    public Transform? _hoveredObject;
    public GameObject? Character;
    public CameraHandler? cameraHandler;
    public Transform? CameraTransform;
    public float CameraDistance = 2.4f;
    public float CameraHeight = 0.75f;
    public float CameraSideDistance = 0.75f;
    public float TransformationDistance = 20f;
    /// <summary>
    /// Stops only the aiming ray. A highlight already shown stays, and direct calls to CloneObject
    /// or TurnBackIntoCharacter still work.
    /// </summary>
    public bool BlockTransformation { get; set; }
    public Prefab? transformationEffect;
    public Vector3 transformationOffset;
    public float transformationDuration = 1f;
    public Material? selectionEffectMaterial;
    public AudioPlayer? audioPlayer;
    public event Action? OnTransform;

    private PhysicsWorld? _physics;

    /// <summary>Every layer but the one reserved for being ignored by rays.</summary>
    public static int DefaultRaycastLayers => LayerTable.Everything & ~(1 << Core.GameLayers.IgnoreRaycast);

    protected override void Start()
    {
        _physics = Engine.GetSystem<PhysicsWorld>();
        // Paired with the removal in OnDestroy; without that, the UI would keep calling a
        // destroyed component.
        if (objectUI is not null) objectUI.OnFix += TurnBackIntoCharacter;
        if (currentObject?.GetComponent<HideObj>() is { } body)
        {
            body.objectUI = objectUI;
            body.InitializeHideObject(CameraTransform);
            SetCameraParameters(currentObject, body);
        }
    }

    protected override void OnDestroy()
    {
        if (objectUI is not null) objectUI.OnFix -= TurnBackIntoCharacter;
    }

    protected override void Update() => TransformationRay();

    public void TransformationRay()
    {
        if (BlockTransformation || CameraTransform is null || _physics is null) return;
        // Only the first solid hit counts, so a wall in front of a prop hides it from the aim. The
        // collider may sit on a child, hence the search up through the parents.
        var hitTarget = _physics.Raycast(CameraTransform.Position, CameraTransform.Forward, out var hit, TransformationDistance, DefaultRaycastLayers, QueryTriggers.Ignore)
            ? hit.Collider.GetComponentInParent<HideObj>()
            : null;
        if (hitTarget is null || hitTarget.Transform == currentObject || IsOwnBody(hitTarget.Transform))
        {
            ResetHoverObject();
            return;
        }
        // The shell is built only when the target changes, not on every frame of steady aim.
        if (_hoveredObject != hitTarget.Transform)
        {
            ResetHoverObject();
            hitTarget.SpawnSelectEffect(selectionEffectMaterial);
            _hoveredObject = hitTarget.Transform;
        }
        // The flag is cleared here only after a copy, so a press with nothing under the aim stays
        // pending until a prop is found.
        if (objectUI is { } ui && ui.canClone.Value)
        {
            CloneObject(hitTarget.Transform);
            ui.canClone.Value = false;
        }
    }

    public void ResetHoverObject()
    {
        // The hovered prop may have been destroyed since the last frame, so its components are
        // touched only while it is alive.
        if (_hoveredObject.IsAlive()) _hoveredObject!.GetComponent<HideObj>()?.DestroySelectEffect();
        _hoveredObject = null;
    }

    public void CloneObject(Transform targetObject)
    {
        if (currentObject is null) return;
        var at = currentObject.Position;
        currentObject.GameObject.SetActive(false);
        // This must come before Instantiate, or the highlight shell would be duplicated into the
        // new body.
        targetObject.GetComponent<HideObj>()?.DestroySelectEffect();
        _hoveredObject = null;
        // Parenting the copy here is what lets IsOwnBody keep the player from targeting its own
        // disguise. It starts one unit above the old position, with no rotation.
        var copy = Instantiate(targetObject.GameObject, at + Vector3.UnitY, Quaternion.Identity, Transform);
        // The whole copy, so hunters see it whether its collider sits on the root or on a child.
        copy.SetLayerRecursively(Core.GameLayers.HuntObject);
        var body = copy.GetComponent<HideObj>();
        // HideObj reads the stick and jump from this reference, so without it the copy would not
        // respond to input.
        if (body is not null) body.objectUI = objectUI;
        // Character is only switched off, since TurnBackIntoCharacter needs it again; an earlier
        // disguise is destroyed.
        if (currentObject.GameObject != Character) Destroy(currentObject.GameObject);
        SetCameraParameters(copy.Transform, body);
        body?.InitializeHideObject(CameraTransform);
        currentObject = copy.Transform;
        Character?.SetActive(false);
        InstantiateTransformationEffect(copy.Transform.Position);
        audioPlayer?.PlayTransformaitonSound();
        OnTransform?.Invoke();
    }

    public void TurnBackIntoCharacter()
    {
        // Already being Character is a no-op, so no effect, sound or event is repeated.
        if (Character is null || currentObject is null || currentObject.GameObject == Character) return;
        Character.SetActive(true);
        var at = currentObject.Position;
        Character.Transform.Position = at;
        Destroy(currentObject.GameObject);
        currentObject = Character.Transform;
        SetCameraParameters(currentObject, null);
        InstantiateTransformationEffect(at);
        audioPlayer?.PlayTransformaitonSound();
        OnTransform?.Invoke();
    }

    public void SetCameraParameters(Transform targetObject, HideObj? hideObject)
    {
        if (cameraHandler is null) return;
        cameraHandler.Target = targetObject;
        // A disguise brings its own framing, for example HideObj's default distance of 3 instead
        // of 2.4 here. A null hideObject or Character itself gets this component's values.
        if (hideObject is not null && hideObject.GameObject != Character)
            cameraHandler.SetPositionAgainstPlayer(hideObject.CameraSideDistance, hideObject.CameraHeight, hideObject.CameraDistance);
        else
            cameraHandler.SetPositionAgainstPlayer(CameraSideDistance, CameraHeight, CameraDistance);
    }

    public void InstantiateTransformationEffect(Vector3 position)
    {
        if (transformationEffect is null) return;
        var puff = Instantiate(transformationEffect, position + transformationOffset, Quaternion.Identity);
        // The delayed destroy removes the effect after transformationDuration seconds, so repeated
        // swaps leave no puffs behind.
        Destroy(puff, transformationDuration);
    }

    private bool IsOwnBody(Transform t) => t.IsChildOf(Transform);
}
