namespace CityBrawl.Engine;

/// <summary>
/// One layer of one animator while it plays: the current state's playhead, the incoming state's during a
/// cross-fade, a queued play or cross-fade, and this animator's instances of the states' behaviours.
/// </summary>
internal sealed class AnimatorLayer
{
    internal struct Playhead
    {
        public int State;

        /// <summary>Normalised time now and before the last advance; passes completed plus the fraction of the current one.</summary>
        public double Time;
        public double PreviousTime;

        /// <summary>Seconds of one pass, and the rate, as of the last advance.</summary>
        public float Length;
        public float Speed;
    }

    private enum RequestKind { None, Play, CrossFade }

    private readonly Animator _animator;
    private readonly AnimationState[] _states;
    private bool _entered;

    private RequestKind _request;
    private int _requestState;
    private float _requestDuration;
    private bool _requestDurationInSeconds;
    private float _requestStart;

    public readonly AnimationLayer Definition;
    public readonly StateBehaviour[][] Behaviours;
    public float Weight;

    public Playhead Current;
    public Playhead Next;
    public bool InTransition;
    public double TransitionElapsed;
    public double TransitionDuration;

    public AnimatorLayer(Animator animator, AnimationLayer definition)
    {
        _animator = animator;
        Definition = definition;
        _states = definition.StateArray;
        Weight = definition.DefaultWeight;
        Behaviours = new StateBehaviour[_states.Length][];
        for (int i = 0; i < _states.Length; i++) Behaviours[i] = _states[i].CreateBehaviours();
        Current = StartAt(definition.DefaultState!.Index, 0f);
    }

    public AnimationState CurrentState => _states[Current.State];
    public AnimationState NextState => _states[Next.State];

    /// <summary>How far the cross-fade has come, 0 to 1; 0 when there is none.</summary>
    public float TransitionProgress =>
        !InTransition ? 0f : TransitionDuration <= 0 ? 1f : (float)Math.Clamp(TransitionElapsed / TransitionDuration, 0.0, 1.0);

    public AnimationStateInfo Info(in Playhead p) => new(_states[p.State], (float)p.Time, p.Length, p.Speed);

    public void Request(bool crossFade, int state, float duration, bool durationInSeconds, float normalisedStart)
    {
        _request = crossFade ? RequestKind.CrossFade : RequestKind.Play;
        _requestState = state;
        _requestDuration = duration;
        _requestDurationInSeconds = durationInSeconds;
        _requestStart = normalisedStart;
    }

    /// <summary>Steps the layer's state machine by <paramref name="dt"/> seconds of animator time (speed applied).</summary>
    public void Step(float dt)
    {
        if (!_entered)
        {
            _entered = true;
            Enter(Current.State);
        }

        if (_request != RequestKind.None) ApplyRequest();
        else if (!InTransition) TryStartTransition();

        Advance(ref Current, dt);
        if (InTransition)
        {
            Advance(ref Next, dt);
            TransitionElapsed += dt;
        }

        // A state fading into itself has one set of behaviours; they follow the incoming pass.
        if (!InTransition || Next.State != Current.State) UpdateBehaviours(Current);
        if (InTransition)
        {
            UpdateBehaviours(Next);
            // A small tolerance so that a fade of n steps ends on the n-th, whatever the rounding of the sums.
            if (TransitionElapsed >= TransitionDuration - 1e-5) EndTransition();
        }
    }

    private Playhead StartAt(int state, float normalisedTime)
    {
        var s = _states[state];
        var p = new Playhead { State = state, Time = normalisedTime, PreviousTime = normalisedTime, Speed = s.Speed };
        p.Length = s.LengthFor(_animator.ParameterValues);
        return p;
    }

    private void ApplyRequest()
    {
        var kind = _request;
        _request = RequestKind.None;
        int target = _requestState;
        float seconds = _requestDurationInSeconds ? _requestDuration : _requestDuration * _states[target].LengthFor(_animator.ParameterValues);
        if (kind == RequestKind.Play || seconds <= 0f)
        {
            SwitchTo(target, _requestStart);
            return;
        }
        if (InTransition)
        {
            // Cut the fade short: the incoming state, as far as it has come, is what fades out now.
            int leaving = Current.State;
            Current = Next;
            InTransition = false;
            if (leaving != Current.State) Exit(leaving);
        }
        BeginTransition(target, _requestStart, seconds);
    }

    private void TryStartTransition()
    {
        var any = Definition.AnyStateArray;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target.Index == Current.State && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Fire(t); return; }
        }
        var own = _states[Current.State].TransitionArray;
        for (int i = 0; i < own.Length; i++)
        {
            if (Holds(own[i])) { Fire(own[i]); return; }
        }
    }

    private bool Holds(AnimationTransition t)
    {
        if (t.ExitTime is float exit)
        {
            double now = Current.Time, before = Current.PreviousTime;
            bool reached = _states[Current.State].Loop
                // Looping: the last advance passed exit time in some pass (never before the first).
                ? now >= exit && Math.Floor(now - exit) > Math.Floor(before - exit)
                : now >= exit;
            if (!reached) return false;
        }
        var values = _animator.ParameterValues;
        var conditions = t.Resolved;
        for (int i = 0; i < conditions.Length; i++)
        {
            ref readonly var c = ref conditions[i];
            ref readonly var v = ref values[c.Parameter];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v.Bool,
                ConditionMode.IfNot => !v.Bool,
                ConditionMode.Greater => c.Type == AnimationParameterType.Float ? v.Float > c.Threshold : v.Int > c.Threshold,
                ConditionMode.Less => c.Type == AnimationParameterType.Float ? v.Float < c.Threshold : v.Int < c.Threshold,
                ConditionMode.Equals => v.Int == (int)c.Threshold,
                ConditionMode.NotEquals => v.Int != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimationTransition t)
    {
        // The triggers this transition tested are used up by it, so they fire one transition only.
        var values = _animator.ParameterValues;
        foreach (ref readonly var c in t.Resolved.AsSpan())
            if (c.Type == AnimationParameterType.Trigger) values[c.Parameter].Bool = false;

        int target = t.Target.Index;
        float seconds = t.DurationInSeconds ? t.Duration : t.Duration * t.Target.LengthFor(values);
        if (seconds <= 0f) SwitchTo(target, t.TargetStart);
        else BeginTransition(target, t.TargetStart, seconds);
    }

    private void SwitchTo(int target, float normalisedStart)
    {
        int leaving = Current.State;
        bool hadNext = InTransition;
        int leavingNext = Next.State;
        InTransition = false;
        TransitionElapsed = TransitionDuration = 0;
        Current = StartAt(target, normalisedStart);
        Exit(leaving);
        if (hadNext && leavingNext != leaving) Exit(leavingNext);
        Enter(target);
    }

    private void BeginTransition(int target, float normalisedStart, float seconds)
    {
        // Restarting the playing state: its old pass ends for the behaviours before the new one enters.
        if (target == Current.State) Exit(target);
        Next = StartAt(target, normalisedStart);
        InTransition = true;
        TransitionElapsed = 0;
        TransitionDuration = seconds;
        Enter(target);
    }

    private void EndTransition()
    {
        int leaving = Current.State;
        Current = Next;
        Next = default;
        InTransition = false;
        TransitionElapsed = TransitionDuration = 0;
        if (leaving != Current.State) Exit(leaving);
    }

    private void Advance(ref Playhead p, float dt)
    {
        var s = _states[p.State];
        var values = _animator.ParameterValues;
        float length = s.LengthFor(values);
        float speed = s.Speed;
        if (s.SpeedParameterIndex >= 0) speed *= MathF.Max(0f, values[s.SpeedParameterIndex].Float);
        p.Length = length;
        p.Speed = speed * _animator.Speed;
        p.PreviousTime = p.Time;
        p.Time += dt * speed / length;
        if (p.Time > p.PreviousTime) _animator.CollectEvents(s, p.PreviousTime, p.Time);
    }

    private void Enter(int state)
    {
        var list = Behaviours[state];
        for (int i = 0; i < list.Length; i++)
        {
            using var scope = _animator.World.EnterHandler();
            try { list[i].OnStateEnter(_animator, Definition.Index); }
            catch (Exception e) { _animator.ReportFailure($"{list[i].GetType().Name}.{nameof(StateBehaviour.OnStateEnter)}", e); }
        }
    }

    private void UpdateBehaviours(in Playhead p)
    {
        var list = Behaviours[p.State];
        for (int i = 0; i < list.Length; i++)
        {
            using var scope = _animator.World.EnterHandler();
            try { list[i].OnStateUpdate(_animator, Definition.Index, (float)p.Time); }
            catch (Exception e) { _animator.ReportFailure($"{list[i].GetType().Name}.{nameof(StateBehaviour.OnStateUpdate)}", e); }
        }
    }

    private void Exit(int state)
    {
        var list = Behaviours[state];
        for (int i = 0; i < list.Length; i++)
        {
            using var scope = _animator.World.EnterHandler();
            try { list[i].OnStateExit(_animator, Definition.Index); }
            catch (Exception e) { _animator.ReportFailure($"{list[i].GetType().Name}.{nameof(StateBehaviour.OnStateExit)}", e); }
        }
    }
}
