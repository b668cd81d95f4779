/*
 * Checks how StaticMeshBatcher merges static renderers into world-space pieces: how they are
 * grouped, what they may hold and what stays out of them. Each test makes its own World, adds
 * renderers through Place, hands them to Build with a function from material to slot number, and
 * inspects the returned pieces. The expected numbers rest on a box being a unit cube around its
 * centre with 24 vertices, so its bounds are position ± scale / 2.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Engine.Tests.Rendering;

public sealed class StaticBatchTests
{
    /// <summary>
    /// Flags the renderer as static but does not register it anywhere: the caller passes the result
    /// to Build itself. With no material given, the renderer keeps the one it started with, which
    /// is enough where the slot function ignores its argument.
    /// </summary>
    private static MeshRenderer Place(World world, PrimitiveShape shape, Vector3 position, Vector3 scale, Material? material = null)
    {
        var go = world.CreateObject(shape.ToString());
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.IsStatic = true;
        if (material is not null) r.Material = material;
        return r;
    }

    [Fact]
    public void Merged_vertices_are_in_world_space_with_each_renderers_material_slot()
    {
        var world = new World();
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var a = Place(world, PrimitiveShape.Box, new Vector3(10, 0, 0), new Vector3(2, 1, 1), red);
        var b = Place(world, PrimitiveShape.Box, new Vector3(12, 5, 3), Vector3.One, blue);
        var slots = new Dictionary<Material, int> { [red] = 3, [blue] = 7 };

        var batches = StaticMeshBatcher.Build(new[] { a, b }, m => slots[m]);

        var batch = Assert.Single(batches);
        Assert.Equal(2, batch.RendererCount);
        Assert.Equal(48, batch.VertexCount);
        // The first box spans 10 ± 1 in x and 0 ± 0.5 in y, the second 12 ± 0.5 and 5 ± 0.5, so
        // the union runs from 9 to 12.5 in x and from -0.5 to 5.5 in y.
        Assert.Equal(new Vector3(9, -0.5f, -0.5f), batch.BoundsMin);
        Assert.Equal(new Vector3(12.5f, 5.5f, 3.5f), batch.BoundsMax);
        Assert.Equal(24, batch.MaterialSlots.Count(s => s == 3));
        Assert.Equal(24, batch.MaterialSlots.Count(s => s == 7));
        Assert.All(batch.Indices, i => Assert.InRange(i, 0, 47));
        // Pattern coordinates are metres of the surface: the stretched box's top is 2 m along x.
        var topUs = Enumerable.Range(0, 24).Where(i => batch.Normals[i].Y > 0.9f).Select(i => batch.Uvs[i].X).ToList();
        // Vertices 0 to 23 are read as the stretched box's, which holds only while renderers are
        // merged in the order they are passed.
        Assert.Equal(2f, topUs.Max() - topUs.Min(), 3);
    }

    [Fact]
    public void A_mirroring_scale_keeps_the_triangles_facing_out()
    {
        var world = new World();
        // A scale of -1 on one axis reverses the winding of the transformed triangles, so the
        // merge has to reverse their index order to make up for it.
        var r = Place(world, PrimitiveShape.Box, Vector3.Zero, new Vector3(-1, 1, 1));
        var batch = Assert.Single(StaticMeshBatcher.Build(new[] { r }, _ => 0));
        for (int i = 0; i < batch.Indices.Count; i += 3)
        {
            Vector3 a = batch.Positions[batch.Indices[i]], b = batch.Positions[batch.Indices[i + 1]], c = batch.Positions[batch.Indices[i + 2]];
            var n = batch.Normals[batch.Indices[i]];
            // Front faces wind so that the cross product of the edges points against the stored
            // normal, hence the result below zero.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f, $"triangle {i / 3} faces inwards");
            // The box is centred on the origin, so a triangle's centroid gives the outward
            // direction. Without this check, winding and normals could both be flipped and the
            // previous assertion would still pass.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0f, $"normal {i / 3} points inwards");
        }
    }

    [Fact]
    public void Pieces_stop_short_of_65536_vertices_and_lose_nothing()
    {
        var world = new World();
        // Fills a grid of 20 by 15 positions one unit apart; i = 47, for example, lands at x = 7,
        // z = 2.
        var renderers = Enumerable.Range(0, 300).Select(i => Place(world, PrimitiveShape.Sphere, new Vector3(i % 20, 0, i / 20), Vector3.One)).ToList();
        int perSphere = PrimitiveMeshes.Get(PrimitiveShape.Sphere).VertexCount;

        var batches = StaticMeshBatcher.Build(renderers, _ => 0);

        Assert.True(batches.Count >= 2);
        Assert.All(batches, b => Assert.True(b.VertexCount <= StaticMeshBatcher.MaxVertices));
        // Equal sums mean that a sphere which no longer fits opens another piece instead of being
        // dropped, cut or merged twice.
        Assert.Equal(300 * perSphere, batches.Sum(b => b.VertexCount));
        Assert.Equal(300, batches.Sum(b => b.RendererCount));
    }

    [Fact]
    public void Pieces_are_grouped_by_ground_cell_and_transparency()
    {
        var world = new World();
        var glass = new Material(new Color(1, 1, 1, 0.5f));
        var renderers = new[]
        {
            Place(world, PrimitiveShape.Box, new Vector3(1, 0, 1), Vector3.One),
            Place(world, PrimitiveShape.Box, new Vector3(2, 0, 1), Vector3.One),
            Place(world, PrimitiveShape.Box, new Vector3(3, 0, 1), Vector3.One, glass),
            Place(world, PrimitiveShape.Box, new Vector3(1 + StaticMeshBatcher.CellSize * 2, 0, 1), Vector3.One),
        };

        var batches = StaticMeshBatcher.Build(renderers, _ => 0);

        Assert.Equal(3, batches.Count);
        Assert.Single(batches, b => b.Transparent);
        // The two opaque boxes near the origin share a piece; the glass one is in their cell but
        // stays apart, and the box two cells away is alone. The counts are sorted so that the
        // order of the pieces does not matter.
        Assert.Equal(new[] { 1, 1, 2 }, batches.Select(b => b.RendererCount).OrderBy(n => n));
    }

    [Fact]
    public void The_far_level_can_leave_out_small_things_and_uses_coarse_meshes()
    {
        var world = new World();
        var big = Place(world, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(3f));
        var small = Place(world, PrimitiveShape.Sphere, new Vector3(5, 0, 0), new Vector3(0.2f));

        // The sphere scaled to 0.2 has to fall under the radius limit of 0.35 and the one scaled
        // to 3 has to stay above it.
        var far = Assert.Single(StaticMeshBatcher.Build(new[] { big, small }, _ => 0, detail: 2, minimumRadius: 0.35f));

        Assert.Equal(1, far.RendererCount);
        // Matching the detail 2 mesh shows that the level also selects the geometry, not just
        // which renderers are kept.
        Assert.Equal(PrimitiveMeshes.Get(PrimitiveShape.Sphere, 2).VertexCount, far.VertexCount);
    }

    [Fact]
    public void A_mesh_too_big_for_16_bit_indices_is_left_out_and_the_rest_still_merges()
    {
        var world = new World();
        // Three vertices more than a piece may hold, so the mesh would not fit even alone. Its
        // index list has a single triangle, so it is the vertex count that rules it out.
        int n = StaticMeshBatcher.MaxVertices + 3;
        var big = new Mesh("big", new Vector3[n], Enumerable.Repeat(MathX.Up, n).ToArray(), new[] { 0, 1, 2 });
        var huge = Place(world, PrimitiveShape.Box, Vector3.Zero, Vector3.One);
        // The assigned mesh must win over the Box shape set by Place; otherwise two boxes would
        // merge into 48 vertices and the check for 24 would fail.
        huge.Mesh = big;
        var box = Place(world, PrimitiveShape.Box, new Vector3(3, 0, 0), Vector3.One);

        var batch = Assert.Single(StaticMeshBatcher.Build(new[] { huge, box }, _ => 0));
        Assert.Equal(1, batch.RendererCount);
        Assert.Equal(24, batch.VertexCount);
    }

    [Fact]
    public void A_renderer_wider_than_a_cell_goes_into_its_own_piece_and_leaves_the_cells_bounds_alone()
    {
        var world = new World();
        var ground = Place(world, PrimitiveShape.Box, new Vector3(1, -0.1f, 1), new Vector3(500f, 0.2f, 500f));
        var kiosk = Place(world, PrimitiveShape.Box, new Vector3(2, 1, 2), new Vector3(2f, 2f, 2f));

        var batches = StaticMeshBatcher.Build(new[] { ground, kiosk }, _ => 0);

        Assert.Equal(2, batches.Count);
        var wide = Assert.Single(batches, b => b.Cell == StaticMeshBatcher.WideCell);
        Assert.Equal(1, wide.RendererCount);
        var cell = Assert.Single(batches, b => b.Cell != StaticMeshBatcher.WideCell);
        // These are the kiosk's own bounds, (2, 1, 2) ± 1. Had the ground joined its cell, x would
        // run from -249 to 251.
        Assert.Equal(new Vector3(1, 0, 1), cell.BoundsMin);
        Assert.Equal(new Vector3(3, 2, 3), cell.BoundsMax);
    }

    [Fact]
    public void The_nearer_levels_are_merged_by_quarters_of_the_far_levels_cells()
    {
        var world = new World();
        // Four boxes in one far cell, one in each of its quarters; a fifth in the next far cell.
        float q = StaticMeshBatcher.NearCellSize;
        // The box at x = -1 must fall in the cell left of the one holding x = 1. Cell numbers
        // rounded towards zero would merge the two at the far level.
        var renderers = new[] { (1f, 1f), (q + 1f, 1f), (1f, q + 1f), (q + 1f, q + 1f), (-1f, 1f) }
            .Select(p => Place(world, PrimitiveShape.Box, new Vector3(p.Item1, 0, p.Item2), Vector3.One)).ToArray();

        var far = StaticMeshBatcher.Build(renderers, _ => 0, detail: PrimitiveMeshes.DetailLevels - 1);
        Assert.Equal(new[] { 1, 4 }, far.Select(b => b.RendererCount).OrderBy(n => n));
        // The NearCell bits of a key tell a quarter from a far cell: clear here, set at the nearer
        // levels below.
        Assert.All(far, b => Assert.Equal(0, b.Cell & StaticMeshBatcher.NearCell));

        for (int detail = 0; detail < PrimitiveMeshes.DetailLevels - 1; detail++)
        {
            var near = StaticMeshBatcher.Build(renderers, _ => 0, detail);
            Assert.Equal(5, near.Count);
            Assert.All(near, b => Assert.NotEqual(0, b.Cell & StaticMeshBatcher.NearCell));
            // Each quarter lies in the far cell its renderers are merged into at the far level.
            var farCellOf = far.ToDictionary(b => b.Cell, b => b.RendererCount);
            // The four quarters look up the far piece of 4 renderers and the fifth box its piece
            // of 1. A parent key absent from the far level would throw in the lookup.
            Assert.Equal(new[] { 1, 4, 4, 4, 4 }, near.Select(b => farCellOf[StaticMeshBatcher.ParentCell(b.Cell)]).OrderBy(n => n));
        }
    }

    [Fact]
    public void Renderers_up_to_a_wide_cell_across_are_grouped_by_the_wide_grid_and_wider_ones_share_one_piece()
    {
        var world = new World();
        // Block pavements 80 m across, one at each end of the map; a ground slab over all of it.
        var west = Place(world, PrimitiveShape.Box, new Vector3(-200f, 0f, 0f), new Vector3(80f, 0.2f, 80f));
        var east = Place(world, PrimitiveShape.Box, new Vector3(200f, 0f, 0f), new Vector3(80f, 0.2f, 80f));
        var ground = Place(world, PrimitiveShape.Box, Vector3.Zero, new Vector3(600f, 0.2f, 600f));

        var batches = StaticMeshBatcher.Build(new[] { west, east, ground }, _ => 0);

        Assert.Equal(3, batches.Count);
        Assert.Single(batches, b => b.Cell == StaticMeshBatcher.WideCell);
        var blocks = batches.Where(b => b.Cell != StaticMeshBatcher.WideCell).ToArray();
        // A key on the wide grid carries bits of WideCell without being equal to it; the plain
        // value is the shared piece for renderers too wide for that grid.
        Assert.All(blocks, b => Assert.NotEqual(0, b.Cell & StaticMeshBatcher.WideCell));
        // The pavements span x = -240 to -160 and 160 to 240. Either may come first in the list,
        // so both orders are accepted.
        Assert.True(blocks[0].BoundsMax.X < blocks[1].BoundsMin.X || blocks[1].BoundsMax.X < blocks[0].BoundsMin.X);
    }
}
