using CityBrawl.Engine;
using CityBrawl.Game;
using CityBrawl.Game.Content.Gameplay;

namespace CityBrawl.Bench;

/// <summary>
/// The gameplay scene's frame stage by stage: loads it headless on a fresh profile at level 1, ticks 600 frames of
/// 1/60 s and prints, per stage of <see cref="World.Timings"/>, the mean, the median and the worst of those frames.
/// </summary>
public sealed class StagesBench : IBench
{
    public string Name => "stages";

    private const int Frames = 600;

    public void Run(TextWriter output)
    {
        var world = new World(3);
        world.Store.SetInt("Level", 1);
        world.Store.SetInt("currentSelectedCar", 0);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        for (int i = 0; i < 60; i++) world.Tick(1f / 60f); // set-up, caches and the JIT

        int stages = FrameTimings.StageCount;
        var samples = new double[stages + 1][];
        for (int s = 0; s <= stages; s++) samples[s] = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            world.Tick(1f / 60f);
            for (int s = 0; s < stages; s++) samples[s][f] = world.Timings.LastMilliseconds((FrameStage)s);
            samples[stages][f] = world.Timings.LastFrameMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"gameplay scene, level 1, {Frames} frames of 1/60 s, headless; ms per frame");
        output.WriteLine($"{"stage",-22}{"mean",9}{"median",9}{"max",9}");
        for (int s = 0; s <= stages; s++)
        {
            string name = s == stages ? "whole frame" : (FrameTimings.IsPhysicsPhase((FrameStage)s) ? "  " : "") + FrameTimings.NameOf((FrameStage)s);
            var v = samples[s];
            double mean = v.Average();
            Array.Sort(v);
            output.WriteLine($"{name,-22}{mean,9:0.000}{Stats.Median(v),9:0.000}{v[^1],9:0.000}");
        }
        output.WriteLine($"allocated while ticking: {allocated} bytes");
    }
}
