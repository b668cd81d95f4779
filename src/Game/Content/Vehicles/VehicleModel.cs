using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Vehicles;

/// <summary>What sits on top of a vehicle's body.</summary>
public enum VehicleShape
{
    /// <summary>A glass cabin in the middle, bonnet in front, boot behind.</summary>
    Saloon,

    /// <summary>A glass cabin running to the back.</summary>
    Hatch,

    /// <summary>A cabin at the front and an open bed behind.</summary>
    Pickup,

    /// <summary>One tall box with windows along the sides.</summary>
    Box,
}

/// <summary>
/// How a vehicle looks and drives, in metres: the body's size and colours, its cabin, its wheels, and the speed of its
/// agent. Plain data; <see cref="VehicleBuilder"/> turns it into objects.
/// </summary>
public sealed record VehicleModel
{
    public required string Name { get; init; }
    public VehicleShape Shape { get; init; } = VehicleShape.Saloon;
    public float Length { get; init; } = 4.4f;
    public float Width { get; init; } = 1.85f;

    /// <summary>Height of the body (below the windows), from its underside.</summary>
    public float BodyHeight { get; init; } = 0.62f;

    /// <summary>Height of the glass cabin above the body.</summary>
    public float CabinHeight { get; init; } = 0.55f;

    /// <summary>Length of the cabin, and how far its middle lies behind the car's middle.</summary>
    public float CabinLength { get; init; } = 2.2f;
    public float CabinBack { get; init; } = 0.25f;

    public float WheelRadius { get; init; } = 0.34f;

    /// <summary>Axles: 2, or 3 for a long vehicle (the rear two close together).</summary>
    public int Axles { get; init; } = 2;

    public required Color Paint { get; init; }
    public Color Trim { get; init; } = new(0.12f, 0.12f, 0.13f);

    /// <summary>A stripe along the sides (the bus's black bands), or null.</summary>
    public Color? Stripe { get; init; }

    /// <summary>A lit sign on the roof (a taxi's).</summary>
    public bool RoofSign { get; init; }

    /// <summary>Top speed of the agent until the car first stops, m/s.</summary>
    public float Speed { get; init; } = 8f;

    /// <summary>Total height over the ground.</summary>
    public float Height => Clearance + BodyHeight + CabinHeight;

    /// <summary>The body's underside above the ground.</summary>
    public float Clearance => WheelRadius * 0.75f;
}
