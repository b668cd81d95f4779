/*
 * Checks how world.Scenes swaps scenes: LoadNow at once, Load at the end of the tick, and
 * LoadInBackground once the load is both ready and allowed in. MakeWorld registers two scene
 * builders under the indexes 0 and 1, and Counter records frames, routine steps, pings and
 * removal, so a test can tell whether an object lived on. A swap removes the old scene's objects
 * with their routines and delayed calls, while an object given to KeepAcrossScenes goes on with
 * its own.
 */
using System.Collections;

namespace CityBrawl.Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>
    /// Its fields can still be read after the component has been removed, which is how the tests
    /// inspect counters of a scene that is gone.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Frames;
        public int RoutineSteps;
        public bool WasRemoved;
        public int Pings;
        public void Ping() => Pings++;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnRemoved() => WasRemoved = true;

        /// <summary>
        /// Has no end of its own, so once it has stopped running something else ended it. The count
        /// comes before the yield, so starting the routine already adds one step.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    private static World MakeWorld()
    {
        var world = new World();
        // Registering does not load anything: ActiveIndex stays at -1 until a scene is loaded.
        world.Scenes.Register(0, "Menu", w => w.CreateObject("Menu Manager").AddComponent<Counter>());
        world.Scenes.Register(1, "Gameplay", w =>
        {
            var level = w.CreateObject("Level");
            w.CreateObject("Points", level.Transform).AddComponent<Counter>();
        });
        return world;
    }

    [Fact]
    public void LoadNowReplacesTheSceneAndReportsItsBuildIndex()
    {
        var world = MakeWorld();
        Assert.Equal(-1, world.Scenes.ActiveIndex);
        world.Scenes.LoadNow(0);
        Assert.Equal(0, world.Scenes.ActiveIndex);
        Assert.Equal("Menu", world.Scenes.ActiveName);
        var menu = world.Find("Menu Manager")!;

        world.Scenes.LoadNow(1);
        Assert.Equal(1, world.Scenes.ActiveIndex);
        // The variable still holds the old object, so its removal shows in Exists and not as null.
        Assert.False(menu.Exists());
        Assert.NotNull(world.Find("Level/Points"));
    }

    [Fact]
    public void LoadReplacesTheSceneAtTheEndOfTheFrame()
    {
        var world = MakeWorld();
        world.Scenes.LoadNow(0);
        var menu = world.Find("Menu Manager")!.GetComponent<Counter>()!;
        world.Scenes.Load(1);
        // Load has only asked for the change; the swap waits for the tick below.
        Assert.Equal(0, world.Scenes.ActiveIndex);
        world.Tick(0.02f);
        Assert.Equal(1, menu.Frames); // the old scene finished its frame
        Assert.True(menu.WasRemoved);
        Assert.Equal(1, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void ABackgroundLoadIsHeldUntilActivationAndKeepsTheSurvivors()
    {
        var world = MakeWorld();
        world.Scenes.LoadNow(0);
        var menu = world.Find("Menu Manager")!;

        var survivor = world.CreateObject("Ad Mediator");
        // Not passed to KeepAcrossScenes itself, so it has to survive through its parent.
        var survivorChild = world.CreateObject("Banner", survivor.Transform);
        var kept = survivor.AddComponent<Counter>();
        kept.StartRoutine(kept.Count());
        kept.ScheduleRepeating(nameof(Counter.Ping), 0.1f, 0.1f);
        world.KeepAcrossScenes(survivor);

        var load = world.Scenes.LoadInBackground(1);
        var progress = new List<float>();
        // AllowActivation has not been touched, so these 100 ticks also show that a background
        // load is held by default.
        for (int i = 0; i < 100; i++)
        {
            world.Tick(0.02f);
            progress.Add(load.Progress);
        }

        // Held: progress climbs to 0.9 and stops there; the menu goes on.
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress, 4);
        // Pairs each reading with the next one, so a, b, c gives (a, b) and (b, c): progress may
        // stand still but must not fall.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.True(progress[0] > 0f && progress[0] < 0.9f);
        Assert.Equal(0, world.Scenes.ActiveIndex);
        Assert.True(menu.Exists());
        Assert.Null(world.Find("Level"));

        load.AllowActivation = true;
        world.Tick(0.02f);

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, world.Scenes.ActiveIndex);
        Assert.False(menu.Exists());
        Assert.NotNull(world.Find("Level/Points"));
        Assert.True(survivor.Exists());
        Assert.True(survivorChild.Exists());
        Assert.False(kept.WasRemoved);

        // Taken after the swap, so growth beyond these values can only come from the new scene.
        var steps = kept.RoutineSteps;
        var frames = kept.Frames;
        var pings = kept.Pings;
        // Twice the 0.1 s ping interval, so a surviving repeat has time to fire.
        world.Run(0.2f);
        Assert.True(kept.RoutineSteps > steps, "the survivor's routine goes on in the new scene");
        Assert.True(kept.Frames > frames);
        Assert.True(kept.Pings > pings, "the survivor's delayed call goes on");
    }

    [Fact]
    public void AReleasedLoadRemembersWhenItWasStartedAndLetIn()
    {
        var world = MakeWorld();
        world.Scenes.LoadNow(0);
        Assert.Null(world.Scenes.LastReleased);
        // Ready after about three frames, so for the rest of the ten ticks below the load is only
        // waiting for permission.
        world.Scenes.BackgroundLoadFrames = 3;
        var load = world.Scenes.LoadInBackground(1);
        Assert.NotEqual(0, load.StartedTimestamp);
        for (int i = 0; i < 10; i++) world.Tick(0.02f);
        Assert.Equal(0, load.ReleasedTimestamp);

        load.AllowActivation = true;
        // Read without a tick in between: setting AllowActivation stamps the time itself.
        long released = load.ReleasedTimestamp;
        Assert.True(released >= load.StartedTimestamp);
        load.AllowActivation = false;
        load.AllowActivation = true;
        Assert.Equal(released, load.ReleasedTimestamp); // the first release counts
        int? seenInLoaded = null;
        // Read inside the event, because a check after the tick could not show whether
        // LastReleased was set before or after the listeners ran.
        world.Scenes.Loaded += _ => seenInLoaded = world.Scenes.LastReleased?.BuildIndex;
        world.Tick(0.02f);
        Assert.Same(load, world.Scenes.LastReleased);
        Assert.Equal(1, seenInLoaded); // already known to the scene's Loaded listeners

        world.Scenes.LoadNow(0);
        Assert.Null(world.Scenes.LastReleased); // a direct load was let in by no held load
    }

    [Fact]
    public void ALoadAllowedFromTheStartActivatesOnceReady()
    {
        var world = MakeWorld();
        world.Scenes.LoadNow(0);
        world.Scenes.BackgroundLoadFrames = 5;
        var load = world.Scenes.LoadInBackground(1);
        load.AllowActivation = true;
        int frames = 0;
        // The limit of 100 turns a load that never finishes into a failed assertion instead of an
        // endless loop.
        while (!load.IsDone && frames < 100)
        {
            world.Tick(0.02f);
            frames++;
        }
        Assert.True(load.IsDone);
        // Five frames to get ready, as set above, with room for one more to activate.
        Assert.InRange(frames, 5, 6);
        Assert.Equal(1, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void ObjectsOfTheOldSceneAreGoneWithTheirRoutinesAndDelayedCalls()
    {
        var world = MakeWorld();
        world.Scenes.LoadNow(0);
        var menu = world.Find("Menu Manager")!.GetComponent<Counter>()!;
        var routine = menu.StartRoutine(menu.Count());
        menu.ScheduleRepeating(nameof(Counter.Ping), 0.1f, 0.1f);

        world.Scenes.LoadNow(1);
        // Half a second would leave room for several pings and many routine steps, had either
        // outlived the menu.
        world.Run(0.5f);

        Assert.False(routine.IsRunning);
        Assert.Equal(0, world.DelayedCalls.Count);
        // The one step is the one StartRoutine took at once, before the scene was replaced.
        Assert.Equal(1, menu.RoutineSteps);
        Assert.Equal(0, menu.Pings);
    }

    [Fact]
    public void AnUnknownBuildIndexIsRefused()
    {
        var world = MakeWorld();
        // Only 0 and 1 are registered. The call itself throws, so a bad index does not wait for
        // the end of the frame to show.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.Load(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadInBackground(7));
    }
}
