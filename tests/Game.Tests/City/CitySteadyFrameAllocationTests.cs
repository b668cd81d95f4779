using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Tests.City;

/// <summary>The city view allocates nothing frame after frame while its traffic comes and goes and its pedestrians stop.</summary>
[Collection(Gameplay.GameplayCollection.Name)]
public sealed class CitySteadyFrameAllocationTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void Steady_frames_of_the_city_view_allocate_nothing()
    {
        // The least of two whole runs: a one-off hiccup of the loaded test host on this thread shows in one run
        // only; a steady per-frame cost shows in both.
        long first = Run();
        Assert.Equal("0 bytes", $"{Math.Min(first, Run())} bytes");
    }

    /// <summary>Runs the city view for a minute after its set-up; checks it lived, returns the bytes it allocated.</summary>
    private static long Run()
    {
        var world = new World(3);
        GameScenes.Register(world);
        world.Scenes.LoadNow(CityViewScene.BuildIndex);
        // The set-up frames: the map and its tables, the first cars, the first walks.
        world.Run(2f, Frame);
        var spawner = world.FindComponent<Car_Instantiate>()!;
        var line = world.FindComponent<CityLifeLine>()!;
        var walkers = new List<Predestrin>();
        world.FindComponents(walkers);
        var walkerArray = walkers.ToArray();
        var wasWaiting = new bool[walkerArray.Length];
        var pointsBefore = spawner.Car_Generated_At_Index.ToArray();
        int stops = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // A minute: the stand-in drives on, cars are left behind and others start ahead, pedestrians stop and walk on.
        for (int i = 0; i < 3000; i++)
        {
            world.Tick(Frame);
            for (int k = 0; k < walkerArray.Length; k++)
            {
                bool waiting = walkerArray[k].isWaiting;
                if (waiting && !wasWaiting[k]) stops++;
                wasWaiting[k] = waiting;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(pointsBefore, spawner.Car_Generated_At_Index.ToArray());
        Assert.True(stops >= 6, $"only {stops} pedestrian stops");
        Assert.InRange(line.Cars, 1, spawner.totalCars);
        return bytes;
    }
}
