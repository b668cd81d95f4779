using System.Collections;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The last <see cref="Capacity"/> operations asked of the mediator, oldest first. The mediator lives for the whole
/// run, so the record keeps a window instead of growing; adding never allocates.
/// </summary>
public sealed class AdRequestRecord : IReadOnlyList<string>
{
    public const int Capacity = 64;

    private readonly string[] _ring = new string[Capacity];
    private int _first;

    public int Count { get; private set; }

    /// <summary>Requests recorded since the run began, including those the window has let go.</summary>
    public long Total { get; private set; }

    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _ring[(_first + index) % Capacity];
        }
    }

    public void Add(string operation)
    {
        Total++;
        if (Count < Capacity)
        {
            _ring[(_first + Count) % Capacity] = operation;
            Count++;
            return;
        }
        _ring[_first] = operation;
        _first = (_first + 1) % Capacity;
    }

    /// <summary>How many of the recorded requests were <paramref name="operation"/>.</summary>
    public int CountOf(string operation)
    {
        int n = 0;
        for (int i = 0; i < Count; i++) if (_ring[(_first + i) % Capacity] == operation) n++;
        return n;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return _ring[(_first + i) % Capacity];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
