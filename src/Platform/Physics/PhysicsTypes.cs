using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Physics;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers
{
    Collide,
    Ignore,
}

/// <summary>How a force or torque passed to a rigidbody is interpreted.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step; depends on mass.</summary>
    Force,
    /// <summary>Metres per second squared over the next step; ignores mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds applied at once; depends on mass.</summary>
    Impulse,
    /// <summary>Metres per second applied at once; ignores mass.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Where a character controller's last move touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>Surface response of a collider: friction 0..1 and bounciness 0..1.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(float friction = 0.6f, float bounciness = 0f)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public float Friction { get; set; }
    public float Bounciness { get; set; }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    public bool Intersects(Bounds o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>One point where two colliders touch; the normal points toward the receiver of the event.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>What a collision callback tells about the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, ContactPoint[] contacts, Vector3 impulse, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Contacts = contacts;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
    }

    public Collider ThisCollider { get; }
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public int ContactCount => Contacts.Count;

    /// <summary>Total impulse the contact applied to the receiver during the step (newton-seconds).</summary>
    public Vector3 Impulse { get; }

    /// <summary>The receiver's velocity relative to the other side just before the step.</summary>
    public Vector3 RelativeVelocity { get; }

    public ContactPoint GetContact(int index) => Contacts[index];
}

/// <summary>What a ray or sweep query hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
}

/// <summary>A contact reported by <see cref="CharacterController.Move"/>.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 MoveDirection { get; }
    public float MoveLength { get; }
}
