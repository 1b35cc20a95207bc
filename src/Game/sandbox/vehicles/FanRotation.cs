using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>A rotor: spins about its up axis (main rotor) or its right axis (tail rotor) while on.</summary>
public sealed class FanRotation : Behaviour
{
    public float rotationSpeed = 50f;
    public bool isVertical;

    protected override void Update()
    {
        var axis = isVertical ? Vector3.UnitY : Vector3.UnitX;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(axis, rotationSpeed * Time.DeltaTime * Mathf.Deg2Rad) * Transform.LocalRotation;
    }
}
