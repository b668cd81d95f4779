namespace CityBrawl.Game.City;

/// <summary>Whether a pedestrian walks its circuit: only <see cref="Often"/> does.</summary>
public enum WaitType
{
    Non = 0,
    Often = 1,
    Rear = 2,
}
