namespace SpriteRush.Game.Economy;

/// <summary>Files the player dropped on the window, handed over by the program; the loadout takes pictures from it.</summary>
public sealed class DroppedFiles
{
    private readonly List<string> _paths = new();

    public int Count => _paths.Count;

    public void Add(IEnumerable<string> paths) => _paths.AddRange(paths.Where(p => !string.IsNullOrWhiteSpace(p)));

    /// <summary>The most recent drop; earlier ones are dropped with it, as only one picture can be worn.</summary>
    public string? TakeLatest()
    {
        if (_paths.Count == 0) return null;
        var last = _paths[^1];
        _paths.Clear();
        return last;
    }
}
