using System.Runtime.InteropServices;

namespace CityBrawl.Desktop.Host;

/// <summary>
/// Checks that a window can be opened before raylib tries: on Linux raylib's window layer (GLFW on X11) crashes
/// the process when there is no X server to talk to, instead of reporting it.
/// </summary>
internal static class DisplayProbe
{
    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried; otherwise why not, in one line.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display to open a window on (DISPLAY is not set); --headless runs without one";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return $"cannot reach the X display '{Engine.LogText.OneLine(Environment.GetEnvironmentVariable("DISPLAY"))}'; --headless runs without one";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 we cannot tell; let the window layer try and report.
            return null;
        }
    }
}
