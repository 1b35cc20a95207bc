namespace SpriteRush.Platform.Animation;

/// <summary>What a layer is playing: the state, how far (normalized time passes 1 on each loop and after the end) and its length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>Null when the layer plays nothing (no controller, or a layer index out of range).</summary>
    public AnimatorState? State { get; }
    public bool IsValid => State is not null;
    public int LayerIndex => State?.Layer.Index ?? -1;
    public string Name => State?.Name ?? "";
    public int NameHash => State?.NameHash ?? 0;
    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash => State is null ? 0 : AnimatorHash.Of(State.Layer.Name + "." + State.Name);
    public int TagHash => State?.TagHash ?? 0;
    public float NormalizedTime { get; }
    public float Length => State?.Length ?? 0f;
    public bool Loop => State?.Loop ?? false;
    /// <summary>Effective play rate: state speed times its multiplier parameter times the animator's speed.</summary>
    public float Speed { get; }

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (State is null) return false;
        var h = AnimatorHash.Of(name);
        return h == State.NameHash || h == FullPathHash;
    }

    public bool IsTag(string tag) => State is not null && AnimatorHash.Of(tag) == State.TagHash;
}
