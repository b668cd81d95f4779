using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// A second way to show the end of a won level: the rate-us counter, the result or the rate-us prompt, and the
/// victory sound. Not bound in the gameplay scene: the manager's own victory already advances the counter, and both
/// together would count one win twice.
/// </summary>
public sealed class showlevelComplete : Component
{
    /// <summary>Advances the rate-us counter, shows the prompt on every second win (until rated) or the result, and plays the victory sound.</summary>
    public void levelComplete()
    {
        var manager = GameManager.instance;
        var store = World.Store;
        if (!store.HasKey(ProfileKeys.RateDone)) store.SetInt(ProfileKeys.Rate, store.GetInt(ProfileKeys.Rate) + 1);
        if (store.GetInt(ProfileKeys.Rate) == 2)
        {
            manager.rateUsPanel.SetActive(true);
            store.SetInt(ProfileKeys.Rate, 0);
        }
        else
        {
            manager.levelCompletePanel.SetActive(true);
        }
        manager.AddAudio(ThirdPersonCamera.Instance!.Transform.Position, manager.levelCompleteSound);
    }
}
