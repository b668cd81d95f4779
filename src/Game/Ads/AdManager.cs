using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The ad mediator: game code asks it for interstitials and rewarded videos and it picks the ad service. One
/// mediator lives for the whole run, on the shared ad object that every scene builds (see AdObjects); a copy that
/// arrives with a reloaded scene removes its object before anything on it is created.
/// Every request is kept in <see cref="Requests"/>, in order, so the ad moments of the game can be checked.
/// </summary>
/// <remarks>Split by concern: this file holds the instance and the record; Operations holds what the game asks for.</remarks>
public sealed partial class AdManager : Component
{
    /// <summary>The living mediator.</summary>
    public static AdManager Instance = null!;

    private readonly AdRequestRecord _requests = new();

    /// <summary>The latest operations asked of the mediator, by name, oldest first (a bounded window).</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>How many times <paramref name="operation"/> was asked for, within <see cref="Requests"/>.</summary>
    public int RequestCount(string operation) => _requests.CountOf(operation);

    protected override void OnCreated()
    {
        if (AdSingletons.IsLive(Instance, World))
        {
            // A second mediator came with a reloaded scene: its object goes, and the wrappers beside it are never created.
            GameObject.SetActive(false);
            World.Remove(GameObject);
            return;
        }
        Instance = this;
        World.KeepAcrossScenes(GameObject);
        // The house ad is made with the mediator, not at the first show (a level's end would build it mid-frame).
        World.GetSystem<AdServices>().PrepareOverlay();
    }

    private void Record(string operation) => _requests.Add(operation);
}
