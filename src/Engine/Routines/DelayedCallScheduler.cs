using System.Reflection;

namespace CityBrawl.Engine;

/// <summary>
/// Calls a component's parameterless method by name after a delay of scaled time, once or repeating.
/// The method is looked up once per type and name; the call is cancelled by name and ends with its owner.
/// </summary>
public sealed class DelayedCallScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Interval; // below 0: once
        public bool Cancelled;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private Entry[] _buffer = Array.Empty<Entry>();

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
        _entries.Add(new Entry
        {
            Owner = owner,
            Method = method,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, info),
            Due = _world.Time.ScaledTime + Math.Max(0f, delaySeconds),
            Interval = intervalSeconds,
        });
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
        for (int i = 0; i < count; i++)
        {
            var e = _buffer[i];
            _buffer[i] = null!;
            if (e.Cancelled || e.Due > now) continue;
            if (e.Owner.IsRemoved) { Drop(e); continue; }
            if (e.Interval >= 0f) e.Due += Math.Max(e.Interval, 1e-4f);
            else Drop(e);
            using var scope = _world.EnterHandler();
            try { e.Call(); }
            catch (Exception ex) { _world.ReportHandlerFailure(e.Owner, e.Method, ex); }
        }
    }

    private void Drop(Entry e)
    {
        e.Cancelled = true;
        _entries.Remove(e);
    }
}
