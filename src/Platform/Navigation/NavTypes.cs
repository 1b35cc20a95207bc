using System.Numerics;

namespace SpriteRush.Platform.Navigation;

/// <summary>Result of a point query on the surface.</summary>
public struct NavHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;

    /// <summary>For edge and ray hits, the direction from the boundary back into the surface; zero otherwise.</summary>
    public Vector3 Normal;

    /// <summary>Area index of the surface at Position, or -1.</summary>
    public int Area;
}

public enum NavPathStatus
{
    /// <summary>The path reaches the requested end.</summary>
    Complete,

    /// <summary>The end cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,

    /// <summary>No path: a point is off the surface, or there is no surface.</summary>
    Invalid,
}

/// <summary>A path over the surface: corners from start to end, straight walkable lines between them.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();

    public IReadOnlyList<Vector3> Corners => _corners;
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal List<Vector3> Editable => _corners;
}
