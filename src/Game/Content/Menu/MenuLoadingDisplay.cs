using System.Globalization;
using CityBrawl.Engine;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// The loading panel's display: fills its bar with the held load's progress over at least <see cref="ShowSeconds"/>
/// of real time, then has <see cref="loadingScript.loadScene"/> release the load, so the panel is seen but never
/// keeps the player waiting for long. Time under an ad does not count: the level's interstitial covers the panel,
/// and the player sees the loading, then the level, once it is closed (the load goes on underneath).
/// </summary>
public sealed class MenuLoadingDisplay : Component
{
    /// <summary>How long the panel shows before it lets the gameplay scene in.</summary>
    public const float ShowSeconds = 0.5f;

    public UiImage bar = null!;
    public UiText percent = null!;

    /// <summary>Names the level on its way.</summary>
    public UiText level = null!;
    public loadingScript release = null!;

    private float _seenSeconds;
    private bool _released;
    private int _shownPercent = -1;

    protected override void OnSwitchedOn()
    {
        _seenSeconds = 0f;
        _released = false;
        _shownPercent = -1;
        bar.FillAmount = 0f;
        level.Text = "LEVEL " + ProfileKeys.ReadLevel(World.Store).ToString(CultureInfo.InvariantCulture) + ": HITTING THE STREETS…";
    }

    protected override void OnFrame()
    {
        var load = MainMenu_Manager.instance.Exists() ? MainMenu_Manager.instance.operation : null;
        if (!World.GetSystem<AdServices>().IsShowing) _seenSeconds += Time.UnscaledDeltaTime;
        float shown = _seenSeconds / ShowSeconds;
        float loaded = load is null ? 0f : load.Progress / 0.9f;
        float fill = Math.Clamp(Math.Min(shown, loaded), 0f, 1f);
        bar.FillAmount = fill;
        int p = (int)(fill * 100f);
        if (p != _shownPercent)
        {
            _shownPercent = p;
            percent.Text = p.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (!_released && load is not null && shown >= 1f)
        {
            _released = true;
            release.loadScene();
        }
    }
}
