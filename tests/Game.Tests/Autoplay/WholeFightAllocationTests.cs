using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;
using Xunit.Abstractions;

namespace CityBrawl.Game.Tests.Autoplay;

/// <summary>
/// Level 10, the most enemies of any level, played whole by the automated player: the frames in which no blow lands
/// make nothing over the whole fight, its end and its ad included, and neither do the blows.
/// </summary>
[Collection(GameplayCollection.Name)]
public class WholeFightAllocationTests(ITestOutputHelper output)
{
    private const int Level = 10;

    [Fact]
    public void A_whole_level_s_frames_allocate_nothing_with_or_without_a_blow()
    {
        // The first run warms the process (code, statics made once); the second is measured.
        Play(seed: 3);
        var (run, quiet, quietBytes, blows, blowBytes) = Play(seed: 4);
        output.WriteLine($"{run.Lines.FirstOrDefault()}: {quiet} frames without a blow, {quietBytes} bytes; {blows} with one, {blowBytes} bytes");
        Assert.True(run.Player.Finished);
        Assert.True(quiet > 10000);
        // Before the house ad, the records, the calls and the pools were made ahead: some 20 KB, 12 KB of it the
        // level end's ad; before the checkpoints' fade bodies, the spare event record and the unboxed store, 1,152;
        // before the room for canvases, emitters, collisions, pointers and targets, and the parks' delegates, 872.
        Assert.True(quietBytes == 0, $"{quietBytes} bytes over {quiet} frames without a blow");
        // Before the fall's bodies and records: some 60 bytes a blow frame; before the room for voices, the star's
        // flight body and the fire-ball's strike made ahead, 4.5; before the star's record, the trails found without
        // their paths and the player's wait to get up as a body, 616 over the level.
        Assert.True(blowBytes == 0, $"{blowBytes} bytes over {blows} frames with a blow");
    }

    private static (AutoplayRun, int, long, int, long) Play(int seed)
    {
        var run = new AutoplayRun([Level], seed: seed, profile: store =>
        {
            for (int i = 0; i < Level - 1; i++) store.SetInt(ProfileKeys.LevelCompletion(i), 1);
        });
        var world = run.World;
        long quietBytes = 0, blowBytes = 0, lastHealth = -1;
        int quiet = 0, blows = 0;
        for (int frame = 0; frame < 60 * 60 * 10 && !run.Player.Finished; frame++)
        {
            run.Player.BeforeFrame();
            var m = GameManager.instance;
            bool fighting = world.Scenes.ActiveIndex == GameplayScene.BuildIndex && m.Exists() && m.World == world
                && m.isGame && m.gamePlayPanel.ActiveInHierarchy;
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(AutoplayRun.Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!fighting) continue;
            long health = Health(m);
            bool blow = lastHealth >= 0 && health < lastHealth;
            lastHealth = health;
            if (blow) { blows++; blowBytes += bytes; }
            else { quiet++; quietBytes += bytes; }
        }
        return (run, quiet, quietBytes, blows, blowBytes);
    }

    /// <summary>The player's health and every fighter's of the level (a group still to come counts from the start).</summary>
    private static long Health(GameManager m)
    {
        long sum = m.player.Exists() && m.player.GetComponent<HealthManager>() is { } p ? p.health : 0;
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
