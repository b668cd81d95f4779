using System.Runtime.CompilerServices;

namespace CityBrawl.Engine;

/// <summary>Where a banner of the Google service sits on the screen.</summary>
public enum GoogleAdPosition { Top, Bottom }

/// <summary>The Google service's banner size that fits the screen's width.</summary>
public enum GoogleAdSize { SmartBanner }

/// <summary>A load request: the test devices it names, nothing else.</summary>
public sealed class GoogleAdRequest
{
    private GoogleAdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        private readonly List<string> _devices = new();

        public Builder AddTestDevice(string deviceId)
        {
            _devices.Add(deviceId);
            return this;
        }

        public GoogleAdRequest Build() => new(_devices.ToArray());
    }
}

/// <summary>An error an ad of the Google service reports.</summary>
public sealed class GoogleAdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>The reward a rewarded ad grants.</summary>
public sealed class GoogleReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>
/// The simulated Google ad service: initialisation, banners, interstitials and rewarded ads, each raising the
/// service's events through the callback thread.
/// </summary>
public sealed class GoogleAdService : SimulatedAdService
{
    // The arguments of the service's own load errors, made once, so a load failing in a running scene allocates nothing.
    private readonly GoogleAdErrorEventArgs[] _loadErrors = [new(NoFill), new(InvalidUnitId)];

    internal GoogleAdService(AdServices owner) : base(owner, AdServiceKind.Google) { }

    internal GoogleAdErrorEventArgs LoadError(string message)
    {
        foreach (var args in _loadErrors) if (args.Message == message) return args;
        return new GoogleAdErrorEventArgs(message);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Initialises the service; <paramref name="onComplete"/> is raised once it is ready.</summary>
    public void Initialize(Action onComplete)
    {
        IsInitialized = true;
        Owner.Callbacks.Raise(onComplete, "Google", nameof(Initialize));
    }

    public GoogleBannerView CreateBanner(string adUnitId, GoogleAdSize size, GoogleAdPosition position) => new(this, adUnitId, position);
    public GoogleInterstitial CreateInterstitial(string adUnitId) => new(this, adUnitId);
    public GoogleRewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId);
}

/// <summary>A banner of the Google service: shows as soon as it has loaded, until destroyed.</summary>
public sealed class GoogleBannerView : SimulatedAd
{
    private readonly GoogleAdPosition _position;
    private BannerStrip? _strip;

    internal GoogleBannerView(GoogleAdService service, string adUnitId, GoogleAdPosition position)
        : base(service, adUnitId, AdFormat.Banner) => _position = position;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<GoogleAdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    /// <summary>The strip on screen, once loaded; null before and after destruction.</summary>
    public BannerStrip? Strip => _strip;

    public void LoadAd(GoogleAdRequest request) => BeginLoad();

    public void Destroy()
    {
        MarkDestroyed();
        _strip?.Destroy();
        _strip = null;
    }

    private protected override void OnLoaded()
    {
        var overlay = Service.Owner.Overlay;
        _strip = overlay.CreateBanner(56f);
        _strip.Fill(Service.Owner.PickCard(Service.Kind));
        _strip.Clicked += () =>
        {
            // A click opens the advertised page and comes back: opening, leaving, closed.
            Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
            Raise(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
            Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
        };
        _strip.ShowAt(_position == GoogleAdPosition.Top ? BannerSlot.Top : BannerSlot.Bottom);
        Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
    }

    private protected override void OnFailedToLoad(string error) =>
        Raise(() => OnAdFailedToLoad?.Invoke(this, new GoogleAdErrorEventArgs(error)));
}

/// <summary>What the Google service's full-screen ads share: the load, its two events, the opening and the close.</summary>
public abstract class GoogleFullScreenAd : SimulatedAd
{
    private GoogleAdErrorEventArgs? _loadError;
    private readonly Action _raiseLoaded, _raiseFailed;

    private protected GoogleFullScreenAd(GoogleAdService service, string adUnitId, AdFormat format) : base(service, adUnitId, format)
    {
        // Made once, so a load that finishes in a running scene allocates nothing.
        _raiseLoaded = () => OnAdLoaded?.Invoke(this, EventArgs.Empty);
        _raiseFailed = () => OnAdFailedToLoad?.Invoke(this, _loadError!);
    }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<GoogleAdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;

    public void LoadAd(GoogleAdRequest request) => BeginLoad();

    /// <summary>Shows the ad if it is loaded; otherwise nothing.</summary>
    public void Show() => BeginShow();

    private protected override void OnLoaded() => Raise(_raiseLoaded);

    private protected override void OnFailedToLoad(string error)
    {
        _loadError = ((GoogleAdService)Service).LoadError(error);
        Raise(_raiseFailed);
    }

    private protected override void OnOpened() => Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    private protected override void OnClosed(bool watchedToEnd) => Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

    /// <summary>Raises <see cref="OnAdClosed"/> for a subclass's own way of closing, named for recordings by its caller.</summary>
    private protected void RaiseClosed([CallerMemberName] string eventName = "") =>
        Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty), eventName);
}

/// <summary>A full-screen interstitial of the Google service.</summary>
public sealed class GoogleInterstitial : GoogleFullScreenAd
{
    internal GoogleInterstitial(GoogleAdService service, string adUnitId) : base(service, adUnitId, AdFormat.Interstitial) { }

    public event EventHandler? OnAdLeavingApplication;

    public void Destroy() => MarkDestroyed();

    // The service has no show-failure event for interstitials: a show that fails just closes at once.
    private protected override void OnShowFailed(string error, AdShowFailure how) => RaiseClosed();

    private protected override void OnClicked() => Raise(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
}

/// <summary>A rewarded ad of the Google service: the reward is granted before the close, when the video has played to its end.</summary>
public sealed class GoogleRewardedAd : GoogleFullScreenAd
{
    internal GoogleRewardedAd(GoogleAdService service, string adUnitId) : base(service, adUnitId, AdFormat.Rewarded) { }

    public event EventHandler<GoogleAdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<GoogleReward>? OnUserEarnedReward;

    /// <summary>Gone for good; the service has no destroy for rewarded ads, so only a replaced ad calls this.</summary>
    public void Destroy() => MarkDestroyed();

    private protected override void OnShowFailed(string error, AdShowFailure how) =>
        Raise(() => OnAdFailedToShow?.Invoke(this, new GoogleAdErrorEventArgs(error)));

    private protected override void OnRewardEarned() =>
        Raise(() => OnUserEarnedReward?.Invoke(this, new GoogleReward("coins", 1)));
}
