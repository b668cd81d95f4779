using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>
/// Carries one event of one ad object to the main thread without allocating: the relay is made once, when the
/// wrapper subscribes, and each event queues its sender and arguments and posts the relay's own run action. The
/// handler runs only while the wrapper lives and still holds the sender; events run in the order they were raised.
/// </summary>
internal sealed class AdEventRelay<TArgs>
{
    private readonly World _world;
    private readonly Component _wrapper;
    private readonly Func<object?, bool> _holds;
    private readonly Action<object?, TArgs> _handler;
    private readonly Queue<(object? Sender, TArgs Args)> _pending = new(2);
    private readonly Action _run;

    public AdEventRelay(World world, Component wrapper, Func<object?, bool> holds, Action<object?, TArgs> handler)
    {
        _world = world;
        _wrapper = wrapper;
        _holds = holds;
        _handler = handler;
        _run = Run;
    }

    /// <summary>The service's event, from any thread.</summary>
    public void Raise(object? sender, TArgs args)
    {
        lock (_pending) _pending.Enqueue((sender, args));
        _world.MainThread.Post(_run);
    }

    private void Run()
    {
        (object? Sender, TArgs Args) e;
        lock (_pending)
        {
            if (!_pending.TryDequeue(out e)) return;
        }
        if (_wrapper.IsRemoved || !_holds(e.Sender)) return;
        _handler(e.Sender, e.Args);
    }
}
