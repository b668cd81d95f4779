using CityBrawl.Engine;
using CityBrawl.Game;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Bench;

/// <summary>
/// The gameplay scene of level 1, headless, through 20 s of its briefing's typing and then 20 s of the fight's
/// countdown (after 2 s of start-up): whole ticks, and the bytes each tick allocates on average.
/// </summary>
public sealed class GameplayBench : IBench
{
    private const float FrameSeconds = 0.02f;

    public string Name => "gameplay";

    public void Run(TextWriter output)
    {
        var world = new World(3);
        world.Store.SetInt(ProfileKeys.Level, 1);
        world.Store.SetInt(ProfileKeys.CurrentSelectedCar, 0);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Run(2f, FrameSeconds);

        Report(output, world, "briefing typing");
        GameManager.instance.isGame = true;
        Report(output, world, "fight running, countdown ticking");
    }

    private static void Report(TextWriter output, World world, string what)
    {
        // Timed and counted over the same ticks; the buffers are made, and the timing code run once, before the count starts.
        Timed(world, new double[5]);
        var times = new double[1000];
        long before = GC.GetAllocatedBytesForCurrentThread();
        Timed(world, times);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)times.Length;
        Array.Sort(times);
        output.WriteLine($"{what}: median {Stats.Median(times):F3} ms, p99 {Stats.Percentile(times, 0.99):F3} ms; {bytes:F1} B per tick (target 0)");
    }

    private static void Timed(World world, double[] times)
    {
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Tick(FrameSeconds);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }
}
