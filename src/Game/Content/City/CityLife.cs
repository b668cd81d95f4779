using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Vehicles;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// What moves in the city: the traffic spawner's path and car templates, the vehicles on their spots and the
/// pedestrians on their circuits. The gameplay scene and the city view both get it from here.
/// </summary>
public static class CityLife
{
    /// <summary>
    /// Gives <paramref name="traffic"/> the city's path and the car templates, and places the scene vehicles and
    /// pedestrians; returns the pedestrians.
    /// </summary>
    public static GameObject[] Populate(World world, CityLayout city, Car_Instantiate traffic, SoundClip horn)
    {
        traffic.PathParent = city.TrafficPaths;
        traffic.Car = TrafficCars.Templates;
        traffic.reuseCars = true;
        SceneVehicles.Build(world, city, horn);
        return CityPedestrians.Build(world, city);
    }
}
