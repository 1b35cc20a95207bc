using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Storage;

/// <summary>A save store that lives and dies with the process; the same rules as the file store.</summary>
public class MemorySaveStore : SaveStore, ISavedEntries
{
    private Dictionary<string, (string Type, string Text)> _rows = new(StringComparer.Ordinal);
    private readonly Stack<Dictionary<string, (string, string)>> _snapshots = new();

    public MemorySaveStore(Log log) : base(log) { }

    /// <summary>A store that starts with these rows (a replay's save as it was when the recording began).</summary>
    public MemorySaveStore(Log log, IEnumerable<SavedEntry> rows) : base(log)
    {
        foreach (var row in rows) _rows[row.Key] = (row.Type, row.Text);
    }

    /// <summary>Every row, ordered by key.</summary>
    public IReadOnlyList<SavedEntry> Entries()
        => _rows.OrderBy(static r => r.Key, StringComparer.Ordinal).Select(static r => new SavedEntry(r.Key, r.Value.Type, r.Value.Text)).ToList();

    protected internal override bool TryReadRaw(string key, out string type, out string text)
    {
        var found = _rows.TryGetValue(key, out var row);
        (type, text) = found ? row : ("", "");
        return found;
    }

    protected internal override void WriteRaw(string key, string type, string text) => _rows[key] = (type, text);

    protected override void DeleteRaw(string key) => _rows.Remove(key);

    protected override bool ExistsRaw(string key) => _rows.ContainsKey(key);

    protected override void BeginBatch(int depth) => _snapshots.Push(new Dictionary<string, (string, string)>(_rows, StringComparer.Ordinal));

    protected override void CommitBatch(int depth) => _snapshots.Pop();

    protected override void RollbackBatch(int depth) => _rows = _snapshots.Pop();
}
