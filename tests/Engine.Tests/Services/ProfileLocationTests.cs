/*
 * Pins the order in which the profile path is chosen: an override that is not blank, then an
 * absolute XDG_DATA_HOME, then the Windows folder if one is given, then the default folder under
 * HOME. The environment goes in as a lookup function and the Windows folder as a string, so the
 * cases neither read nor change the variables of the test process. The log path is derived from
 * the resolved profile path alone.
 */
namespace CityBrawl.Engine.Tests.Services;

public sealed class ProfileLocationTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ana", null, "/data/xdg/citybrawl/profile.db")]
    [InlineData(null, "/home/ana", null, "/home/ana/.local/share/citybrawl/profile.db")]
    [InlineData("", "/home/ana", null, "/home/ana/.local/share/citybrawl/profile.db")]
    [InlineData("relative/xdg", "/home/ana", null, "/home/ana/.local/share/citybrawl/profile.db")] // a relative XDG_DATA_HOME is ignored
    [InlineData("/data/xdg", "/home/ana", "/tmp/other/my.db", "/tmp/other/my.db")]
    [InlineData(null, "/home/ana", "   ", "/home/ana/.local/share/citybrawl/profile.db")]
    public void ResolvesTheProfilePath(string? xdgDataHome, string? home, string? overridePath, string expected)
    {
        // GetValueOrDefault gives null for a name that is not in the table, just as an unset
        // variable would.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };
        Assert.Equal(expected, ProfileLocation.Resolve(overridePath, name => env.GetValueOrDefault(name), windowsLocalAppData: null));
    }

    [Theory]
    [InlineData(null, "/win/ana/local/citybrawl/profile.db")]
    [InlineData("relative/xdg", "/win/ana/local/citybrawl/profile.db")]
    [InlineData("/data/xdg", "/data/xdg/citybrawl/profile.db")] // an absolute XDG_DATA_HOME still comes first
    public void OnWindowsTheProfileLivesInTheLocalApplicationDataFolder(string? xdgDataHome, string expected)
    {
        // HOME is set as well, so these cases show that the Windows folder wins over it.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = "/home/ana" };
        Assert.Equal(expected, ProfileLocation.Resolve(null, name => env.GetValueOrDefault(name), "/win/ana/local"));
    }

    [Fact]
    public void ARelativeOverrideIsTakenFromTheCurrentFolder()
    {
        // The lookup answers "/ignored" to every name, so a path under that folder would show that
        // the environment had a say despite the override.
        var resolved = ProfileLocation.Resolve("saves/p.db", _ => "/ignored");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves", "p.db"), resolved);
    }

    /// <summary>
    /// Only the folder of the profile counts; its file name is replaced, so my.db still gets
    /// citybrawl.log.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.local/share/citybrawl/profile.db", "/home/ana/.local/share/citybrawl/citybrawl.log")]
    [InlineData("/tmp/other/my.db", "/tmp/other/citybrawl.log")]
    public void TheLogSitsBesideTheProfile(string profile, string expected) =>
        Assert.Equal(expected, ProfileLocation.LogPathFor(profile));
}
