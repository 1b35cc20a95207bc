namespace SpriteRush.Platform.Storage;

/// <summary>One stored row as the store keeps it: the key, its type name and its invariant text.</summary>
public readonly record struct SavedEntry(string Key, string Type, string Text);

/// <summary>A store that can list what it holds (replays, snapshots).</summary>
public interface ISavedEntries
{
    /// <summary>Every row, ordered by key.</summary>
    IReadOnlyList<SavedEntry> Entries();
}
