namespace SpriteRush.Game.Core;

/// <summary>
/// Where the game's process-wide values live (the player's choices, the scene singletons, the score lists...).
/// The program has one; a test gives its own flow a fresh one so games can run side by side in one process.
/// </summary>
public sealed class ProcessScope
{
    private static readonly ProcessScope Shared = new();
    private static readonly AsyncLocal<ProcessScope?> Isolated = new();
    private static int s_slotCount;

    private readonly Lock _grow = new();
    private object?[] _slots = new object?[16];

    /// <summary>The scope of the calling flow: its own when it began one, else the program's.</summary>
    public static ProcessScope Current => Isolated.Value ?? Shared;

    /// <summary>From here on the calling flow (and what it starts) sees fresh values, as a new process would.</summary>
    public static ProcessScope BeginIsolated() => Isolated.Value = new ProcessScope();

    /// <summary>This scope's instance of a holder type, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if (index >= slots.Length)
        {
            lock (_grow)
            {
                if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
                slots = _slots;
            }
        }
        if (slots[index] is T existing) return existing;
        Interlocked.CompareExchange(ref slots[index], new T(), null);
        return (T)slots[index]!;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
