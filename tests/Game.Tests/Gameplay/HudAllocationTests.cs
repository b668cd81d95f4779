namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The HUD's per-frame work allocates nothing: the arrow pointing, the revive offer counting down.</summary>
[Collection(GameplayCollection.Name)]
public class HudAllocationTests
{
    [Fact]
    public void The_arrow_and_the_revive_countdown_allocate_nothing_frame_by_frame()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Beat(0);
        f.Run(1f);
        Assert.True(f.Arrow.ActiveSelf);
        Game.Ads.EngineAds.Instance.isloadedRewardedVideoAd = true;
        var health = f.Player.GetComponent<Combat.PlayerHealth>()!;
        health.health = 5;
        health.ApplyDemage(5);
        f.World.Time.TimeScale = 0f;
        f.Run(1.5f); // the offer is up and counting

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(3f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("00 : 01", f.OfferCountdown.text.Text); // three steps of the countdown in the window
        Assert.Equal("0 bytes", $"{bytes} bytes");
    }
}
