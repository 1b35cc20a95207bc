using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>The engine whose scenes the scene singletons live in; set once by the game's bootstrap.</summary>
public static class SingletonHost
{
    public static Engine? Engine { get; set; }
}

/// <summary>
/// A scene component of which one instance is wanted. <see cref="Ins"/> returns the live instance, else the first
/// active one in the loaded scenes, else a new object named after the type plus " (Singleton)". While its scene
/// is being torn down the old instance is still returned, so cleanup code does not create a new one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? m_Ins;

    public static T Ins => InsOf(SingletonHost.Engine ?? throw new InvalidOperationException("The game has no engine yet."));

    /// <summary>The instance for a given engine (the bus extension passes the caller's).</summary>
    public static T InsOf(Engine engine)
    {
        if (m_Ins is not null && m_Ins.Engine == engine && (m_Ins.IsAlive() || m_Ins.GameObject.Scene.IsUnloading)) return m_Ins;
        m_Ins = engine.FindObjectOfType<T>();
        if (m_Ins is not null) return m_Ins;
        var go = engine.CreateObject(typeof(T).Name + " (Singleton)");
        m_Ins = go.AddComponent<T>();
        return m_Ins;
    }

    /// <summary>True when a live instance exists, without creating one (teardown paths must not create).</summary>
    public static bool HasInstance => m_Ins.IsAlive();

    protected override void Awake()
    {
        if (!m_Ins.IsAlive()) m_Ins = (T)this;
    }
}
