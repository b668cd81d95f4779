namespace CityBrawl.Game.City;

/// <summary>How long a pedestrian stands at each point of its circuit: 2, 5 or 10 s.</summary>
public enum WaitTime
{
    Less = 0,
    Average = 1,
    Max = 2,
}
