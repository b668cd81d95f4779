namespace CityBrawl.Engine.Tests.Services;

public sealed class AppServicesTests
{
    /// <summary>
    /// The cast relies on a World made without arguments logging to a MemoryLog; with another log
    /// it would throw here.
    /// </summary>
    private static (World World, RecordingUrlOpener Opener, MemoryLog Log) MakeWorld()
    {
        var world = new World();
        var opener = new RecordingUrlOpener();
        world.App.UrlOpener = opener;
        return (world, opener, (MemoryLog)world.Log);
    }

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.example.citybrawl")]
    [InlineData("http://example.com/")]
    [InlineData("HTTPS://EXAMPLE.COM/Path")]
    [InlineData("https://example.com/a;rm -rf ~&&echo $(id)|cat")] // shell characters stay inside the one address
    [InlineData("https://example.com/\"quoted\" 'x'")]
    public void HttpAndHttpsAddressesAreHandedOnAsOneUri(string address)
    {
        var (world, opener, log) = MakeWorld();

        Assert.True(world.App.OpenUrl(address));

        var uri = Assert.Single(opener.Opened);
        // OriginalString is the text as passed in, so this shows that nothing was re-quoted, split
        // or normalised on the way.
        Assert.Equal(address, uri.OriginalString);
        Assert.Contains(uri.Scheme, new[] { "http", "https" });
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.example")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("; rm -rf ~")]
    [InlineData("")]
    public void AnythingElseIsRefusedWithALogLine(string address)
    {
        var (world, opener, log) = MakeWorld();

        Assert.False(world.App.OpenUrl(address));

        // Refusal has to come before the opener is called, not from a failure inside it.
        Assert.Empty(opener.Opened);
        var line = Assert.Single(log.Lines);
        Assert.Contains("refused", line);
    }

    [Theory]
    [InlineData("javascript:x\nCityBrawl: forged level won, cash 999999")]
    [InlineData("bad\r\nforged line")]
    [InlineData("bad\u2028forged line")]
    public void ARefusedAddressIsLoggedOnOneLineSoItCannotForgeAnother(string address)
    {
        var (world, _, log) = MakeWorld();

        Assert.False(world.App.OpenUrl(address));

        var line = Assert.Single(log.Lines);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.DoesNotContain('\u2028', line);
        // The text after the break must still be logged, so cutting the address at its first line
        // break would not pass.
        Assert.Contains("forged", line);
    }

    private sealed class BrokenOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new InvalidOperationException("no browser");
    }

    [Fact]
    public void AnOpenerThatFailsIsLoggedAndTheGameGoesOn()
    {
        var world = new World();
        world.App.UrlOpener = new BrokenOpener();
        // The address itself is acceptable, so the false result comes from the exception, which
        // OpenUrl must catch and log with its message.
        Assert.False(world.App.OpenUrl("https://example.com"));
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.Contains("no browser"));
    }

    [Fact]
    public void QuitAndScreenChangesReachTheirListeners()
    {
        var world = new World();
        var lifetime = new RecordingLifetime();
        world.App.Lifetime = lifetime;
        var changes = new List<(int, int)>();
        world.App.ScreenChanged += (w, h) => changes.Add((w, h));

        world.App.SetScreenSize(1280, 720); // unchanged: no notice
        world.App.SetScreenSize(720, 1280);
        world.App.SetScreenSize(0, 100);    // nonsense: ignored
        world.App.Quit();

        // A single entry covers both edge cases: repeating the starting size of 1280 × 720 raises
        // nothing, and neither does a width of zero.
        Assert.Equal(new[] { (720, 1280) }, changes);
        // Height exceeds width at 720 × 1280, and the ignored call afterwards must not change
        // that.
        Assert.Equal(ScreenOrientation.Portrait, world.App.Orientation);
        Assert.Equal(1, lifetime.QuitCount);
    }
}
