using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// A 64-bit hash of state, fed value by value (FNV-1a over 32-bit words, with a final mix). Floats go in by their
/// bits, so the hash tells apart values that print alike. Allocates nothing.
/// </summary>
public sealed class StateHasher
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    private ulong _h = Offset;

    public void Reset() => _h = Offset;

    public ulong Value
    {
        get
        {
            ulong x = _h;
            x ^= x >> 33;
            x *= 0xFF51AFD7ED558CCDUL;
            x ^= x >> 33;
            return x;
        }
    }

    public void Add(uint v)
    {
        _h = (_h ^ v) * Prime;
    }

    public void Add(int v) => Add(unchecked((uint)v));
    public void Add(bool v) => Add(v ? 1u : 0u);

    public void Add(ulong v)
    {
        Add(unchecked((uint)v));
        Add(unchecked((uint)(v >> 32)));
    }

    public void Add(long v) => Add(unchecked((ulong)v));
    public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));
    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string? s)
    {
        if (s is null) { Add(uint.MaxValue); return; }
        Add(s.Length);
        for (int i = 0; i < s.Length; i++) Add((uint)s[i]);
    }
}
