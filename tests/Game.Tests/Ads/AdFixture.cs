using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Content.Ads;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>
/// The ad object of the game on its own, with the simulated services scripted by a test driver: by default every
/// load fills at once. <see cref="Start"/> builds it and runs two frames, after which the wrappers have started, the
/// loads have finished and their callbacks have run.
/// </summary>
internal sealed class AdFixture
{
    public const float Frame = 0.02f;

    public readonly World World;
    public readonly AdServices Services;
    public readonly AdTestDriver Driver;
    public AdManager Mediator = null!;

    private AdFixture(World world)
    {
        World = world;
        Services = world.GetSystem<AdServices>();
        Driver = Services.UseTestDriver();
    }

    public GoogleAds Google => GoogleAds.Instance;
    public FacebookAds Facebook => FacebookAds.Instance;
    public EngineAds Engine => EngineAds.Instance;
    public HouseAdOverlay Overlay => Services.Overlay;
    public List<string> Log => ((MemoryLog)World.Log).Lines;

    /// <summary>How many times <paramref name="line"/> was logged.</summary>
    public int Count(string line) => Log.Count(l => l == line);

    /// <summary>Builds the ad object after <paramref name="script"/> has told the driver how the first loads go.</summary>
    public static AdFixture Start(Action<AdTestDriver>? script = null, Action<GameObject>? configure = null, ILog? log = null)
    {
        var f = new AdFixture(new World(11) { Log = log ?? new MemoryLog() });
        script?.Invoke(f.Driver);
        using (f.World.BeginConstruction())
        {
            f.Mediator = AdObjects.Build(f.World);
            configure?.Invoke(f.Mediator.GameObject);
        }
        f.Tick(2);
        return f;
    }

    /// <summary>Scripts one service's first loads, in the order its wrapper asks at start.</summary>
    public static void FirstLoads(AdTestDriver driver, AdServiceKind service, params bool[] fills)
    {
        foreach (var fill in fills)
        {
            if (fill) driver.Fill(service);
            else driver.NoFill(service);
        }
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>The lines logged since <paramref name="from"/>.</summary>
    public List<string> LogSince(int from) => Log.GetRange(from, Log.Count - from);
}
