using System.Globalization;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Autoplay;

/// <summary>The levels an automated run is asked to win: <c>all</c>, one level, or a list of levels and ranges such as <c>1-3,7</c>.</summary>
public static class AutoplayPlan
{
    /// <summary>The levels of <paramref name="text"/>, ascending and each once; null with a one-line <paramref name="error"/> for anything else.</summary>
    public static int[]? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) return Fail(out error, "--autoplay needs levels: all, a level, or a list such as 1-3,7");
        if (string.Equals(text.Trim(), "all", StringComparison.OrdinalIgnoreCase))
            return Enumerable.Range(1, LevelTable.LevelCount).ToArray();
        var levels = new SortedSet<int>();
        foreach (var raw in text.Split(','))
        {
            var part = raw.Trim();
            int dash = part.IndexOf('-', 1 < part.Length ? 1 : 0);
            if (dash > 0)
            {
                if (!TryLevel(part[..dash], out int first) || !TryLevel(part[(dash + 1)..], out int last) || last < first)
                    return Fail(out error, $"--autoplay: '{part}' is not a range of levels 1 to {LevelTable.LevelCount}");
                for (int l = first; l <= last; l++) levels.Add(l);
            }
            else
            {
                if (!TryLevel(part, out int level))
                    return Fail(out error, $"--autoplay: '{part}' is not a level 1 to {LevelTable.LevelCount}");
                levels.Add(level);
            }
        }
        return levels.ToArray();
    }

    private static bool TryLevel(string s, out int level) =>
        int.TryParse(s.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1 && level <= LevelTable.LevelCount;

    private static int[]? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
