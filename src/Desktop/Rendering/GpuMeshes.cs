using System.Numerics;
using System.Runtime.InteropServices;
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

/// <summary>Uploads engine meshes once (again only when their version moves) and merged static pieces once per build, packed beforehand.</summary>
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

    /// <summary>
    /// Copies a merged piece into the native arrays raylib uploads, with each vertex's material slot; any thread. Its
    /// materials are packed after (<see cref="PackMaterials(RlMesh, int[], MaterialTable)"/> or by slot).
    /// </summary>
    public static StaticPiece Pack(StaticBatch batch)
    {
        int n = batch.VertexCount;
        var rl = new RlMesh(n, batch.Indices.Count / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocTexCoords2();
        rl.AllocTangents();
        rl.AllocIndices();
        CollectionsMarshal.AsSpan(batch.Positions).CopyTo(rl.VerticesAs<Vector3>());
        CollectionsMarshal.AsSpan(batch.Normals).CopyTo(rl.NormalsAs<Vector3>());
        CollectionsMarshal.AsSpan(batch.Uvs).CopyTo(rl.TexCoordsAs<Vector2>());
        CollectionsMarshal.AsSpan(batch.Indices).CopyTo(rl.IndicesAs<ushort>());
        var slots = new int[n];
        var batchSlots = CollectionsMarshal.AsSpan(batch.MaterialSlots);
        for (int i = 0; i < n; i++) slots[i] = (int)batchSlots[i];
        return new StaticPiece(batch, rl, slots);
    }

    /// <summary>A merged piece packed with the materials of <paramref name="materials"/> (this thread's own merge).</summary>
    public static StaticPiece Pack(StaticBatch batch, MaterialTable materials)
    {
        var piece = Pack(batch);
        PackMaterials(piece.Mesh, piece.VertexSlots, materials);
        return piece;
    }

    /// <summary>Uploads a packed piece; the mesh returned owns its arrays from now on.</summary>
    public static RlMesh Upload(StaticPiece piece)
    {
        if (piece.Spent) throw new InvalidOperationException("this piece was uploaded or freed already");
        piece.Spent = true;
        Raylib.UploadMesh(ref piece.Mesh, false);
        return piece.Mesh;
    }

    /// <summary>Gives back the arrays of a piece that was never uploaded; any thread.</summary>
    public static void Free(StaticPiece piece)
    {
        if (piece.Spent) return;
        piece.Spent = true;
        ref var rl = ref piece.Mesh;
        Raylib.MemFree(rl.Vertices);
        Raylib.MemFree(rl.Normals);
        Raylib.MemFree(rl.TexCoords);
        Raylib.MemFree(rl.TexCoords2);
        Raylib.MemFree(rl.Tangents);
        Raylib.MemFree(rl.Indices);
        rl = default;
    }

    /// <summary>
    /// Writes each vertex's packed material from values worked out per slot (<see cref="MaterialTable.PackedVertex"/>),
    /// <paramref name="colours"/> and <paramref name="rest"/> indexed by the slots in <paramref name="slots"/>; any thread.
    /// </summary>
    public static void PackMaterials(RlMesh rl, int[] slots, ReadOnlySpan<Vector2> colours, ReadOnlySpan<Vector4> rest)
    {
        var uv2 = rl.TexCoords2As<Vector2>();
        var tan = rl.TangentsAs<Vector4>();
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            uv2[i] = colours[slot];
            tan[i] = rest[slot];
        }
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
