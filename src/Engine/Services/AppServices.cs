namespace CityBrawl.Engine;

/// <summary>Opens a web address in the platform's browser; given the address as a single argument, never through a shell.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>Ends the program.</summary>
public interface IAppLifetime
{
    void Quit();
}

public enum ScreenOrientation { Landscape, Portrait }

/// <summary>
/// The services the game asks of the platform: web addresses, quitting, the screen's size and orientation.
/// The host plugs in the real openers; tests keep the recording defaults.
/// </summary>
public sealed class AppServices
{
    private readonly World _world;

    internal AppServices(World world) => _world = world;

    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public IAppLifetime Lifetime { get; set; } = new RecordingLifetime();

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public ScreenOrientation Orientation => ScreenWidth >= ScreenHeight ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>Raised with the new width and height when the screen changes size.</summary>
    public event Action<int, int>? ScreenChanged;

    /// <summary>Opens an http or https address; anything else is refused with a log line. Returns whether it was handed on.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _world.Log.Line($"refused to open '{LogText.OneLine(address)}': only http and https addresses are opened");
            return false;
        }
        try
        {
            UrlOpener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            _world.Log.Line($"could not open '{LogText.OneLine(uri.AbsoluteUri)}': {LogText.OneLine(e.Message)}");
            return false;
        }
    }

    public void Quit() => Lifetime.Quit();

    /// <summary>The host reports the screen's size here; listeners hear of real changes only.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == ScreenWidth && height == ScreenHeight)) return;
        ScreenWidth = width;
        ScreenHeight = height;
        using (_world.EnterHandler()) ScreenChanged?.Invoke(width, height);
    }
}

/// <summary>Keeps the addresses it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public void Open(Uri address) => Opened.Add(address);
}

public sealed class RecordingLifetime : IAppLifetime
{
    public int QuitCount { get; private set; }
    public void Quit() => QuitCount++;
}
