using CityBrawl.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A merged piece of static geometry packed as the lit shader reads it, in the native arrays the window's thread
/// uploads as they are: positions, normals, pattern coordinates, indices and each vertex's packed material. It can be
/// made on any thread (nothing of it touches OpenGL until <see cref="GpuMeshes.Upload(StaticPiece)"/>); from then on
/// the uploaded mesh owns the arrays, and a piece never uploaded gives them back with <see cref="GpuMeshes.Free"/>.
/// </summary>
internal sealed class StaticPiece
{
    public StaticPiece(StaticBatch batch, RlMesh mesh, int[] vertexSlots)
    {
        Batch = batch;
        Mesh = mesh;
        VertexSlots = vertexSlots;
        Slots = new HashSet<int>(vertexSlots);
    }

    /// <summary>What was merged: bounds, ground cell, transparency (its own vertex lists are not uploaded).</summary>
    public StaticBatch Batch { get; }

    /// <summary>The arrays, filled; not on the GPU until uploaded.</summary>
    public RlMesh Mesh;

    /// <summary>Each vertex's material slot, and the slots present, for repacking after a material changes.</summary>
    public int[] VertexSlots { get; }

    public HashSet<int> Slots { get; private set; }

    /// <summary>Whether the arrays went to the GPU (or back to the allocator): nobody may touch them through this piece since.</summary>
    public bool Spent { get; set; }

    /// <summary>After the slots were renumbered.</summary>
    public void SlotsChanged() => Slots = new HashSet<int>(VertexSlots);
}
