using System.Numerics;
using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Rendering;

/// <summary>A strip of camera-facing segments through a list of points (tracers, ropes, laser sights).</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>In world space, or relative to the transform when <see cref="UseWorldSpace"/> is false.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.05f;

    /// <summary>Width at the last point; the first point uses Width. Unset: the same width throughout.</summary>
    public float? EndWidth { get; set; }

    public Color Color { get; set; } = Color.White;
    public Color? EndColor { get; set; }

    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Lines.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Lines.Remove(this);

    public void SetPoints(params Vector3[] points) => _points = (Vector3[])points.Clone();

    public void SetPoints(IEnumerable<Vector3> points) => _points = points.ToArray();

    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index >= (uint)_points.Length) return;
        _points[index] = point;
    }

    /// <summary>Resizes the point list, keeping the points that remain.</summary>
    public int PositionCount
    {
        get => _points.Length;
        set => Array.Resize(ref _points, Math.Max(0, value));
    }

    /// <summary>The points in world space.</summary>
    public Vector3[] WorldPoints()
    {
        if (UseWorldSpace) return _points;
        var m = Transform.LocalToWorld;
        var result = new Vector3[_points.Length];
        for (var i = 0; i < result.Length; i++) result[i] = Vector3.Transform(_points[i], m);
        return result;
    }
}
