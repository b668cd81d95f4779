using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Triangles are given with the side they face and are
/// wound for the renderer here, so content code never has to think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private bool _hasUvs;

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(Vector2.Zero);
        return _vertices.Count - 1;
    }

    /// <summary>A vertex with texture coordinates in metres (the mesh then carries uvs for all its vertices).</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _hasUvs = true;
        int i = AddVertex(position, normal);
        _uvs[i] = uv;
        return i;
    }

    /// <summary>
    /// A triangle facing the side its vertex normals point to. In our left-handed axes a triangle that is
    /// counter-clockwise seen from outside has its plain cross product (b − a) × (c − a) pointing inwards.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = _vertices[a];
        var cross = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, outward) > 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d over a quad given in order around its edge.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad from four corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        AddVertex(d, normal);
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _hasUvs ? _uvs.ToArray() : null);
}
