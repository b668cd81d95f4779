namespace CityBrawl.Engine;

/// <summary>
/// Where the desktop profile lives: the path given on the command line (<c>--profile PATH</c>), else
/// <c>$XDG_DATA_HOME/citybrawl/profile.db</c> when XDG_DATA_HOME is an absolute path, else, on Windows,
/// <c>%LOCALAPPDATA%\citybrawl\profile.db</c> (the local application-data folder), and elsewhere
/// <c>~/.local/share/citybrawl/profile.db</c>. The log file, citybrawl.log, sits beside the profile.
/// </summary>
public static class ProfileLocation
{
    public const string FolderName = "citybrawl";
    public const string ProfileFileName = "profile.db";
    public const string LogFileName = "citybrawl.log";

    /// <summary>The profile path for this user, or <paramref name="overridePath"/> made absolute when given.</summary>
    public static string Resolve(string? overridePath = null) => Resolve(overridePath, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/>, reading environment variables through <paramref name="environment"/>.</summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment) =>
        Resolve(overridePath, environment,
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null);

    /// <summary>
    /// As <see cref="Resolve(string?, Func{string, string?})"/>; <paramref name="windowsLocalAppData"/> is the local
    /// application-data folder on Windows and null on every other system.
    /// </summary>
    internal static string Resolve(string? overridePath, Func<string, string?> environment, string? windowsLocalAppData)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        return Path.Combine(DataHome(environment, windowsLocalAppData), FolderName, ProfileFileName);
    }

    /// <summary>citybrawl.log in the profile's folder.</summary>
    public static string LogPathFor(string profilePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(profilePath)) ?? ".";
        return Path.Combine(folder, LogFileName);
    }

    /// <summary>
    /// $XDG_DATA_HOME when it is set to an absolute path (a relative one is ignored, as the convention says), else the
    /// local application-data folder on Windows, else ~/.local/share.
    /// </summary>
    private static string DataHome(Func<string, string?> environment, string? windowsLocalAppData)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        if (!string.IsNullOrEmpty(windowsLocalAppData)) return windowsLocalAppData;
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }
}
