using CityBrawl.Engine;

namespace CityBrawl.Game.City;

/// <summary>A visible wheel and the physical wheel it sits on.</summary>
public sealed class WheelData
{
    public Transform wheelObject = null!;
    public Wheel wheelCollider = null!;
}
