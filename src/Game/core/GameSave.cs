using SpriteRush.Platform.Core;
using SpriteRush.Platform.Storage;

namespace SpriteRush.Game.Core;

/// <summary>The engine's save store; without one (a bare test engine) a store in memory is made once, with a warning.</summary>
public static class GameSave
{
    public static ISaveStore Of(Engine engine)
    {
        if (engine.GetService<ISaveStore>() is { } store) return store;
        engine.Log.Warning("No save store is registered; this run's progress is kept in memory only.");
        var memory = new MemorySaveStore(engine.Log);
        engine.SetService<ISaveStore>(memory);
        return memory;
    }
}
