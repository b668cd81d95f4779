/*
 * Checks the order and timing in which a world calls its components' handlers, from creation to
 * removal, and how activity, tags and errors affect them. Probe records the handler names it
 * receives, and the tests compare that list after switching objects or ticking the world. Created
 * and on run as soon as an object is active, while start waits for the next tick and comes before
 * the first physics step. A physics step is 0.02 s, so a tick of that length gives one step and
 * one frame.
 */
using System.Collections;

namespace CityBrawl.Engine.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// Keeps a list for its own calls and, when Shared is set, adds to a common list with the
    /// object's name, which makes the order between objects visible.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Static and so seen by all probes; the test that sets it must put it back to null, even
        /// on failure, or later probes would go on writing to it.
        /// </summary>
        public static List<string>? Shared;

        private void Note(string what)
        {
            Calls.Add(what);
            Shared?.Add($"{Name}:{what}");
        }

        protected internal override void OnCreated() => Note("created");
        protected internal override void OnSwitchedOn() => Note("on");
        protected internal override void OnStart() => Note("start");
        protected internal override void OnPhysicsStep() => Note("physics");
        protected internal override void OnFrame() => Note("frame");
        protected internal override void OnLateFrame() => Note("late");
        protected internal override void OnSwitchedOff() => Note("off");
        protected internal override void OnRemoved() => Note("removed");
    }

    [Fact]
    public void ObjectCreatedActiveRunsCreatedOnStartThenSteps()
    {
        var world = new World();
        var probe = world.CreateObject("a").AddComponent<Probe>();
        // Both handlers have already run inside AddComponent, before any tick.
        Assert.Equal(new[] { "created", "on" }, probe.Calls);

        world.Tick(0.02f);
        Assert.Equal(new[] { "created", "on", "start", "physics", "frame", "late" }, probe.Calls);
    }

    [Fact]
    public void ConstructionScopeDefersCreatedUntilTheTreeIsBuilt()
    {
        var world = new World();
        Probe.Shared = new List<string>();
        try
        {
            // Disposing the scope releases the held-back handlers. All the created calls come
            // before the first on call, so a component being switched on can rely on its whole
            // tree having been created.
            using (world.BeginConstruction())
            {
                var a = world.CreateObject("a");
                a.AddComponent<Probe>();
                world.CreateObject("b", a.Transform).AddComponent<Probe>();
                Assert.Empty(Probe.Shared);
            }
            Assert.Equal(new[] { "a:created", "b:created", "a:on", "b:on" }, Probe.Shared);
        }
        finally { Probe.Shared = null; }
    }

    [Fact]
    public void ObjectCreatedInactiveIsCreatedWhenSwitchedOnLater()
    {
        var world = new World();
        var go = world.CreateObject("a");
        // Switched off before the component is added, so that not even created runs, and ticks
        // leave the probe untouched.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        world.Tick(0.02f);
        Assert.Empty(probe.Calls);

        go.SetActive(true);
        Assert.Equal(new[] { "created", "on" }, probe.Calls);
        world.Tick(0.02f);
        Assert.Equal(new[] { "created", "on", "start", "physics", "frame", "late" }, probe.Calls);

        // Going off and on again repeats only those two handlers; created and start aren't run a
        // second time.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "created", "on", "start", "physics", "frame", "late", "off", "on" }, probe.Calls);
    }

    /// <summary>
    /// Creates its child from inside a frame handler, once, to test an object that appears while
    /// the frame's calls are under way.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Probe? Spawned;
        protected internal override void OnFrame()
        {
            if (Spawned is null) Spawned = World.CreateObject("child").AddComponent<Probe>();
        }
    }

    [Fact]
    public void ObjectCreatedDuringAFrameStepStartsAtTheNextFrame()
    {
        var world = new World();
        var spawner = world.CreateObject("s").AddComponent<Spawner>();
        // The child gets neither start, frame nor late in the frame that created it. This tick
        // leaves 0.01 s in the accumulator, and the next brings it to 0.02, enough for one physics
        // step.
        world.Tick(0.01f); // no physics step this frame
        var probe = spawner.Spawned!;
        Assert.Equal(new[] { "created", "on" }, probe.Calls);

        world.Tick(0.01f); // the accumulator reaches one step: start comes before the first step
        Assert.Equal(new[] { "created", "on", "start", "physics", "frame", "late" }, probe.Calls);
    }

    [Fact]
    public void StartRunsOnceAndOnlyWhileEnabled()
    {
        var world = new World();
        var probe = world.CreateObject("a").AddComponent<Probe>();
        // The component itself is disabled while its object stays active; start is held back for
        // the whole run and not lost.
        probe.Enabled = false;
        world.Run(0.1f);
        Assert.DoesNotContain("start", probe.Calls);
        Assert.DoesNotContain("frame", probe.Calls);

        probe.Enabled = true;
        world.Tick(0.02f);
        probe.Enabled = false;
        probe.Enabled = true;
        world.Tick(0.02f);
        // Re-enabling between the two ticks must not start it again, while frame runs once in each
        // of them.
        Assert.Single(probe.Calls, c => c == "start");
        Assert.Equal(2, probe.Calls.Count(c => c == "frame"));
    }

    [Fact]
    public void DisabledParentSwitchesOffChildren()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        // Only the parent's own flag changes: the child keeps ActiveSelf true, but
        // ActiveInHierarchy turns false and its component is told at once.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("off", probe.Calls[^1]);
        world.Tick(0.02f);
        Assert.DoesNotContain("frame", probe.Calls);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheFrameGoesOn()
    {
        var world = new World();
        // The throwing object is created first, so the probe's frame call shows that the exception
        // didn't cut the frame short. The log line has to carry the component type, the object's
        // name and the message.
        world.CreateObject("bad").AddComponent<Thrower>();
        var probe = world.CreateObject("good").AddComponent<Probe>();
        world.Tick(0.02f);
        Assert.Contains("frame", probe.Calls);
        var log = (MemoryLog)world.Log;
        Assert.Contains(log.Lines, l => l.Contains("Thrower") && l.Contains("'bad'") && l.Contains("boom"));
    }

    [Fact]
    public void TagSearchSkipsInactiveObjectsAndKeepsCreationOrder()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var c = world.CreateObject("c");
        // Tags are set in the order c, a, b so that the expected a, c can only follow creation
        // order. The inactive b is left out of the count as well.
        c.Tag = "Enemy";
        a.Tag = "Enemy";
        b.Tag = "Enemy";
        b.SetActive(false);
        Assert.Equal(new[] { a, c }, world.FindAllWithTag("Enemy"));
        Assert.Equal(a, world.FindWithTag("Enemy"));
        Assert.Equal(2, world.CountWithTag("Enemy"));
    }

    [Fact]
    public void DelayedRemovalHappensInTheRightFrameAndTakesChildren()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        world.Remove(parent, 1f);
        // 0.98 s is one tick short of the delay; the tick of 0.02 completes the second, and the
        // removal happens within it.
        world.Run(0.98f);
        Assert.True(parent.Exists());
        world.Tick(0.02f);
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        // Removal of the parent reaches the child, whose component is switched off before it is
        // removed.
        Assert.Equal(new[] { "off", "removed" }, probe.Calls.Skip(probe.Calls.Count - 2));
        Assert.DoesNotContain(parent, world.Roots);
    }

    [Fact]
    public void RemovalNowIsDoneAtTheEndOfTheFrame()
    {
        var world = new World();
        var go = world.CreateObject("a");
        world.Remove(go);
        // Without a delay the object still lives until the frame ends, so code running later in
        // the same frame can use it.
        Assert.True(go.Exists());
        world.Tick(0.02f);
        Assert.False(go.Exists());
        // After removal, changing the activity or the tag throws, whereas Exists can still be
        // asked.
        Assert.Throws<ObjectRemovedException>(() => go.SetActive(true));
        Assert.Throws<ObjectRemovedException>(() => go.Tag = "Enemy");
        Assert.Equal(0, world.CountWithTag("Enemy"));
        GameObject? none = null;
        // Exists accepts a null reference and answers false, so callers need no null check first.
        Assert.False(none.Exists());
    }

    private sealed class Marker : Component { }

    /// <summary>
    /// Searches its children from both handlers and keeps the results, to show what the tree looks
    /// like at the moment they run.
    /// </summary>
    private sealed class ChildSeeker : Component
    {
        public Marker? FoundWhenCreated, FoundWhenSwitchedOn;
        protected internal override void OnCreated() => FoundWhenCreated = GetComponentInChildren<Marker>();
        protected internal override void OnSwitchedOn() => FoundWhenSwitchedOn = GetComponentInChildren<Marker>();
    }

    [Fact]
    public void SwitchingAParentOnMakesItsChildrenActiveBeforeItsHandlersRun()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.SetActive(false);
        var marker = world.CreateObject("c", parent.Transform).AddComponent<Marker>();
        var seeker = parent.AddComponent<ChildSeeker>();

        parent.SetActive(true);

        // Both searches must find the child's component, so the activity of the whole tree is
        // updated before the parent's first handler is called.
        Assert.Same(marker, seeker.FoundWhenCreated);
        Assert.Same(marker, seeker.FoundWhenSwitchedOn);
    }

    /// <summary>
    /// Reverses the switch from within the handler that announces it, while SetActive(true) is
    /// still running.
    /// </summary>
    private sealed class SwitchesItselfOffAgain : Component
    {
        protected internal override void OnSwitchedOn() => GameObject.SetActive(false);
    }

    [Fact]
    public void AParentSwitchedOffAgainByItsOwnHandlerLeavesItsChildrenOff()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.SetActive(false);
        parent.AddComponent<SwitchesItselfOffAgain>();
        var child = world.CreateObject("c", parent.Transform);
        var probe = child.AddComponent<Probe>();

        parent.SetActive(true);
        world.Tick(0.02f);

        Assert.False(parent.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // The child's handlers would run after the parent's; as the parent is off again by then,
        // the child must not even get created, nor start in the following tick.
        Assert.Empty(probe.Calls);
    }
}
