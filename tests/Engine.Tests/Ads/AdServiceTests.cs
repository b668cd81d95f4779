/*
 * Exercises the ad services inside a simulated World that moves only when a test ticks it, so load
 * delays and retries are counted in frames instead of real waiting. Make builds the world and sets
 * its fill mode, and LoadTwenty chains loads to compare outcomes across seeds and modes. The other
 * tests attach handlers or a Listener, request an ad, advance the clock and check what was raised.
 * Where a test needs a certain outcome, it scripts it through UseTestDriver before the load is
 * requested.
 */
namespace CityBrawl.Engine.Tests.Ads;

public sealed class AdServiceTests
{
    /// <summary>
    /// Fifty of these steps make one simulated second, which is how the run times below turn into
    /// frames.
    /// </summary>
    private const float Frame = 0.02f;

    private static (World World, AdServices Ads) Make(int seed = 5, AdFillMode fill = AdFillMode.Normal)
    {
        var world = new World(seed);
        var ads = world.GetSystem<AdServices>();
        ads.Fill = fill;
        return (world, ads);
    }

    /// <summary>Twenty interstitial loads one after another, as the game's wrapper asks after each failed load: which filled, and the frame each load ended in.</summary>
    private static List<(bool Filled, long Frame)> LoadTwenty(int seed, AdFillMode fill)
    {
        var (world, ads) = Make(seed, fill);
        var outcomes = new List<(bool, long)>();
        GoogleInterstitial? ad = null;
        // Handlers are attached before LoadAd, so no outcome can be raised unheard.
        void Next()
        {
            ad = ads.Google.CreateInterstitial("unit");
            ad.OnAdLoaded += (_, _) => outcomes.Add((true, world.Time.FrameCount));
            ad.OnAdFailedToLoad += (_, _) => outcomes.Add((false, world.Time.FrameCount));
            ad.LoadAd(new GoogleAdRequest.Builder().Build());
        }
        Next();
        // The loop ends only on the twentieth outcome, so a load that raised neither event would
        // hang the test.
        while (outcomes.Count < 20)
        {
            int before = outcomes.Count;
            world.Tick(Frame);
            // The next load is asked for after Tick returns, not inside the handler, which keeps
            // one load in flight at a time. The twentieth outcome also starts one more load, but
            // no tick follows it.
            if (outcomes.Count > before) Next();
        }
        return outcomes;
    }

    [Fact]
    public void The_same_seed_and_mode_give_the_same_fills_at_the_same_frames()
    {
        // The lists are compared item by item, so both the fill result and the frame number of
        // each load must match.
        Assert.Equal(LoadTwenty(9, AdFillMode.Normal), LoadTwenty(9, AdFillMode.Normal));
        // A different seed must change the list; otherwise a service that ignored its seed would
        // still pass the line above.
        Assert.NotEqual(LoadTwenty(9, AdFillMode.Normal), LoadTwenty(10, AdFillMode.Normal));
    }

    /// <summary>
    /// The Normal row demands a mix: of 20 loads at least one must fail and at most eight may.
    /// </summary>
    [Theory]
    [InlineData(AdFillMode.None, 0, 0)]
    [InlineData(AdFillMode.Always, 20, 20)]
    [InlineData(AdFillMode.Normal, 12, 19)]
    public void The_mode_decides_how_many_loads_fill(AdFillMode fill, int atLeast, int atMost)
    {
        int filled = LoadTwenty(3, fill).Count(o => o.Filled);
        Assert.InRange(filled, atLeast, atMost);
    }

    [Fact]
    public void A_load_delay_counts_on_the_unscaled_clock_even_at_time_scale_zero()
    {
        var (world, ads) = Make();
        ads.UseTestDriver().Fill(AdServiceKind.Google, delaySeconds: 1f);
        world.Time.TimeScale = 0f;
        var ad = ads.Google.CreateInterstitial("unit");
        ad.LoadAd(new GoogleAdRequest.Builder().Build());

        // 0.9 s is 45 frames, short of the 1 s delay; the next 5 frames reach it. With the time
        // scale at zero, a scaled clock would never get there.
        world.Run(0.9f, Frame);
        Assert.False(ad.IsLoaded);
        world.Run(0.1f, Frame);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void A_load_without_a_unit_id_never_fills()
    {
        // With Always, a random lack of fill cannot be the cause of the failure; only the empty
        // unit id is left.
        var (world, ads) = Make(fill: AdFillMode.Always);
        string? error = null;
        var ad = ads.Google.CreateRewardedAd("");
        ad.OnAdFailedToLoad += (_, e) => error = e.Message;
        ad.LoadAd(new GoogleAdRequest.Builder().Build());
        world.Run(2f, Frame);
        Assert.False(ad.IsLoaded);
        Assert.Equal("Invalid ad unit id", error);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_more()
    {
        var (world, ads) = Make();
        ads.UseTestDriver().Fill(AdServiceKind.Google, delaySeconds: 0.5f);
        int events = 0;
        var ad = ads.Google.CreateInterstitial("unit");
        ad.OnAdLoaded += (_, _) => events++;
        ad.OnAdFailedToLoad += (_, _) => events++;
        ad.LoadAd(new GoogleAdRequest.Builder().Build());
        // Destroyed while the 0.5 s load is still pending; the 1 s run then passes the moment it
        // would have ended.
        ad.Destroy();
        world.Run(1f, Frame);
        Assert.Equal(0, events);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void Callbacks_can_come_from_a_background_thread_in_the_order_raised()
    {
        var (world, ads) = Make();
        var driver = ads.UseTestDriver();
        ads.Callbacks.Background = true;
        var heard = new List<(string What, int Thread)>();
        var ads3 = new[] { ads.Google.CreateInterstitial("a"), ads.Google.CreateInterstitial("b"), ads.Google.CreateInterstitial("c") };
        foreach (var ad in ads3)
        {
            var name = ad.UnitId;
            // The handler runs on another thread, hence the lock and the recorded thread id.
            ad.OnAdLoaded += (_, _) => { lock (heard) heard.Add((name, Environment.CurrentManagedThreadId)); };
            ad.LoadAd(new GoogleAdRequest.Builder().Build());
        }

        world.Tick(Frame);
        // Tick returns without waiting for the background callbacks, so the list may be read only
        // after this.
        ads.Callbacks.WaitUntilIdle();
        ads.Callbacks.Background = false;

        Assert.Equal(["a", "b", "c"], heard.Select(h => h.What));
        Assert.All(heard, h => Assert.NotEqual(Environment.CurrentManagedThreadId, h.Thread));
    }

    [Fact]
    public void The_engine_video_service_keeps_its_placements_loading_and_tells_its_listeners()
    {
        var (world, ads) = Make();
        var driver = ads.UseTestDriver();
        var listener = new Listener();
        ads.Video.SetPlacements(("video", AdFormat.Video), ("rewarded", AdFormat.Rewarded));
        ads.Video.AddListener(listener);
        // The scripted results are used up in the order of the loads: "video" takes the no-fill,
        // "rewarded" the fill after 0.5 s.
        driver.NoFill(AdServiceKind.EngineVideo).Fill(AdServiceKind.EngineVideo, 0.5f);
        ads.Video.RetrySeconds = 2f;
        ads.Video.Initialize("game", testMode: true);

        world.Run(1f, Frame);
        Assert.Equal(["ready rewarded"], listener.Heard); // the video found no ad and waits to try again
        Assert.False(ads.Video.IsReady("video"));
        world.Run(2f, Frame);
        Assert.Equal(["ready rewarded", "ready video"], listener.Heard);

        ads.Video.Show("rewarded");
        Assert.True(ads.Overlay.IsShowing);
        new AdTestDriver(ads).Watch();
        world.Tick(Frame);
        // The second "ready rewarded" shows that a placement loads again by itself once its ad has
        // finished.
        Assert.Equal(["ready rewarded", "ready video", "start rewarded", "finish rewarded Finished", "ready rewarded"], listener.Heard);
    }

    private sealed class Listener : IEngineVideoAdListener
    {
        public readonly List<string> Heard = new();
        public void OnReady(string placementId) => Heard.Add($"ready {placementId}");
        public void OnError(string message) => Heard.Add($"error {message}");
        public void OnStart(string placementId) => Heard.Add($"start {placementId}");
        public void OnFinish(string placementId, VideoAdResult result) => Heard.Add($"finish {placementId} {result}");
    }
}
