/*
 * Turns look input into rotation in LateUpdate, yaw on the character's body and pitch on this
 * component's own transform. Start finds the character, loads the sensitivity and seeds the two
 * target rotations from the current pose, so the view does not jump on the first frame. After that
 * a sensitivity event can replace the loaded value at any time. ClampPitch holds the pitch within
 * yClamp on the smoothed and the direct path alike.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Player;

/// <summary>Turns the body (yaw) and the camera (pitch) from the character's look input, after every Update.</summary>
public sealed class CameraLook : Behaviour
{
    public const float DefaultSensitivity = 8f;

    public Vector2 sensitivity = Vector2.One;
    public bool invertLook;
    public Vector2 yClamp = new(-60f, 60f);
    public bool smooth;
    public float interpolationSpeed = 25f;
    public CharacterBehaviour? playerCharacter;
    public Quaternion rotationCharacter = Quaternion.Identity;
    public Quaternion rotationCamera = Quaternion.Identity;

    protected override void Start()
    {
        playerCharacter ??= GetComponentInParent<CharacterBehaviour>() ?? Engine.FindObjectOfType<CharacterBehaviour>();
        var store = Engine.GetService<ISaveStore>();
        var value = store is not null && store.Exists("CameraSensitivity") ? store.GetFloat("CameraSensitivity", DefaultSensitivity) : DefaultSensitivity;
        sensitivity = new Vector2(value, value);
        invertLook = store?.GetBool(SaveKeys.InvertLook, false) ?? false;
        this.RegisterListener(EventID.UpdateCameraSensitivity, p => { if (p is float f) sensitivity = new Vector2(f, f); });
        if (playerCharacter is not null) rotationCharacter = playerCharacter.Transform.LocalRotation;
        rotationCamera = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        if (playerCharacter is null) return;
        var frame = playerCharacter.IsCursorLocked() ? playerCharacter.GetInputLook() : Vector2.Zero;
        frame *= sensitivity;
        if (invertLook) frame.Y = -frame.Y;
        // Look input counts as degrees for this frame, with no delta time: input 0.5 at
        // sensitivity 8 turns 4 degrees.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame.X * Mathf.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -frame.Y * Mathf.Deg2Rad);
        // Clamping the stored target as well keeps it from winding up past the limit, so reversing
        // the look responds at once.
        rotationCamera = ClampPitch(rotationCamera * pitch);
        rotationCharacter *= yaw;
        var body = playerCharacter.Transform;
        if (smooth)
        {
            // At speed 25 a 0.02 s frame covers half the remaining angle, and frames of 0.04 s or
            // more land on the target.
            var t = Mathf.Clamp01(Time.DeltaTime * interpolationSpeed);
            Transform.LocalRotation = ClampPitch(Quaternion.Slerp(Transform.LocalRotation, rotationCamera, t));
            body.LocalRotation = Quaternion.Slerp(body.LocalRotation, rotationCharacter, t);
        }
        else
        {
            Transform.LocalRotation = ClampPitch(Transform.LocalRotation * pitch);
            body.LocalRotation *= yaw;
        }
    }

    /// <summary>Keeps the pitch inside yClamp; the rotation is taken as a pure pitch.</summary>
    public Quaternion ClampPitch(Quaternion q)
    {
        // Near a half turn W approaches zero and the division below would blow up, so the rotation
        // is returned unclamped.
        if (MathF.Abs(q.W) < 1e-6f) return q;
        // With W scaled to 1, X is the tangent of half the pitch. A pitch of 70 degrees gives X
        // about 0.700, reads back as 70, is clamped to 60 and becomes tan 30, about 0.577.
        q = new Quaternion(q.X / q.W, q.Y / q.W, q.Z / q.W, 1f);
        var angle = 2f * MathF.Atan(q.X) * Mathf.Rad2Deg;
        angle = Math.Clamp(angle, yClamp.X, yClamp.Y);
        q.X = MathF.Tan(0.5f * angle * Mathf.Deg2Rad);
        return Quaternion.Normalize(q);
    }
}
