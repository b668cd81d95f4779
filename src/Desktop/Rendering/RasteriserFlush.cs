using System.Runtime.InteropServices;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Hands finished work to a software rasteriser early. Mesa's llvmpipe prepares triangles on the calling thread
/// and shades them on its worker threads only once the commands are flushed; flushing every few pieces lets the
/// workers shade the first part of the frame while the rest is still being prepared, instead of one after the
/// other at the buffer swap. Hardware drivers schedule their own work, so there it does nothing.
/// </summary>
internal sealed class RasteriserFlush
{
    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glFlush")] private static extern void GlFlushNative();
    [DllImport("libGL.so.1", EntryPoint = "glGetString")] private static extern IntPtr GlGetString(uint name);

    private bool _enabled;

    /// <summary>Reads the driver's name (the window's GL context must be current).</summary>
    public RasteriserFlush(ILog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var renderer = Marshal.PtrToStringAnsi(GlGetString(GlRenderer)) ?? "";
            Renderer = renderer;
            _enabled = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
            if (_enabled) log.Line($"renderer: software rasteriser ({renderer}); flushing work early");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _enabled = false;
        }
    }

    /// <summary>The GL renderer's name, as the driver gives it.</summary>
    public string Renderer { get; } = "";

    public bool Enabled => _enabled;

    public void Flush()
    {
        if (_enabled) GlFlushNative();
    }
}
