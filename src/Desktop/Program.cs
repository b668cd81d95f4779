using CityBrawl.Desktop.Host;

namespace CityBrawl.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimes.Mark("main");
        if (args is [WindowProbe.Option]) return WindowProbe.RunProbe();
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"CityBrawl: {Engine.LogText.OneLine(error)}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        // The window probe's child process is the longest step before the window opens: it starts before anything else.
        if (!options.Headless) WindowProbe.Start();
        try
        {
            return new DesktopHost(options).Run();
        }
        catch (Exception e)
        {
            // The last guard: one line, never a stack trace on the console (the log keeps the detail).
            Console.Error.WriteLine($"CityBrawl stopped: {e.GetType().Name}: {Engine.LogText.OneLine(e.Message)}");
            return 1;
        }
    }
}
