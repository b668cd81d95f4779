using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace CityBrawl.Engine;

/// <summary>
/// Raises the simulated services' callbacks: on the calling (main) thread, or, as real ad services do, from a
/// background thread of their own, one after another in the order they were raised. The game's wrappers hand every
/// callback to the main-thread queue either way.
/// </summary>
/// <remarks>
/// Every callback raised gets the next number of the run (callbacks are raised on the main thread, so the numbers
/// repeat with the run). While the world's main-thread queue names its actions (a recording or a replay), the
/// actions a callback posts carry its identity, "ad.N.Service.Ad.Event", so a recording keeps them as service
/// events. A replay holds the callbacks whose actions its recording ran (<see cref="Hold"/>) and raises each one
/// in the frame the recording ran them (<see cref="TryRaiseHeld"/>).
/// </remarks>
public sealed partial class AdCallbackThread : IDisposable
{
    private BlockingCollection<Action>? _work;
    private Thread? _thread;
    private readonly object _idleGate = new();
    private int _outstanding;
    private readonly Func<ILog> _log;

    private readonly MainThreadQueue? _queue;
    private long _raised;

    internal AdCallbackThread(Func<ILog> log, MainThreadQueue? queue = null)
    {
        _log = log;
        _queue = queue;
    }

    /// <summary>Whether raised callbacks are named for the main-thread queue (a recording or a replay watches it).</summary>
    internal bool NamesActions => _queue is { NamesActions: true };

    /// <summary>Callbacks raised so far in this run.</summary>
    public long RaisedCount => Interlocked.Read(ref _raised);

    /// <summary>Whether callbacks come from the background thread; off by default, so runs repeat frame for frame.</summary>
    public bool Background
    {
        get => _thread is not null;
        set
        {
            if (value == Background) return;
            if (value) Start();
            else Stop();
        }
    }

    /// <summary>Raises <paramref name="callback"/> now, or hands it to the background thread.</summary>
    public void Raise(Action callback, [CallerMemberName] string eventName = "") => Raise(callback, "Service", eventName);

    internal void Raise(Action callback, string source, string eventName)
    {
        long number = Interlocked.Increment(ref _raised);
        string? identity = NamesActions ? Identity(number, source, eventName) : null;
        if (identity is not null && Hold is { } hold && hold(identity))
        {
            lock (_held) _held.Add((identity, callback));
            return;
        }
        if (identity is not null) callback = Tagged(identity, callback);
        var work = _work;
        if (work is null)
        {
            Invoke(callback);
            return;
        }
        lock (_idleGate) _outstanding++;
        work.Add(callback);
    }

    /// <summary>Blocks until the background thread has raised every callback handed to it so far (tests).</summary>
    public void WaitUntilIdle()
    {
        lock (_idleGate)
        {
            while (_outstanding > 0) Monitor.Wait(_idleGate);
        }
    }

    private void Start()
    {
        var work = new BlockingCollection<Action>();
        _work = work;
        _thread = new Thread(() =>
        {
            foreach (var callback in work.GetConsumingEnumerable())
            {
                Invoke(callback);
                lock (_idleGate)
                {
                    _outstanding--;
                    Monitor.PulseAll(_idleGate);
                }
            }
        })
        { IsBackground = true, Name = "ad service callbacks" };
        _thread.Start();
    }

    private void Stop()
    {
        _work!.CompleteAdding();
        _thread!.Join();
        _work.Dispose();
        _work = null;
        _thread = null;
    }

    private static Action Tagged(string identity, Action callback) => () =>
    {
        using (MainThreadQueue.PostingAs(identity)) callback();
    };

    private void Invoke(Action callback)
    {
        // A listener that throws must not take the service (or its thread) down.
        try { callback(); }
        catch (Exception e) { _log().Line($"ad service callback failed: {e.GetType().Name}: {e.Message}"); }
    }

    public void Dispose() => Background = false;
}
