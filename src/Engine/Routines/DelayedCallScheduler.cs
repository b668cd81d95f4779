using System.Reflection;

namespace CityBrawl.Engine;

/// <summary>
/// Calls a component's parameterless method by name after a delay of scaled time, once or repeating.
/// The method is looked up once per type and name; the call is cancelled by name and ends with its owner.
/// A call that has run or was cancelled is kept on its owner (a short list, one per call the owner had waiting at
/// once) and reused by the owner's next call, one naming the same method first, with its delegate, so an effect that
/// schedules its own return each time it is lent allocates nothing.
/// </summary>
public sealed class DelayedCallScheduler
{
    internal sealed class Entry
    {
        public Component Owner = null!;
        public string Method = null!;
        public Action Call = null!;
        public double Due;
        public float Interval; // below 0: once
        public bool Cancelled;
        public long ScheduledInPass; // the pass of RunDue it was scheduled in, 0 outside one
        public Entry? NextSpare; // the owner's next spare record
        public bool IsSpare;
    }

    /// <summary>Keeps a record that has run or was cancelled on its owner, for the owner's next call.</summary>
    private static void KeepSpare(Entry e)
    {
        if (e.IsSpare) return;
        e.IsSpare = true;
        e.NextSpare = e.Owner.SpareDelayedCall;
        e.Owner.SpareDelayedCall = e;
    }

    /// <summary>The owner's spare record for <paramref name="method"/>, else any spare of the owner, else null.</summary>
    private static Entry? TakeSpare(Component owner, string method)
    {
        Entry? previous = null, found = null, foundPrevious = null;
        for (var e = owner.SpareDelayedCall; e is not null; previous = e, e = e.NextSpare)
            if (e.Method == method) { found = e; foundPrevious = previous; break; }
        if (found is null) { found = owner.SpareDelayedCall; foundPrevious = null; }
        if (found is null) return null;
        if (foundPrevious is null) owner.SpareDelayedCall = found.NextSpare;
        else foundPrevious.NextSpare = found.NextSpare;
        found.NextSpare = null;
        found.IsSpare = false;
        return found;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly World _world;
    // Sized for a busy scene from the start, so that the first calls of a fight do not grow them.
    private readonly List<Entry> _entries = new(64);
    private Entry[] _buffer = new Entry[64];
    private long _pass;
    private bool _inPass;

    internal DelayedCallScheduler(World world) => _world = world;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string method, float delaySeconds, float intervalSeconds)
    {
        var info = Lookup(owner.GetType(), method);
        if (info is null)
        {
            _world.Log.Line($"{owner.GetType().Name} has no parameterless method '{method}' to call later");
            return;
        }
        var e = TakeSpare(owner, method) ?? new Entry { Owner = owner };
        if (!ReferenceEquals(e.Method, method) && e.Method != method)
        {
            e.Method = method;
            e.Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, info);
        }
        e.Due = _world.Time.ScaledTime + Math.Max(0f, delaySeconds);
        e.Interval = intervalSeconds;
        e.Cancelled = false;
        e.ScheduledInPass = _inPass ? _pass : 0;
        _entries.Add(e);
    }

    /// <summary>Makes <paramref name="owner"/>'s spare record for <paramref name="method"/>, unless it has one for it already.</summary>
    internal static void PrepareSpare(Component owner, string method)
    {
        var info = Lookup(owner.GetType(), method);
        if (info is null) return; // Schedule says so when it is asked for
        for (var spare = owner.SpareDelayedCall; spare is not null; spare = spare.NextSpare)
            if (spare.Method == method) return;
        var e = new Entry { Owner = owner, Cancelled = true, Method = method };
        e.Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, info);
        KeepSpare(e);
    }

    private static MethodInfo? Lookup(Type type, string method)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, method), out var m)) return m;
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType != typeof(void)) m = null;
            MethodCache[(type, method)] = m;
            return m;
        }
    }

    internal void Cancel(Component owner, string? method)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner != owner || (method is not null && e.Method != method)) continue;
            e.Cancelled = true;
            _entries.RemoveAt(i);
            KeepSpare(e);
        }
    }

    internal bool IsScheduled(Component owner, string method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Method == method) return true;
        return false;
    }

    /// <summary>Stage 4: runs every call that is due, at most once per frame each.</summary>
    internal void RunDue()
    {
        int count = _entries.Count;
        if (count == 0) return;
        if (_buffer.Length < count) _buffer = new Entry[Math.Max(count, _buffer.Length * 2)];
        _entries.CopyTo(_buffer);
        double now = _world.Time.ScaledTime + World.TimeEpsilon;
        _pass++;
        _inPass = true;
        try { RunDue(count, now); }
        finally { _inPass = false; }
    }

    private void RunDue(int count, double now)
    {
        for (int i = 0; i < count; i++)
        {
            var e = _buffer[i];
            _buffer[i] = null!;
            // A call scheduled during this pass waits for the next, also when it reuses a record still in the buffer.
            if (e.Cancelled || e.Due > now || e.ScheduledInPass == _pass) continue;
            if (e.Owner.IsRemoved) { Drop(e); continue; }
            // Read before the call: a dropped record may be reused by a call the method schedules.
            var owner = e.Owner;
            var method = e.Method;
            var call = e.Call;
            if (e.Interval >= 0f) e.Due += Math.Max(e.Interval, 1e-4f);
            else Drop(e);
            using var scope = _world.EnterHandler();
            try { call(); }
            catch (Exception ex) { _world.ReportHandlerFailure(owner, method, ex); }
        }
    }

    private void Drop(Entry e)
    {
        e.Cancelled = true;
        // By reference, not List.Remove: no comparer, and the record is the owner's to reuse.
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i], e)) { _entries.RemoveAt(i); break; }
        KeepSpare(e);
    }
}
