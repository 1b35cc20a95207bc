/*
 * Shows a line briefly after each shot: Fire sets its ends and starts a countdown, and Update
 * disables it once the time is up.
 */
using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>A short bright line from this object to where a tool struck.</summary>
public sealed class LaserBeam : Behaviour
{
    public float showTime = 0.15f;
    public LineRenderer? line;

    private float _left;

    protected override void Awake() => line ??= GetComponent<LineRenderer>();

    public void Fire(Vector3 to)
    {
        if (line is null) return;
        line.SetPoints(Transform.Position, to);
        line.Enabled = true;
        // Firing again while the line shows restarts the full time.
        _left = showTime;
    }

    protected override void Update()
    {
        if (_left <= 0f || line is null) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) line.Enabled = false;
    }
}
