using System.Runtime.CompilerServices;

namespace CityBrawl.Engine;

/// <summary>Where an ad object of a simulated service stands.</summary>
public enum AdState { New, Loading, Loaded, Showing, Done, Destroyed }

/// <summary>
/// An ad object of a simulated service (an interstitial, a rewarded ad, a banner): it loads once, after the delay
/// and with the fill its service planned on the main thread, then shows once. Its events are raised through the
/// services' callback thread. A destroyed ad raises nothing more.
/// </summary>
public abstract class SimulatedAd : IHouseAdViewer
{
    private volatile AdState _state;

    private protected SimulatedAd(SimulatedAdService service, string unitId, AdFormat format)
    {
        Service = service;
        UnitId = unitId ?? "";
        Format = format;
    }

    public SimulatedAdService Service { get; }
    public string UnitId { get; }
    public AdFormat Format { get; }

    public AdState State
    {
        get => _state;
        private protected set => _state = value;
    }

    /// <summary>Loaded and not yet shown; safe to ask from any thread.</summary>
    public bool IsLoaded => _state == AdState.Loaded;

    public bool IsDestroyed => _state == AdState.Destroyed;

    private protected void BeginLoad()
    {
        if (_state is AdState.Destroyed or AdState.Loading or AdState.Showing) return;
        _state = AdState.Loading;
        Service.ScheduleLoad(this);
    }

    internal void FinishLoad(bool filled, string error)
    {
        if (_state != AdState.Loading) return; // destroyed while loading
        _state = filled ? AdState.Loaded : AdState.New;
        if (filled) OnLoaded();
        else OnFailedToLoad(error);
    }

    /// <summary>Puts the loaded ad on screen; false (and nothing raised) when it is not loaded.</summary>
    private protected bool BeginShow()
    {
        if (_state != AdState.Loaded) return false;
        var failure = Service.Owner.Planner.PlanShow(Service.Kind, Format);
        if (failure == AdShowFailure.None && Service.Owner.Overlay.Show(this, Service.Kind, Format, Service.Owner.PickCard(Service.Kind)))
        {
            _state = AdState.Showing;
            return true;
        }
        _state = AdState.Done;
        OnShowFailed(failure == AdShowFailure.None ? "another ad is showing" : "the ad could not be shown", failure);
        return true;
    }

    /// <summary>Gone for good: a load in progress is dropped and nothing more is raised. An ad on screen stays until closed.</summary>
    private protected void MarkDestroyed() => _state = AdState.Destroyed;

    /// <summary>Raises one of this ad's events through the callback thread, named for recordings by service, ad and event.</summary>
    protected void Raise(Action callback, [CallerMemberName] string eventName = "")
    {
        var callbacks = Service.Owner.Callbacks;
        // The name is made only for a recording or a replay, so that a load allocates nothing otherwise.
        callbacks.Raise(callback, callbacks.NamesActions ? _source ??= $"{Service.Kind}.{GetType().Name}" : "", eventName);
    }

    private string? _source;

    private protected abstract void OnLoaded();
    private protected abstract void OnFailedToLoad(string error);
    private protected virtual void OnShowFailed(string error, AdShowFailure how) { }
    private protected virtual void OnOpened() { }
    private protected virtual void OnRewardEarned() { }
    private protected virtual void OnClosed(bool watchedToEnd) { }
    private protected virtual void OnClicked() { }

    void IHouseAdViewer.OnOpened() => OnOpened();
    void IHouseAdViewer.OnRewardEarned() => OnRewardEarned();

    void IHouseAdViewer.OnClosed(bool watchedToEnd)
    {
        bool destroyed = _state == AdState.Destroyed;
        if (!destroyed) _state = AdState.Done;
        OnClosed(watchedToEnd);
    }

    void IHouseAdViewer.OnClicked() => OnClicked();
}
