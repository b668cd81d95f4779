namespace CityBrawl.Engine;

/// <summary>
/// A copy of what a layer is playing: the state's name and tag, its normalised time, length and speed. It is a
/// value: a copy taken in one step keeps its values however the animator moves on. The default value names no
/// state (<see cref="IsValid"/> false, every name test false).
/// </summary>
public readonly struct AnimationStateInfo
{
    private readonly AnimationState? _state;

    internal AnimationStateInfo(AnimationState state, float normalizedTime, float lengthSeconds, float speed)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        Length = lengthSeconds;
        Speed = speed;
    }

    public bool IsValid => _state is not null;

    public string Name => _state?.Name ?? "";

    /// <summary><see cref="Animator.NameToId"/> of the name; 0 for no state.</summary>
    public int NameId => _state?.NameId ?? 0;

    public string Tag => _state?.Tag ?? "";
    public int TagId => _state?.TagId ?? 0;

    /// <summary>The index of the layer the state belongs to, or -1.</summary>
    public int Layer => _state?.Layer.Index ?? -1;

    /// <summary>Passes completed plus the fraction of the current one; a clip that does not loop holds its last frame beyond 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>The rate the state plays at: its own speed times its speed parameter and the animator's speed.</summary>
    public float Speed { get; }

    public bool Loop => _state?.Loop ?? false;

    /// <summary>True for the state's name, or for "Layer.Name" with its layer's name.</summary>
    public bool IsName(string name)
    {
        if (_state is null || name is null) return false;
        var own = _state.Name;
        if (name.Length == own.Length) return string.Equals(name, own, StringComparison.Ordinal);
        var layer = _state.Layer.Name;
        return name.Length == layer.Length + 1 + own.Length
               && name[layer.Length] == '.'
               && name.StartsWith(layer, StringComparison.Ordinal)
               && name.EndsWith(own, StringComparison.Ordinal);
    }

    public bool IsName(int nameId) => _state is not null && _state.NameId == nameId;

    public bool IsTag(string tag) => _state is not null && tag is not null && tag.Length > 0 && string.Equals(_state.Tag, tag, StringComparison.Ordinal);

    public override string ToString() => _state is null ? "(no state)" : $"{_state} at {NormalizedTime:0.###}";
}

/// <summary>An animator's value of one parameter (the field its type uses) and the damping velocity of a float.</summary>
internal struct AnimatorParameterValue
{
    public float Float;
    public int Int;
    public bool Bool;
    public float DampVelocity;
}
