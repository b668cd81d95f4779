namespace CityBrawl.Engine;

/// <summary>
/// The simulated ad services of a run: <see cref="Google"/>, <see cref="Facebook"/> and the engine's own
/// <see cref="Video"/> service, with the house-ad <see cref="Overlay"/> they show their ads on. Whether a request
/// fills and how long it takes is decided on the main thread by <see cref="Planner"/>: by default from a random
/// generator per service, seeded from the world's seed, with delays on the unscaled clock, so the same seed and
/// <see cref="Fill"/> give the same run. Loads finish at the end of the frame (stage 10); callbacks are raised
/// through <see cref="Callbacks"/>, from a background thread when asked, as real services do.
/// </summary>
public sealed class AdServices : WorldSystem
{
    private readonly GameRandom[] _random = new GameRandom[3];
    private HouseAdOverlay? _overlay;
    private IReadOnlyList<HouseAdCard> _cards = [s_fallbackCard];

    private static readonly HouseAdCard s_fallbackCard = new("House ad", "A game by the maker of this one", new Color(0.2f, 0.35f, 0.7f));

    public GoogleAdService Google { get; private set; } = null!;
    public FacebookAdService Facebook { get; private set; } = null!;
    public EngineVideoAdService Video { get; private set; } = null!;
    public AdCallbackThread Callbacks { get; private set; } = null!;

    /// <summary>How often requests fill in this run; never stored.</summary>
    public AdFillMode Fill { get; set; } = AdFillMode.Normal;

    /// <summary>Decides each load and show; tests put an <see cref="AdTestDriver"/> here (see <see cref="UseTestDriver"/>).</summary>
    public IAdPlanner Planner { get; set; } = null!;

    /// <summary>The games house ads promote; the game sets them. Empty falls back to one plain card.</summary>
    public IReadOnlyList<HouseAdCard> Cards
    {
        get => _cards;
        set => _cards = value is { Count: > 0 } ? value : [s_fallbackCard];
    }

    /// <summary>The full-screen ad and the banner strips; made on first use, kept across scenes.</summary>
    public HouseAdOverlay Overlay => _overlay.Exists() ? _overlay : _overlay = HouseAdOverlay.Build(World);

    /// <summary>
    /// Makes the overlay now if it is not there yet (the game does so with its ad object), so that the first ad shown
    /// in a running scene builds nothing.
    /// </summary>
    public void PrepareOverlay() => _ = Overlay;

    /// <summary>Whether an ad covers the screen now.</summary>
    public bool IsShowing => _overlay.Exists() && _overlay.IsShowing;

    /// <summary>The unscaled clock the load delays count on.</summary>
    public double Now => World.Time.RealTime;

    protected internal override void OnAttached()
    {
        for (int i = 0; i < _random.Length; i++) _random[i] = new GameRandom(unchecked(World.Seed * 31 + 0x5AD5 + i * 7919));
        Callbacks = new AdCallbackThread(() => World.Log, World.MainThread);
        Google = new GoogleAdService(this);
        Facebook = new FacebookAdService(this);
        Video = new EngineVideoAdService(this);
        Planner = new RandomAdPlanner(this);
    }

    /// <summary>Scripts the services from a test: every load and show goes as the returned driver is told.</summary>
    public AdTestDriver UseTestDriver()
    {
        var driver = new AdTestDriver(this);
        Planner = driver;
        return driver;
    }

    internal GameRandom RandomFor(AdServiceKind service) => _random[(int)service];

    /// <summary>A card for the next ad of <paramref name="service"/>, drawn from that service's generator.</summary>
    internal HouseAdCard PickCard(AdServiceKind service) => _cards[RandomFor(service).RangeExclusive(0, _cards.Count)];

    protected internal override void EndFrame()
    {
        double now = Now;
        Google.Advance(now);
        Facebook.Advance(now);
        Video.Advance(now);
    }
}
