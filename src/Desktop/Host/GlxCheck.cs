using System.Runtime.InteropServices;

namespace CityBrawl.Desktop.Host;

/// <summary>
/// What the window layer needs from an X display, asked of it directly: the GLX extension, a double-buffered RGBA
/// frame-buffer configuration with a depth buffer, and an OpenGL context made current on a small off-screen surface.
/// It costs the probe about a tenth of a second less than opening a hidden window through the window layer, which
/// also sets up everything a real window needs. Run in the probe's child process: whatever the driver does on a
/// display it cannot serve stays there.
/// </summary>
internal static unsafe class GlxCheck
{
    private const int DrawableType = 0x8010, RenderType = 0x8011, WindowBit = 1, RgbaBit = 1, RgbaType = 0x8014;
    private const int DoubleBuffer = 5, RedSize = 8, GreenSize = 9, BlueSize = 10, DepthSize = 12;
    private const int PbufferWidth = 0x8041, PbufferHeight = 0x8040;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libGL.so.1")] private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
    [DllImport("libGL.so.1")] private static extern IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);
    [DllImport("libGL.so.1")] private static extern IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);
    [DllImport("libGL.so.1")] private static extern IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);
    [DllImport("libGL.so.1")] private static extern void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);
    [DllImport("libGL.so.1")] private static extern int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);
    [DllImport("libGL.so.1")] private static extern void glXDestroyContext(IntPtr display, IntPtr context);

    /// <summary>True when the display can give the game its OpenGL window; false when it cannot (or GL is not installed).</summary>
    public static bool CanMakeContext()
    {
        try { return Check(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private static bool Check()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0) return false;
            int* attributes = stackalloc int[]
            {
                DrawableType, WindowBit, RenderType, RgbaBit, DoubleBuffer, 1,
                RedSize, 8, GreenSize, 8, BlueSize, 8, DepthSize, 24, 0,
            };
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out int count);
            if (configs is null) return false;
            try
            {
                if (count == 0) return false;
                var context = glXCreateNewContext(display, configs[0], RgbaType, IntPtr.Zero, 1);
                if (context == IntPtr.Zero) return false;
                int* size = stackalloc int[] { PbufferWidth, 1, PbufferHeight, 1, 0 };
                var surface = glXCreatePbuffer(display, configs[0], size);
                bool current = surface != IntPtr.Zero && glXMakeContextCurrent(display, surface, surface, context) != 0;
                if (current) glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
                if (surface != IntPtr.Zero) glXDestroyPbuffer(display, surface);
                glXDestroyContext(display, context);
                return current;
            }
            finally
            {
                XFree((IntPtr)configs);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
