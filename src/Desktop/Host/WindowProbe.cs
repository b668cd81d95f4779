using System.Diagnostics;
using Raylib_cs;

namespace CityBrawl.Desktop.Host;

/// <summary>
/// Makes sure an OpenGL window can be made before the game makes its own. The window layer does not report a
/// display that cannot give OpenGL (no GLX) or one that goes away as the window opens: it crashes the process,
/// which no handler can catch. So a small copy of the executable tries first — on Linux it asks the X display for
/// an OpenGL context itself (<see cref="GlxCheck"/>), elsewhere it opens a hidden window; if that copy crashes or
/// fails, the game says why in one line instead.
/// </summary>
internal static class WindowProbe
{
    /// <summary>The hidden option that makes the executable the probe.</summary>
    public const string Option = "--probe-window";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static readonly object s_gate = new();
    private static Task<string?>? s_answer;

    /// <summary>
    /// The display check (<see cref="DisplayProbe"/>) and then this probe, on a thread of their own, started at the first
    /// call; every call gets the same answer: null when a window can be opened, otherwise why not, in one line.
    /// </summary>
    public static Task<string?> Start()
    {
        lock (s_gate)
        {
            if (s_answer is not null) return s_answer;
            var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            // A thread of its own rather than the pool's: the pool is still starting its threads this early.
            new Thread(() =>
            {
                try { answer.SetResult(DisplayProbe.WhyNoWindow() ?? WhyNoWindow()); }
                catch (Exception e) { answer.SetException(e); }
            }) { IsBackground = true, Name = "window probe" }.Start();
            return s_answer = answer.Task;
        }
    }

    /// <summary>Run in the probe process: makes an OpenGL context (Linux) or opens and closes a hidden window; exit 0 when it could.</summary>
    public static int RunProbe()
    {
        if (OperatingSystem.IsLinux()) return GlxCheck.CanMakeContext() ? 0 : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "CityBrawl window probe");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Null when a window can be opened; otherwise why not, in one line.</summary>
    public static string? WhyNoWindow()
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var host = Environment.ProcessPath;
        if (string.IsNullOrEmpty(host)) return null; // nothing to start: let the window layer try
        psi.FileName = host;
        // Run as "dotnet CityBrawl.dll": the probe is the same assembly under the same host.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(WindowProbe).Assembly.Location);
        psi.ArgumentList.Add(Option);
        try
        {
            using var probe = Process.Start(psi);
            if (probe is null) return null;
            probe.StandardOutput.ReadToEndAsync();
            probe.StandardError.ReadToEndAsync();
            if (!probe.WaitForExit(Patience))
            {
                probe.Kill(entireProcessTree: true);
                return "the display did not open a test window in time; --headless runs without one";
            }
            return probe.ExitCode switch
            {
                0 => null,
                1 => "the display cannot make an OpenGL window; --headless runs without one",
                _ => $"the display cannot make an OpenGL window (the window layer crashed, exit {probe.ExitCode}); --headless runs without one",
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null; // the probe could not start; the window layer tries on its own
        }
    }
}
