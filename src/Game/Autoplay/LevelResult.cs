using System.Globalization;

namespace CityBrawl.Game.Autoplay;

/// <summary>How one played level ended, as the automated player saw it.</summary>
public sealed record LevelResult(int Level, bool Won, double GameSeconds, int Health, int Cash, string Reason, int Revivals, int Attempt, int? PlayedToOpen)
{
    /// <summary>The report line: "level N: won in T s of game time, health H, cash C" or "level N: lost: REASON".</summary>
    public string Line()
    {
        var s = Won
            ? string.Create(CultureInfo.InvariantCulture, $"level {Level}: won in {GameSeconds:F1} s of game time, health {Health}, cash {Cash}")
            : string.Create(CultureInfo.InvariantCulture, $"level {Level}: lost: {Reason}");
        if (Won && Revivals > 0) s += Revivals == 1 ? ", after a revival" : $", after {Revivals} revivals";
        if (Attempt > 1) s += string.Create(CultureInfo.InvariantCulture, $" (attempt {Attempt})");
        if (PlayedToOpen is int open) s += string.Create(CultureInfo.InvariantCulture, $" (played to open level {open})");
        return s;
    }
}
