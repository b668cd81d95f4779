using System.Collections;

namespace CityBrawl.Engine;

/// <summary>
/// Steps routines. A routine yields null (next frame), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitPhysicsStep"/>, <see cref="WaitEndOfFrame"/>, another <see cref="Routine"/> or an iterator
/// (started as a routine of the same owner and waited for). Frame and timed waits never end in the frame they began.
/// A routine ends when its owner's object is switched off or removed, when stopped, or when it touches a removed object.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    // Sized for a busy scene from the start, so that the first waits of a fight do not grow them.
    private readonly List<Routine> _frameWaiters = new(64);
    private readonly List<Routine> _physicsWaiters = new(16);
    private readonly List<Routine> _endOfFrameWaiters = new(16);
    private Routine[] _buffer = new Routine[64];
    private bool _endedDuringPass;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines waiting for anything but a physics step or the end of the frame.</summary>
    public int WaitingCount => _frameWaiters.Count;

    internal Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        // A finished routine of the same owner may be given back to run the next body in its record: no allocation.
        if (reuse is not null && !reuse.IsRunning && ReferenceEquals(reuse.Owner, owner)) { routine = reuse; routine.Restart(body); }
        else routine = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Line($"routine on '{owner.Name}' not started: the object is inactive");
            routine.IsRunning = false;
            return routine;
        }
        (owner.OwnedRoutines ??= new List<Routine>()).Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>A finished record of <paramref name="owner"/>, with room on the owner's list for it to run.</summary>
    internal static Routine MakeRecord(Component owner)
    {
        var record = new Routine(owner, EmptyBody.Instance) { IsRunning = false };
        var owned = owner.OwnedRoutines ??= new List<Routine>(4);
        if (owned.Capacity < owned.Count + 4) owned.Capacity = owned.Count + 4;
        return record;
    }

    private sealed class EmptyBody : IEnumerator
    {
        public static readonly EmptyBody Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning) return;
        End(routine);
    }

    internal void StopAll(Component owner)
    {
        var owned = owner.OwnedRoutines;
        if (owned is null || owned.Count == 0) return;
        _endedDuringPass = true;
        for (int i = owned.Count - 1; i >= 0; i--)
        {
            var r = owned[i];
            r.IsRunning = false;
            r.Wait = RoutineWait.None;
        }
        owned.Clear();
    }

    private void End(Routine r)
    {
        _endedDuringPass = true;
        r.IsRunning = false;
        r.Wait = RoutineWait.None;
        // By reference, not List.Remove: its default comparer is made on first use, 88 bytes in some later frame.
        var owned = r.Owner.OwnedRoutines;
        if (owned is null) return;
        for (int i = owned.Count - 1; i >= 0; i--)
            if (ReferenceEquals(owned[i], r)) { owned.RemoveAt(i); return; }
    }

    private void Step(Routine r)
    {
        if (!r.IsRunning) return;
        var owner = r.Owner;
        if (owner.IsRemoved || !owner.GameObjectOrNull!.ActiveInHierarchy) { End(r); return; }
        bool more;
        using var scope = _world.EnterHandler();
        try
        {
            more = r.Body.MoveNext();
        }
        catch (ObjectRemovedException)
        {
            End(r); // it touched something already gone: end quietly
            return;
        }
        catch (Exception e)
        {
            _world.ReportHandlerFailure(owner, "routine", e);
            End(r);
            return;
        }
        if (!r.IsRunning) return; // stopped itself
        if (!more) { End(r); return; }
        Park(r, r.Body.Current);
    }

    private void Park(Routine r, object? wait)
    {
        var time = _world.Time;
        r.YieldFrame = time.FrameCount;
        switch (wait)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                _frameWaiters.Add(r);
                break;
            case WaitSeconds s:
                r.Wait = RoutineWait.ScaledSeconds;
                r.Due = time.ScaledTime + s.Seconds;
                _frameWaiters.Add(r);
                break;
            case WaitRealSeconds s:
                r.Wait = RoutineWait.RealSeconds;
                r.Due = time.RealTime + s.Seconds;
                _frameWaiters.Add(r);
                break;
            case WaitPhysicsStep:
                r.Wait = RoutineWait.PhysicsStep;
                _physicsWaiters.Add(r);
                break;
            case WaitEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                _endOfFrameWaiters.Add(r);
                break;
            case Routine other:
                r.Wait = RoutineWait.OtherRoutine;
                r.WaitingOn = other;
                _frameWaiters.Add(r);
                break;
            case IEnumerator nested:
                r.Wait = RoutineWait.OtherRoutine;
                r.WaitingOn = Start(r.Owner, nested);
                _frameWaiters.Add(r);
                break;
            default:
                _world.Log.Line($"routine on '{r.Owner.Name}' yielded {wait.GetType().Name}; treated as a wait for the next frame");
                r.Wait = RoutineWait.NextFrame;
                _frameWaiters.Add(r);
                break;
        }
    }

    /// <summary>Stage 4: routines whose frame or timed wait is over.</summary>
    internal void RunTimedAndNextFrame()
    {
        _endedDuringPass = false;
        int count = Take(_frameWaiters);
        var time = _world.Time;
        for (int i = 0; i < count; i++)
        {
            var r = _buffer[i];
            _buffer[i] = null!;
            if (!r.IsRunning || r.Wait == RoutineWait.None) continue;
            bool ready = r.YieldFrame < time.FrameCount && r.Wait switch
            {
                // A frame held by an impact pause is not a frame of the game's: its scaled time stands still.
                RoutineWait.NextFrame => !time.IsHeld,
                RoutineWait.ScaledSeconds => time.ScaledTime + World.TimeEpsilon >= r.Due,
                RoutineWait.RealSeconds => time.RealTime + World.TimeEpsilon >= r.Due,
                RoutineWait.OtherRoutine => r.WaitingOn is null || !r.WaitingOn.IsRunning,
                _ => false,
            };
            if (ready) { r.Wait = RoutineWait.None; r.WaitingOn = null; Step(r); }
            else _frameWaiters.Add(r);
        }
        if (_endedDuringPass) ResumeWaitersOfEndedRoutines();
    }

    /// <summary>
    /// A routine checked before the routine it waits for ended in this same pass resumes now as well, so that
    /// when a waiter resumes does not depend on the order the two were started in.
    /// </summary>
    private void ResumeWaitersOfEndedRoutines()
    {
        long frame = _world.Time.FrameCount;
        for (int i = 0; i < _frameWaiters.Count; i++)
        {
            var r = _frameWaiters[i];
            if (r.Wait != RoutineWait.OtherRoutine || r.YieldFrame >= frame || !r.IsRunning) continue;
            if (r.WaitingOn is not null && r.WaitingOn.IsRunning) continue;
            _frameWaiters.RemoveAt(i);
            r.Wait = RoutineWait.None;
            r.WaitingOn = null;
            Step(r); // may end more routines or park new ones at the end of the list
            i = -1;   // look again from the start: a chain of waiters unwinds in one pass
        }
    }

    /// <summary>Stage 2, end of each physics step.</summary>
    internal void RunPhysicsStepWaiters() => RunAll(_physicsWaiters, RoutineWait.PhysicsStep);

    /// <summary>Stage 9.</summary>
    internal void RunEndOfFrame() => RunAll(_endOfFrameWaiters, RoutineWait.EndOfFrame);

    private void RunAll(List<Routine> list, RoutineWait kind)
    {
        int count = Take(list);
        for (int i = 0; i < count; i++)
        {
            var r = _buffer[i];
            _buffer[i] = null!;
            if (!r.IsRunning || r.Wait != kind) continue;
            r.Wait = RoutineWait.None;
            Step(r);
        }
    }

    /// <summary>Moves the list into the shared buffer (so steps may park routines in the same list) and returns the count.</summary>
    private int Take(List<Routine> list)
    {
        int count = list.Count;
        if (_buffer.Length < count) _buffer = new Routine[Math.Max(count, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        list.Clear();
        return count;
    }
}
