namespace CityBrawl.Engine;

/// <summary>
/// One state of a layer: a clip, a 1D blend of clips, or nothing (an empty state). It has a name, a tag, a speed,
/// a loop flag, its transitions (checked in the order added) and state behaviours.
/// </summary>
public sealed class AnimationState
{
    /// <summary>Seconds an empty state lasts per pass, so its normalised time and exit times still mean something.</summary>
    public const float EmptyLength = 1f;

    private readonly List<AnimationTransition> _transitions = new();
    private readonly List<Func<StateBehaviour>> _behaviours = new();
    private bool? _loop;

    internal AnimationState(AnimationLayer layer, string name, AnimationClip? clip, BlendTree1D? blend)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Blend = blend;
        NameId = Animator.NameToId(name);
    }

    public AnimationLayer Layer { get; }
    public string Name { get; }
    public int NameId { get; }
    public string Tag { get; private set; } = "";
    public int TagId { get; private set; }

    /// <summary>Playback rate; 1 plays the clip at its own pace.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; private set; }

    public AnimationClip? Clip { get; }
    public BlendTree1D? Blend { get; }
    public bool IsEmpty => Clip is null && Blend is null;

    /// <summary>Whether the playhead wraps; by default the clip's own flag (the first blended clip's for a blend).</summary>
    public bool Loop => _loop ?? Clip?.Loop ?? (Blend is { Children.Count: > 0 } b ? b.Children[0].Clip.Loop : false);

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;
    public int BehaviourCount => _behaviours.Count;

    internal int Index;
    internal int SpeedParameterIndex = -1;
    internal AnimationTransition[] TransitionArray = Array.Empty<AnimationTransition>();
    internal ClipBinding? ClipBinding;

    public AnimationState WithTag(string tag)
    {
        Layer.Controller.ThrowIfSealed();
        Tag = tag ?? "";
        TagId = Tag.Length == 0 ? 0 : Animator.NameToId(Tag);
        return this;
    }

    public AnimationState WithSpeed(float speed, string? speedParameter = null)
    {
        Layer.Controller.ThrowIfSealed();
        if (!float.IsFinite(speed) || speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), "state speed must be 0 or more");
        Speed = speed;
        SpeedParameter = speedParameter;
        return this;
    }

    public AnimationState Looping(bool loop)
    {
        Layer.Controller.ThrowIfSealed();
        _loop = loop;
        return this;
    }

    /// <summary>A transition from this state to <paramref name="target"/> of the same layer.</summary>
    public AnimationTransition AddTransition(AnimationState target)
    {
        Layer.Controller.ThrowIfSealed();
        Layer.CheckOwn(target);
        var t = new AnimationTransition(this, target);
        _transitions.Add(t);
        return t;
    }

    /// <summary>
    /// Adds a behaviour of type <typeparamref name="T"/>. Every animator makes its own instance when it binds,
    /// so a behaviour may keep per-fighter state in its fields; <paramref name="configure"/> sets each new instance up.
    /// </summary>
    public AnimationState AddBehaviour<T>(Action<T>? configure = null) where T : StateBehaviour, new()
    {
        Layer.Controller.ThrowIfSealed();
        _behaviours.Add(() =>
        {
            var b = new T();
            configure?.Invoke(b);
            return b;
        });
        return this;
    }

    /// <summary>Adds a behaviour made by <paramref name="factory"/>, called once per animator; it must return a new instance each time.</summary>
    public AnimationState AddBehaviour(Func<StateBehaviour> factory)
    {
        Layer.Controller.ThrowIfSealed();
        _behaviours.Add(factory ?? throw new ArgumentNullException(nameof(factory)));
        return this;
    }

    internal StateBehaviour[] CreateBehaviours()
    {
        if (_behaviours.Count == 0) return Array.Empty<StateBehaviour>();
        var result = new StateBehaviour[_behaviours.Count];
        for (int i = 0; i < result.Length; i++) result[i] = _behaviours[i]();
        return result;
    }

    /// <summary>Seconds of one pass at speed 1, with the blend's weights of the moment for a blend state.</summary>
    internal float LengthFor(ReadOnlySpan<AnimatorParameterValue> parameters)
    {
        if (Clip is not null) return Clip.Length;
        if (Blend is not null) return Blend.Length(parameters);
        return EmptyLength;
    }

    internal void Validate()
    {
        var c = Layer.Controller;
        if (SpeedParameter is not null && c.FindParameter(SpeedParameter)?.Type != AnimationParameterType.Float)
            throw new InvalidOperationException($"state '{Name}': speed parameter '{SpeedParameter}' is not a float parameter of '{c.Name}'");
        Blend?.Validate(c, Name);
        foreach (var t in _transitions) t.Validate(c, $"{Name} -> {t.Target.Name} in layer '{Layer.Name}'");
    }

    internal void Resolve(AnimationController c)
    {
        SpeedParameterIndex = SpeedParameter is null ? -1 : c.ParameterIndex(SpeedParameter);
        if (Clip is not null) ClipBinding = c.Binding(Clip);
        Blend?.Resolve(c);
        TransitionArray = _transitions.ToArray();
        foreach (var t in TransitionArray) t.Resolve(c);
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}

/// <summary>Clips placed along a float parameter; the two around the parameter's value blend by its position between them.</summary>
public sealed class BlendTree1D
{
    private readonly List<(float Threshold, AnimationClip Clip)> _children = new();

    internal BlendTree1D(AnimationController owner, string parameter)
    {
        Owner = owner;
        Parameter = parameter;
    }

    public string Parameter { get; }
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => _children;

    internal int ParameterIndex = -1;
    internal float[] Thresholds = Array.Empty<float>();
    internal ClipBinding[] Bindings = Array.Empty<ClipBinding>();
    internal readonly AnimationController Owner;

    /// <summary>Places <paramref name="clip"/> at <paramref name="threshold"/>; thresholds must rise in the order added.</summary>
    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        Owner.ThrowIfSealed();
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold));
        if (_children.Count > 0 && threshold <= _children[^1].Threshold)
            throw new ArgumentException($"blend thresholds must rise: {threshold} after {_children[^1].Threshold}", nameof(threshold));
        _children.Add((threshold, clip));
        return this;
    }

    internal void Validate(AnimationController c, string state)
    {
        if (_children.Count == 0) throw new InvalidOperationException($"blend state '{state}' has no clip");
        if (c.FindParameter(Parameter)?.Type != AnimationParameterType.Float)
            throw new InvalidOperationException($"blend state '{state}': '{Parameter}' is not a float parameter of '{c.Name}'");
    }

    internal void Resolve(AnimationController c)
    {
        ParameterIndex = c.ParameterIndex(Parameter);
        Thresholds = _children.Select(ch => ch.Threshold).ToArray();
        Bindings = _children.Select(ch => c.Binding(ch.Clip)).ToArray();
    }

    /// <summary>The two children around the parameter's value and the weight of the second (0 when there is one).</summary>
    internal void Weights(float value, out int first, out int second, out float secondWeight)
    {
        var th = Thresholds;
        int n = th.Length;
        if (n == 1 || !(value > th[0])) { first = second = 0; secondWeight = 0f; return; }
        if (value >= th[n - 1]) { first = second = n - 1; secondWeight = 0f; return; }
        int i = 0;
        while (value >= th[i + 1]) i++;
        first = i;
        second = i + 1;
        secondWeight = (value - th[i]) / (th[i + 1] - th[i]);
    }

    internal float Length(ReadOnlySpan<AnimatorParameterValue> parameters)
    {
        Weights(parameters[ParameterIndex].Float, out int a, out int b, out float w);
        return Bindings[a].Clip.Length * (1f - w) + Bindings[b].Clip.Length * w;
    }
}
