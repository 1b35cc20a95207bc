using System.Diagnostics.CodeAnalysis;

namespace SpriteRush.Platform.Core;

/// <summary>Base of everything the engine owns and can destroy.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public abstract Engine Engine { get; }

    public bool IsDestroyQueued => destroyQueued;
}

public static class EngineObjectExtensions
{
    /// <summary>True for a reference that is set and whose object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;
}
