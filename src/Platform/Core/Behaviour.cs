using System.Collections;
using System.Diagnostics.CodeAnalysis;
using SpriteRush.Platform.Time;

namespace SpriteRush.Platform.Core;

/// <summary>
/// A component with an enabled switch and the per-frame lifecycle. The engine calls Update, FixedUpdate
/// and LateUpdate only on types that override them.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    internal bool started;
    internal bool enabledCalled;
    internal BehaviourTraits? traits;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken || destroyed || !GameObject.ActiveInHierarchy) return;
            if (value) Engine.Lifecycle.Enable(this);
            else Engine.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, awake and on an active object: the state in which the engine calls it.</summary>
    public bool IsActiveAndEnabled => _enabled && awoken && !destroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}

/// <summary>Which lifecycle calls a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTraits
{
    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public static BehaviourTraits For([DynamicallyAccessedMembers(Component.Kept)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        return Cache[type] = new BehaviourTraits
        {
            HasUpdate = Overrides(type, nameof(Behaviour.Update)),
            HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
            HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        };
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Kept)] Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
