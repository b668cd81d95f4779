using System.Collections;

namespace CityBrawl.Engine;

/// <summary>
/// The routine records of one component for routines of one kind that may overlap (a check that sometimes waits):
/// each start runs in a finished record of the set, or, when all are running, in a new one the set keeps. Made
/// ahead with <see cref="Prepare"/>, the set grows only past the most that ever ran at once. Only for routines
/// nobody else keeps or waits for.
/// </summary>
public sealed class RoutineRecords(Component owner)
{
    private readonly List<Routine> _records = new(4);

    /// <summary>Records made so far.</summary>
    public int Count => _records.Count;

    /// <summary>Makes records until there are <paramref name="count"/>; allowed while a scene is prepared out of sight.</summary>
    public void Prepare(int count)
    {
        while (_records.Count < count) _records.Add(owner.MakeRoutineRecord());
    }

    /// <summary>Starts <paramref name="body"/> on the owner in a finished record of the set, or a new one.</summary>
    public Routine Start(IEnumerator body)
    {
        for (int i = 0; i < _records.Count; i++)
            if (!_records[i].IsRunning) return owner.StartRoutine(body, _records[i]);
        var made = owner.StartRoutine(body, null);
        _records.Add(made);
        return made;
    }
}
