using System.Globalization;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// The city view's line of figures: how many traffic cars are alive, and the nearest and farthest of them from the
/// stand-in player. Written four times a second, in pieces (<see cref="Text"/>, <see cref="NearestText"/>,
/// <see cref="FarthestText"/>) whose texts are made once when the line starts, so writing allocates nothing.
/// </summary>
public sealed class CityLifeLine : Component
{
    public const float Interval = 0.25f;

    /// <summary>Distances shown in whole metres up to this; farther ones show as this with a "+".</summary>
    public const int LongestShown = 250;

    /// <summary>The cars: "Traffic: 5 of 8 cars", or "Traffic: no cars".</summary>
    public UiText Text { get; set; } = null!;

    /// <summary>"· nearest 23 m" (empty without cars).</summary>
    public UiText? NearestText { get; set; }

    /// <summary>"· farthest 87 m" (empty without cars).</summary>
    public UiText? FarthestText { get; set; }

    /// <summary>The spawner whose cars are counted.</summary>
    public Car_Instantiate Spawner { get; set; } = null!;

    /// <summary>The figures last written: cars alive, nearest and farthest distance in metres (0 without cars).</summary>
    public int Cars { get; private set; }
    public float Nearest { get; private set; }
    public float Farthest { get; private set; }

    private string[] _carTexts = [];
    private string[] _nearestTexts = [];
    private string[] _farthestTexts = [];
    private double _due;

    protected override void OnStart()
    {
        int total = Math.Max(0, Spawner.Exists() ? Spawner.totalCars : 0);
        _carTexts = new string[total + 1];
        _carTexts[0] = "Traffic: no cars";
        for (int n = 1; n <= total; n++) _carTexts[n] = string.Create(CultureInfo.InvariantCulture, $"Traffic: {n} of {total} cars");
        _nearestTexts = Metres("· nearest");
        _farthestTexts = Metres("· farthest");
        _due = Time.ScaledTime;
    }

    private static string[] Metres(string label)
    {
        var texts = new string[LongestShown + 1];
        for (int m = 0; m < LongestShown; m++) texts[m] = string.Create(CultureInfo.InvariantCulture, $"{label} {m} m");
        texts[LongestShown] = string.Create(CultureInfo.InvariantCulture, $"{label} {LongestShown}+ m");
        return texts;
    }

    /// <summary>Four times a second, from the first frame on (where the line's own repeating call used to run).</summary>
    protected override void OnLateFrame()
    {
        if (Time.ScaledTime + 1e-6 < _due) return;
        _due += Interval;
        Refresh();
    }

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
        Text.Text = _carTexts.Length > 0 ? _carTexts[Math.Min(cars, _carTexts.Length - 1)] : "";
        if (NearestText is not null) NearestText.Text = cars == 0 ? "" : _nearestTexts[Shown(Nearest)];
        if (FarthestText is not null) FarthestText.Text = cars == 0 ? "" : _farthestTexts[Shown(Farthest)];
    }

    private static int Shown(float metres) => Math.Clamp((int)MathF.Round(metres, MidpointRounding.AwayFromZero), 0, LongestShown);
}
