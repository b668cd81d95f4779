using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

public sealed partial class AdManager
{
    private Action? _answerNoAd;

    // Until the simulated ad services and the three wrappers are in, every request ends as "no ad": nothing shows,
    // and a rewarded request hears OnAdFailed in the next frame; choosing a ready service in each row's order comes
    // with them.

    /// <summary>An interstitial: Audience Network first, then AdMob, then the engine's video ad.</summary>
    public void Intrestitial_Facebook_First() => Record(nameof(Intrestitial_Facebook_First));

    /// <summary>An interstitial: AdMob first, then Audience Network, then the engine's video ad.</summary>
    public void Intrestitial_Google_First() => Record(nameof(Intrestitial_Google_First));

    /// <summary>An interstitial: AdMob first, then the engine's video ad.</summary>
    public void admob_engine() => Record(nameof(admob_engine));

    /// <summary>The level-end interstitial: the engine's video ad first, then Audience Network, then AdMob.</summary>
    public void Intrestitial_Engine_First() => Record(nameof(Intrestitial_Engine_First));

    /// <summary>The revival's rewarded video: the engine's first, then AdMob's. The outcome goes to the gameplay manager.</summary>
    public void RewardedVideo()
    {
        Record(nameof(RewardedVideo));
        // Nothing can show yet: answer "failed" in the next frame, so the revive offer does not wait for ever.
        var world = World;
        World.MainThread.Post(_answerNoAd ??= () => GameplayOutcome.OnAdFailed(world));
    }

    public void Google_Show_Banner() => Record(nameof(Google_Show_Banner));

    public void Google_Hide_Banner() => Record(nameof(Google_Hide_Banner));

    public void Google_Show_Intrestitial() => Record(nameof(Google_Show_Intrestitial));

    public void Google_Show_RewardedAd() => Record(nameof(Google_Show_RewardedAd));

    public void FB_Show_Banner() => Record(nameof(FB_Show_Banner));

    public void FB_Hide_Banner() => Record(nameof(FB_Hide_Banner));

    public void FB_Show_Intrestitial() => Record(nameof(FB_Show_Intrestitial));

    public void Engine_VideoAd() => Record(nameof(Engine_VideoAd));
}
