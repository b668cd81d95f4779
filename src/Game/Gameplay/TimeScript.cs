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

    // The countdown's body and record, made with the offer: the blow that beats the player and shows it makes nothing.
    private Countdown? _countdownBody;
    private Routine? _countdown;

    /// <summary>Makes the countdown's body and record now; called as the offer is built.</summary>
    public void PrepareCountdown()
    {
        _countdownBody ??= new Countdown(this);
        _countdown ??= MakeRoutineRecord();
    }

    /// <summary>The countdown starts anew each time the offer is shown.</summary>
    protected override void OnSwitchedOn() => _countdown = StartRoutine(startTime(), _countdown);

    /// <summary>Five seconds counted down, two more on "00 : 00", then the offer goes and the level is lost.</summary>
    public IEnumerator startTime()
    {
        // A body whose record no longer runs (stopped by the watch button, or with the offer) may begin again.
        if (_countdownBody is null || _countdown is { IsRunning: true }) _countdownBody = new Countdown(this);
        return _countdownBody.Begin();
    }

    private sealed class Countdown(TimeScript offer) : StepRoutine
    {
        private int _shown;

        public Countdown Begin()
        {
            _shown = 0;
            BeginSteps();
            return this;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (_shown < Steps.Length - 1)
                    {
                        offer.text.Text = Steps[_shown++];
                        return WaitThen(offer._second, 0);
                    }
                    offer.text.Text = Steps[^1];
                    return WaitThen(offer._lastWait, 1);
                case 1:
                    Finish();
                    offer.panelhideaAnimations.Restart(HideTween);
                    GameManager.instance.LevelFailed();
                    return false;
                default:
                    return false;
            }
        }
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
