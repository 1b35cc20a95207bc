using SpriteRush.Platform.Storage;

namespace SpriteRush.Platform.Core;

/// <summary>
/// What the player must be told whatever screen is up: a save that is not kept, memory running out. Each text
/// is shown once until it is dismissed; the same trouble again does not pile up copies.
/// </summary>
public sealed class PlayerNotices
{
    public const string SaveFailed = "Progress could not be saved";
    public const string OutOfMemory = "The game ran short of memory: what you do now may not be kept. Please restart it.";

    private readonly List<string> _current = new();

    public event Action<string>? Posted;

    /// <summary>A passing confirmation, shown for a moment and not kept.</summary>
    public event Action<string>? Flashed;

    public IReadOnlyList<string> Current => _current;

    public void Post(string text)
    {
        if (_current.Contains(text)) return;
        _current.Add(text);
        Posted?.Invoke(text);
    }

    public void Dismiss(string text) => _current.Remove(text);

    /// <summary>The last passing confirmation, for whoever checks what the player was told.</summary>
    public string? LastFlash { get; private set; }

    public void Flash(string text)
    {
        LastFlash = text;
        Flashed?.Invoke(text);
    }

    /// <summary>Tells the player when the save stops taking writes during play and goes on from memory.</summary>
    public void Watch(SqliteSaveStore store)
        => store.MovedToMemory += reason => Post($"{SaveFailed}: {reason}. What you do now is kept only until you quit.");

    /// <summary>Turns an error that a catch-all handler logged into what the player must hear, where there is such a thing.</summary>
    public void FromException(Exception e)
    {
        for (var x = e; x is not null; x = x.InnerException)
        {
            switch (x)
            {
                case SaveWriteException save:
                    Post($"{SaveFailed}: {save.Message.Replace("The save could not be written ", "", StringComparison.Ordinal)}. What you do now may be lost.");
                    return;
                case OutOfMemoryException or InsufficientExecutionStackException:
                    Post(OutOfMemory);
                    return;
            }
        }
    }
}
