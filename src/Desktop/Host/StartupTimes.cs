using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CityBrawl.Desktop.Host;

/// <summary>
/// Where the start goes: the host marks the moments from process start to the first frame drawn, and with
/// CITYBRAWL_START_TIMES set logs them in one line once that frame is on the screen, each mark in milliseconds since
/// the process started and the gap since the mark before it. The marks cost nothing worth counting when not logged.
/// </summary>
internal static class StartupTimes
{
    private const int MaxMarks = 16;
    private static readonly string[] s_names = new string[MaxMarks];
    private static readonly long[] s_stamps = new long[MaxMarks];
    private static int s_count;
    private static bool s_done;

    /// <summary>Whether the marks are logged at the first frame (CITYBRAWL_START_TIMES set).</summary>
    public static bool Enabled { get; } = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CITYBRAWL_START_TIMES"));

    /// <summary>Notes that <paramref name="name"/> is done now; marks past the first frame are ignored.</summary>
    public static void Mark(string name)
    {
        if (s_done || s_count == MaxMarks) return;
        s_names[s_count] = name;
        s_stamps[s_count] = Stopwatch.GetTimestamp();
        s_count++;
    }

    /// <summary>After the first frame: the line to log, or null when not asked for; later calls return null.</summary>
    public static string? Finish()
    {
        if (s_done) return null;
        s_done = true;
        if (!Enabled) return null;
        // The process's start, read once, on the clock the marks use.
        double sinceStartMs;
        try { sinceStartMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { sinceStartMs = double.NaN; }
        long now = Stopwatch.GetTimestamp();
        var line = new StringBuilder("start:");
        double previous = 0;
        for (int i = 0; i < s_count; i++)
        {
            double at = sinceStartMs - Stopwatch.GetElapsedTime(s_stamps[i], now).TotalMilliseconds;
            line.Append(CultureInfo.InvariantCulture, $" {s_names[i]} {at:F0} (+{at - previous:F0}),");
            previous = at;
        }
        line.Length--;
        line.Append(" ms from process start");
        return line.ToString();
    }
}
