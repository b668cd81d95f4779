using System.Globalization;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// The city view's line of figures: how many traffic cars are alive, and the nearest and farthest of them from the
/// stand-in player. Written four times a second.
/// </summary>
public sealed class CityLifeLine : Component
{
    public const float Interval = 0.25f;

    public UiText Text { get; set; } = null!;

    /// <summary>The spawner whose cars are counted.</summary>
    public Car_Instantiate Spawner { get; set; } = null!;

    /// <summary>The figures last written: cars alive, nearest and farthest distance in metres (0 without cars).</summary>
    public int Cars { get; private set; }
    public float Nearest { get; private set; }
    public float Farthest { get; private set; }

    protected override void OnStart() => ScheduleRepeating(nameof(Refresh), 0f, Interval);

    public void Refresh()
    {
        var spawner = Spawner;
        if (!spawner.Exists() || !spawner.playerCar.Exists()) return;
        var player = spawner.playerCar.Transform.Position;
        int cars = 0;
        float nearest = float.MaxValue, farthest = 0f;
        foreach (var car in spawner.Instantiated_Cars)
        {
            if (!car.Exists()) continue;
            float d = Vector3.Distance(car.Transform.Position, player);
            cars++;
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
        }
        Cars = cars;
        Nearest = cars > 0 ? nearest : 0f;
        Farthest = farthest;
        Text.Text = cars == 0
            ? "Traffic: no cars"
            : string.Create(CultureInfo.InvariantCulture, $"Traffic: {cars} of {spawner.totalCars} cars · nearest {Nearest:0} m · farthest {Farthest:0} m   (F: follow · V: a car · P: a pedestrian)");
    }
}
