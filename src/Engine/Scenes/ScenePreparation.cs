using System.Collections;
using System.Diagnostics;

namespace CityBrawl.Engine;

/// <summary>
/// A scene built out of sight while its background load is held: the builder's steps run at the end of held frames,
/// and what they make is kept here instead of in the world. Its objects stand as built (active flags, parents, tags,
/// components with their fields) but are not roots of the world, carry no tag in its lists, and their components are
/// in none of its handler lists and have had no handler called. At activation they enter the world as if built there
/// (<see cref="World.AdoptPrepared"/>): same sequence numbers, same roots and tag order, and the created and
/// switched-on handlers queued in the order the build queued them.
/// </summary>
/// <remarks>
/// A step must only build: it may not search the world, touch objects of the running scene, remove objects, start
/// routines or delayed calls, or draw the game's random numbers (the menu goes on drawing meanwhile). A step that does
/// any of it, or throws, ends the preparation: its objects are dropped and the scene is built at activation as if
/// nothing had been prepared.
/// </remarks>
internal sealed class ScenePreparation
{
    private readonly IEnumerator _steps;
    private Task? _waitingFor;
    private List<Task>? _readers;
    private long _sequence;

    public ScenePreparation(IEnumerator steps) => _steps = steps;

    /// <summary>Every object made, in creation order.</summary>
    public readonly List<GameObject> Objects = new();

    /// <summary>The objects without a parent, in the order the world's roots would hold them.</summary>
    public readonly List<GameObject> Roots = new();

    /// <summary>Every component added, in the order it was added.</summary>
    public readonly List<Component> Components = new();

    /// <summary>Components whose created and switched-on handlers wait for activation, in the order the build queued them.</summary>
    public readonly List<Component> PendingLifecycle = new();

    /// <summary>Every step before the activation's part has run.</summary>
    public bool Built { get; private set; }

    /// <summary>The builder has no steps left at all (it yielded no <see cref="SceneStep.AtActivation"/>, or has run past it).</summary>
    public bool Finished { get; private set; }

    /// <summary>A step broke the rules or threw: nothing of it is used.</summary>
    public bool Failed { get; private set; }

    /// <summary>Stand-in creation order while out of sight; the world renumbers the objects at activation.</summary>
    internal long NextSequence() => ++_sequence;

    /// <summary>
    /// Runs steps until the builder's part out of sight is done or <paramref name="untilTimestamp"/> (a Stopwatch
    /// timestamp) has passed; always at least one step unless the builder waits for a task that has not finished.
    /// </summary>
    public void RunSteps(World world, long untilTimestamp)
    {
        do
        {
            if (Built || Failed) return;
            if (_waitingFor is { IsCompleted: false }) return;
            RunStep(world);
        }
        while (Stopwatch.GetTimestamp() < untilTimestamp);
    }

    /// <summary>At activation: the steps left out of sight, each waiting for the task it yielded.</summary>
    public void RunRemainingSteps(World world)
    {
        while (!Built && !Failed)
        {
            if (_waitingFor is not null) WaitFor(_waitingFor);
            RunStep(world);
        }
    }

    private void RunStep(World world)
    {
        _waitingFor = null;
        var random = world.Random.State;
        bool more;
        world.Staging = this;
        try
        {
            using (world.BeginConstruction()) more = _steps.MoveNext();
        }
        catch (Exception)
        {
            // Built again at activation, in the world as it then is, where it fails as it would have.
            Failed = true;
            return;
        }
        finally
        {
            world.Staging = null;
        }
        if (world.Random.State != random)
        {
            // The game's numbers belong to the running scene until the switch; the scene draws its own at activation.
            world.Random.State = random;
            Failed = true;
            return;
        }
        if (!more)
        {
            Built = Finished = true;
            return;
        }
        var yielded = _steps.Current;
        if (ReferenceEquals(yielded, SceneStep.AtActivation)) Built = true;
        else if (yielded is Task task) _waitingFor = task;
    }

    /// <summary>At activation, after adoption: the builder's part after <see cref="SceneStep.AtActivation"/>, in the world itself.</summary>
    public void RunActivationPart()
    {
        if (Finished) return;
        SceneStep.RunAll(_steps);
        Finished = true;
    }

    /// <summary>Work off the main thread that reads the prepared objects; activation and dropping wait for it.</summary>
    public void AddReader(Task work) => (_readers ??= new List<Task>()).Add(work);

    public void WaitForReaders()
    {
        if (_readers is null) return;
        foreach (var work in _readers) WaitFor(work);
        _readers = null;
    }

    /// <summary>Drops everything made: the objects are marked removed, so a reference kept to one shows it gone.</summary>
    public void Discard()
    {
        WaitForReaders();
        foreach (var c in Components) c.MarkRemoved();
        foreach (var go in Objects)
        {
            go.IsRemoved = true;
            go.Transform.MarkRemoved();
        }
        Objects.Clear();
        Roots.Clear();
        Components.Clear();
        PendingLifecycle.Clear();
        Failed = true;
    }

    /// <summary>Waits for a task to end, however it ends: the step that follows sees its outcome.</summary>
    internal static void WaitFor(Task task)
    {
        try { task.Wait(); }
        catch (AggregateException) { }
    }
}
