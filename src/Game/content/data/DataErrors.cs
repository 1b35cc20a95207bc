using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Content.Data;

/// <summary>What is wrong with one data file, in the one form every reader reports: "file: field: what is wrong".</summary>
public sealed class DataErrors(string file)
{
    private readonly List<string> _problems = new();

    public string File { get; } = file;
    public bool Any => _problems.Count > 0;

    /// <summary>Records the problem unless <paramref name="ok"/>; returns <paramref name="ok"/> so callers can skip what depends on it.</summary>
    public bool Check(bool ok, string field, string what)
    {
        if (!ok) _problems.Add($"{field}: {what}");
        return ok;
    }

    /// <summary>A colour written as #RRGGBB (or #RRGGBBAA); records the problem when it is not one.</summary>
    public bool Colour(string field, string hex, out Color colour) =>
        Check(Color.TryParseHex(hex, out colour), field, $"'{hex}' is not a colour like #RRGGBB");

    public void Add(string field, string what) => _problems.Add($"{field}: {what}");

    public override string ToString() => Any ? $"{File}: " + string.Join("; ", _problems) : "";
}
