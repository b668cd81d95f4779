namespace CityBrawl.Engine;

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    NotEquals,
}

/// <summary>One test on a parameter; a transition starts only when all of its conditions hold.</summary>
public readonly record struct AnimationCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// A way from one state (or from any state) to another: conditions, an optional exit time, a cross-fade
/// duration (a fraction of the target state's length, or seconds) and where the target starts.
/// </summary>
public sealed class AnimationTransition
{
    private readonly List<AnimationCondition> _conditions = new();

    internal AnimationTransition(AnimationState? source, AnimationState target)
    {
        Source = source;
        Target = target;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimationState? Source { get; }
    public AnimationState Target { get; }
    public IReadOnlyList<AnimationCondition> Conditions => _conditions;

    /// <summary>The source's normalised time from which the transition may start, or null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>The cross-fade length, in <see cref="DurationInSeconds"/> units.</summary>
    public float Duration { get; private set; } = 0.1f;

    /// <summary>False: <see cref="Duration"/> is a fraction of the target state's length.</summary>
    public bool DurationInSeconds { get; private set; }

    /// <summary>The target's normalised time at the start of the cross-fade.</summary>
    public float TargetStart { get; private set; }

    /// <summary>A transition from any state into the state already playing restarts it only when this is set.</summary>
    public bool CanTransitionToSelf { get; private set; }

    internal struct ResolvedCondition
    {
        public int Parameter;
        public AnimationParameterType Type;
        public ConditionMode Mode;
        public float Threshold;
    }

    internal ResolvedCondition[] Resolved = Array.Empty<ResolvedCondition>();

    private AnimationTransition AddCondition(string parameter, ConditionMode mode, float threshold)
    {
        ThrowIfSealed();
        _conditions.Add(new AnimationCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>The trigger <paramref name="trigger"/> is set; it is consumed when this transition starts.</summary>
    public AnimationTransition WhenTrigger(string trigger) => AddCondition(trigger, ConditionMode.If, 0f);

    public AnimationTransition When(string boolParameter, bool value) =>
        AddCondition(boolParameter, value ? ConditionMode.If : ConditionMode.IfNot, 0f);

    public AnimationTransition WhenGreater(string parameter, float threshold) => AddCondition(parameter, ConditionMode.Greater, threshold);
    public AnimationTransition WhenLess(string parameter, float threshold) => AddCondition(parameter, ConditionMode.Less, threshold);
    public AnimationTransition WhenEquals(string intParameter, int value) => AddCondition(intParameter, ConditionMode.Equals, value);
    public AnimationTransition WhenNotEquals(string intParameter, int value) => AddCondition(intParameter, ConditionMode.NotEquals, value);

    /// <summary>May start only once the source has played to <paramref name="normalisedTime"/> (for a looping source: each time it passes it).</summary>
    public AnimationTransition AfterExitTime(float normalisedTime)
    {
        ThrowIfSealed();
        if (!float.IsFinite(normalisedTime) || normalisedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalisedTime));
        ExitTime = normalisedTime;
        return this;
    }

    /// <summary>Cross-fades over this fraction of the target state's length (0 switches at once).</summary>
    public AnimationTransition WithDuration(float fractionOfTarget)
    {
        ThrowIfSealed();
        if (!float.IsFinite(fractionOfTarget) || fractionOfTarget < 0f) throw new ArgumentOutOfRangeException(nameof(fractionOfTarget));
        Duration = fractionOfTarget;
        DurationInSeconds = false;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/> of animator time (0 switches at once).</summary>
    public AnimationTransition WithDurationSeconds(float seconds)
    {
        ThrowIfSealed();
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds));
        Duration = seconds;
        DurationInSeconds = true;
        return this;
    }

    /// <summary>The target starts at this normalised time.</summary>
    public AnimationTransition StartingAt(float normalisedTime)
    {
        ThrowIfSealed();
        if (!float.IsFinite(normalisedTime) || normalisedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalisedTime));
        TargetStart = normalisedTime;
        return this;
    }

    public AnimationTransition AllowTransitionToSelf(bool allow = true)
    {
        ThrowIfSealed();
        CanTransitionToSelf = allow;
        return this;
    }

    private void ThrowIfSealed() => Target.Layer.Controller.ThrowIfSealed();

    internal void Validate(AnimationController c, string what)
    {
        if (_conditions.Count == 0 && ExitTime is null)
            throw new InvalidOperationException($"transition {what} has neither a condition nor an exit time, so it would fire at once every time");
        foreach (var cond in _conditions)
        {
            var p = c.FindParameter(cond.Parameter)
                ?? throw new InvalidOperationException($"transition {what}: no parameter '{cond.Parameter}' in controller '{c.Name}'");
            bool fits = cond.Mode switch
            {
                ConditionMode.If => p.Type is AnimationParameterType.Bool or AnimationParameterType.Trigger,
                ConditionMode.IfNot => p.Type is AnimationParameterType.Bool,
                ConditionMode.Greater or ConditionMode.Less => p.Type is AnimationParameterType.Float or AnimationParameterType.Int,
                _ => p.Type is AnimationParameterType.Int,
            };
            if (!fits) throw new InvalidOperationException($"transition {what}: condition {cond.Mode} does not fit the {p.Type} parameter '{p.Name}'");
        }
    }

    internal void Resolve(AnimationController c)
    {
        Resolved = new ResolvedCondition[_conditions.Count];
        for (int i = 0; i < Resolved.Length; i++)
        {
            var cond = _conditions[i];
            int index = c.ParameterIndex(cond.Parameter);
            Resolved[i] = new ResolvedCondition
            {
                Parameter = index,
                Type = c.Parameters[index].Type,
                Mode = cond.Mode,
                Threshold = cond.Threshold,
            };
        }
    }

    public override string ToString() => $"{Source?.Name ?? "any state"} -> {Target.Name}";
}
