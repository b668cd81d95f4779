using System.Numerics;
using CityBrawl.Engine;
using Raylib_cs;

namespace CityBrawl.Desktop.Host;

// The window remembered: placed from the profile after it opens, its windowed size and position followed while it
// runs, stored when full screen is toggled and when the run ends.
public sealed partial class DesktopHost
{
    private WindowState _window;

    /// <summary>Right after the window opens: the stored size (read before it opened), position and full screen, unless <c>--windowed</c> was given.</summary>
    private void PlaceWindow(WindowState? stored)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h, position, fullScreen) = WindowState.Decide(stored,
            _options.WindowSizeGiven ? _options.Width : null, _options.WindowSizeGiven ? _options.Height : null,
            Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        if (position is var (x, y)) Raylib.SetWindowPosition(x, y);
        if (fullScreen) ToggleFullScreen();
        FollowWindow();
    }

    /// <summary>Each frame: the windowed size and position (kept as they were while full screen).</summary>
    private void FollowWindow()
    {
        if (_fullScreen)
        {
            _window = _window with { FullScreen = true };
            return;
        }
        Vector2 p = Raylib.GetWindowPosition();
        _window = new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y, false);
    }

    /// <summary>Stores the window, except in a run whose size the command line chose.</summary>
    private void StoreWindow()
    {
        if (_options.WindowSizeGiven || _window.Width <= 0) return;
        _window.Save(_world.Store);
    }
}
