namespace CityBrawl.Engine;

/// <summary>How a show of the engine video service ended.</summary>
public enum VideoAdResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>What the engine video service tells its listeners, in the order of this interface.</summary>
public interface IEngineVideoAdListener
{
    void OnReady(string placementId);
    void OnError(string message);
    void OnStart(string placementId);
    void OnFinish(string placementId, VideoAdResult result);
}

/// <summary>
/// The simulated engine video service: once initialised it keeps each placement of the game loading on its own
/// (a placement that did not fill tries again later, one that was shown loads again), says when a placement is
/// ready, and shows a ready placement as a plain video or a rewarded video.
/// </summary>
public sealed class EngineVideoAdService : SimulatedAdService
{
    private readonly List<IEngineVideoAdListener> _listeners = new();
    private readonly List<Placement> _placements = new();

    internal EngineVideoAdService(AdServices owner) : base(owner, AdServiceKind.EngineVideo) { }

    /// <summary>Unscaled seconds before a placement that did not fill tries again.</summary>
    public float RetrySeconds { get; set; } = 30f;

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    public int ListenerCount
    {
        get { lock (_listeners) return _listeners.Count; }
    }

    public int PlacementCount => _placements.Count;

    /// <summary>The placements of the game id (set up with the service, as its dashboard would): ids and formats.</summary>
    public void SetPlacements(params (string Id, AdFormat Format)[] placements)
    {
        _placements.Clear();
        foreach (var (id, format) in placements) _placements.Add(new Placement(this, id, format));
        if (IsInitialized) foreach (var p in _placements) p.Load();
    }

    public void AddListener(IEngineVideoAdListener listener)
    {
        lock (_listeners) if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IEngineVideoAdListener listener)
    {
        lock (_listeners) _listeners.Remove(listener);
    }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        if (IsInitialized) return;
        IsInitialized = true;
        foreach (var p in _placements) p.Load();
    }

    public bool IsReady(string placementId) => Find(placementId) is { IsLoaded: true };

    /// <summary>Shows a ready placement; a placement that is not ready finishes at once as failed.</summary>
    public void Show(string placementId)
    {
        var p = Find(placementId);
        if (p is null || !p.TryShow())
            Notify(NotificationKind.Finish, placementId);
    }

    internal override void Advance(double now)
    {
        base.Advance(now);
        for (int i = 0; i < _placements.Count; i++) _placements[i].RetryIfDue(now);
    }

    private Placement? Find(string id)
    {
        for (int i = 0; i < _placements.Count; i++) if (_placements[i].UnitId == id) return _placements[i];
        return null;
    }

    // Notifications wait here for the callback thread, which delivers them in order through one delegate made once,
    // to a copy of the listeners kept in a reused array: a notification allocates nothing.
    private readonly Queue<Notification> _notifications = new(4);
    private IEngineVideoAdListener[] _deliverTo = new IEngineVideoAdListener[2];
    private Action? _deliver;
    private bool _delivering;

    private enum NotificationKind { Ready, Error, Start, Finish }

    private static readonly string[] s_kindNames = Enum.GetNames<NotificationKind>();

    private readonly record struct Notification(NotificationKind Kind, string Text, VideoAdResult Result);

    private void Notify(NotificationKind kind, string text, VideoAdResult result = VideoAdResult.Failed)
    {
        lock (_notifications) _notifications.Enqueue(new Notification(kind, text, result));
        // Named by what it tells, for recordings: ad.N.EngineVideo.Ready ...
        Owner.Callbacks.Raise(_deliver ??= Deliver, "EngineVideo", s_kindNames[(int)kind]);
    }

    private void Deliver()
    {
        Notification n;
        int count;
        IEngineVideoAdListener[] listeners;
        lock (_notifications)
        {
            if (!_notifications.TryDequeue(out n)) return;
            // A copy, so a listener may come or go while the others hear the notification.
            lock (_listeners)
            {
                count = _listeners.Count;
                // A listener that makes the service notify again at once gets an array of its own.
                if (_delivering) listeners = new IEngineVideoAdListener[count];
                else
                {
                    if (_deliverTo.Length < count) _deliverTo = new IEngineVideoAdListener[count * 2];
                    listeners = _deliverTo;
                }
                _listeners.CopyTo(listeners);
            }
        }
        bool outer = !_delivering;
        _delivering = true;
        try
        {
            Call(listeners, count, n);
        }
        finally
        {
            if (outer) _delivering = false;
            Array.Clear(listeners, 0, count);
        }
    }

    private static void Call(IEngineVideoAdListener[] listeners, int count, Notification n)
    {
        for (int i = 0; i < count; i++)
        {
            var l = listeners[i];
            switch (n.Kind)
            {
                case NotificationKind.Ready: l.OnReady(n.Text); break;
                case NotificationKind.Error: l.OnError(n.Text); break;
                case NotificationKind.Start: l.OnStart(n.Text); break;
                case NotificationKind.Finish: l.OnFinish(n.Text, n.Result); break;
            }
        }
    }

    /// <summary>One placement: the service loads it again after every show and retries a load that did not fill.</summary>
    private sealed class Placement : SimulatedAd
    {
        private readonly EngineVideoAdService _service;
        private double _retryAt = double.NaN;

        public Placement(EngineVideoAdService service, string id, AdFormat format) : base(service, id, format) => _service = service;

        public void Load()
        {
            _retryAt = double.NaN;
            BeginLoad();
        }

        public bool TryShow() => IsLoaded && BeginShow();

        public void RetryIfDue(double now)
        {
            if (!double.IsNaN(_retryAt) && now + World.TimeEpsilon >= _retryAt) Load();
        }

        private protected override void OnLoaded()
        {
            _service.Notify(NotificationKind.Ready, UnitId);
        }

        private protected override void OnFailedToLoad(string error) => _retryAt = _service.Owner.Now + _service.RetrySeconds;

        private protected override void OnShowFailed(string error, AdShowFailure how)
        {
            if (how == AdShowFailure.Error) _service.Notify(NotificationKind.Error, error);
            else _service.Notify(NotificationKind.Finish, UnitId);
            State = AdState.New;
            Load();
        }

        private protected override void OnOpened()
        {
            _service.Notify(NotificationKind.Start, UnitId);
        }

        private protected override void OnClosed(bool watchedToEnd)
        {
            _service.Notify(NotificationKind.Finish, UnitId, watchedToEnd ? VideoAdResult.Finished : VideoAdResult.Skipped);
            State = AdState.New;
            Load();
        }
    }
}
