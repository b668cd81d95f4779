using CityBrawl.Engine;

namespace CityBrawl.Game.Autoplay;

// The house ad: closed by its close control as soon as it offers one; a rewarded video is watched to its end first,
// since closing it early skips the reward.
public sealed partial class AutoPlayer
{
    private HouseAdOverlay? _overlay;

    /// <summary>Ads shown while the run watched.</summary>
    public int AdsSeen { get; private set; }

    private bool _adShowing;

    /// <summary>True while an ad is on screen: nothing else is done then.</summary>
    private bool HandleHouseAd()
    {
        if (!_overlay.Exists()) _overlay = _world.Find(HouseAdOverlay.ObjectName)?.GetComponent<HouseAdOverlay>();
        if (_overlay is null || !_overlay.IsShowing)
        {
            _adShowing = false;
            return false;
        }
        if (!_adShowing)
        {
            _adShowing = true;
            AdsSeen++;
            ReleaseFightControls();
        }
        if (_clicker.Busy || !_overlay.CanClose) return true;
        if (_overlay.Format == AdFormat.Rewarded && !_overlay.PlayedToEnd) return true;
        var close = _world.Find(HouseAdOverlay.ObjectName + "/Screen/Card/" + HouseAdOverlay.CloseName)?.GetComponent<UiButton>();
        _clicker.Click(close);
        return true;
    }
}
