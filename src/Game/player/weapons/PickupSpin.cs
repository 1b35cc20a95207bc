using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player;

/// <summary>Turns and bobs a pick-up so it reads as one from afar.</summary>
public sealed class PickupSpin : Behaviour
{
    private float _phase;

    protected override void Update()
    {
        _phase += Time.DeltaTime;
        Transform.LocalRotation = Vec.Euler(0f, _phase * 90f, 0f);
        Transform.LocalPosition = new Vector3(0f, 0.8f + 0.12f * MathF.Sin(_phase * 2.5f), 0f);
    }
}
