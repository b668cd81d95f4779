using System.Numerics;
using CityBrawl.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = CityBrawl.Engine.Mesh;

namespace CityBrawl.Desktop.Rendering;

/// <summary>A mesh on the GPU with what the renderer needs to know about it.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Version;
    public bool HasUvs;
    public float Radius;
}

/// <summary>Uploads engine meshes once (again only when their version moves) and static batches once per build.</summary>
internal static unsafe class GpuMeshes
{
    public static GpuMesh Upload(Mesh mesh)
    {
        var rl = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(rl.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(rl.NormalsAs<Vector3>());
        if (mesh.Uvs is not null) mesh.Uvs.AsSpan().CopyTo(rl.TexCoordsAs<Vector2>());
        else rl.TexCoordsAs<Vector2>().Clear();
        var indices = rl.IndicesAs<ushort>();
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            if (mesh.Indices[i] > ushort.MaxValue) throw new InvalidOperationException($"mesh '{mesh.Name}' has more than 65,536 vertices");
            indices[i] = (ushort)mesh.Indices[i];
        }
        Raylib.UploadMesh(ref rl, false);
        return new GpuMesh { Mesh = rl, Version = mesh.Version, HasUvs = mesh.Uvs is not null, Radius = mesh.Radius };
    }

    /// <summary>Uploads a merged piece with its materials packed per vertex as the lit shader reads them.</summary>
    public static RlMesh Upload(StaticBatch batch, MaterialTable materials)
    {
        int n = batch.VertexCount;
        var rl = new RlMesh(n, batch.Indices.Count / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocTexCoords2();
        rl.AllocTangents();
        rl.AllocIndices();
        var tan = rl.TangentsAs<Vector4>();
        var pos = rl.VerticesAs<Vector3>();
        var nor = rl.NormalsAs<Vector3>();
        var uv = rl.TexCoordsAs<Vector2>();
        var uv2 = rl.TexCoords2As<Vector2>();
        for (int i = 0; i < n; i++)
        {
            pos[i] = batch.Positions[i];
            nor[i] = batch.Normals[i];
            uv[i] = batch.Uvs[i];
            int slot = (int)batch.MaterialSlots[i];
            uv2[i] = new Vector2(materials.PackedBase(slot), materials.PackedEmissive(slot));
            tan[i] = new Vector4(materials.PackedMisc(slot), materials.PackedPattern(slot), materials.PatternScale(slot), 0f);
        }
        var idx = rl.IndicesAs<ushort>();
        for (int i = 0; i < batch.Indices.Count; i++) idx[i] = batch.Indices[i];
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }
}
