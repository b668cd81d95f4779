using System.Diagnostics;

namespace CityBrawl.Bench;

/// <summary>Timing helpers: run an action many times and report the median and percentiles.</summary>
public static class Stats
{
    /// <summary>Times <paramref name="samples"/> runs of <paramref name="action"/> (after <paramref name="warmup"/> unmeasured ones); returns sorted milliseconds.</summary>
    public static double[] TimeMs(Action action, int samples, int warmup = 20)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    public static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];

    public static double Median(double[] sorted) => Percentile(sorted, 0.5);

    /// <summary>Managed bytes allocated on this thread by <paramref name="runs"/> runs of <paramref name="action"/>, per run.</summary>
    public static double BytesPerRun(Action action, int runs)
    {
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
    }
}
