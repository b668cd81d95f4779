using CityBrawl.Engine;

namespace CityBrawl.Bench;

/// <summary>
/// The frame's own cost: a scene of 10,000 objects with one frame handler each, ticked at 50 frames a second
/// (one physics step per frame). Reports managed bytes allocated per tick in steady state and the median cost
/// per object per tick.
/// </summary>
public sealed class CoreBench : IBench
{
    private const int Objects = 10_000;
    private const float FrameSeconds = 0.02f;

    public string Name => "core";

    private sealed class Spinner : Component
    {
        public float Elapsed;
        protected override void OnFrame() => Elapsed += Time.DeltaTime;
    }

    private sealed class Waiter : Component
    {
        public int Steps;

        public System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    public void Run(TextWriter output)
    {
        FrameHandlers(output);
        Routines(output);
    }

    private static void FrameHandlers(TextWriter output)
    {
        var world = new World(seed: 1);
        using (world.BeginConstruction())
        {
            for (int i = 0; i < Objects; i++)
                world.CreateObject("spinner " + i).AddComponent<Spinner>();
        }
        // Reach steady state: everything started, buffers grown, the JIT's tiers settled.
        for (int i = 0; i < 2000; i++) world.Tick(FrameSeconds);

        var bytes = Stats.BytesPerRun(() => world.Tick(FrameSeconds), runs: 1000);
        var times = Stats.TimeMs(() => world.Tick(FrameSeconds), samples: 2000, warmup: 200);
        double nsPerObject(double ms) => ms * 1e6 / Objects;

        output.WriteLine($"objects: {Objects}, one frame handler each");
        output.WriteLine($"allocated per tick: {bytes:F1} bytes (target 0)");
        output.WriteLine($"tick median: {Stats.Median(times):F3} ms, p90 {Stats.Percentile(times, 0.9):F3} ms, p99 {Stats.Percentile(times, 0.99):F3} ms");
        output.WriteLine($"per object per tick: median {nsPerObject(Stats.Median(times)):F1} ns, p90 {nsPerObject(Stats.Percentile(times, 0.9)):F1} ns (target under 50 ns)");

        // Proof that the handlers ran: each has seen every tick's scaled time.
        var first = world.Roots[0].GetComponent<Spinner>()!;
        output.WriteLine($"check: handler saw {first.Elapsed:F1} s over {world.Time.FrameCount} ticks ({world.Time.ScaledTime:F1} s)");
    }

    private static void Routines(TextWriter output)
    {
        var world = new World(seed: 1);
        var waiters = new List<Waiter>();
        for (int i = 0; i < Objects; i++)
        {
            var w = world.CreateObject("waiter " + i).AddComponent<Waiter>();
            w.StartRoutine(w.EveryFrame());
            waiters.Add(w);
        }
        for (int i = 0; i < 2000; i++) world.Tick(FrameSeconds);

        var bytes = Stats.BytesPerRun(() => world.Tick(FrameSeconds), runs: 1000);
        var times = Stats.TimeMs(() => world.Tick(FrameSeconds), samples: 2000, warmup: 200);
        output.WriteLine($"objects: {Objects}, one routine each waiting for the next frame");
        output.WriteLine($"allocated per tick: {bytes:F1} bytes");
        output.WriteLine($"per routine per tick: median {Stats.Median(times) * 1e6 / Objects:F1} ns");
        output.WriteLine($"check: routine stepped {waiters[0].Steps} times over {world.Time.FrameCount} ticks");
    }
}
