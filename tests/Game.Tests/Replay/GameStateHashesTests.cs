/*
 * Loads the gameplay scene and checks the hashes that GameStateHashes adds to a StateHashes set.
 * Two tests take a hash, change the game through a blow or the countdown, and take it again; the
 * third runs a SessionRecorder over the same scene and counts the bytes it allocates. Load must
 * come first, as it fills the store, loads the scene and lets it settle. The tests share the
 * static GameManager.instance, so they stay in the gameplay collection, whose tests run one after
 * another.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Replay;

namespace CityBrawl.Game.Tests.Replay;

/// <summary>The game's hash categories on the real gameplay scene, and what recording it costs a frame.</summary>
[Collection(Gameplay.GameplayCollection.Name)]
public sealed class GameStateHashesTests
{
    private const float Frame = 0.02f;

    private static (World World, StateHashes Hashes) Load()
    {
        var world = new World(3);
        // The level and car are stored before the scene loads, so that its start-up code finds
        // them.
        world.Store.SetInt(ProfileKeys.Level, 1);
        world.Store.SetInt(ProfileKeys.CurrentSelectedCar, 0);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        var hashes = new StateHashes(world);
        GameStateHashes.AddTo(hashes);
        // Fifty frames let the scene's start-up finish before a test takes its first hash.
        world.Run(1f, Frame);
        return (world, hashes);
    }

    private static ulong Hash(StateHashes hashes, string category) => hashes.Compute(hashes.IndexOf(category));

    [Fact]
    public void A_blow_changes_the_health_hash_and_nothing_else_of_the_game()
    {
        var (world, hashes) = Load();
        ulong health = Hash(hashes, GameStateHashes.Health), level = Hash(hashes, GameStateHashes.Level);
        // Hashing twice without a tick must agree, or the inequality after the blow would prove
        // nothing.
        Assert.Equal(health, Hash(hashes, GameStateHashes.Health));

        var enemy = world.FindComponent<CityBrawl.Game.Enemies.EnemyHealth>()!;
        enemy.ApplyDemage(10);

        // No tick passes between the blow and these hashes, so the difference comes from the blow
        // alone.
        Assert.NotEqual(health, Hash(hashes, GameStateHashes.Health));
        Assert.Equal(level, Hash(hashes, GameStateHashes.Level));
    }

    [Fact]
    public void The_countdown_changes_the_level_hash()
    {
        var (world, hashes) = Load();
        // Set before the first hash, so the flag itself cannot account for the change; the 1.2 s
        // that follow leave room for a countdown step of one second.
        GameManager.instance.isGame = true;
        ulong level = Hash(hashes, GameStateHashes.Level);

        world.Run(1.2f, Frame);

        Assert.NotEqual(level, Hash(hashes, GameStateHashes.Level));
    }

    [Fact]
    public void Recording_the_gameplay_scene_allocates_nothing_in_its_frames()
    {
        var (world, hashes) = Load();
        // The stream starts with 1 MiB of room, so growing its buffer is not charged to the
        // recorder.
        var recorder = new SessionRecorder(world, new MemoryStream(1 << 20), new RecordingHeader { BuildId = "test" }, hashes);
        for (int i = 0; i < 200; i++)
        {
            world.Tick(Frame);
            recorder.EndFrame();
        }

        // Only the recorder's own work is counted: 500 frames of 20 ms, a hash line of every category each 2 s.
        long allocated = 0;
        // The step cycles through 20, 21 and 22 ms, so the recorder also meets changing frame
        // times. The tick stays outside the two readings because the game's own allocations are
        // not under test.
        for (int i = 0; i < 500; i++)
        {
            world.Tick(Frame + (i % 3) * 0.001f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            recorder.EndFrame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Guards against an empty pass: about 14.5 s are played with the warm-up, so hash lines
        // must have been written for the zero below to cover them.
        Assert.True(recorder.HashLines >= 6, $"{recorder.HashLines} hash lines");
        Assert.Equal(0, allocated);
    }

}
