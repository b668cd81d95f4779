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

    /// <summary>Notes that <paramref name="name"/> is done now (from any thread); marks past the first frame are ignored.</summary>
    public static void Mark(string name)
    {
        if (Volatile.Read(ref s_done)) return;
        long now = Stopwatch.GetTimestamp();
        int slot = Interlocked.Increment(ref s_count) - 1;
        if (slot >= MaxMarks) return;
        s_stamps[slot] = now;
        Volatile.Write(ref s_names[slot], name);
    }

    /// <summary>After the first frame: the line to log, or null when not asked for; later calls return null.</summary>
    public static string? Finish()
    {
        if (Volatile.Read(ref s_done)) return null;
        Volatile.Write(ref s_done, true);
        if (!Enabled) return null;
        // The process's start, read once, on the clock the marks use.
        double sinceStartMs;
        try { sinceStartMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { sinceStartMs = double.NaN; }
        long now = Stopwatch.GetTimestamp();
        var line = new StringBuilder("start:");
        double previous = 0;
        int count = Math.Min(Volatile.Read(ref s_count), MaxMarks);
        // Marks from several threads, in the order they were made.
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => s_stamps[a].CompareTo(s_stamps[b]));
        foreach (int i in order)
        {
            if (s_names[i] is null) continue;
            double at = sinceStartMs - Stopwatch.GetElapsedTime(s_stamps[i], now).TotalMilliseconds;
            line.Append(CultureInfo.InvariantCulture, $" {s_names[i]} {at:F0} (+{at - previous:F0}),");
            previous = at;
        }
        line.Length--;
        line.Append(" ms from process start");
        return line.ToString();
    }
}
