namespace CityBrawl.Engine;

/// <summary>Where the Facebook service places a banner: at a vertical offset (CUSTOM), at the top or at the bottom.</summary>
public enum FacebookAdPosition { CUSTOM = 0, TOP = 1, BOTTOM = 2 }

/// <summary>The Facebook service's banner sizes.</summary>
public enum FacebookAdSize { BANNER_HEIGHT_50 }

/// <summary>
/// The simulated Facebook ad service: initialisation, banner views and interstitials, whose callbacks are the
/// delegates set on them, raised through the callback thread.
/// </summary>
public sealed class FacebookAdService : SimulatedAdService
{
    internal FacebookAdService(AdServices owner) : base(owner, AdServiceKind.Facebook) { }

    /// <summary>Whether the service has been initialised in this run (it stays so across scenes).</summary>
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public FacebookAdView CreateAdView(string placementId, FacebookAdSize size) => new(this, placementId);
    public FacebookInterstitialAd CreateInterstitialAd(string placementId) => new(this, placementId);
}

/// <summary>A banner view of the Facebook service: loads, then shows where it is told to.</summary>
public sealed class FacebookAdView : SimulatedAd
{
    private BannerStrip? _strip;
    private bool _filled;
    private string _error = "";
    private readonly Action _raiseLoaded, _raiseFailed, _raiseImpression, _raiseClick;

    internal FacebookAdView(FacebookAdService service, string placementId) : base(service, placementId, AdFormat.Banner)
    {
        // Made once, so a load that finishes in a running scene allocates nothing.
        _raiseLoaded = () => AdViewDidLoad?.Invoke();
        _raiseFailed = () => AdViewDidFailWithError?.Invoke(_error);
        _raiseImpression = () => AdViewWillLogImpression?.Invoke();
        _raiseClick = () => AdViewDidClick?.Invoke();
    }

    public Action? AdViewDidLoad { get; set; }
    public Action<string>? AdViewDidFailWithError { get; set; }
    public Action? AdViewWillLogImpression { get; set; }
    public Action? AdViewDidClick { get; set; }

    /// <summary>The object the view belongs to (the service ties the view's life to it).</summary>
    public GameObject? Owner { get; private set; }

    /// <summary>
    /// The strip of a loaded banner, built the first time it is asked for or shown: a banner that is loaded and never
    /// shown (the usual case) puts nothing on the overlay. Null before the load and after disposal.
    /// </summary>
    public BannerStrip? Strip => _filled && !IsDestroyed ? _strip ??= BuildStrip() : null;

    public void Register(GameObject owner) => Owner = owner;

    public void LoadAd() => BeginLoad();

    /// <summary>Shows the loaded banner at a position; false when it has not loaded.</summary>
    public bool Show(FacebookAdPosition position)
    {
        if (Strip is not { } strip) return false;
        bool first = !strip.IsShowing;
        strip.ShowAt(position == FacebookAdPosition.BOTTOM ? BannerSlot.Bottom : BannerSlot.Top);
        if (first) Raise(_raiseImpression);
        return true;
    }

    /// <summary>Shows the loaded banner <paramref name="offsetFromTop"/> reference pixels from the top.</summary>
    public bool Show(double offsetFromTop)
    {
        if (Strip is not { } strip) return false;
        bool first = !strip.IsShowing;
        strip.ShowAt(BannerSlot.FromTop, (float)offsetFromTop);
        if (first) Raise(_raiseImpression);
        return true;
    }

    public void Dispose()
    {
        MarkDestroyed();
        _strip?.Destroy();
        _strip = null;
    }

    private protected override void OnLoaded()
    {
        _filled = true;
        Raise(_raiseLoaded);
    }

    private protected override void OnFailedToLoad(string error)
    {
        _error = error;
        Raise(_raiseFailed);
    }

    private BannerStrip BuildStrip()
    {
        var strip = Service.Owner.Overlay.CreateBanner(50f);
        strip.Fill(Service.Owner.PickCard(Service.Kind));
        strip.Clicked += () => Raise(_raiseClick);
        return strip;
    }
}

/// <summary>A full-screen interstitial of the Facebook service.</summary>
public sealed class FacebookInterstitialAd : SimulatedAd
{
    private string _error = "";
    private readonly Action _raiseLoaded, _raiseFailed;

    internal FacebookInterstitialAd(FacebookAdService service, string placementId) : base(service, placementId, AdFormat.Interstitial)
    {
        _raiseLoaded = () => InterstitialAdDidLoad?.Invoke();
        _raiseFailed = () => InterstitialAdDidFailWithError?.Invoke(_error);
    }

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    public Action? InterstitialAdActivityDestroyed { get; set; }

    public GameObject? Owner { get; private set; }

    public void Register(GameObject owner) => Owner = owner;

    public void LoadAd() => BeginLoad();

    /// <summary>Shows the loaded ad; false when it has not loaded.</summary>
    public bool Show() => IsLoaded && BeginShow();

    public void Dispose() => MarkDestroyed();

    private protected override void OnLoaded() => Raise(_raiseLoaded);

    private protected override void OnFailedToLoad(string error)
    {
        _error = error;
        Raise(_raiseFailed);
    }

    // The service reports a show that could not happen as its screen going away without a close.
    private protected override void OnShowFailed(string error, AdShowFailure how) => Raise(() => InterstitialAdActivityDestroyed?.Invoke());

    private protected override void OnOpened() => Raise(() => InterstitialAdWillLogImpression?.Invoke());
    private protected override void OnClicked() => Raise(() => InterstitialAdDidClick?.Invoke());

    private protected override void OnClosed(bool watchedToEnd)
    {
        Raise(() => InterstitialAdDidClose?.Invoke());
        // As on a phone, the ad's screen goes away after the close.
        Raise(() => InterstitialAdActivityDestroyed?.Invoke());
    }
}
