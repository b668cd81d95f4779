/*
 * Covers rewarded requests that end without a video, and the bounded record of requests kept by
 * the ad manager. The answer is queued for the main thread, so a test calls RewardedVideo and then
 * ticks once before looking for the effect. With a gameplay scene the failure reaches the revive
 * offer; without one it ends as a log line.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Ads;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>Until a service can show an ad, a rewarded request is answered "failed" through the main-thread queue.</summary>
[Collection(GameplayCollection.Name)]
public class NoAdAnswerTests
{
    [Fact]
    public void A_rewarded_request_fails_the_waiting_revive_offer_in_the_next_frame()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Player.GetComponent<PlayerHealth>()!.health = 0;
        f.Manager.isGame = false;
        f.Manager.gamePlayPanel.SetActive(false);
        f.Manager.rewardAdPanel.SetActive(true);
        // Game time is stopped as it is while the offer waits, so the answer has to arrive through
        // frames and not through elapsed game time.
        f.World.Time.TimeScale = 0f;

        f.Ads.RewardedVideo();
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf); // not inside the button's own call
        Assert.Equal(1, f.World.MainThread.Pending);

        f.Tick();

        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.True(f.OfferTweens.IsPlaying("hide"));
        Assert.Equal(["RewardedVideo", "Intrestitial_Engine_First"], f.Ads.Requests);
    }

    [Fact]
    public void Without_a_gameplay_scene_the_answer_is_logged_and_dropped()
    {
        var world = new World();
        using (world.BeginConstruction()) AdObjects.Build(world);
        world.Tick(0.02f);

        AdManager.Instance.RewardedVideo();
        world.Tick(0.02f);

        Assert.Contains("ads: OnAdFailed dropped, no gameplay scene is loaded", ((MemoryLog)world.Log).Lines);
    }

    [Fact]
    public void The_record_keeps_the_latest_requests_only()
    {
        var world = new World();
        var ads = AdObjects.Build(world);
        // Capacity entries fill the record, and ten more push out the ten oldest. That leaves
        // Capacity - 10 of the first kind, still at the front, with the newest entry last.
        for (int i = 0; i < AdRequestRecord.Capacity; i++) ads.Intrestitial_Facebook_First();
        for (int i = 0; i < 10; i++) ads.admob_engine();

        Assert.Equal(AdRequestRecord.Capacity, ads.Requests.Count);
        Assert.Equal(10, ads.RequestCount("admob_engine"));
        Assert.Equal(AdRequestRecord.Capacity - 10, ads.RequestCount("Intrestitial_Facebook_First"));
        Assert.Equal("Intrestitial_Facebook_First", ads.Requests[0]);
        Assert.Equal("admob_engine", ads.Requests[^1]);
    }
}
