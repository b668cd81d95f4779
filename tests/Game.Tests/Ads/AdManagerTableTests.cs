/*
 * Drives AdManager's operations against scripted ad services and reads the outcome from the
 * overlay, the request list and the log. With builds a mediator whose services have ads or not,
 * and Expected restates the order of each row independently, so the main theory can compare the
 * two. The other tests cover how a row ends, what happens while an ad shows, broken wrappers,
 * banners and single-service calls. The wrappers are reached through static Instance properties,
 * so the class sits in a shared xunit collection, whose tests do not run in parallel with each
 * other.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>Each interstitial and rewarded operation tries the services of its row in order and shows the first ready one.</summary>
[Collection(GameplayCollection.Name)]
public class AdManagerTableTests
{
    /// <summary>Every operation with every combination of services that have ads (each service fills all its loads or none).</summary>
    public static TheoryData<string, bool, bool, bool> Rows()
    {
        // Five operations times eight combinations give 40 rows. The bits are Facebook 1, Google 2
        // and engine 4, so 5 means Facebook and the engine have ads and Google has none.
        var data = new TheoryData<string, bool, bool, bool>();
        string[] operations = ["Intrestitial_Facebook_First", "Intrestitial_Google_First", "admob_engine", "Intrestitial_Engine_First", "RewardedVideo"];
        foreach (var op in operations)
            for (int bits = 0; bits < 8; bits++)
                data.Add(op, (bits & 1) != 0, (bits & 2) != 0, (bits & 4) != 0);
        return data;
    }

    /// <summary>What the table says shows, or null for nothing.</summary>
    private static (AdServiceKind, AdFormat)? Expected(string op, bool facebook, bool google, bool engine)
    {
        (AdServiceKind, AdFormat)? fb = facebook ? (AdServiceKind.Facebook, AdFormat.Interstitial) : null;
        (AdServiceKind, AdFormat)? gi = google ? (AdServiceKind.Google, AdFormat.Interstitial) : null;
        (AdServiceKind, AdFormat)? ev = engine ? (AdServiceKind.EngineVideo, AdFormat.Video) : null;
        // A null falls through to the next service. The admob_engine row leaves Facebook out, so
        // with only Facebook filled it expects nothing. The last arm is RewardedVideo, which
        // prefers the engine to Google and has no Facebook step.
        return op switch
        {
            "Intrestitial_Facebook_First" => fb ?? gi ?? ev,
            "Intrestitial_Google_First" => gi ?? fb ?? ev,
            "admob_engine" => gi ?? ev,
            "Intrestitial_Engine_First" => ev ?? fb ?? gi,
            _ => engine ? (AdServiceKind.EngineVideo, AdFormat.Rewarded) : google ? (AdServiceKind.Google, AdFormat.Rewarded) : null,
        };
    }

    private static AdFixture With(bool facebook, bool google, bool engine) => AdFixture.Start(d =>
    {
        // Scripted results are used up in the order the wrapper asks, so each service needs
        // exactly its two start loads here. A third would be left over for a later request.
        AdFixture.FirstLoads(d, AdServiceKind.Google, google, google); // interstitial, rewarded
        AdFixture.FirstLoads(d, AdServiceKind.Facebook, facebook, facebook); // banner, interstitial
        AdFixture.FirstLoads(d, AdServiceKind.EngineVideo, engine, engine); // video, rewarded video
        // Loads beyond the scripted ones do not fill, so a reload during a test cannot make an
        // empty service ready.
        d.DefaultLoad = new AdLoadPlan(false, 0f);
    });

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_first_ready_service_of_the_row_shows(string op, bool facebook, bool google, bool engine)
    {
        var f = With(facebook, google, engine);

        // The operation is looked up by name, so the strings in Rows must match AdManager's public
        // parameterless methods. A renamed method fails here with a null reference.
        typeof(AdManager).GetMethod(op)!.Invoke(f.Mediator, null);

        var expected = Expected(op, facebook, google, engine);
        // The combinations without a usable ad are checked too: the overlay must then stay closed.
        Assert.Equal(expected is not null, f.Overlay.IsShowing);
        if (expected is var (service, format))
        {
            Assert.Equal(service, f.Overlay.Service);
            Assert.Equal(format, f.Overlay.Format);
        }
        // The request is recorded once, under its own name, whether or not an ad came up.
        Assert.Equal([op], f.Mediator.Requests);
    }

    [Fact]
    public void With_no_ad_anywhere_facebook_first_ends_at_the_engine_service_without_a_google_request()
    {
        var f = With(false, false, false);
        // Counting after the start keeps the lines of the setup out of the comparison.
        int lines = f.Log.Count;

        f.Mediator.Intrestitial_Facebook_First();

        Assert.False(f.Overlay.IsShowing);
        // A pending load would show that the row had asked Google for a new interstitial on its
        // way through.
        Assert.Equal(0, f.Services.Google.PendingLoads);
        Assert.Empty(f.LogSince(lines));
    }

    [Fact]
    public void With_no_ad_anywhere_engine_first_ends_in_a_new_google_interstitial_request()
    {
        var f = With(false, false, false);
        var old = f.Google.interstitial;
        int lines = f.Log.Count;

        f.Mediator.Intrestitial_Engine_First();

        // This row ends at Google, whose wrapper answers a show without an ad by logging,
        // destroying the old interstitial and requesting another. No tick runs before the checks,
        // so that new load is still pending.
        Assert.Equal(["Interstitial is not ready yet"], f.LogSince(lines));
        Assert.NotSame(old, f.Google.interstitial);
        Assert.True(old!.IsDestroyed);
        Assert.Equal(1, f.Services.Google.PendingLoads);
    }

    [Fact]
    public void Engine_first_trusts_the_wrappers_flag_while_the_last_steps_ask_the_service()
    {
        // The service has the video ready, but the flag says no: engine first passes over it...
        var f = With(false, false, true);
        // Only the wrapper's flag changes. Facebook and Google have nothing, so an ad on screen
        // could come only from the engine service.
        f.Engine.isloadedVideoAd = false;
        f.Mediator.Intrestitial_Engine_First();
        Assert.False(f.Overlay.IsShowing);

        // ...while the last step of another row asks the service itself and shows it.
        f.Mediator.Intrestitial_Facebook_First();
        Assert.True(f.Overlay.IsShowing);
        Assert.Equal(AdServiceKind.EngineVideo, f.Overlay.Service);
    }

    [Fact]
    public void While_an_ad_shows_further_requests_are_ignored_and_it_stays()
    {
        var f = With(true, true, true);
        f.Mediator.Intrestitial_Google_First();
        // Taken after the show, so the later identity check proves that the ignored calls did not
        // replace the ad on screen.
        var showing = f.Google.interstitial;
        int lines = f.Log.Count;

        f.Mediator.Intrestitial_Google_First();
        f.Mediator.RewardedVideo();
        // This call goes straight to the wrapper, past the mediator's own check, and is refused
        // with the third of the expected lines, which names no operation.
        f.Google.ShowInterstitial();
        f.Tick();

        Assert.Same(showing, f.Google.interstitial);
        Assert.Equal(AdState.Showing, showing!.State);
        Assert.Equal(AdServiceKind.Google, f.Overlay.Service);
        Assert.Equal(
            ["ads: Intrestitial_Google_First ignored, an ad is on screen", "ads: RewardedVideo ignored, an ad is on screen", "ads: show ignored, an ad is on screen"],
            f.LogSince(lines).Where(l => l.StartsWith("ads:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_or_failing_wrapper_counts_as_not_ready_and_the_mediator_never_throws()
    {
        var f = With(true, true, true);
        // A removed Google wrapper, and an engine wrapper that was never set up and throws when asked to show.
        f.World.Remove(f.Google);
        f.Tick();
        // The object is switched off before the component is added, so the wrapper's setup does
        // not run. With the flag set by hand it still looks ready, and engine first goes on to
        // call its show.
        var broken = f.World.CreateObject("broken");
        broken.SetActive(false);
        EngineAds.Instance = broken.AddComponent<EngineAds>();
        EngineAds.Instance.isloadedVideoAd = true;
        int lines = f.Log.Count;

        f.Mediator.Intrestitial_Google_First();

        // Google is first in this row, so Facebook showing proves that the missing wrapper was
        // passed over.
        Assert.True(f.Overlay.IsShowing);
        Assert.Equal(AdServiceKind.Facebook, f.Overlay.Service);
        // The ad has to be finished first, since requests made while one is on screen are ignored
        // and would not reach the broken wrapper.
        f.Driver.Watch();
        f.Run(0.1f);

        // An exception escaping from any of these three calls would fail the test by itself.
        f.Mediator.admob_engine();
        f.Mediator.Intrestitial_Engine_First();
        f.Mediator.RewardedVideo();

        var log = f.LogSince(lines);
        Assert.Contains("ads: no GoogleAds; counted as not ready", log);
        Assert.Contains(log, l => l.StartsWith("ads: EngineAds failed to show (NullReferenceException", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Google_Show_Banner", AdServiceKind.Google, BannerSlot.Top)]
    [InlineData("FB_Show_Banner", AdServiceKind.Facebook, BannerSlot.Top)]
    public void The_banner_operations_show_and_hide_a_strip(string show, AdServiceKind service, BannerSlot slot)
    {
        // Loads after the start do not fill by default, so the Google banner needs one more
        // scripted fill before it is requested.
        var f = With(true, true, true);
        var strips = new List<BannerStrip>();
        // The Facebook banner loaded at start and shows when asked; the Google one loads on request.
        if (service == AdServiceKind.Google) f.Driver.Fill(service);
        typeof(AdManager).GetMethod(show)!.Invoke(f.Mediator, null);
        f.Tick(2);
        // ShowingBanners returns the count and puts the strips into the list passed to it.
        Assert.Equal(1, f.Overlay.ShowingBanners(strips));
        Assert.Equal(slot, strips[0].Slot);

        typeof(AdManager).GetMethod(service == AdServiceKind.Google ? "Google_Hide_Banner" : "FB_Hide_Banner")!.Invoke(f.Mediator, null);
        f.Tick();
        Assert.Equal(0, f.Overlay.ShowingBanners(strips));
    }

    [Theory]
    [InlineData("Google_Show_Intrestitial", AdServiceKind.Google, AdFormat.Interstitial)]
    [InlineData("Google_Show_RewardedAd", AdServiceKind.Google, AdFormat.Rewarded)]
    [InlineData("FB_Show_Intrestitial", AdServiceKind.Facebook, AdFormat.Interstitial)]
    [InlineData("Engine_VideoAd", AdServiceKind.EngineVideo, AdFormat.Video)]
    public void The_direct_operations_forward_to_their_one_service(string op, AdServiceKind service, AdFormat format)
    {
        var f = With(true, true, true);
        typeof(AdManager).GetMethod(op)!.Invoke(f.Mediator, null);
        Assert.True(f.Overlay.IsShowing);
        // All the services have ads, so a call that went to the wrong one would still show
        // something. Only the service and format tell them apart.
        Assert.Equal((service, format), (f.Overlay.Service, f.Overlay.Format));
    }
}
