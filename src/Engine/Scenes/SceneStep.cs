using System.Collections;

namespace CityBrawl.Engine;

/// <summary>
/// What a scene builder made of steps (<see cref="SceneManager.RegisterInSteps"/>) yields between its steps:
/// <list type="bullet">
/// <item><c>null</c>: a place to pause; a held background load runs the next step in this frame or a later one.</item>
/// <item>a <see cref="Task"/>: the next step needs it done (sounds synthesised on a worker); a held load runs it once
/// the task has ended, a direct load waits for it.</item>
/// <item><see cref="AtActivation"/>: the rest runs only when the scene replaces the current one, in the world as it
/// then is: world-wide settings (physics layers, input mappings) that must not reach the scene still running.</item>
/// </list>
/// A direct load (<see cref="SceneManager.LoadNow"/>, <see cref="SceneManager.Load"/>) runs every step at once.
/// </summary>
public static class SceneStep
{
    /// <summary>Yielded once: what follows is built at activation, in the world itself.</summary>
    public static readonly object AtActivation = new();

    /// <summary>Runs a builder's steps in one go, as a direct load does, waiting for each task it yields.</summary>
    public static void RunAll(IEnumerable steps) => RunAll(steps.GetEnumerator());

    internal static void RunAll(IEnumerator steps)
    {
        while (steps.MoveNext())
            if (steps.Current is Task task) ScenePreparation.WaitFor(task);
    }
}
