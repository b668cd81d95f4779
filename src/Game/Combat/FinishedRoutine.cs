using System.Collections;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The body of a routine that has nothing left to wait for: a blow's decision that is taken at once returns this
/// instead of making an iterator, and keeps no state, so one serves every caller.
/// </summary>
public sealed class FinishedRoutine : IEnumerator
{
    public static readonly FinishedRoutine Instance = new();

    private FinishedRoutine() { }

    public object? Current => null;

    public bool MoveNext() => false;

    public void Reset() { }
}
