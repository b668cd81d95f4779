/*
 * Checks the web addresses that StoreLinks builds from a host and an application id or developer
 * name, and what it does with parts it refuses. A builder returns the finished address, or null
 * together with one line in the log it was given, so the tests look at both the result and the
 * log. Open takes that result as it is: null opens nothing and gives false, an address goes to the
 * world's opener. The theories list the refused spellings by kind: ids, hosts and developer names.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Settings;

namespace CityBrawl.Game.Tests.Settings;

public class StoreLinksTests
{
    [Fact]
    public void The_games_own_addresses_byte_for_byte()
    {
        var log = new MemoryLog();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.citybrawl.streetfight", StoreLinks.GameDetails(log));
        Assert.Equal("https://play.google.com/store/apps/developer?id=CityBrawlGames", StoreLinks.GameDeveloper(log));
        // Only the colon after the scheme of the shared address is escaped.
        Assert.Equal("https://www.facebook.com/sharer/sharer.php?u=https%3A//play.google.com/store/apps/details?id=com.citybrawl.streetfight",
            StoreLinks.GameShare(log));
        // An accepted address leaves no trace in the log; lines appear on refusal.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_promoted_game_has_its_own_name_look_and_a_valid_store_page()
    {
        var log = new MemoryLog();
        var games = GameSettings.PromotedGames;
        // The count is repeated for ids, names and looks, so two entries sharing any one of them
        // make the distinct count fall to 20 or less.
        Assert.Equal(21, games.Count);
        Assert.Equal(21, games.Select(g => g.AppId).Distinct().Count());
        Assert.Equal(21, games.Select(g => g.Name).Distinct().Count());
        Assert.Equal(21, games.Select(g => g.Look).Distinct().Count());
        // Shows that each id passes the check and enters the address unchanged.
        foreach (var g in games)
            Assert.Equal("https://play.google.com/store/apps/details?id=" + g.AppId, StoreLinks.Details(log, GameSettings.StoreHost, g.AppId));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases break the form of dotted segments: too few or empty segments, one starting with a
    /// digit, and characters that would start a new parameter, fragment or path, or that are not
    /// plain ASCII letters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("citybrawl")] // one segment
    [InlineData("com.citybrawl.")]
    [InlineData(".com.citybrawl")]
    [InlineData("com..citybrawl")]
    [InlineData("com.1brawl.game")]
    [InlineData("com.citybrawl.game&id=evil")]
    [InlineData("com.citybrawl.game#top")]
    [InlineData("com.citybrawl/../../evil")]
    [InlineData("com.city brawl.game")]
    [InlineData("com.citybrawl.game\n")] // a pattern end that lets a line break through
    [InlineData("com.citybräwl.game")]
    [InlineData("com.citybrawl.game%26x")]
    public void Refused_application_ids_give_no_address_and_one_log_line(string appId)
    {
        var log = new MemoryLog();
        Assert.Null(StoreLinks.Details(log, GameSettings.StoreHost, appId));
        // Share gets a log of its own, so that the single line counted below comes from Details.
        Assert.Null(StoreLinks.Share(new MemoryLog(), GameSettings.ShareHost, GameSettings.StoreHost, appId));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("store link refused: application id", line);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// A host must be lower-case labels joined by dots. The cases add what could change where an
    /// address leads (user part, port, path, query), or break a label with an empty name or a
    /// hyphen at its edge.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("localhost")] // no dot
    [InlineData("Play.Google.com")]
    [InlineData("play.google.com/")]
    [InlineData("play.google.com:8080")]
    [InlineData("user@play.google.com")]
    [InlineData("evil.example/play.google.com")]
    [InlineData("play..google.com")]
    [InlineData("-play.google.com")]
    [InlineData("play-.google.com")]
    [InlineData("play.google.com\r\nX: y")]
    [InlineData("play.google.com?x=")]
    public void Refused_hosts_give_no_address_and_one_log_line(string host)
    {
        var log = new MemoryLog();
        Assert.Null(StoreLinks.Details(log, host, GameSettings.BundleId));
        // Throwaway logs again keep the count to the first call. Share takes two hosts, the
        // sharing page's and the store's, and must refuse a bad one in either place.
        Assert.Null(StoreLinks.Developer(new MemoryLog(), host, GameSettings.DeveloperName));
        Assert.Null(StoreLinks.Share(new MemoryLog(), host, GameSettings.StoreHost, GameSettings.BundleId));
        Assert.Null(StoreLinks.Share(new MemoryLog(), GameSettings.ShareHost, host, GameSettings.BundleId));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("store link refused: host", line);
        // The case with a carriage return and line feed must be logged escaped, or one refusal
        // could pass for two log lines.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
    }

    /// <summary>
    /// Empty, with a space, with a parameter separator, and with a leading hyphen.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("City Brawl")]
    [InlineData("CityBrawl&id=x")]
    [InlineData("-CityBrawl")]
    public void Refused_developer_names(string developer)
    {
        var log = new MemoryLog();
        Assert.Null(StoreLinks.Developer(log, GameSettings.StoreHost, developer));
        Assert.StartsWith("store link refused: developer name", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_refused_text_is_logged_escaped_on_one_line_and_cut_when_long()
    {
        var log = new MemoryLog();
        // The id holds a real quote, backslash, line feed, tab and control character; the log must
        // show each as a visible escape, for example the line feed as a backslash and an n.
        StoreLinks.Details(log, GameSettings.StoreHost, "a\"b\\c\nd\te\u0001");
        Assert.Equal("store link refused: application id \"a\\\"b\\\\c\\nd\\te\\u0001\" is not a plain application id", Assert.Single(log.Lines));

        // One long segment has no dot, so it is refused too. Its line is the second in this log,
        // and the cap of 220 characters covers the message around the text as well.
        StoreLinks.Details(log, GameSettings.StoreHost, new string('x', 5000));
        Assert.InRange(log.Lines[1].Length, 1, 220);
    }

    [Fact]
    public void Open_hands_a_built_address_to_the_safe_opener_and_ignores_a_refused_one()
    {
        var world = new World();
        var opener = (RecordingUrlOpener)world.App.UrlOpener;
        // The space makes the host invalid, so Details gives null and Open reports false.
        Assert.False(StoreLinks.Open(world, StoreLinks.Details(world.Log, "bad host", GameSettings.BundleId)));
        Assert.True(StoreLinks.Open(world, StoreLinks.GameDetails(world.Log)));
        // A single entry proves that the refused call reached the opener with nothing.
        // OriginalString is compared because it keeps the text as it was passed in.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.citybrawl.streetfight", Assert.Single(opener.Opened).OriginalString);
    }
}
