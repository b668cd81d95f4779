using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The ad mediator: game code asks it for interstitials and rewarded videos and it picks the ad service.
/// Every request is kept in <see cref="Requests"/>, in order, so the ad moments of the game can be checked.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The living mediator.</summary>
    public static AdManager Instance = null!;

    private readonly List<string> _requests = new();

    /// <summary>The operations asked of the mediator, by name, oldest first.</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>How many times <paramref name="operation"/> was asked for.</summary>
    public int RequestCount(string operation)
    {
        int n = 0;
        for (int i = 0; i < _requests.Count; i++) if (_requests[i] == operation) n++;
        return n;
    }

    /// <summary>The level-end interstitial: the engine's video ad first.</summary>
    public void Intrestitial_Engine_First()
    {
        _requests.Add(nameof(Intrestitial_Engine_First));
        // Choosing a ready service and showing its ad come with the ad mediator and its wrappers.
    }

    /// <summary>The interstitial of a chosen level: Audience Network first.</summary>
    public void Intrestitial_Facebook_First()
    {
        // TODO(menu): the mediator's contract brings this; keep theirs when it lands.
        _requests.Add(nameof(Intrestitial_Facebook_First));
    }

    // Surviving scene changes and removing a second mediator come with the ad mediator.
    protected override void OnCreated() => Instance = this;
}
