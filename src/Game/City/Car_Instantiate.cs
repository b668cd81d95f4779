using CityBrawl.Engine;

namespace CityBrawl.Game.City;

/// <summary>
/// The traffic spawner: keeps cars alive around the player. Off in the scene until the gameplay manager has
/// spawned the player, given it here and switched the spawner on.
/// </summary>
public sealed class Car_Instantiate : Component
{
    /// <summary>The spawner of the current scene.</summary>
    public static Car_Instantiate instance = null!;

    /// <summary>The object whose position counts as the player's.</summary>
    public GameObject? playerCar;

    // Creating, routing and removing the cars comes with the traffic.
    protected override void OnCreated() => instance = this;
}
