/*
 * Puts a shell script named xdg-open at the front of PATH, opens an address through the world's
 * App and reads back the arguments the script wrote down. The script and the changed PATH must be
 * in place before OpenUrl is called.
 */
using CityBrawl.Desktop.Host;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Tests;

/// <summary>The platform opener gets the address as one argument, never through a shell.</summary>
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/store?id=42&ref=game")]
    [InlineData("http://example.com/a b/$(touch PWNED);echo `id`")]
    public void The_address_reaches_the_opener_as_a_single_argument(string address)
    {
        // On other systems the test returns here and counts as passed without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var record = dir.File("args.txt");
        var fake = dir.File("xdg-open");
        // A stand-in opener that writes each argument it gets on a line of its own.
        File.WriteAllText(fake, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", dir.Path + Path.PathSeparator + path);
        try
        {
            var world = new World { Log = new MemoryLog() };
            // Waiting for the opener matters: the script must have written args.txt before it is
            // read below.
            world.App.UrlOpener = new DesktopUrlOpener(waitForOpener: true);
            Assert.True(world.App.OpenUrl(address));
            var lines = File.ReadAllLines(record);
            // The address arrives in its escaped form, the space in "a b" as %20.
            Assert.Equal(new[] { new Uri(address).AbsoluteUri }, lines);
            Assert.False(File.Exists(Path.Combine(dir.Path, "PWNED")));
            Assert.False(File.Exists("PWNED"));
        }
        finally
        {
            // PATH belongs to the whole process, so it is restored for the tests that follow.
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
