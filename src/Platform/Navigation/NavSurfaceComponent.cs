using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Navigation;

/// <summary>
/// A scene object's navigation surface: bakes it from the collected sources when the object wakes and hands
/// it to the navigation system. Rebuild() bakes again from the current scene geometry.
/// </summary>
public sealed class NavSurfaceComponent : Behaviour
{
    public NavBuildSettings Settings { get; set; } = new();

    /// <summary>Gathers the walkable and blocking geometry; called on every bake.</summary>
    public Func<IEnumerable<NavSource>>? CollectSources { get; set; }

    public bool BuildOnAwake { get; set; } = true;

    public NavSurface? Surface { get; private set; }

    protected internal override void Awake()
    {
        if (BuildOnAwake) Rebuild();
    }

    public void Rebuild()
    {
        var nav = Engine.GetSystem<NavigationSystem>();
        if (nav is null)
        {
            Engine.Log.Warning($"NavSurfaceComponent on {Name}: no navigation system is registered; nothing is baked.");
            return;
        }
        if (CollectSources is null)
        {
            Engine.Log.Warning($"NavSurfaceComponent on {Name}: no source collector is set; nothing is baked.");
            return;
        }
        Surface ??= new NavSurface();
        Surface.Settings = Settings;
        Surface.CollectSources = CollectSources;
        Surface.Rebuild();
        nav.Surface = Surface;
    }
}
