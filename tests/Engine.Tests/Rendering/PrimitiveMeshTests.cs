/*
 * Checks the geometry of the built-in meshes (winding, volume, size, vertex counts and reuse) and
 * the input rules of MeshBuilder and Mesh. Solids feeds the volume test with four closed shapes at
 * each detail level; the open plane is tested apart. FacesOut is the shared winding check and
 * needs an outward direction from its caller, taken from the mesh's own normals or from a known
 * axis.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static IEnumerable<object[]> Solids()
    {
        // Exact volumes of the ideal shapes. The round ones have radius 0.5, so 0.125 is the
        // radius cubed and 0.25 its square. The cylinder is 2 high; the capsule is a cylinder 1
        // high plus one whole sphere for its two caps, so also 2 high.
        var expected = new Dictionary<PrimitiveShape, float>
        {
            [PrimitiveShape.Box] = 1f,
            [PrimitiveShape.Sphere] = 4f / 3f * MathF.PI * 0.125f,
            [PrimitiveShape.Cylinder] = MathF.PI * 0.25f * 2f,
            [PrimitiveShape.Capsule] = MathF.PI * 0.25f + 4f / 3f * MathF.PI * 0.125f,
        };
        foreach (var (shape, volume) in expected)
            for (int detail = 0; detail < PrimitiveMeshes.DetailLevels; detail++)
                yield return new object[] { shape, detail, volume };
    }

    /// <summary>Winding: counter-clockwise seen from outside in left-handed axes, i.e. the plain cross product points in.</summary>
    private static bool FacesOut(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) => Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f;

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wound_outward_and_of_the_right_volume(PrimitiveShape shape, int detail, float expectedVolume)
    {
        var mesh = PrimitiveMeshes.Get(shape, detail);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // Each triangle forms a tetrahedron with the origin, and their signed volumes add up to
        // the enclosed volume only if the mesh is closed and wound one way throughout.
        double volume = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            // The summed corner normals serve as the outward direction, so this checks winding
            // against normals; the sign of the total volume catches a mesh where both point
            // inwards.
            var outward = mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]];
            Assert.True(FacesOut(a, b, c, outward), $"{mesh.Name}: triangle {i / 3} faces inwards");
            // Left-handed: the signed volume of an outward-wound closed mesh comes out negative with the plain formula.
            volume -= Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        // Tessellation loses a little volume (most at the far level's five segments), never gains.
        Assert.InRange(volume, expectedVolume * 0.6, expectedVolume * 1.001);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Plane, 5f, 0f)]
    public void Shapes_have_the_sizes_content_expects(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        var mesh = PrimitiveMeshes.Get(shape);
        Assert.Equal(halfWidth, mesh.BoundsMax.X, 3);
        Assert.Equal(-halfWidth, mesh.BoundsMin.X, 3);
        Assert.Equal(halfHeight, mesh.BoundsMax.Y, 3);
        Assert.Equal(halfWidth, mesh.BoundsMax.Z, 3);
    }

    [Fact]
    public void The_plane_faces_up_and_each_shape_is_made_once()
    {
        var plane = PrimitiveMeshes.Get(PrimitiveShape.Plane);
        Assert.All(plane.Normals, n => Assert.Equal(MathX.Up, n));
        var idx = plane.Indices;
        Assert.True(FacesOut(plane.Vertices[idx[0]], plane.Vertices[idx[1]], plane.Vertices[idx[2]], MathX.Up));
        Assert.Same(PrimitiveMeshes.Get(PrimitiveShape.Sphere), PrimitiveMeshes.Get(PrimitiveShape.Sphere));
        // A higher level number means a coarser mesh, and the call without a level gives the
        // finest of these three.
        Assert.True(PrimitiveMeshes.Get(PrimitiveShape.Sphere, 2).VertexCount < PrimitiveMeshes.Get(PrimitiveShape.Sphere, 1).VertexCount);
        Assert.True(PrimitiveMeshes.Get(PrimitiveShape.Sphere, 1).VertexCount < PrimitiveMeshes.Get(PrimitiveShape.Sphere).VertexCount);
    }

    [Fact]
    public void Mesh_builder_winds_a_triangle_given_either_way_to_face_its_normals()
    {
        var b = new MeshBuilder();
        int a0 = b.AddVertex(new Vector3(0, 0, 0), -Vector3.UnitZ);
        int a1 = b.AddVertex(new Vector3(1, 0, 0), -Vector3.UnitZ);
        int a2 = b.AddVertex(new Vector3(0, 1, 0), -Vector3.UnitZ);
        b.AddTriangle(a0, a1, a2);
        // The same corners in reverse order: the builder must flip one of the two triangles to
        // agree with the vertex normals.
        b.AddTriangle(a0, a2, a1);
        var mesh = b.Build("t");
        for (int i = 0; i < 6; i += 3)
            Assert.True(FacesOut(mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]], -Vector3.UnitZ));
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        // One vertex makes 0 the only valid index, so 1 is refused; the next case has valid
        // indices, but two of them do not make a triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new[] { Vector3.Zero }, new[] { MathX.Up }, new[] { 0, 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new[] { Vector3.Zero }, new[] { MathX.Up }, new[] { 0, 0 }));
    }
}
