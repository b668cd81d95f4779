using System.Numerics;

namespace CityBrawl.Game.Content.City;

/// <summary>An axis-aligned rectangle on the ground (X east, Z north), in metres.</summary>
public readonly record struct Rect2(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static Rect2 FromCenter(float x, float z, float width, float depth) =>
        new(x - width * 0.5f, z - depth * 0.5f, x + width * 0.5f, z + depth * 0.5f);

    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public float CenterX => (MinX + MaxX) * 0.5f;
    public float CenterZ => (MinZ + MaxZ) * 0.5f;
    public float Area => Width * Depth;

    /// <summary>The centre on the ground at height <paramref name="y"/>.</summary>
    public Vector3 Center(float y = 0f) => new(CenterX, y, CenterZ);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public bool Contains(Vector3 p) => Contains(p.X, p.Z);

    /// <summary>True when the two share more than a sliver (touching edges do not count).</summary>
    public bool Overlaps(Rect2 other, float tolerance = 0.01f) =>
        MinX < other.MaxX - tolerance && other.MinX < MaxX - tolerance &&
        MinZ < other.MaxZ - tolerance && other.MinZ < MaxZ - tolerance;

    /// <summary>True when a circle on the ground reaches into the rectangle.</summary>
    public bool TouchesCircle(float x, float z, float radius)
    {
        float dx = MathF.Max(MathF.Max(MinX - x, 0f), x - MaxX);
        float dz = MathF.Max(MathF.Max(MinZ - z, 0f), z - MaxZ);
        return dx * dx + dz * dz < radius * radius;
    }

    public Rect2 Offset(float dx, float dz) => new(MinX + dx, MinZ + dz, MaxX + dx, MaxZ + dz);

    public Rect2 Inflate(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    public override string ToString() => $"[{MinX:0.#}..{MaxX:0.#}] x [{MinZ:0.#}..{MaxZ:0.#}]";
}
