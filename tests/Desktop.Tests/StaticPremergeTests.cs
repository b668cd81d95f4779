/*
 * Checks that static geometry merged while a background load is held equals what
 * StaticMeshBatcher.Build gives for the same scene, and that it is refused once the scene has
 * changed. Switch sets the stage: it loads the menu, loads the street in steps, starts the merge
 * from the Prepared event and then lets the street in. The tests ask Fits whether the merge still
 * applies, or take the pieces with Result and a slot lookup, and free them afterwards. The
 * materials are static fields shared by the tests, so changes to them must be undone.
 */
using System.Collections;
using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Tests;

/// <summary>A held load's static geometry merged on a worker from the objects it built out of sight.</summary>
public sealed class StaticPremergeTests
{
    /// <summary>Material slots as the renderer's table hands them out: known ones keep theirs, new ones get the next.</summary>
    private sealed class SlotTable
    {
        /// <summary>
        /// Keyed by reference, so a material keeps its slot when its colour changes, and two
        /// materials with equal contents get separate slots.
        /// </summary>
        private readonly Dictionary<Material, int> _slots = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// The order of the arguments fixes the slots: MenuOnly, Shared gives 1 and 2.
        /// </summary>
        public SlotTable(params Material[] known)
        {
            foreach (var m in known) SlotOf(m);
        }

        public int SlotOf(Material m)
        {
            // Count is read before the new entry goes in, so the first material gets 1 and the
            // next 2; slot 0 is not handed out.
            if (!_slots.TryGetValue(m, out int slot)) _slots[m] = slot = _slots.Count + 1;
            return slot;
        }

        /// <summary>
        /// The reverse lookup, by scanning the table. It throws for a slot that was not handed out.
        /// </summary>
        public Material MaterialAt(int slot) => _slots.First(s => s.Value == slot).Key;
    }

    /// <summary>
    /// Shared stands in both scenes and MenuOnly in the menu alone. A table that starts with these
    /// two numbers the street's other materials from 3, while an empty one numbers the street from
    /// 1.
    /// </summary>
    private static readonly Material Shared = new(new Color(0.5f, 0.5f, 0.5f)) { Name = "Shared" };
    private static readonly Material MenuOnly = new(new Color(0.9f, 0.1f, 0.1f)) { Name = "Menu" };
    private static readonly Material Brick = new(new Color(0.6f, 0.3f, 0.2f)) { Name = "Brick" };
    private static readonly Material Glass = new(new Color(0.6f, 0.8f, 1f, 0.4f)) { Name = "Glass" };

    /// <summary>
    /// Objects all get the same uneven scale of 2, 3 and 1, so the comparison of positions and
    /// normals covers non-uniform scaling too. With isStatic false the object stays out of the
    /// scene's StaticRenderers.
    /// </summary>
    private static MeshRenderer Place(World world, string name, PrimitiveShape shape, Material material, Vector3 position, bool isStatic = true)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Yields after each of the twelve houses, which stand 15 apart from x = 0 to 165, so the load
    /// is spread over steps. The window and the crate come in a last step after the twelfth yield.
    /// </summary>
    private static IEnumerable Street(World w)
    {
        // Spread over two ground cells, glass among them, a moving prop that is not merged.
        for (int i = 0; i < 12; i++)
        {
            Place(w, "House " + i, i % 3 == 0 ? PrimitiveShape.Cylinder : PrimitiveShape.Box, i % 2 == 0 ? Brick : Shared, new Vector3(i * 15f, 0f, 4f));
            yield return null;
        }
        Place(w, "Window", PrimitiveShape.Box, Glass, new Vector3(30f, 2f, 4f));
        Place(w, "Crate", PrimitiveShape.Box, Brick, new Vector3(5f, 0f, 0f), isStatic: false);
    }

    /// <summary>The street held until prepared, merged from then on, and let in.</summary>
    private static (World World, RenderScene Scene, StaticPremerge Premerge) Switch()
    {
        var world = new World();
        world.Scenes.Register(0, "Menu", w =>
        {
            Place(w, "Tower", PrimitiveShape.Box, MenuOnly, Vector3.Zero);
            Place(w, "Plaza", PrimitiveShape.Plane, Shared, Vector3.Zero);
        });
        world.Scenes.RegisterInSteps(1, "Street", Street);
        world.Scenes.LoadNow(0);
        var scene = world.GetSystem<RenderScene>();
        StaticPremerge? premerge = null;
        // Subscribed before the background load begins, so that its Prepared event cannot be
        // missed.
        world.Scenes.Prepared += load => premerge = StaticPremerge.StartPrepared(scene, load);
        var held = world.Scenes.LoadInBackground(1);
        // Thirty ticks leave room for the street's thirteen steps. The check below then shows that
        // Prepared was raised before activation was allowed.
        for (int i = 0; i < 30; i++) world.Tick(0.02f);
        Assert.NotNull(premerge);
        held.AllowActivation = true;
        world.Tick(0.02f);
        Assert.True(held.IsDone);
        return (world, scene, premerge!);
    }

    [Fact]
    public void The_pieces_merged_during_the_hold_are_those_the_renderer_would_merge_at_the_first_frame()
    {
        var (_, scene, premerge) = Switch();
        // Twelve houses and the window. The crate is not static, and the menu's tower and plaza
        // are gone after the switch.
        Assert.Equal(13, scene.StaticRenderers.Count);
        Assert.True(premerge.Fits(scene));

        // The menu's materials already hold slots in the renderer's table.
        var taken = premerge.Result(new SlotTable(MenuOnly, Shared).SlotOf);
        try
        {
            // Result has filled its own table, so the expected merge gets a fresh one with the
            // same start. The slots agree only if both merges meet new materials in the same
            // order.
            AssertMergedAsTheRendererWould(scene, taken, new SlotTable(MenuOnly, Shared));
            Assert.True(taken[0].Count >= 3, "two cells and the glass");
        }
        finally { Free(taken); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_material_changed_after_the_pieces_were_packed_is_packed_again_as_it_stands(bool renumbered)
    {
        var (_, scene, premerge) = Switch();
        Brick.BaseColor = new Color(0.2f, 0.7f, 0.3f);
        Glass.Pattern = SurfacePattern.WindowGrid;
        // With no slots held the table numbers as the merge did; with the menu's held, every slot moves.
        var table = renumbered ? new SlotTable(MenuOnly, Shared) : new SlotTable();
        var taken = premerge.Result(table.SlotOf);
        try { AssertMergedAsTheRendererWould(scene, taken, renumbered ? new SlotTable(MenuOnly, Shared) : new SlotTable()); }
        finally
        {
            Free(taken);
            // Brick's first colour is put back even when an assertion fails, since other tests
            // read the same object.
            Brick.BaseColor = new Color(0.6f, 0.3f, 0.2f);
            Glass.Pattern = SurfacePattern.None;
        }
    }

    [Fact]
    public void A_merge_the_renderer_took_is_left_alone_by_a_later_discard()
    {
        var (_, _, premerge) = Switch();
        var taken = premerge.Result(new SlotTable().SlotOf);
        premerge.Discard();
        try
        {
            foreach (var piece in taken.SelectMany(level => level))
            {
                Assert.False(piece.Spent);
                // Besides the Spent flag, the first vertex is read back through the mesh, to see
                // that its memory still holds the merged data after the discard.
                Assert.Equal(piece.Batch.Positions[0], piece.Mesh.VerticesAs<Vector3>()[0]);
            }
        }
        finally { Free(taken); }
    }

    /// <summary>
    /// Every level as the renderer's own merge at the first frame gives it with <paramref name="own"/>'s slots, the
    /// levels merged one after another: the same pieces, vertices, slots and indices, each vertex's material packed as
    /// the table packs it now.
    /// </summary>
    private static void AssertMergedAsTheRendererWould(RenderScene scene, List<StaticPiece>[] taken, SlotTable own)
    {
        for (int detail = 0; detail < PrimitiveMeshes.DetailLevels; detail++)
        {
            // Only the last detail level is built with a minimum radius, the others with 0. The
            // value must agree with the one used for the premerge, or the expected pieces would
            // differ.
            float minimum = detail == PrimitiveMeshes.DetailLevels - 1 ? SceneRenderer.FarMinimumRadius : 0f;
            var expected = StaticMeshBatcher.Build(scene.StaticRenderers, own.SlotOf, detail, minimum);
            Assert.Equal(expected.Count, taken[detail].Count);
            for (int b = 0; b < expected.Count; b++)
            {
                var piece = taken[detail][b];
                int n = expected[b].VertexCount;
                Assert.Equal(expected[b].Cell, piece.Batch.Cell);
                Assert.Equal(expected[b].Transparent, piece.Batch.Transparent);
                Assert.Equal(n, piece.Mesh.VertexCount);
                Assert.Equal(expected[b].Positions, piece.Mesh.VerticesAs<Vector3>()[..n].ToArray());
                Assert.Equal(expected[b].Normals, piece.Mesh.NormalsAs<Vector3>()[..n].ToArray());
                Assert.Equal(expected[b].Uvs, piece.Mesh.TexCoordsAs<Vector2>()[..n].ToArray());
                Assert.Equal(expected[b].Indices, piece.Mesh.IndicesAs<ushort>()[..expected[b].Indices.Count].ToArray());
                Assert.Equal(expected[b].MaterialSlots.Select(slot => (int)slot), piece.VertexSlots);
                // Slots holds each slot of the piece once: vertex slots 1, 1, 2 give the set 1, 2.
                Assert.Equal(new HashSet<int>(piece.VertexSlots), piece.Slots);
                // The packed material travels in vertex channels with other names: the colours in
                // the second texture coordinates, the remaining values in the tangents.
                var colours = piece.Mesh.TexCoords2As<Vector2>();
                var misc = piece.Mesh.TangentsAs<Vector4>();
                for (int v = 0; v < n; v++)
                {
                    // The slot is turned back into its material and packed from its present
                    // values, so a vertex still carrying the colour from before a change fails
                    // here.
                    var packed = MaterialTable.PackedVertex(own.MaterialAt(piece.VertexSlots[v]), piece.VertexSlots[v]);
                    Assert.Equal(packed.Colours, colours[v]);
                    Assert.Equal(packed.Misc, misc[v]);
                }
            }
        }
    }

    /// <summary>
    /// Pieces handed over by Result are the caller's to release, so the tests that take them call
    /// this in a finally block.
    /// </summary>
    private static void Free(List<StaticPiece>[] levels)
    {
        foreach (var piece in levels.SelectMany(level => level)) GpuMeshes.Free(piece);
    }

    [Theory]
    [InlineData("material")]
    [InlineData("moved")]
    [InlineData("one more")]
    [InlineData("one less")]
    public void Pieces_the_scene_no_longer_matches_are_refused(string change)
    {
        var (world, scene, premerge) = Switch();
        var house = world.Find("House 4")!;
        // House 4 has an even number and so is Brick, which makes Glass a real change. The first
        // two cases keep the count at 13, so comparing counts alone would miss them; the last two
        // alter the count itself.
        switch (change)
        {
            case "material": house.GetComponent<MeshRenderer>()!.Material = Glass; break;
            case "moved": house.Transform.Position += new Vector3(0f, 0.5f, 0f); break;
            case "one more": Place(world, "Shed", PrimitiveShape.Box, Brick, new Vector3(3f, 0f, 9f)); break;
            case "one less": house.SetActive(false); break;
        }
        Assert.False(premerge.Fits(scene));
    }
}
