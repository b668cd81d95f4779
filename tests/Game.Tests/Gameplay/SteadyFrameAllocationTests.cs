using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The real gameplay scene allocates nothing frame after frame: briefing typing, countdown and all.</summary>
[Collection(GameplayCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    private const float Frame = 0.02f;

    private static World Load(int level) => GameplayWorlds.Load(level, firstFrame: false);

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void Steady_frames_of_the_gameplay_scene_allocate_nothing(int level, bool fighting)
    {
        // The least of two whole runs: what the process makes once on first use (shared content, code paths first
        // taken seconds into a level) is paid in the first whatever other test ran before this one, and a one-off
        // hiccup of the loaded test host on this thread shows in one run only; a steady per-frame cost shows in both.
        long first = Play(level, fighting, out _, out _, out _);
        long bytes = Math.Min(first, Play(level, fighting, out var world, out int typedBefore, out int timeBefore));

        var levels = LevelManager.instance;
        Assert.True(levels.stringIndex >= Math.Min(typedBefore + 190, levels.mainString.Length + 1), "the briefing did not type on");
        if (level == 4) Assert.True(levels.t, "the briefing did not finish");
        Assert.Equal(fighting ? timeBefore - 20 : timeBefore, GameManager.instance.time);
        Assert.Equal("0 bytes", $"{bytes} bytes");
        GC.KeepAlive(world);
    }

    /// <summary>Loads the level, lets it settle for 2 s, then returns the bytes 20 s of steady frames allocate.</summary>
    private static long Play(int level, bool fighting, out World world, out int typedBefore, out int timeBefore)
    {
        world = Load(level);
        // The set-up frame and the first typed characters: everything starts, caches fill, the first sound plays.
        world.Run(1f, Frame);
        if (fighting) GameManager.instance.isGame = true;
        world.Run(1f, Frame);
        typedBefore = LevelManager.instance.stringIndex;
        timeBefore = GameManager.instance.time;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Twenty seconds: twenty countdown ticks and two hundred typing steps (level 4's briefing ends among them).
        for (int i = 0; i < 1000; i++) world.Tick(Frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
