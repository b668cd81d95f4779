using System.Diagnostics;
using CityBrawl.Engine;
using Microsoft.Data.Sqlite;

namespace CityBrawl.Bench;

/// <summary>
/// What a profile write costs the game's thread: the time <c>SetInt</c> takes (median, 99th percentile, worst),
/// with no one else on the file and with another connection holding the file's write lock, as a backup or sync
/// client can. Each uncontended write is committed before the next (the writer thread's commit time is shown
/// beside), so every sample pays for a real commit running alongside.
/// </summary>
public sealed class ProfileBench : IBench
{
    private const int Writes = 2000;

    public string Name => "profile";

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "citybrawl-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "profile.db");
            var log = new MemoryLog();
            Uncontended(path, log, output);
            Locked(path, log, output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Uncontended(string path, ILog log, TextWriter output)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var store = SqliteStore.Open(path, log);
        double openMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var set = new double[Writes];
        var commit = new double[Writes];
        for (int i = 0; i < Writes + 50; i++)
        {
            long a = Stopwatch.GetTimestamp();
            store.SetInt(i % 3 == 0 ? "Cash" : $"level{i % 15}", i);
            long b = Stopwatch.GetTimestamp();
            store.Flush(TimeSpan.FromSeconds(10));
            long c = Stopwatch.GetTimestamp();
            if (i < 50) continue; // warm-up
            set[i - 50] = Stopwatch.GetElapsedTime(a, b).TotalMilliseconds;
            commit[i - 50] = Stopwatch.GetElapsedTime(b, c).TotalMilliseconds;
        }
        Array.Sort(set);
        Array.Sort(commit);
        output.WriteLine(FormattableString.Invariant(
            $"no contention: open {openMs:F2} ms; SetInt on the game's thread median {Stats.Median(set) * 1000:F1} µs, p99 {Stats.Percentile(set, 0.99) * 1000:F1} µs, worst {set[^1]:F3} ms; commit on the writer thread median {Stats.Median(commit):F2} ms, p99 {Stats.Percentile(commit, 0.99):F2} ms"));
    }

    private static void Locked(string path, ILog log, TextWriter output)
    {
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE; INSERT INTO kv VALUES('backup', 'i', 1);";
            begin.ExecuteNonQuery();
        }
        long t0 = Stopwatch.GetTimestamp();
        using var store = SqliteStore.Open(path, log);
        double openMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var set = new double[Writes];
        double worstFrameMs = 0;
        for (int i = 0; i < Writes + 50; i++)
        {
            long a = Stopwatch.GetTimestamp();
            store.SetInt(i % 3 == 0 ? "Cash" : $"level{i % 15}", i);
            double ms = Stopwatch.GetElapsedTime(a).TotalMilliseconds;
            // A write a frame, more or less: let the writer try (and fail) alongside.
            Thread.Sleep(1);
            if (i < 50) continue;
            set[i - 50] = ms;
            worstFrameMs = Math.Max(worstFrameMs, ms);
        }
        Array.Sort(set);
        int pending = store.PendingWrites;
        using (var rollback = other.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        long f = Stopwatch.GetTimestamp();
        bool flushed = store.Flush(TimeSpan.FromSeconds(30));
        double flushMs = Stopwatch.GetElapsedTime(f).TotalMilliseconds;
        output.WriteLine(FormattableString.Invariant(
            $"write lock held elsewhere: open {openMs:F2} ms; SetInt on the game's thread median {Stats.Median(set) * 1000:F1} µs, p99 {Stats.Percentile(set, 0.99) * 1000:F1} µs, worst {worstFrameMs:F3} ms; {pending} keys pending while locked, all written {flushMs:F0} ms after the lock went ({(flushed ? "flushed" : "NOT flushed")})"));
    }
}
