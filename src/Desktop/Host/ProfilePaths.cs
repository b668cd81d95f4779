/*
 * Builds paths as text from the environment and the given profile path; nothing is created or
 * checked on disk here.
 */
namespace CityBrawl.Desktop.Host;

/// <summary>Where the profile and the log live: $XDG_DATA_HOME/citybrawl (default ~/.local/share/citybrawl), or beside --profile.</summary>
public static class ProfilePaths
{
    public const string ProfileFile = "profile.db";
    public const string LogFile = "citybrawl.log";

    public static string DefaultProfile()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root;
        // A relative XDG_DATA_HOME is ignored, while a rooted one wins on Windows too.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        else if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "citybrawl", ProfileFile);
    }

    /// <summary>
    /// Made absolute first, so a bare "my.db" puts the log in the current directory.
    /// </summary>
    public static string LogBeside(string profilePath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(profilePath)) ?? ".", LogFile);
}
