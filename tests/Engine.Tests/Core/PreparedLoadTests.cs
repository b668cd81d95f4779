using System.Collections;

namespace CityBrawl.Engine.Tests.Core;

/// <summary>A held background load builds its scene out of sight, and lets it in as a build at activation would.</summary>
public sealed class PreparedLoadTests
{
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
        public readonly List<GameObject> Built = new();
        public int Steps;
        public string Breaks = "";
    }

    /// <summary>Writes every handler call, with the frame, into the world's journal; some draw the game's numbers as they start.</summary>
    private sealed class Probe : Component
    {
        public Journal Journal = null!;
        public bool Draws;

        private void Note(string what) => Journal.Lines.Add($"{World.Time.FrameCount} {Name} {what}");

        protected internal override void OnCreated() => Note(Draws ? $"created {World.Random.Range(0, 999)}" : "created");
        protected internal override void OnSwitchedOn() => Note("on");
        protected internal override void OnStart() => Note(Draws ? $"start {World.Random.Range(0, 999)}" : "start");
        protected internal override void OnPhysicsStep() => Note("step");
        protected internal override void OnFrame() => Note("frame");
        protected internal override void OnSwitchedOff() => Note("off");
        protected internal override void OnRemoved() => Note("removed");
    }

    private sealed class Idle : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    private static Probe AddProbe(GameObject go, Journal journal, bool draws = false)
    {
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Draws = draws;
        return p;
    }

    private static GameObject Make(World w, Journal j, string name, Transform? parent = null)
    {
        var go = w.CreateObject(name, parent);
        j.Built.Add(go);
        return go;
    }

    /// <summary>
    /// The level: three steps out of sight and a part at activation; objects switched off and on, a disabled probe, a
    /// child of an inactive object, one parented and made a root again, tags, static renderers, an object it keeps.
    /// </summary>
    private static IEnumerable BuildLevel(World w, Journal j)
    {
        j.Steps++;
        var level = Make(w, j, "Level");
        level.Tag = "Level";
        AddProbe(level, j, draws: true);
        var a = Make(w, j, "A", level.Transform);
        a.Tag = "Enemy";
        AddProbe(a, j, draws: true);
        AddRenderer(a, "A mesh");
        yield return null;

        j.Steps++;
        Breaks(w, j);
        var b = Make(w, j, "B");
        AddProbe(b, j);
        b.SetActive(false);
        var c = Make(w, j, "C", level.Transform);
        c.Tag = "Enemy";
        AddProbe(c, j).Enabled = false;
        var d = Make(w, j, "D", level.Transform);
        AddProbe(d, j);
        AddRenderer(d, "D mesh");
        yield return null;

        j.Steps++;
        AddProbe(Make(w, j, "E", b.Transform), j);
        d.Transform.SetParent(null);
        a.SetActive(false);
        a.SetActive(true);
        AddRenderer(level, "Level mesh");
        var kept = Make(w, j, "Kept by level");
        kept.Tag = "Service";
        AddProbe(kept, j);
        w.KeepAcrossScenes(kept);
        yield return SceneStep.AtActivation;

        // In the world itself: it may search, and what it makes comes after the prepared objects.
        j.Steps++;
        var after = w.CreateObject("After");
        AddProbe(after, j, draws: true);
        j.Lines.Add($"enemies {w.CountWithTag("Enemy")}");
    }

    private static void AddRenderer(GameObject go, string name)
    {
        var child = go.World.CreateObject(name, go.Transform);
        child.AddComponent<MeshRenderer>().IsStatic = true;
    }

    /// <summary>What a step may not do out of sight, each done in the second step when asked for.</summary>
    private static void Breaks(World w, Journal j)
    {
        switch (j.Breaks)
        {
            case "search": w.Find("Ads"); break;
            case "random": w.Random.Range(0, 999); break;
            case "running scene": w.CreateObject("Badge", w.Roots[0].Transform); break;
            case "routine": w.Roots[0].GetComponent<Probe>()!.StartRoutine(Nothing()); break;
        }
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }

    private static (World World, Journal Journal) MakeWorld()
    {
        var world = new World();
        var journal = new Journal();
        world.Scenes.Register(0, "Menu", w =>
        {
            var ads = w.CreateObject("Ads");
            ads.Tag = "Service";
            AddProbe(ads, journal);
            w.KeepAcrossScenes(ads);
            var menu = w.CreateObject("Menu");
            AddProbe(menu, journal, draws: true);
            // More objects than the level has, so that numbering the level's from its own count would show.
            for (int i = 0; i < 20; i++) w.CreateObject("Prop", menu.Transform);
        });
        world.Scenes.RegisterInSteps(1, "Level", w => BuildLevel(w, journal));
        world.Scenes.Register(2, "Other", w => AddProbe(w.CreateObject("Other"), journal));
        // One step per held frame, whatever the machine: the tests count frames.
        world.Scenes.PreparationMillisecondsPerFrame = 0;
        return (world, journal);
    }

    /// <summary>
    /// The menu for a few frames, then 30 frames in which the level is either held in the background from the first
    /// and released before frame <paramref name="switchFrame"/>, or loaded directly in frame <paramref name="switchFrame"/>.
    /// In frame 2 the menu makes an object it keeps, after the held load's first step.
    /// </summary>
    private static (World World, Journal Journal, SceneLoad? Load) Play(bool held, int switchFrame, int releaseFrame, int backgroundFrames = 10, string breaks = "")
    {
        var (world, journal) = MakeWorld();
        journal.Breaks = breaks;
        world.Scenes.BackgroundLoadFrames = backgroundFrames;
        world.Scenes.LoadNow(0);
        world.Run(0.06f);
        var load = held ? world.Scenes.LoadInBackground(1) : null;
        for (int frame = 1; frame <= 30; frame++)
        {
            if (frame == 2)
            {
                var late = world.CreateObject("Late service");
                late.Tag = "Service";
                AddProbe(late, journal);
                world.KeepAcrossScenes(late);
            }
            if (load is not null && frame == releaseFrame) load.AllowActivation = true;
            if (load is null && frame == switchFrame) world.Scenes.Load(1);
            world.Tick(0.02f);
            if (load is not null && frame == switchFrame) Assert.True(load.IsDone, $"let in in frame {switchFrame}");
        }
        return (world, journal, load);
    }

    private static string[] Names(IEnumerable<GameObject> objects) => objects.Select(o => o.Name).ToArray();

    [Fact]
    public void AHeldLoadBuildsItsSceneBeforeReleaseAndNoneOfItRunsOrShows()
    {
        var (world, journal) = MakeWorld();
        world.Scenes.LoadNow(0);
        var rendered = world.GetSystem<RenderScene>();
        var load = world.Scenes.LoadInBackground(1);
        SceneLoad? preparedEvent = null;
        world.Scenes.Prepared += l => preparedEvent = l;
        int linesBefore = journal.Lines.Count;
        for (int i = 0; i < 40; i++) world.Tick(0.02f);

        Assert.True(load.IsPrepared);
        Assert.Same(load, preparedEvent);
        Assert.Equal(3, journal.Steps); // every step out of sight; the activation's part waits
        Assert.Equal(0, world.Scenes.ActiveIndex);
        // It stands as built ...
        var level = journal.Built.Single(o => o.Name == "Level");
        Assert.True(journal.Built.All(o => o.Exists()));
        Assert.True(level.ActiveInHierarchy);
        Assert.Equal(new[] { "A", "C" }, Names(level.Transform.Children.Select(t => t.GameObject)).Where(n => !n.EndsWith("mesh")).ToArray());
        // ... but out of sight: no handler of it ran, no search, tag or root finds it, nothing of it is drawn.
        Assert.DoesNotContain(journal.Lines.Skip(linesBefore), l => journal.Built.Any(o => l.Contains($" {o.Name} ")));
        Assert.Null(world.Find("Level"));
        Assert.Null(world.FindWithTag("Enemy"));
        Assert.Equal(new[] { "Ads" }, Names(world.FindAllWithTag("Service")));
        var probes = new List<Probe>();
        world.FindComponents(probes, includeInactive: true);
        Assert.Equal(new[] { "Ads", "Menu" }, probes.Select(p => p.Name).ToArray());
        Assert.Equal(new[] { "Ads", "Menu" }, Names(world.Roots));
        Assert.Empty(rendered.StaticRenderers);
        Assert.Throws<InvalidOperationException>(() => level.SetActive(false));

        // The host learns which static renderers will come, in the order they will.
        var coming = new List<MeshRenderer>();
        Assert.Equal(3, load.PreparedComponents(coming));
        load.AllowActivation = true;
        world.Tick(0.02f);
        Assert.True(load.IsDone);
        Assert.NotNull(world.Find("Level/A"));
        Assert.Equal(coming, rendered.StaticRenderers);
        Assert.Equal(4, journal.Steps);
    }

    [Theory]
    [InlineData(10, 15, 15, true)] // prepared over the hold, released long after
    [InlineData(2, 1, 3, false)]   // released at once: the last step out of sight is run at activation
    public void AtActivationTheSceneComesInAsALoadThereWouldBuildIt(int backgroundFrames, int releaseFrame, int switchFrame, bool preparedBeforeRelease)
    {
        var direct = Play(held: false, switchFrame, releaseFrame, backgroundFrames);
        var held = Play(held: true, switchFrame, releaseFrame, backgroundFrames);

        Assert.Equal(preparedBeforeRelease, held.Load!.IsPrepared);
        Assert.Contains(held.Journal.Lines, l => l.StartsWith($"{3 + switchFrame} Level created "));
        Assert.Equal(direct.Journal.Lines, held.Journal.Lines); // handlers, their order and frames, and the numbers drawn
        Assert.Equal(direct.World.Random.State, held.World.Random.State);
        Assert.Equal(Names(direct.World.Roots), Names(held.World.Roots));
        Assert.Equal(new[] { "Ads", "Late service", "Kept by level" }, Names(held.World.FindAllWithTag("Service")));
        Assert.Equal(Names(direct.World.FindAllWithTag("Enemy")), Names(held.World.FindAllWithTag("Enemy")));
        Assert.Equal(
            direct.World.GetSystem<RenderScene>().StaticRenderers.Select(r => r.Transform.Parent!.Name),
            held.World.GetSystem<RenderScene>().StaticRenderers.Select(r => r.Transform.Parent!.Name));
    }

    [Theory]
    [InlineData("search")]
    [InlineData("random")]
    [InlineData("running scene")]
    [InlineData("routine")]
    public void AStepThatBreaksTheRulesOfThePreparationIsBuiltAtActivationInstead(string breaks)
    {
        var direct = Play(held: false, switchFrame: 15, releaseFrame: 15, breaks: breaks);
        var held = Play(held: true, switchFrame: 15, releaseFrame: 15, breaks: breaks);

        Assert.False(held.Load!.IsPrepared);
        // The first step's objects were dropped: gone for whoever kept one.
        Assert.False(held.Journal.Built.First().Exists());
        Assert.Equal(direct.Journal.Lines, held.Journal.Lines);
        Assert.Equal(direct.World.Random.State, held.World.Random.State);
        Assert.Equal(Names(direct.World.Roots), Names(held.World.Roots));
    }

    [Fact]
    public void ASecondBackgroundLoadIsHeldAlongsideAndTheOneReleasedFirstComesIn()
    {
        var (world, journal) = MakeWorld();
        world.Scenes.LoadNow(0);
        var first = world.Scenes.LoadInBackground(1);
        world.Run(0.3f);
        var second = world.Scenes.LoadInBackground(2);
        world.Run(0.3f);
        Assert.True(first.IsPrepared);
        Assert.True(second.IsPrepared);
        Assert.Equal(0, world.Scenes.ActiveIndex);

        second.AllowActivation = true;
        world.Run(0.1f);

        Assert.Equal(2, world.Scenes.ActiveIndex);
        Assert.True(second.IsDone);
        Assert.NotNull(world.Find("Other"));
        // The first stays held for good; what it built never comes in.
        Assert.False(first.IsDone);
        first.AllowActivation = true;
        world.Run(0.1f);
        Assert.Equal(2, world.Scenes.ActiveIndex);
        Assert.False(first.IsDone);
        Assert.Null(world.Find("Level"));
        Assert.True(journal.Built.All(o => !o.Exists()));
        Assert.DoesNotContain(journal.Lines, l => l.Contains(" Level ") || l.Contains(" A "));
    }

    [Fact]
    public void AStepWaitsForTheTaskItYieldsWithoutHoldingUpTheFrames()
    {
        var world = new World();
        var synthesis = new TaskCompletionSource<int>();
        int heard = -1;
        IEnumerable Build(World w)
        {
            yield return synthesis.Task;
            heard = synthesis.Task.Result;
            w.CreateObject("Level");
        }
        world.Scenes.Register(0, "Menu", w => w.CreateObject("Menu"));
        world.Scenes.RegisterInSteps(1, "Level", Build);
        world.Scenes.LoadNow(0);
        var load = world.Scenes.LoadInBackground(1);
        world.Run(0.4f);
        Assert.False(load.IsPrepared);
        Assert.Equal(-1, heard);

        synthesis.SetResult(7);
        world.Tick(0.02f);
        Assert.True(load.IsPrepared);
        Assert.Equal(7, heard);

        // A direct load waits for it.
        heard = -1;
        synthesis = new TaskCompletionSource<int>();
        _ = Task.Run(() => synthesis.SetResult(9));
        world.Scenes.LoadNow(1);
        Assert.Equal(9, heard);
        Assert.NotNull(world.Find("Level"));
    }

    [Fact]
    public void HeldFramesAllocateNothingOnceTheSceneIsPrepared()
    {
        var world = new World();
        world.Scenes.Register(0, "Menu", w =>
        {
            for (int i = 0; i < 50; i++) w.CreateObject("Menu " + i).AddComponent<Idle>();
        });
        world.Scenes.RegisterInSteps(1, "Level", Level);
        static IEnumerable Level(World w)
        {
            for (int i = 0; i < 20; i++)
            {
                w.CreateObject("Block " + i).AddComponent<Idle>();
                yield return null;
            }
        }
        world.Scenes.LoadNow(0);
        var load = world.Scenes.LoadInBackground(1);
        for (int i = 0; i < 60; i++) world.Tick(0.02f);
        Assert.True(load.IsPrepared);

        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) world.Tick(0.02f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        Assert.False(load.IsDone);
    }
}
