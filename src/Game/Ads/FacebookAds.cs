using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The game's wrapper around the Facebook ad service: it initialises the service once per run, keeps one
/// interstitial loaded (asking for a new one after each close), keeps a banner loaded and shows it on request, moves
/// the banner when the screen turns, and logs the interstitial's events. The mediator reads its interstitial flag.
/// </summary>
/// <remarks>
/// The service's callbacks arrive on any thread and run on the main thread (see <see cref="AdEventRelay{TArgs}"/>); those of
/// an ad object the wrapper no longer holds are ignored. While an ad is on screen, show requests are ignored and the
/// showing interstitial is kept; a replaced interstitial is disposed.
/// </remarks>
public sealed class FacebookAds : Component
{
    /// <summary>The first wrapper created.</summary>
    public static FacebookAds Instance = null!;

    /// <summary>Reference pixels from the top of the screen of the banner's custom place.</summary>
    public const double CustomOffset = 100;

    public string FB_BannerID = "";
    public FacebookAdView? adView;
    public FacebookAdPosition currentAdViewPosition;
    public ScreenOrientation currentScreenOrientation;
    public bool isBannerloaded;
    public string FB_IntrestitialID = "";
    public FacebookInterstitialAd? interstitialAd;
    public bool isLoadedIntrestitial;
    public bool didClose;

    private World _world = null!;
    private Action<int, int>? _screenChanged;

    private AdServices Services => _world.GetSystem<AdServices>();
    private FacebookAdService Service => Services.Facebook;

    protected override void OnCreated()
    {
        _world = World;
        if (!AdSingletons.IsLive(Instance, _world)) Instance = this;
    }

    protected override void OnSwitchedOn()
    {
        _screenChanged ??= (_, _) => OnScreenSizeChanged();
        World.App.ScreenChanged += _screenChanged;
    }

    protected override void OnSwitchedOff() => World.App.ScreenChanged -= _screenChanged;

    protected override void OnStart()
    {
        _lines.Prepare(FailedLine);
        // A wrapper that comes with a later scene finds the service running and loads nothing.
        if (Service.IsInitialized) return;
        Service.Initialize();
        if (FB_BannerID != "") LoadBanner();
        if (FB_IntrestitialID != "") RequestIntrestitial();
    }

    public void LoadBanner()
    {
        adView?.Dispose();
        var view = Service.CreateAdView(FB_BannerID, FacebookAdSize.BANNER_HEIGHT_50);
        adView = view;
        view.Register(GameObject);
        currentAdViewPosition = FacebookAdPosition.CUSTOM;
        view.AdViewDidLoad = OnMain(view, () =>
        {
            currentScreenOrientation = World.App.Orientation;
            isBannerloaded = true;
        });
        view.AdViewDidFailWithError = OnMain<string>(view, _ => isBannerloaded = false);
        view.AdViewWillLogImpression = () => { };
        view.AdViewDidClick = () => { };
        view.LoadAd();
    }

    /// <summary>Shows the loaded banner at <paramref name="position"/>, or starts loading one and shows nothing now.</summary>
    public void ShowBanner(FacebookAdPosition position)
    {
        if (isBannerloaded) adView?.Show(position);
        else LoadBanner();
    }

    public void HideBanner()
    {
        adView?.Dispose();
        adView = null;
        _world.Log.Line("AdViewTest was destroyed!");
        isBannerloaded = false;
        LoadBanner();
    }

    public void SetAdViewPosition(FacebookAdPosition position)
    {
        switch (position)
        {
            case FacebookAdPosition.CUSTOM:
                adView?.Show(CustomOffset);
                currentAdViewPosition = position;
                break;
            case FacebookAdPosition.TOP or FacebookAdPosition.BOTTOM:
                adView?.Show(position);
                currentAdViewPosition = position;
                break;
        }
    }

    /// <summary>The screen changed size: after a turn of the screen the banner is placed again where it was.</summary>
    public void OnScreenSizeChanged()
    {
        var orientation = World.App.Orientation;
        if (adView is null || orientation == currentScreenOrientation) return;
        SetAdViewPosition(currentAdViewPosition);
        currentScreenOrientation = orientation;
    }

    public void RequestIntrestitial()
    {
        if (interstitialAd is { State: AdState.Showing }) return; // the ad on screen is kept
        interstitialAd?.Dispose();
        var ad = Service.CreateInterstitialAd(FB_IntrestitialID);
        interstitialAd = ad;
        ad.Register(GameObject);
        ad.InterstitialAdDidLoad = OnMain(ad, () =>
        {
            _world.Log.Line("Interstitial ad loaded.");
            isLoadedIntrestitial = true;
            didClose = false;
        });
        ad.InterstitialAdDidFailWithError = OnMain<string>(ad, error => _world.Log.Line(_lines.With(FailedLine, error)));
        ad.InterstitialAdWillLogImpression = OnMain(ad, () => _world.Log.Line("Interstitial ad logged impression."));
        ad.InterstitialAdDidClick = OnMain(ad, () => _world.Log.Line("Interstitial ad clicked."));
        ad.InterstitialAdDidClose = OnMain(ad, () =>
        {
            _world.Log.Line("Interstitial ad did close.");
            didClose = true;
            interstitialAd?.Dispose();
            interstitialAd = null;
            RequestIntrestitial();
        });
        ad.InterstitialAdActivityDestroyed = OnMain(ad, () =>
        {
            if (didClose) return;
            _world.Log.Line("Interstitial activity destroyed without being closed first.");
            _world.Log.Line("Game should resume.");
        });
        ad.LoadAd();
    }

    public void ShowInterstitial() => TryShowInterstitial();

    /// <summary><see cref="ShowInterstitial"/>, telling whether an ad went on screen.</summary>
    internal bool TryShowInterstitial()
    {
        if (Services.IsShowing)
        {
            _world.Log.Line("ads: show ignored, an ad is on screen");
            return false;
        }
        if (isLoadedIntrestitial && interstitialAd is not null)
        {
            interstitialAd.Show();
            isLoadedIntrestitial = false;
            return true;
        }
        RequestIntrestitial();
        return false;
    }

    /// <summary>
    /// The callback for <paramref name="ad"/> that runs <paramref name="handler"/> on the main thread, if the ad is
    /// still one this wrapper holds. Made once per ad, so its events allocate nothing.
    /// </summary>
    private Action OnMain(object ad, Action handler)
    {
        var relay = new AdEventRelay<bool>(_world, this, Holds, (_, _) => handler());
        return () => relay.Raise(ad, false);
    }

    private Action<T> OnMain<T>(object ad, Action<T> handler)
    {
        var relay = new AdEventRelay<T>(_world, this, Holds, (_, value) => handler(value));
        return value => relay.Raise(ad, value);
    }

    private Func<object?, bool> Holds => _holds ??= ad => ReferenceEquals(ad, adView) || ReferenceEquals(ad, interstitialAd);

    private Func<object?, bool>? _holds;
    private const string FailedLine = "Interstitial ad failed to load with error: ";
    private readonly AdLogLines _lines = new();
}
