namespace CityBrawl.Engine;

/// <summary>Told the identity of every action the queue runs, in order (a recording).</summary>
public interface IMainThreadQueueObserver
{
    void Ran(string identity);
}

/// <summary>Decides which posted actions run in this frame (a replay): those its recording ran in this frame.</summary>
public interface IMainThreadQueueDirector
{
    /// <summary>The identities the recording ran in the frame now starting, in order.</summary>
    IReadOnlyList<string> ActionsOfThisFrame();

    /// <summary>Raises the held service event of that identity, which posts its actions; false when there is none.</summary>
    bool TryRaise(string identity);

    /// <summary>The recording ran an action of this identity that this run never posted.</summary>
    void Missing(string identity);
}

// Identities of the queue's actions, for recordings and replays.
public sealed partial class MainThreadQueue
{
    [ThreadStatic] private static string? t_origin;

    private volatile bool _namesActions;

    /// <summary>Whether posted actions carry their identity; on while a recording or a replay watches the queue.</summary>
    public bool NamesActions
    {
        get => _namesActions;
        set => _namesActions = value;
    }

    /// <summary>Told each action as it runs; null when nothing records.</summary>
    public IMainThreadQueueObserver? Observer { get; set; }

    /// <summary>When set, only the actions it names run, in its order; the rest stay posted.</summary>
    public IMainThreadQueueDirector? Director { get; set; }

    /// <summary>Actions posted on this thread until the scope ends carry <paramref name="identity"/> (a service event's).</summary>
    public static OriginScope PostingAs(string identity)
    {
        var before = t_origin;
        t_origin = identity;
        return new OriginScope(before);
    }

    public readonly struct OriginScope : IDisposable
    {
        private readonly string? _before;
        internal OriginScope(string? before) => _before = before;
        public void Dispose() => t_origin = _before;
    }

    /// <summary>An action posted by the game's own code is known by its method, which is the same in every run of a build.</summary>
    internal static string MethodIdentity(Action action)
    {
        var m = action.Method;
        return $"{m.DeclaringType?.FullName}.{m.Name}".Replace(' ', '_');
    }

    private void RunDirected(ILog log, World world, IMainThreadQueueDirector director)
    {
        var wanted = director.ActionsOfThisFrame();
        for (int i = 0; i < wanted.Count; i++)
        {
            var identity = wanted[i];
            var action = TakePosted(identity);
            if (action is null && director.TryRaise(identity)) action = TakePosted(identity);
            if (action is null)
            {
                director.Missing(identity);
                continue;
            }
            Run(action, log, world);
        }
    }

    private Action? TakePosted(string identity)
    {
        lock (_gate)
        {
            for (int i = 0; i < _posted.Count; i++)
            {
                if ((_posted[i].Identity ?? MethodIdentity(_posted[i].Action)) != identity) continue;
                var action = _posted[i].Action;
                _posted.RemoveAt(i);
                return action;
            }
        }
        return null;
    }
}
