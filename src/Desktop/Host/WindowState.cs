using CityBrawl.Engine;

namespace CityBrawl.Desktop.Host;

/// <summary>
/// The window as the player left it: size, position and full screen, kept in the profile under keys of its own and
/// restored at the next start. <see cref="Decide"/> turns what was stored, the command line and the screen into the
/// window to open: <c>--windowed</c> wins over the stored size (and opens windowed), and a stored size or position
/// that does not fit the screen falls back to the default size, centred.
/// </summary>
public readonly record struct WindowState(int Width, int Height, int X, int Y, bool FullScreen)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string FullScreenKey = "window.fullscreen";

    /// <summary>The stored window, or null when none was stored yet.</summary>
    public static WindowState? Load(IKeyValueStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        return new WindowState(store.GetInt(WidthKey), store.GetInt(HeightKey), store.GetInt(XKey), store.GetInt(YKey),
            store.GetInt(FullScreenKey) != 0);
    }

    /// <summary>Writes every field (each a write of its own); unchanged values are not written again.</summary>
    public void Save(IKeyValueStore store)
    {
        Put(store, WidthKey, Width);
        Put(store, HeightKey, Height);
        Put(store, XKey, X);
        Put(store, YKey, Y);
        Put(store, FullScreenKey, FullScreen ? 1 : 0);
    }

    private static void Put(IKeyValueStore store, string key, int value)
    {
        if (store.HasKey(key) && store.GetInt(key) == value) return;
        store.SetInt(key, value);
    }

    /// <summary>
    /// The window to open. <paramref name="position"/> is null when the window should be left where the system puts
    /// it (centred). A stored size wider or taller than the screen, or below the window's minimum, gives the default
    /// size; a stored position that would put part of the window off the screen is dropped.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)? Position, bool FullScreen) Decide(
        WindowState? stored, int? commandLineWidth, int? commandLineHeight, int screenWidth, int screenHeight)
    {
        if (commandLineWidth is int cw && commandLineHeight is int ch) return (cw, ch, null, false);
        if (stored is not WindowState s) return (HostOptions.DefaultWidth, HostOptions.DefaultHeight, null, false);

        bool screenKnown = screenWidth > 0 && screenHeight > 0;
        bool sizeFits = s.Width >= MinWidth && s.Height >= MinHeight
            && (!screenKnown || (s.Width <= screenWidth && s.Height <= screenHeight));
        if (!sizeFits) return (HostOptions.DefaultWidth, HostOptions.DefaultHeight, null, s.FullScreen);

        bool placeFits = screenKnown && s.X >= 0 && s.Y >= 0 && s.X + s.Width <= screenWidth && s.Y + s.Height <= screenHeight;
        return (s.Width, s.Height, placeFits ? (s.X, s.Y) : null, s.FullScreen);
    }

    /// <summary>The smallest window the host allows (it sets this as the window's minimum).</summary>
    public const int MinWidth = 640;

    public const int MinHeight = 360;
}
