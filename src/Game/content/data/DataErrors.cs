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

    public void Add(string field, string what) => _problems.Add($"{field}: {what}");

    public override string ToString() => Any ? $"{File}: " + string.Join("; ", _problems) : "";
}
