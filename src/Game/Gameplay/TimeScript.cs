using System.Collections;
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// The revive offer's countdown and its watch button; sits on the offer's panel. Each time the offer shows, the
/// countdown runs from "00 : 05" on real time (the game may be stopped meanwhile); two seconds after "00 : 00" the
/// offer leaves and the level is lost, unless the watch button found a video first.
/// </summary>
public sealed class TimeScript : Component
{
    /// <summary>The countdown display, taken from its own object.</summary>
    public UiText text = null!;

    /// <summary>The offer's tweens.</summary>
    public Tweener panelhideaAnimations = null!;

    private const string HideTween = "hide";

    // The texts and waits of the countdown, made once: a wait only lends its length to the routine that yields it.
    private static readonly string[] Steps = ["00 : 05", "00 : 04", "00 : 03", "00 : 02", "00 : 01", "00 : 00"];
    private readonly WaitRealSeconds _second = new(1f);
    private readonly WaitRealSeconds _lastWait = new(2f);

    /// <summary>The countdown starts anew each time the offer is shown.</summary>
    protected override void OnSwitchedOn() => StartRoutine(startTime());

    /// <summary>Five seconds counted down, two more on "00 : 00", then the offer goes and the level is lost.</summary>
    public IEnumerator startTime()
    {
        for (int i = 0; i < Steps.Length - 1; i++)
        {
            text.Text = Steps[i];
            yield return _second;
        }
        text.Text = Steps[^1];
        yield return _lastWait;
        panelhideaAnimations.Restart(HideTween);
        GameManager.instance.LevelFailed();
    }

    /// <summary>
    /// The watch button. With a rewarded video ready (the engine's service first, then Google's) the countdown stops
    /// where it is and the mediator is asked for the video, whose outcome comes back to the gameplay manager. With
    /// none, or no mediator to ask, the press does nothing and the countdown goes on.
    /// </summary>
    public void OnButtonClick()
    {
        if (!PlayerHealth.RewardedVideoReady(World) || !AdSingletons.IsLive(AdManager.Instance, World)) return;
        StopAllRoutines();
        AdManager.Instance.RewardedVideo();
    }
}
