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
            Notify(l => l.OnFinish(placementId, VideoAdResult.Failed));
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

    internal void Notify(Action<IEngineVideoAdListener> call)
    {
        Owner.Callbacks.Raise(() =>
        {
            // A copy, so a listener may come or go while the others hear the notification.
            IEngineVideoAdListener[] listeners;
            lock (_listeners) listeners = _listeners.ToArray();
            foreach (var l in listeners) call(l);
        });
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
            string id = UnitId;
            _service.Notify(l => l.OnReady(id));
        }

        private protected override void OnFailedToLoad(string error) => _retryAt = _service.Owner.Now + _service.RetrySeconds;

        private protected override void OnShowFailed(string error, AdShowFailure how)
        {
            string id = UnitId;
            if (how == AdShowFailure.Error) _service.Notify(l => l.OnError(error));
            else _service.Notify(l => l.OnFinish(id, VideoAdResult.Failed));
            State = AdState.New;
            Load();
        }

        private protected override void OnOpened()
        {
            string id = UnitId;
            _service.Notify(l => l.OnStart(id));
        }

        private protected override void OnClosed(bool watchedToEnd)
        {
            string id = UnitId;
            var result = watchedToEnd ? VideoAdResult.Finished : VideoAdResult.Skipped;
            _service.Notify(l => l.OnFinish(id, result));
            State = AdState.New;
            Load();
        }
    }
}
