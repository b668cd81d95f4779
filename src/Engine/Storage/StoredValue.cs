using System.Globalization;

namespace CityBrawl.Engine;

/// <summary>
/// Turns a stored row back into the value the game reads. A whole number beyond 32 bits is clamped to the nearest
/// one that fits, a float beyond the float range to the largest float of its sign; a value that is not of its
/// row's type, or of no known type, is left out (the key reads as missing). Each such row gives one line naming
/// the key and the stored value, so a damaged entry is never read silently as something else.
/// </summary>
internal static class StoredValue
{
    public static object? Decode(string key, string? type, object? stored, out string? note)
    {
        note = null;
        switch (type)
        {
            case "i" when stored is long l:
                if (l is >= int.MinValue and <= int.MaxValue) return (int)l;
                int clamped = l < 0 ? int.MinValue : int.MaxValue;
                note = Note(key, stored, $"is outside the whole-number range; reading it as {clamped.ToString(CultureInfo.InvariantCulture)}");
                return clamped;
            case "f" when stored is double d:
                if (!double.IsFinite(d) || Math.Abs(d) <= float.MaxValue) return (float)d;
                float limit = d < 0 ? float.MinValue : float.MaxValue;
                note = Note(key, stored, $"is outside the float range; reading it as {limit.ToString("R", CultureInfo.InvariantCulture)}");
                return limit;
            case "f" when stored is long l:
                return (float)l;
            case "f" when stored is string s && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                return parsed; // NaN is kept as text: SQLite would turn it into NULL
            case "s" when stored is string s:
                return s;
            case "i" or "f" or "s":
                note = Note(key, stored, $"is not a {TypeName(type)}; the entry is ignored");
                return null;
            default:
                note = Note(key, stored, $"has an unknown type {LogText.OneLine(ProfileContents.Show(type))}; the entry is ignored");
                return null;
        }
    }

    private static string TypeName(string type) => type switch
    {
        "i" => "whole number",
        "f" => "number",
        _ => "text",
    };

    private static string Note(string key, object? stored, string what) =>
        $"profile: stored '{LogText.OneLine(key)}' = {LogText.OneLine(Shorten(ProfileContents.Show(stored)))} {what}";

    /// <summary>A stored text can be long; the line keeps its start.</summary>
    private static string Shorten(string text) => text.Length <= 80 ? text : string.Concat(text.AsSpan(0, 77), "...");
}
