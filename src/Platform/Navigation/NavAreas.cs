namespace SpriteRush.Platform.Navigation;

/// <summary>Named surface areas with traversal costs; masks are bit sets of area indices.</summary>
public sealed class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    public const int MaxAreas = 32;
    public const int AllAreas = -1;

    private readonly string?[] _names = new string?[MaxAreas];
    private readonly float[] _costs = new float[MaxAreas];

    public NavAreas()
    {
        Array.Fill(_costs, 1f);
        _names[Walkable] = "Walkable";
        _names[NotWalkable] = "Not Walkable";
        _names[Jump] = "Jump";
        _costs[Jump] = 2f;
    }

    /// <summary>Index of the named area, or -1.</summary>
    public int GetAreaFromName(string name) => Array.IndexOf(_names, name);

    public string? GetAreaName(int index) => IsIndex(index) ? _names[index] : null;

    public void SetArea(int index, string name, float cost = 1f)
    {
        if (!IsIndex(index) || index == NotWalkable) throw new ArgumentOutOfRangeException(nameof(index), "Area index must be 0..31 and not the Not Walkable area.");
        _names[index] = name;
        SetAreaCost(index, cost);
    }

    public float GetAreaCost(int index) => IsIndex(index) ? _costs[index] : 1f;

    /// <summary>Costs multiply distances in path searches; below 1 they are raised to 1 so the search stays exact.</summary>
    public void SetAreaCost(int index, float cost)
    {
        if (IsIndex(index)) _costs[index] = float.IsFinite(cost) ? MathF.Max(1f, cost) : 1f;
    }

    public static int MaskOf(int index) => 1 << (index & 31);

    public static bool InMask(int area, int mask) => area >= 0 && (mask & (1 << area)) != 0;

    private static bool IsIndex(int index) => index is >= 0 and < MaxAreas;
}
