using System.Text;
using System.Text.RegularExpressions;
using CityBrawl.Engine;

namespace CityBrawl.Game.Settings;

/// <summary>
/// Builds the store's details and developer addresses and the share address. Every host and id is checked against
/// a plain pattern first, so nothing a setting holds can change what the address points at; anything else is
/// refused with one log line and no address.
/// </summary>
public static partial class StoreLinks
{
    private const string DetailsPath = "/store/apps/details?id=";
    private const string DeveloperPath = "/store/apps/developer?id=";
    private const string SharePath = "/sharer/sharer.php?u=";
    private const int MaxLoggedLength = 120;

    /// <summary>The store page of the application <paramref name="appId"/>, or null when refused.</summary>
    public static string? Details(ILog log, string storeHost, string appId)
    {
        if (!CheckHost(log, storeHost) || !Check(log, appId, AppIdPattern(), "application id")) return null;
        return "https://" + storeHost + DetailsPath + appId;
    }

    /// <summary>The store page listing the games of <paramref name="developer"/>, or null when refused.</summary>
    public static string? Developer(ILog log, string storeHost, string developer)
    {
        if (!CheckHost(log, storeHost) || !Check(log, developer, DeveloperPattern(), "developer name")) return null;
        return "https://" + storeHost + DeveloperPath + developer;
    }

    /// <summary>
    /// The share page for the store page of <paramref name="appId"/>. Only the colon after the scheme of the shared
    /// address is escaped; its "?" and "=" stand as they are. Null when refused.
    /// </summary>
    public static string? Share(ILog log, string shareHost, string storeHost, string appId)
    {
        if (!CheckHost(log, shareHost)) return null;
        var details = Details(log, storeHost, appId);
        if (details is null) return null;
        return "https://" + shareHost + SharePath + "https%3A" + details["https:".Length..];
    }

    /// <summary>This game's store page.</summary>
    public static string? GameDetails(ILog log) => Details(log, GameSettings.StoreHost, GameSettings.BundleId);

    /// <summary>The store page of the maker's games.</summary>
    public static string? GameDeveloper(ILog log) => Developer(log, GameSettings.StoreHost, GameSettings.DeveloperName);

    /// <summary>The share page for this game's store page.</summary>
    public static string? GameShare(ILog log) => Share(log, GameSettings.ShareHost, GameSettings.StoreHost, GameSettings.BundleId);

    /// <summary>Opens <paramref name="address"/> through the world's safe opener; a refused (null) address opens nothing.</summary>
    public static bool Open(World world, string? address) => address is not null && world.App.OpenUrl(address);

    private static bool CheckHost(ILog log, string host) => Check(log, host, HostPattern(), "host");

    private static bool Check(ILog log, string? value, Regex pattern, string what)
    {
        if (value is not null && pattern.IsMatch(value)) return true;
        log.Line($"store link refused: {what} \"{OneLine(value)}\" is not a plain {what}");
        return false;
    }

    /// <summary>The refused text as one printable line: quotes, backslashes and control characters escaped, long text cut.</summary>
    internal static string OneLine(string? text)
    {
        if (text is null) return "(none)";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLoggedLength) + 8);
        foreach (char c in text)
        {
            if (sb.Length >= MaxLoggedLength) { sb.Append("..."); break; }
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029') sb.Append($"\\u{(int)c:x4}");
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    // Lower-case labels of letters, digits and inner hyphens, at least two of them, separated by dots.
    [GeneratedRegex(@"^(?=.{1,253}\z)[a-z0-9](?:[a-z0-9-]{0,61}[a-z0-9])?(?:\.[a-z0-9](?:[a-z0-9-]{0,61}[a-z0-9])?)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex HostPattern();

    // A reverse-domain identifier: two or more segments, each a letter followed by letters, digits or underscores.
    [GeneratedRegex(@"^(?=.{1,150}\z)[A-Za-z][A-Za-z0-9_]*(?:\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex AppIdPattern();

    // Letters, digits, dots, underscores and hyphens, starting with a letter or digit.
    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9._-]{0,63}\z", RegexOptions.CultureInvariant)]
    private static partial Regex DeveloperPattern();
}
