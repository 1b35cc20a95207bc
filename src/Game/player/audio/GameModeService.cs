using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Player.Audio;

public interface IGameModeService
{
    /// <summary>The player character of the scene: cached, else the first active one found (and cached).</summary>
    T? GetPlayerCharacter<T>() where T : Behaviour;
}

public sealed class GameModeService(Engine engine) : IGameModeService
{
    private Behaviour? _cached;

    public T? GetPlayerCharacter<T>() where T : Behaviour
    {
        if (_cached is T cached && cached.IsAlive()) return cached;
        var found = engine.FindObjectOfType<T>();
        _cached = found;
        return found;
    }
}
