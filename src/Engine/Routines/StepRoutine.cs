using System.Collections;

namespace CityBrawl.Engine;

/// <summary>
/// A routine body written out as the steps its iterator would take, so that one object serves every run of a
/// routine and a run allocates nothing. A subclass begins a run at step 0 (<see cref="BeginSteps"/>), and its
/// <see cref="MoveNext"/> hands out each wait with <see cref="WaitThen"/> and ends with <see cref="Finish"/>.
/// A body still running, or one whose routine was stopped on the way, is never begun again.
/// </summary>
public abstract class StepRoutine : IEnumerator
{
    /// <summary>The step of a body not running.</summary>
    protected const int Done = -1;

    /// <summary>The step <see cref="MoveNext"/> takes next.</summary>
    protected int Step { get; private set; } = Done;

    /// <summary>Begun and not yet at its end (a routine stopped on the way counts as running).</summary>
    public bool Running => Step != Done;

    public object? Current { get; private set; }

    /// <summary>Starts a run at step 0.</summary>
    protected void BeginSteps()
    {
        Step = 0;
        Current = null;
    }

    /// <summary>Waits on <paramref name="wait"/> (null: the next frame), then goes on at <paramref name="next"/>.</summary>
    protected bool WaitThen(object? wait, int next)
    {
        Current = wait;
        Step = next;
        return true;
    }

    /// <summary>Ends the run.</summary>
    protected bool Finish()
    {
        Current = null;
        Step = Done;
        return false;
    }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();
}
