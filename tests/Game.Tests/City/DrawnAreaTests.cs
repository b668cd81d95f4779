/*
 * Builds the city through CityBuilder under different DrawnArea values and holds each result
 * against one build made with no area. Build gives a fresh world and layout, while Whole keeps the
 * unrestricted pair for comparison. Two builds share no objects, so renderers are matched by the
 * text Look makes of them and box colliders by the text Solids gathers. Those lists are compared
 * in order, so a partly drawn city must also keep the whole city's sequence.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Tests.City;

/// <summary>
/// The city built with a drawn area: only the shapes reaching into it are drawn, and those exactly as in the whole
/// city; everything else of the city (places, arenas, paths, buildings, solids) is the whole city's.
/// </summary>
public sealed class DrawnAreaTests
{
    /// <summary>
    /// Each build passes the same 5 to World, so the area is the only input that differs between
    /// two compared cities. A null area is the unrestricted build.
    /// </summary>
    private static (World World, CityLayout Layout) Build(Rect2? area)
    {
        var world = new World(5);
        var layout = CityBuilder.Build(world, new CityOptions { DrawnArea = area });
        return (world, layout);
    }

    /// <summary>
    /// Built on first use and then shared by the tests, so they must only read it; a change made by
    /// one test would shift what the others compare against.
    /// </summary>
    private static readonly Lazy<(World World, CityLayout Layout)> Whole = new(() => Build(null));

    /// <summary>The ground rectangle a static renderer's mesh covers.</summary>
    internal static Rect2 Footprint(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        var mesh = r.DrawnMesh;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        // The low three bits of i choose min or max for X, Y and Z: i = 5 (binary 101) takes max
        // X, min Y, max Z. All eight corners are transformed because under a rotation any of them
        // can end up outermost.
        for (int i = 0; i < 8; i++)
        {
            var c = Vector3.Transform(new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z), m);
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z); maxZ = MathF.Max(maxZ, c.Z);
        }
        return new Rect2(minX, minZ, maxX, maxZ);
    }

    /// <summary>
    /// The comparisons are inclusive, so a piece that only touches the edge counts: one ending at X
    /// = 0 reaches an area starting at X = 0.
    /// </summary>
    private static bool Reaches(Rect2 piece, Rect2 area) =>
        piece.MaxX >= area.MinX && piece.MinX <= area.MaxX && piece.MaxZ >= area.MinZ && piece.MinZ <= area.MaxZ;

    /// <summary>What a drawn piece looks like: where it stands, its shape or mesh and its material's look.</summary>
    private static string Look(MeshRenderer r) => FormattableString.Invariant(
        $"{r.GameObject.Name} {r.Transform.Position:F2} {r.Transform.Rotation:F3} {r.Transform.LossyScale:F2} {r.DrawnMesh.Name} {r.Material?.BaseColor} {r.Material?.Pattern}");

    /// <summary>
    /// Walks depth first, a parent before its children. Only the outermost call leaves the list
    /// null; the recursive calls add to the same one.
    /// </summary>
    private static List<string> Solids(Transform t, List<string>? into = null)
    {
        into ??= new List<string>();
        if (t.GameObject.GetComponent<BoxCollider>() is { } c)
            into.Add(FormattableString.Invariant($"{t.GameObject.Name} {t.Position:F2} {t.LossyScale:F2} {c.Size:F2}"));
        for (int i = 0; i < t.ChildCount; i++) Solids(t.GetChild(i), into);
        return into;
    }

    public static TheoryData<string, float, float, float, float> Areas() => new()
    {
        { "the south-west quarter", -205f, -205f, 0f, 0f },
        { "one block", 0f, -90f, 90f, 0f },
        { "all but the north", -205f, -205f, 205f, 94f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Only_the_pieces_reaching_into_the_area_are_drawn_and_those_as_in_the_whole_city(string name, float minX, float minZ, float maxX, float maxZ)
    {
        var area = new Rect2(minX, minZ, maxX, maxZ);
        var (world, layout) = Build(area);
        var drawn = world.GetSystem<RenderScene>().StaticRenderers;
        var whole = Whole.Value.World.GetSystem<RenderScene>().StaticRenderers;

        Assert.All(drawn, r => Assert.True(Reaches(Footprint(r), area), $"{name}: {Look(r)} lies outside"));
        // The whole city filtered by the same Reaches test gives the exact list expected, so a
        // missing piece, an altered look or a changed order fails here.
        var expected = whole.Where(r => Reaches(Footprint(r), area)).Select(Look).ToList();
        Assert.Equal(expected, drawn.Select(Look).ToList());
        Assert.True(drawn.Count < whole.Count, $"{name}: nothing was left undrawn");
        // Drawn and undrawn counts must add up to the whole, so a skipped piece still has to be
        // tallied.
        Assert.Equal(whole.Count, layout.StaticRendererCount + layout.UndrawnCount);
        Assert.Equal(drawn.Count, layout.StaticRendererCount);
    }

    [Fact]
    public void The_places_and_the_solids_are_the_whole_citys_whatever_is_drawn()
    {
        // A one-metre square that no piece may reach: the drawn count must be 0 while the layout
        // stays complete.
        var (_, layout) = Build(new Rect2(1000f, 1000f, 1001f, 1001f));
        var whole = Whole.Value.Layout;
        Assert.Equal(0, layout.StaticRendererCount);
        Assert.Equal(whole.Arenas.Select(a => (a.Name, a.Center, a.Start)), layout.Arenas.Select(a => (a.Name, a.Center, a.Start)));
        Assert.Equal(whole.Buildings.Select(b => (b.Name, b.Footprint, b.Height)), layout.Buildings.Select(b => (b.Name, b.Footprint, b.Height)));
        Assert.Equal(whole.TrafficPoints.Select(p => p.Position), layout.TrafficPoints.Select(p => p.Position));
        Assert.Equal(whole.PedestrianCircuits.Count, layout.PedestrianCircuits.Count);
        Assert.Equal(whole.Destructibles.Count, layout.Destructibles.Count);
        Assert.Equal(whole.ColliderCount, layout.ColliderCount);
        // Undrawn posts and trunks keep their full height as solids.
        Assert.Equal(Solids(whole.Root.Transform), Solids(layout.Root.Transform));
    }

    [Fact]
    public void An_area_over_the_whole_city_draws_it_all()
    {
        // The 50 margin lets pieces that overhang the grid's bounds still fall within the area.
        var (world, layout) = Build(CityGrid.Bounds.Inflate(50f));
        Assert.Equal(0, layout.UndrawnCount);
        Assert.Equal(Whole.Value.World.GetSystem<RenderScene>().StaticRenderers.Select(Look),
            world.GetSystem<RenderScene>().StaticRenderers.Select(Look));
    }
}
