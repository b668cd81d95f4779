using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// A path over the walkable map: corners from the start to the end, straight lines between them.
/// Owned by the caller and refilled by each query, so that path queries allocate nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];
    private int _count;

    /// <summary>True when the corners lead all the way to the end; false after a failed query or <see cref="Clear"/>.</summary>
    public bool IsComplete { get; internal set; }

    public int CornerCount => _count;

    public ReadOnlySpan<Vector3> Corners => new(_corners, 0, _count);

    public Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _corners[index];
        }
    }

    /// <summary>Length over the ground (horizontal), in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _count; i++) sum += FlatDistance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public Vector3 End => _count > 0 ? _corners[_count - 1] : Vector3.Zero;

    public void Clear()
    {
        _count = 0;
        IsComplete = false;
    }

    internal void Add(Vector3 corner)
    {
        if (_count == _corners.Length) Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = corner;
    }

    internal void Reverse() => Array.Reverse(_corners, 0, _count);

    internal void CopyFrom(NavPath other)
    {
        if (_corners.Length < other._count) _corners = new Vector3[other._corners.Length];
        Array.Copy(other._corners, _corners, other._count);
        _count = other._count;
        IsComplete = other.IsComplete;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
