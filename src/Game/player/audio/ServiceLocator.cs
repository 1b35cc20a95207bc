using SpriteRush.Game.Core;

namespace SpriteRush.Game.Player.Audio;

/// <summary>The process-wide registry of services, keyed by their interface type.</summary>
public sealed class ServiceLocator
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The one registry; made by <see cref="Initialize"/> before the first scene.</summary>
    public static ServiceLocator? Current
    {
        get => ProcessScope.Current.Get<Held>().Value;
        private set => ProcessScope.Current.Get<Held>().Value = value;
    }

    public static ServiceLocator Initialize() => Current = new ServiceLocator();

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Unregister<T>() where T : class => _services.Remove(typeof(T));

    private sealed class Held
    {
        public ServiceLocator? Value;
    }
}
