/*
 * Maps layer indices 0 to 31 to names and turns names into int masks in which bit i stands for
 * layer i.
 */
namespace SpriteRush.Platform.Core;

/// <summary>Names of the 32 layers; masks are bit sets of layer indices.</summary>
public sealed class LayerTable
{
    private readonly string?[] _names = new string?[32];

    public LayerTable()
    {
        _names[0] = "Default";
        _names[2] = "Ignore Raycast";
    }

    public void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index));
        _names[index] = name;
    }

    public string? Name(int index) => index is >= 0 and <= 31 ? _names[index] : null;

    /// <summary>The layer of that name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>
    /// Unknown names are skipped. With the built-in names, "Default" and "Ignore Raycast" give 1 |
    /// 4 = 5.
    /// </summary>
    public int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// layer must be 0 to 31: C# shifts an int by the low five bits only, so 32 would test layer 0.
    /// </summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    public const int Everything = ~0;
}
