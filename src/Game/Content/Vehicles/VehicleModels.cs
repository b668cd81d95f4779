/*
 * Defines each vehicle as one shared, init-only record that names only what differs from the
 * defaults in VehicleModel. Traffic gathers them into an array whose positions carry meaning, so a
 * new model must not shift the others. It has to stay below the models: static initialisers run in
 * textual order, and higher up it would capture nulls.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Vehicles;

/// <summary>The city's vehicles: five cars and the yellow school bus.</summary>
public static class VehicleModels
{
    /// <summary>
    /// Default sizes apply, so Height is 0.34 * 0.75 + 0.62 + 0.55 = 1.425 m.
    /// </summary>
    public static readonly VehicleModel Sedan = new()
    {
        Name = "Sedan", Paint = Color.FromHex("#2F5DA8"), Speed = 9f,
    };

    public static readonly VehicleModel Taxi = new()
    {
        Name = "Taxi", Paint = Color.FromHex("#F2C418"), Stripe = Color.FromHex("#1E1E1E"), RoofSign = true, Speed = 9.5f,
    };

    public static readonly VehicleModel Hatchback = new()
    {
        Name = "Hatchback", Shape = VehicleShape.Hatch, Length = 3.8f, Width = 1.75f, CabinLength = 2.0f, CabinBack = 0.55f,
        CabinHeight = 0.6f, WheelRadius = 0.31f, Paint = Color.FromHex("#C8322D"), Speed = 8.5f,
    };

    /// <summary>
    /// The negative CabinBack moves the cabin ahead of the middle: it ends 0.85 - 0.55 = 0.3 m
    /// behind it, leaving 2.55 - 0.3 = 2.25 m for the bed.
    /// </summary>
    public static readonly VehicleModel Pickup = new()
    {
        Name = "Pickup", Shape = VehicleShape.Pickup, Length = 5.1f, Width = 1.95f, BodyHeight = 0.75f, CabinHeight = 0.65f,
        CabinLength = 1.7f, CabinBack = -0.55f, WheelRadius = 0.4f, Paint = Color.FromHex("#3F7D4E"), Speed = 8f,
    };

    public static readonly VehicleModel Van = new()
    {
        Name = "Van", Shape = VehicleShape.Box, Length = 5.0f, Width = 2.0f, BodyHeight = 1.05f, CabinHeight = 0.85f,
        CabinLength = 4.3f, CabinBack = 0.2f, WheelRadius = 0.36f, Paint = Color.FromHex("#E8E8E4"), Stripe = Color.FromHex("#D9532B"), Speed = 7.5f,
    };

    /// <summary>The spawner keeps this one off raised points: it must be called "SchoolBus".</summary>
    public static readonly VehicleModel SchoolBus = new()
    {
        Name = "SchoolBus", Shape = VehicleShape.Box, Length = 10.5f, Width = 2.45f, BodyHeight = 1.25f, CabinHeight = 1.0f,
        CabinLength = 9.6f, CabinBack = 0.3f, WheelRadius = 0.5f, Axles = 3, Paint = Color.FromHex("#F5B700"),
        Stripe = Color.FromHex("#1A1A1A"), Speed = 6.5f,
    };

    /// <summary>The traffic's models, in the order of the spawner's templates.</summary>
    public static readonly VehicleModel[] Traffic = { Sedan, Taxi, Hatchback, Pickup, Van, SchoolBus };
}
