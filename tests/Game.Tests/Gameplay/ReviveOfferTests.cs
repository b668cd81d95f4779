using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The revive offer's countdown on real time and its watch button.</summary>
[Collection(GameplayCollection.Name)]
public class ReviveOfferTests
{
    /// <summary>The player beaten with a video ready, the game stopped: the offer is counting down.</summary>
    private static GameplayFixture Offered()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Manager.gamePlayPanel.SetActive(true);
        EngineAds.Instance.isloadedRewardedVideoAd = true;
        var health = f.Player.GetComponent<PlayerHealth>()!;
        health.health = 5;
        health.ApplyDemage(5);
        f.World.Time.TimeScale = 0f;
        return f;
    }

    private static string Shown(GameplayFixture f) => f.OfferCountdown.text.Text;

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_stopped_then_hides_the_offer_and_fails_the_level()
    {
        var f = Offered();
        var seen = new List<(double Second, string Text)>();
        string last = "";
        for (int frame = 0; frame < 400; frame++)
        {
            f.Tick();
            if (Shown(f) != last)
            {
                last = Shown(f);
                seen.Add((Math.Round(f.World.Time.RealTime, 1), last));
            }
            if (f.Manager.levelFailedPanel.ActiveSelf) break;
        }

        Assert.Equal(["00 : 05", "00 : 04", "00 : 03", "00 : 02", "00 : 01", "00 : 00"], seen.ConvertAll(s => s.Text));
        double start = seen[0].Second;
        for (int i = 1; i < seen.Count; i++) Assert.Equal(start + i, seen[i].Second, 1);
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.Equal(start + 7, Math.Round(f.World.Time.RealTime, 1), 1);
        Assert.True(f.OfferTweens.IsPlaying("hide"));
        f.Tick(20);
        Assert.False(f.Manager.rewardAdPanel.ActiveSelf); // the hide tween, on real time, took it away
    }

    [Fact]
    public void Watching_with_no_video_loaded_does_nothing_and_the_countdown_goes_on()
    {
        var f = Offered();
        f.Run(1.5f);
        EngineAds.Instance.isloadedRewardedVideoAd = false; // the video went before the press

        f.OfferCountdown.OnButtonClick();

        Assert.DoesNotContain("RewardedVideo", f.Ads.Requests);
        f.Run(1f);
        Assert.Equal("00 : 03", Shown(f));
        f.Run(5f);
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
    }

    [Fact]
    public void Watching_with_a_video_loaded_stops_the_countdown_where_it_is_and_asks_the_mediator()
    {
        var f = Offered();
        f.Run(2.5f);
        Assert.Equal("00 : 03", Shown(f));

        f.OfferCountdown.OnButtonClick();

        Assert.Equal(1, f.Ads.RequestCount("RewardedVideo"));
        f.Run(8f);
        Assert.Equal("00 : 03", Shown(f));
        // Whatever the video's outcome, the countdown did not end the level: the hide it would restart is not the cause.
        Assert.Equal(1, f.Ads.RequestCount("RewardedVideo"));
    }

    [Fact]
    public void Shown_again_the_offer_counts_from_five_anew()
    {
        var f = Offered();
        f.Run(3.2f);
        f.Manager.rewardAdPanel.SetActive(false);
        f.Tick();
        f.Manager.rewardAdPanel.SetActive(true);
        f.Tick();
        Assert.Equal("00 : 05", Shown(f));
        f.Run(6.5f);
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf); // the first countdown ended with its panel
        f.Run(1f);
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
    }

    [Fact]
    public void Showing_the_offer_and_showing_it_again_after_the_watch_button_stopped_it_allocate_nothing()
    {
        Offered(); // the code's first run
        var f = Offered();
        f.Run(1.5f);
        f.OfferCountdown.OnButtonClick(); // stopped where it is, its record no longer running
        var offer = f.Manager.rewardAdPanel;
        offer.SetActive(false);
        f.Tick();

        long before = GC.GetAllocatedBytesForCurrentThread();
        offer.SetActive(true);
        f.Tick();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("00 : 05", Shown(f));
    }
}
