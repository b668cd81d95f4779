using CityBrawl.Engine;
using CityBrawl.Game.Tests.Gameplay;
using Xunit.Abstractions;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>The house ad is made with the mediator, so showing an ad in a running scene (the level's end) builds nothing.</summary>
[Collection(GameplayCollection.Name)]
public class AdShowAllocationTests(ITestOutputHelper output)
{
    private static AdFixture Filled()
    {
        var f = AdFixture.Start(d =>
        {
            AdFixture.FirstLoads(d, AdServiceKind.Google, false, false);
            AdFixture.FirstLoads(d, AdServiceKind.Facebook, false, false);
            AdFixture.FirstLoads(d, AdServiceKind.EngineVideo, true, true);
            d.DefaultLoad = new AdLoadPlan(true, 0f);
        });
        // A scene of the game has its sound system long before an ad shows; this bare world makes it now.
        f.World.GetSystem<AudioSystem>();
        f.Tick();
        return f;
    }

    /// <summary>Bytes of the level end's interstitial request that puts the engine's video on screen.</summary>
    private long ShowAndMeasure(AdFixture f)
    {
        Assert.True(f.Engine.isloadedVideoAd);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Mediator.Intrestitial_Engine_First();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(f.Overlay.IsShowing);
        Assert.Equal(AdFormat.Video, f.Overlay.Format);
        return allocated;
    }

    private static void CloseAndReload(AdFixture f)
    {
        f.Run(3.5f);
        Assert.True(f.Overlay.Close());
        f.Tick(3); // the close's callbacks, the new load and its ready notification
    }

    [Fact]
    public void The_house_ad_stands_once_the_mediator_is_created_before_any_show()
    {
        var f = Filled();
        var overlay = f.World.Find(HouseAdOverlay.ObjectName);
        Assert.NotNull(overlay);
        Assert.False(overlay.GetComponent<HouseAdOverlay>()!.IsShowing);
        Assert.False(overlay.Transform.Find("Screen")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_the_first_ad_and_the_next_allocates_nothing()
    {
        // Once per process (code, the service lines made once), in a world of its own.
        var warm = Filled();
        ShowAndMeasure(warm);
        CloseAndReload(warm);
        ShowAndMeasure(warm);

        var f = Filled();
        long first = ShowAndMeasure(f);
        CloseAndReload(f);
        long second = ShowAndMeasure(f);
        output.WriteLine($"bytes of the first show: {first}, of the second: {second}");
        Assert.Equal("Engine video · video", f.World.Find(HouseAdOverlay.ObjectName + "/Screen/Card/Source")!.GetComponent<UiText>()!.Text);
        // Building the house ad or its parts at the first show cost some 12 KB; what is left of the first is this bare
        // world's own lists growing on their first use (a scene of the game has grown them long before).
        Assert.True(first <= 128, $"{first} bytes");
        // The second takes back the first's capture of the devices.
        Assert.Equal(0, second);
    }
}
