using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>The engine whose scenes the scene singletons live in; set once by the game's bootstrap.</summary>
public static class SingletonHost
{
    public static Engine? Engine
    {
        get => ProcessScope.Current.Get<Holder>().Engine;
        set => ProcessScope.Current.Get<Holder>().Engine = value;
    }

    private sealed class Holder
    {
        public Engine? Engine;
    }
}

/// <summary>
/// A scene component of which one instance is wanted. <see cref="Ins"/> returns the live instance, else the first
/// active one in the loaded scenes, else a new object named after the type plus " (Singleton)". While its scene
/// is being torn down the old instance is still returned, so cleanup code does not create a new one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    public static T Ins => InsOf(SingletonHost.Engine ?? throw new InvalidOperationException("The game has no engine yet."));

    /// <summary>The instance for a given engine (the bus extension passes the caller's).</summary>
    public static T InsOf(Engine engine)
    {
        var held = Held.Of(engine);
        var ins = held.Instance;
        if (ins is not null && (ins.IsAlive() || ins.GameObject.Scene.IsUnloading)) return ins;
        ins = engine.FindObjectOfType<T>();
        if (ins is null)
        {
            var go = engine.CreateObject(typeof(T).Name + " (Singleton)");
            ins = go.AddComponent<T>();
        }
        held.Instance = ins;
        return ins;
    }

    /// <summary>True when a live instance exists, without creating one (teardown paths must not create).</summary>
    public static bool HasInstance => SingletonHost.Engine is { } engine && Held.Of(engine).Instance.IsAlive();

    protected override void Awake()
    {
        var held = Held.Of(Engine);
        if (!held.Instance.IsAlive()) held.Instance = (T)this;
    }

    /// <summary>Each engine keeps its own instance, so games in one process never share one.</summary>
    private sealed class Held
    {
        public T? Instance;

        public static Held Of(Engine engine)
        {
            var held = engine.GetService<Held>();
            if (held is null)
            {
                held = new Held();
                engine.SetService(held);
            }
            return held;
        }
    }
}
