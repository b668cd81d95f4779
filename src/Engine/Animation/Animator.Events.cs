namespace CityBrawl.Engine;

// Animation events: collected while the playheads advance, called once the pose of the frame is written.
public sealed partial class Animator
{
    private readonly List<AnimationEvent> _pendingEvents = new(16);
    private HashSet<string>? _eventsWithoutReceiver;
    private bool _dispatching;

    /// <summary>
    /// Queues the events of <paramref name="state"/>'s clip that the playhead passed going from
    /// <paramref name="fromNormalised"/> to <paramref name="toNormalised"/>: each at most once per pass, in the
    /// half-open span [from, to), so an event at 0 fires as a state starts and an event on a boundary fires once.
    /// A blend state fires the events of its heaviest clip.
    /// </summary>
    internal void CollectEvents(AnimationState state, double fromNormalised, double toNormalised)
    {
        ClipBinding? binding = state.ClipBinding;
        if (binding is null && state.Blend is { } blend)
        {
            blend.Weights(_parameters[blend.ParameterIndex].Float, out int a, out int b, out float wb);
            binding = blend.Bindings[wb > 0.5f ? b : a];
        }
        if (binding is null) return;
        var events = binding.Clip.SortedEvents;
        if (events.Length == 0) return;

        double length = binding.Clip.Length;
        double from = fromNormalised * length, to = toNormalised * length;
        if (!state.Loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double t = events[i].Time;
                if (t >= from && t < to) _pendingEvents.Add(events[i]);
            }
            return;
        }
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = (long)Math.Floor(to / length);
        // A very long step over a very short loop fires a few passes' worth, not thousands.
        if (lastPass - firstPass > 4) firstPass = lastPass - 4;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Length; i++)
            {
                double t = start + events[i].Time;
                if (t >= from && t < to) _pendingEvents.Add(events[i]);
            }
        }
    }

    private void DispatchEvents()
    {
        int count = _pendingEvents.Count;
        if (count == 0) return;
        _dispatching = true;
        try
        {
            // An event may switch this animator or its object off; the events after it then do not fire.
            for (int i = 0; i < count && i < _pendingEvents.Count && IsActiveAndEnabled; i++) Fire(_pendingEvents[i]);
        }
        finally
        {
            _pendingEvents.Clear();
            _dispatching = false;
        }
    }

    /// <summary>
    /// Calls the event's method on every component of this object that has it. A method that returns an iterator
    /// is started as a routine of its component, in the record of the component's last event routine when that one
    /// has finished, else of the one before it (so an event raised by every swing allocates no record). An exception is logged and the other receivers still run.
    /// </summary>
    private void Fire(AnimationEvent e)
    {
        if (IsRemoved) return;
        var components = GameObject.Components;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            var receiver = AnimationEventReceiver.For(c.GetType(), e.Method);
            if (receiver is null) continue;
            received = true;
            using var scope = World.EnterHandler();
            try
            {
                var routine = receiver.Invoke(c, e);
                // Nobody else holds an event's routine, so the component's last one, once finished, runs the next;
                // while it still runs, the one before it does.
                if (routine is not null && !c.IsRemoved)
                {
                    var reuse = c.EventRoutine is { IsRunning: true } ? c.SpareEventRoutine : c.EventRoutine;
                    var started = c.StartRoutine(routine, reuse);
                    if (!ReferenceEquals(started, c.EventRoutine)) (c.SpareEventRoutine, c.EventRoutine) = (c.EventRoutine, started);
                }
            }
            catch (Exception ex)
            {
                ReportFailure($"{c.GetType().Name}.{e.Method} (animation event)", ex);
            }
        }
        if (!received)
        {
            _eventsWithoutReceiver ??= new HashSet<string>(StringComparer.Ordinal);
            if (_eventsWithoutReceiver.Add(e.Method))
                World.Log.Line($"animator on '{Name}': animation event '{e.Method}' has no receiver on the object");
        }
    }
}
