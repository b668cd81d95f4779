namespace CityBrawl.Engine;

/// <summary>How a layer's pose meets the layers below it.</summary>
public enum LayerBlending
{
    /// <summary>Replaces the pose below, by the layer's weight, for the bones its playing states animate.</summary>
    Override,

    /// <summary>Adds the motion of its clips relative to each clip's first frame on top of the pose below.</summary>
    Additive,
}

/// <summary>One state machine of a controller: states, transitions from any state, a default state, a weight and a mask.</summary>
public sealed class AnimationLayer
{
    private readonly List<AnimationState> _states = new();
    private readonly List<AnimationTransition> _anyStateTransitions = new();
    private readonly HashSet<string>? _mask;

    internal AnimationLayer(AnimationController controller, string name, int index, float weight, LayerBlending blending, IEnumerable<string>? mask)
    {
        Controller = controller;
        Name = name;
        Index = index;
        DefaultWeight = Math.Clamp(weight, 0f, 1f);
        Blending = blending;
        if (mask is not null) _mask = new HashSet<string>(mask, StringComparer.Ordinal);
    }

    public AnimationController Controller { get; }
    public string Name { get; }
    public int Index { get; }

    /// <summary>The weight an animator starts with; the base layer always plays at 1.</summary>
    public float DefaultWeight { get; }

    public LayerBlending Blending { get; }

    /// <summary>Bones this layer may move, or null for all.</summary>
    public IReadOnlySet<string>? Mask => _mask;

    public IReadOnlyList<AnimationState> States => _states;
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimationState? DefaultState { get; set; }

    /// <summary>Per controller bone: inside the mask. Null when there is no mask.</summary>
    internal bool[]? MaskedBones;

    internal AnimationState[] StateArray = Array.Empty<AnimationState>();
    internal AnimationTransition[] AnyStateArray = Array.Empty<AnimationTransition>();

    /// <summary>A state that plays <paramref name="clip"/>.</summary>
    public AnimationState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(new AnimationState(this, name, clip, null));
    }

    /// <summary>A state without motion: it contributes nothing to the pose, so the layers below show through.</summary>
    public AnimationState AddEmptyState(string name) => Add(new AnimationState(this, name, null, null));

    /// <summary>A state that blends clips by a float parameter; add its clips with <see cref="BlendTree1D.Add"/>.</summary>
    public AnimationState AddBlendState(string name, string floatParameter) =>
        Add(new AnimationState(this, name, null, new BlendTree1D(Controller, floatParameter)));

    private AnimationState Add(AnimationState state)
    {
        Controller.ThrowIfSealed();
        if (string.IsNullOrEmpty(state.Name)) throw new ArgumentException("a state needs a name");
        if (FindState(state.Name) is not null) throw new ArgumentException($"layer '{Name}' already has a state '{state.Name}'");
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition that may start from whatever state the layer is in; checked before the current state's own transitions.</summary>
    public AnimationTransition AddTransitionFromAnyState(AnimationState target)
    {
        Controller.ThrowIfSealed();
        CheckOwn(target);
        var t = new AnimationTransition(null, target);
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimationState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    internal void CheckOwn(AnimationState state)
    {
        if (state.Layer != this) throw new ArgumentException($"state '{state.Name}' belongs to layer '{state.Layer.Name}', not '{Name}'");
    }

    internal void Validate()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"layer '{Name}' of controller '{Controller.Name}' has no state");
        if (DefaultState is null || DefaultState.Layer != this) throw new InvalidOperationException($"layer '{Name}' has a default state from another layer");
        foreach (var s in _states) s.Validate();
        foreach (var t in _anyStateTransitions) t.Validate(Controller, $"any state -> {t.Target.Name} in layer '{Name}'");
    }

    internal void Resolve()
    {
        StateArray = _states.ToArray();
        for (int i = 0; i < StateArray.Length; i++) StateArray[i].Index = i;
        AnyStateArray = _anyStateTransitions.ToArray();
        foreach (var t in AnyStateArray) t.Resolve(Controller);
        foreach (var s in StateArray) s.Resolve(Controller);
        if (_mask is not null)
        {
            MaskedBones = new bool[Controller.BoneNames.Length];
            for (int b = 0; b < MaskedBones.Length; b++) MaskedBones[b] = _mask.Contains(Controller.BoneNames[b]);
        }
    }
}
