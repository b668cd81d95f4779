using System.Diagnostics;
using System.Runtime;
using CityBrawl.Engine;
using CityBrawl.Game;
using CityBrawl.Game.Autoplay;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Bench;

/// <summary>The game played by the automated player, headless, on 1/60 s frames, as `--headless --autoplay` runs it.</summary>
internal static class AutoplayHarness
{
    public const float Frame = 1f / 60f;

    /// <summary>A log that counts the lines that report a failure (a handler that threw, an exception) and keeps the first few.</summary>
    public sealed class CountingLog : ILog
    {
        public int Failures;
        public readonly List<string> First = new();

        public void Line(string text)
        {
            if (!text.Contains("Exception", StringComparison.Ordinal) && !text.Contains(" threw", StringComparison.Ordinal)) return;
            Failures++;
            if (First.Count < 5) First.Add(text);
        }
    }

    public static World NewWorld(int seed, ILog log, AdFillMode ads = AdFillMode.Normal)
    {
        var world = new World(seed) { Log = log, Store = new MemoryStore() };
        world.GetSystem<AdServices>().Fill = ads;
        GameScenes.Register(world);
        return world;
    }
}

/// <summary>
/// The soak: all 15 levels five times in one process (about 150 scene loads), the managed heap and the resident
/// memory after each pass, garbage collections per level and the failures the log reported.
/// </summary>
public sealed class SoakBench : IBench
{
    public string Name => "soak";

    public void Run(TextWriter output)
    {
        const int passes = 5;
        var log = new AutoplayHarness.CountingLog();
        var world = AutoplayHarness.NewWorld(11, log);
        var process = Process.GetCurrentProcess();
        int[] all = Enumerable.Range(1, LevelTable.LevelCount).ToArray();
        int levels = 0, won = 0, loads = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        var clock = Stopwatch.StartNew();
        for (int pass = 1; pass <= passes; pass++)
        {
            // Each pass starts at the menu with the profile as the last pass left it (every level open, the cash kept).
            world.Scenes.LoadNow(MenuScene.BuildIndex);
            var player = new AutoPlayer(world, all, _ => { });
            world.GetSystem<InputSystem>().Source = player.Devices;
            int lastScene = world.Scenes.ActiveIndex;
            int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
            while (!player.Finished)
            {
                player.BeforeFrame();
                world.Tick(AutoplayHarness.Frame);
                if (world.Scenes.ActiveIndex != lastScene) { loads++; lastScene = world.Scenes.ActiveIndex; }
            }
            levels += player.Played.Count;
            won += player.Won;
            gen0 += GC.CollectionCount(0) - c0;
            gen1 += GC.CollectionCount(1) - c1;
            gen2 += GC.CollectionCount(2) - c2;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            process.Refresh();
            output.WriteLine(FormattableString.Invariant(
                $"pass {pass}: {player.Won} of 15 won ({player.Played.Count} played), managed heap {heap / 1048576.0:F1} MB, resident {process.WorkingSet64 / 1048576.0:F1} MB, collections gen0/1/2 {GC.CollectionCount(0) - c0}/{GC.CollectionCount(1) - c1}/{GC.CollectionCount(2) - c2}, logged failures so far {log.Failures}"));
        }
        output.WriteLine(FormattableString.Invariant(
            $"soak: {won} of {passes * 15} won, {levels} levels played, {loads} scene loads, {clock.Elapsed.TotalSeconds:F0} s; collections per level gen0 {gen0 / (double)levels:F2}, gen1 {gen1 / (double)levels:F2}, gen2 {gen2 / (double)levels:F2}; logged failures {log.Failures}"));
        foreach (var line in log.First) output.WriteLine("  " + line);
    }
}

/// <summary>
/// The cost of a real fight: level 10 (four groups of four, the most enemies of any level) autoplayed headless.
/// World tick per frame (the whole Tick, no rendering) and managed bytes per frame, for frames in which a blow landed
/// (some fighter's health went down) and frames without one, and collections during the level.
/// </summary>
public sealed class FightBench : IBench
{
    public string Name => "fight";

    private const int Level = 10;

    public void Run(TextWriter output)
    {
        // Blocking collections only (there are none in the fight either way): a background collection's marks can
        // count the unused rest of the thread's allocation quantum as allocated, a few KB in a frame that made nothing.
        var mode = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        // Warm-up run (JIT, first clips and sounds), then the measured one.
        Measure(null, seed: 3);
        Measure(output, seed: 4);
        GCSettings.LatencyMode = mode;
    }

    private static void Measure(TextWriter? output, int seed)
    {
        var log = new AutoplayHarness.CountingLog();
        var world = AutoplayHarness.NewWorld(seed, log);
        for (int i = 0; i < Level - 1; i++) world.Store.SetInt(ProfileKeys.LevelCompletion(i), 1);
        world.Scenes.LoadNow(MenuScene.BuildIndex);
        var player = new AutoPlayer(world, [Level], _ => { });
        world.GetSystem<InputSystem>().Source = player.Devices;

        var quiet = new List<double>(40000);
        var blows = new List<double>(4000);
        long quietBytes = 0, blowBytes = 0;
        int enemiesMax = 0, landed = 0;
        int gcBefore = -1;
        long lastHealth = -1;
        var fighters = new List<GameObject>(64); // room ahead: the trace window (FrameMarks) takes in this list too
        while (!player.Finished)
        {
            player.BeforeFrame();
            var m = GameManager.instance;
            bool fighting = world.Scenes.ActiveIndex == 1 && m.Exists() && m.World == world && m.isGame && m.gamePlayPanel.ActiveInHierarchy;
            if (fighting && gcBefore < 0) gcBefore = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            int frame = quiet.Count + blows.Count;
            if (fighting && output is not null) FrameMarks.Log.FrameBegun(frame);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(AutoplayHarness.Frame);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (!fighting) continue;
            long health = SumHealth(world, m, fighters, out int enemies);
            enemiesMax = Math.Max(enemiesMax, enemies);
            bool blow = lastHealth >= 0 && health < lastHealth;
            lastHealth = health;
            if (output is not null) FrameMarks.Log.FrameEnded(frame, blow ? 1 : 0);
            if (blow) { blows.Add(ms); blowBytes += bytes; landed++; }
            else { quiet.Add(ms); quietBytes += bytes; }
        }
        int gcDuring = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcBefore;
        if (output is null) return;
        var q = quiet.ToArray(); Array.Sort(q);
        var b = blows.ToArray(); Array.Sort(b);
        var all = q.Concat(b).ToArray(); Array.Sort(all);
        output.WriteLine(player.Results[0].Line());
        output.WriteLine(FormattableString.Invariant($"fight: level {Level}, up to {enemiesMax} enemies at once, {all.Length} fight frames, {landed} with a landed blow; collections during the fight {gcDuring}; logged failures {log.Failures}"));
        output.WriteLine(FormattableString.Invariant($"tick ms, every frame:      median {Stats.Median(all):F3}, p99 {Stats.Percentile(all, 0.99):F3}, max {all[^1]:F3}"));
        output.WriteLine(FormattableString.Invariant($"tick ms, without a blow:   median {Stats.Median(q):F3}, p99 {Stats.Percentile(q, 0.99):F3}; bytes per frame {quietBytes / (double)Math.Max(1, q.Length):F1} ({quietBytes} over the level)"));
        if (b.Length > 0)
            output.WriteLine(FormattableString.Invariant($"tick ms, with a blow:      median {Stats.Median(b):F3}, p99 {Stats.Percentile(b, 0.99):F3}; bytes per frame {blowBytes / (double)b.Length:F1} ({blowBytes} over the level)"));
    }

    /// <summary>Health of the player and of every enemy on the field (a removed enemy counts as it last was: 0).</summary>
    private static long SumHealth(World world, GameManager m, List<GameObject> buffer, out int enemies)
    {
        buffer.Clear();
        enemies = world.FindAllWithTag(Helper.Tags.ENEMY, buffer);
        long sum = m.player.Exists() && m.player.GetComponent<HealthManager>() is { } p ? p.health : 0;
        // Enemies of groups not yet on count 100 each once they come: only falls in health matter, so the total of
        // the whole level is kept (a group switched on raises it, which is no blow).
        var groups = m.levelObject.Transform.Find("Enemies")!;
        for (int g = 0; g < groups.ChildCount; g++)
        {
            var group = groups.GetChild(g);
            for (int i = 0; i < group.ChildCount; i++)
                if (group.GetChild(i).GameObject.GetComponent<HealthManager>() is { } h) sum += h.health;
        }
        return sum;
    }
}
