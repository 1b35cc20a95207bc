using SpriteRush.Platform.Core;

namespace SpriteRush.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows with the time scale and stops at 0.</summary>
    Normal,
    /// <summary>Real time: keeps playing while the game is paused (menus, death cameras).</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children. Advanced by the
/// <see cref="AnimationSystem"/> after Update; its events reach <see cref="IAnimationEventReceiver"/> behaviours
/// on this object and <see cref="EventRaised"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private Runtime? _runtime;
    // Lists, not dictionaries: a copied animator gets its own lists from the object copier.
    private readonly List<(int StateHash, int Layer, Action<AnimatorStateInfo> Handler)> _enterHandlers = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<AnimatorStateInfo> _entered = new();
    private bool _stepping;
    private bool _warnedNoController;

    /// <summary>The animator's live state; it belongs to one animator, so a copied animator builds its own.</summary>
    private sealed class Runtime(Animator owner, ParameterSet parameters, LayerPlayback[] layers, PoseBindings bindings)
    {
        public readonly Animator Owner = owner;
        public readonly ParameterSet Parameters = parameters;
        public readonly LayerPlayback[] Layers = layers;
        public readonly PoseBindings Bindings = bindings;
        public readonly HashSet<int> Warned = new();
        public readonly Func<AnimatorState, float> SpeedOf = owner.SpeedOf;
    }

    /// <summary>Stable number for a parameter, state or tag name.</summary>
    public static int StringToHash(string name) => AnimatorHash.Of(name);

    /// <summary>Swapping keeps the values of parameters with the same name and type; layers restart at their entry states.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value && _runtime?.Owner == this) return;
            var old = _runtime?.Owner == this ? _runtime : null;
            _controller = value;
            _runtime = null;
            if (value is not null) _runtime = Build(value, old);
        }
    }

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }
    /// <summary>Whether states that are fading out still raise their clip events.</summary>
    public bool FireEventsWhileFadingOut { get; set; } = true;

    /// <summary>Every clip event this animator raises, after its receivers on the object.</summary>
    public event Action<Animator, AnimationEvent>? EventRaised;

    /// <summary>Every state entered, on any layer.</summary>
    public event Action<Animator, AnimatorStateInfo>? StateEntered;

    public int LayerCount => Live?.Layers.Length ?? 0;
    public IReadOnlyList<AnimatorParameter> Parameters => Live?.Parameters.Definitions ?? [];
    public bool HasController => Live is not null;

    private Runtime? Live
    {
        get
        {
            // A copied animator starts with the original's runtime reference; it builds its own, keeping the values.
            if (_runtime is not null && _runtime.Owner != this && _controller is not null) _runtime = Build(_controller, _runtime);
            return _runtime;
        }
    }

    private Runtime Build(AnimatorController controller, Runtime? keep)
        => new(this,
            new ParameterSet(controller, keep?.Parameters),
            controller.Layers.Select(l => new LayerPlayback(l)).ToArray(),
            new PoseBindings(Transform, controller, keep?.Bindings, sameOwner: keep?.Owner == this));

    protected internal override void OnEnable()
    {
        var system = Engine.GetSystem<AnimationSystem>();
        if (system is null) Engine.Log.Warning($"Animator on {GameObject.Name}: no AnimationSystem is registered, so it will not play.");
        else system.Register(this);
    }

    protected internal override void OnDisable() => Engine.GetSystem<AnimationSystem>()?.Unregister(this);

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.Of(name), value, name);
    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    /// <summary>Moves the float toward the value, reaching it in about dampTime seconds over repeated calls.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(AnimatorHash.Of(name), value, dampTime, deltaTime, name);
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => SetFloat(hash, value, dampTime, deltaTime, null);

    public float GetFloat(string name) => GetFloat(AnimatorHash.Of(name), name);
    public float GetFloat(int hash) => GetFloat(hash, null);

    public void SetInteger(string name, int value) => SetInteger(AnimatorHash.Of(name), value, name);
    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);
    public int GetInteger(string name) => GetInteger(AnimatorHash.Of(name), name);
    public int GetInteger(int hash) => GetInteger(hash, null);

    public void SetBool(string name, bool value) => SetBool(AnimatorHash.Of(name), value, name);
    public void SetBool(int hash, bool value) => SetBool(hash, value, null);
    public bool GetBool(string name) => GetBool(AnimatorHash.Of(name), name);
    public bool GetBool(int hash) => GetBool(hash, null);

    /// <summary>Stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTriggerValue(AnimatorHash.Of(name), true, name);
    public void SetTrigger(int hash) => SetTriggerValue(hash, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(AnimatorHash.Of(name), false, name);
    public void ResetTrigger(int hash) => SetTriggerValue(hash, false, null);

    public bool HasParameter(string name) => Live?.Parameters.Exists(AnimatorHash.Of(name)) ?? false;

    private void SetFloat(int hash, float value, string? name)
    {
        if (Find(hash, AnimatorParameterType.Float, name, out var p, out var i)) p.SetFloat(i, value);
    }

    private void SetFloat(int hash, float value, float dampTime, float deltaTime, string? name)
    {
        if (Find(hash, AnimatorParameterType.Float, name, out var p, out var i)) p.DampFloat(i, value, dampTime, deltaTime);
    }

    private float GetFloat(int hash, string? name) => Find(hash, AnimatorParameterType.Float, name, out var p, out var i) ? p.GetFloat(i) : 0f;

    private void SetInteger(int hash, int value, string? name)
    {
        if (Find(hash, AnimatorParameterType.Int, name, out var p, out var i)) p.SetInt(i, value);
    }

    private int GetInteger(int hash, string? name) => Find(hash, AnimatorParameterType.Int, name, out var p, out var i) ? p.GetInt(i) : 0;

    private void SetBool(int hash, bool value, string? name)
    {
        if (Find(hash, AnimatorParameterType.Bool, name, out var p, out var i)) p.SetBool(i, value);
    }

    private bool GetBool(int hash, string? name) => Find(hash, AnimatorParameterType.Bool, name, out var p, out var i) && p.GetBool(i);

    private void SetTriggerValue(int hash, bool value, string? name)
    {
        if (Find(hash, AnimatorParameterType.Trigger, name, out var p, out var i)) p.SetBool(i, value);
    }

    private bool Find(int hash, AnimatorParameterType type, string? name, out ParameterSet set, out int index)
    {
        set = null!;
        index = -1;
        var live = Live;
        if (live is null) return false;
        set = live.Parameters;
        if (set.TryFind(hash, type, out index)) return true;
        Warn(hash, $"Animator on {GameObject.Name}: controller {_controller!.Name} has no {type} parameter {name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return false;
    }

    private void Warn(int key, string text)
    {
        if (_runtime!.Warned.Add(key)) Engine.Log.Warning(text);
    }

    // ---- layers and states ----

    public int GetLayerIndex(string name)
    {
        var live = Live;
        if (live is null) return -1;
        for (var i = 0; i < live.Layers.Length; i++)
            if (live.Layers[i].Layer.Name == name) return i;
        return -1;
    }

    public string GetLayerName(int layer) => LayerAt(layer)?.Layer.Name ?? "";

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (LayerAt(layer) is { } l) l.Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
    }

    public bool HasState(int layer, int stateHash) => LayerAt(layer)?.Layer.FindState(stateHash) is not null;

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Info(LayerAt(layer)?.Current);

    /// <summary>The state a transition is fading in; invalid when the layer is not in transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) => Info(LayerAt(layer)?.Next);

    public bool IsInTransition(int layer) => LayerAt(layer)?.InTransition ?? false;

    /// <summary>
    /// Switches a layer to a state at once. Layer -1 takes the first layer that has the state. Without a time,
    /// a state that is already playing goes on; any other starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(AnimatorHash.Of(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Blends into a state over a duration given as a fraction of the current state's length; the state restarts if it is playing.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTime = 0f)
        => Fade(AnimatorHash.Of(stateName), normalizedDuration, false, layer, normalizedTime, stateName);

    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedTime = 0f)
        => Fade(stateHash, normalizedDuration, false, layer, normalizedTime, null);

    /// <summary>Blends into a state over a duration in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
        => Fade(AnimatorHash.Of(stateName), seconds, true, layer, normalizedTime, stateName);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float normalizedTime = 0f)
        => Fade(stateHash, seconds, true, layer, normalizedTime, null);

    /// <summary>Calls the handler each time the named state is entered (on the given layer, or on any with -1).</summary>
    public void OnStateEnter(string stateName, Action<AnimatorStateInfo> handler, int layer = -1)
        => _enterHandlers.Add((AnimatorHash.Of(stateName), layer, handler));

    public void RemoveStateEnter(string stateName, Action<AnimatorStateInfo> handler)
    {
        var hash = AnimatorHash.Of(stateName);
        _enterHandlers.RemoveAll(h => h.StateHash == hash && h.Handler == handler);
    }

    /// <summary>Looks up every driven part again and takes their current local values as the rest pose.</summary>
    public void Rebind()
    {
        if (Live is not { } live) return;
        _runtime = new Runtime(this, live.Parameters, live.Layers, new PoseBindings(Transform, live.Bindings.Controller, null, sameOwner: true));
    }

    /// <summary>The transform a track path is bound to, or null.</summary>
    public Transform? GetBoundTransform(string path) => Live?.Bindings.Bound(path);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!FindState(hash, layer, name, out var lp, out var state)) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (lp.Current?.State == state && !lp.InTransition) return;
            normalizedTime = 0f;
        }
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        Entered(lp.Start(state, normalizedTime));
    }

    private void Fade(int hash, float duration, bool fixedTime, int layer, float normalizedTime, string? name)
    {
        if (!FindState(hash, layer, name, out var lp, out var state)) return;
        var seconds = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        if (!fixedTime) seconds *= (lp.Next ?? lp.Current)?.State.Length ?? state.Length;
        Entered(lp.FadeTo(state, seconds, float.IsFinite(normalizedTime) ? normalizedTime : 0f, null));
    }

    private bool FindState(int hash, int layer, string? name, out LayerPlayback playback, out AnimatorState state)
    {
        playback = null!;
        state = null!;
        var live = Live;
        if (live is null)
        {
            if (!_warnedNoController) Engine.Log.Warning($"Animator on {GameObject.Name} has no controller; nothing to play.");
            _warnedNoController = true;
            return false;
        }
        for (var i = 0; i < live.Layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (live.Layers[i].Layer.FindState(hash) is not { } s) continue;
            playback = live.Layers[i];
            state = s;
            return true;
        }
        Warn(hash ^ layer, $"Animator on {GameObject.Name}: no state {name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)} on layer {layer} of controller {_controller!.Name}.");
        return false;
    }

    private LayerPlayback? LayerAt(int layer)
    {
        var live = Live;
        return live is not null && layer >= 0 && layer < live.Layers.Length ? live.Layers[layer] : null;
    }

    private AnimatorStateInfo Info(StatePlayback? p) => p is null ? default : new AnimatorStateInfo(p.State, p.NormalizedTime, SpeedOf(p.State));

    private float SpeedOf(AnimatorState state)
    {
        var speed = state.Speed * Speed;
        if (state.SpeedParameter is not null && _runtime is { } rt && rt.Parameters.TryFind(state.SpeedParameterHash, AnimatorParameterType.Float, out var i))
            speed *= rt.Parameters.GetFloat(i);
        return speed;
    }

    // ---- the step ----

    /// <summary>One animation step of dt seconds: times, events, fades, transitions, then the pose.</summary>
    internal void Step(float dt)
    {
        var live = Live;
        if (live is null || _stepping) return;
        _stepping = true;
        try
        {
            live.Bindings.Refresh();
            foreach (var lp in live.Layers)
            {
                if (lp.EntryPending && lp.Current is { } entry)
                {
                    lp.EntryPending = false;
                    _entered.Add(Info(entry));
                }
                lp.Advance(dt, Speed, live.SpeedOf, FireEventsWhileFadingOut, _events);
                lp.EndStep();
                if (lp.FindTransition(live.Parameters) is { } t)
                {
                    live.Parameters.Consume(t);
                    _entered.Add(Info(lp.Take(t)));
                }
            }
            WritePose(live);
        }
        finally
        {
            _stepping = false;
        }
        Deliver();
    }

    private static void WritePose(Runtime live)
    {
        var b = live.Bindings;
        if (b.Count == 0) return;
        b.BeginPose();
        foreach (var lp in live.Layers)
        {
            b.BeginLayer();
            foreach (var p in lp.Playing)
                if (p.Weight > 0f && p.State.Clip is { } clip) b.Accumulate(clip, p.SampleTime, p.Weight, lp.Layer.Mask);
            b.EndLayer(lp.Weight, lp.Layer.Blending);
        }
        b.Apply();
    }

    private void Entered(StatePlayback p)
    {
        _entered.Add(Info(p));
        if (!_stepping) Deliver();
    }

    /// <summary>Hands out what the step collected. Handlers may play states or set parameters; that affects the next step.</summary>
    private void Deliver()
    {
        if (_entered.Count > 0)
        {
            var entered = _entered.ToArray();
            _entered.Clear();
            foreach (var info in entered) NotifyEntered(info);
        }
        if (_events.Count > 0)
        {
            var events = _events.ToArray();
            _events.Clear();
            foreach (var e in events)
            {
                if (!IsActiveAndEnabled) break;
                Raise(e);
            }
        }
    }

    private void NotifyEntered(AnimatorStateInfo info)
    {
        foreach (var (hash, layer, handler) in _enterHandlers.ToArray())
            if (hash == info.NameHash && (layer < 0 || layer == info.LayerIndex)) Call(handler, h => h(info), "a state-enter handler");
        if (StateEntered is { } all)
            foreach (var d in all.GetInvocationList()) Call(d, h => ((Action<Animator, AnimatorStateInfo>)h)(this, info), "a StateEntered handler");
    }

    private void Raise(AnimationEvent e)
    {
        foreach (var receiver in GameObject.GetComponents<IAnimationEventReceiver>())
        {
            if (receiver is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { receiver.OnAnimationEvent(e); }
            catch (Exception ex) { Engine.Log.Exception(ex, $"Animation event {e.Name} on {b}"); }
        }
        if (EventRaised is { } all)
            foreach (var d in all.GetInvocationList()) Call(d, h => ((Action<Animator, AnimationEvent>)h)(this, e), $"an EventRaised handler for {e.Name}");
    }

    /// <summary>A handler whose owning object is gone is skipped.</summary>
    private void Call<T>(T handler, Action<T> call, string what) where T : Delegate
    {
        if (handler.Target is EngineObject owner && !owner.IsAlive()) return;
        try { call(handler); }
        catch (Exception ex) { Engine.Log.Exception(ex, $"{what} of the animator on {GameObject.Name}"); }
    }
}
