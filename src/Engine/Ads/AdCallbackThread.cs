using System.Collections.Concurrent;

namespace CityBrawl.Engine;

/// <summary>
/// Raises the simulated services' callbacks: on the calling (main) thread, or, as real ad services do, from a
/// background thread of their own, one after another in the order they were raised. The game's wrappers hand every
/// callback to the main-thread queue either way.
/// </summary>
public sealed class AdCallbackThread : IDisposable
{
    private BlockingCollection<Action>? _work;
    private Thread? _thread;
    private readonly object _idleGate = new();
    private int _outstanding;
    private readonly Func<ILog> _log;

    internal AdCallbackThread(Func<ILog> log) => _log = log;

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
    public void Raise(Action callback)
    {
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

    private void Invoke(Action callback)
    {
        // A listener that throws must not take the service (or its thread) down.
        try { callback(); }
        catch (Exception e) { _log().Line($"ad service callback failed: {e.GetType().Name}: {e.Message}"); }
    }

    public void Dispose() => Background = false;
}
