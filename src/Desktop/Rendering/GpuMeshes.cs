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

    /// <summary>Uploads a merged piece with its materials packed per vertex as the lit shader reads them; <paramref name="slots"/> gets each vertex's material slot.</summary>
    public static RlMesh Upload(StaticBatch batch, MaterialTable materials, out int[] slots)
    {
        int n = batch.VertexCount;
        var rl = new RlMesh(n, batch.Indices.Count / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocTexCoords2();
        rl.AllocTangents();
        rl.AllocIndices();
        var pos = rl.VerticesAs<Vector3>();
        var nor = rl.NormalsAs<Vector3>();
        var uv = rl.TexCoordsAs<Vector2>();
        for (int i = 0; i < n; i++)
        {
            pos[i] = batch.Positions[i];
            nor[i] = batch.Normals[i];
            uv[i] = batch.Uvs[i];
        }
        slots = new int[n];
        for (int i = 0; i < n; i++) slots[i] = (int)batch.MaterialSlots[i];
        PackMaterials(rl, slots, materials);
        var idx = rl.IndicesAs<ushort>();
        for (int i = 0; i < batch.Indices.Count; i++) idx[i] = batch.Indices[i];
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>Writes each vertex's packed material (texture coordinates 2 and tangents) into the mesh's CPU copy.</summary>
    public static void PackMaterials(RlMesh rl, int[] slots, MaterialTable materials)
    {
        var uv2 = rl.TexCoords2As<Vector2>();
        var tan = rl.TangentsAs<Vector4>();
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            uv2[i] = new Vector2(materials.PackedBase(slot), materials.PackedEmissive(slot));
            tan[i] = new Vector4(materials.PackedMisc(slot), materials.PackedPattern(slot), materials.PatternScale(slot), 0f);
        }
    }

    // Raylib's vertex buffer numbers: 4 tangents, 5 second texture coordinates.
    private const int TangentBuffer = 4;
    private const int TexCoord2Buffer = 5;

    /// <summary>Repacks an uploaded piece's materials in place (after a material changed) without merging again.</summary>
    public static void Repack(RlMesh rl, int[] slots, MaterialTable materials)
    {
        PackMaterials(rl, slots, materials);
        Raylib.UpdateMeshBuffer(rl, TexCoord2Buffer, rl.TexCoords2, slots.Length * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(rl, TangentBuffer, rl.Tangents, slots.Length * sizeof(Vector4), 0);
    }
}
