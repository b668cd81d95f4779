/*
 * Checks the finished city as a whole: how its geometry is split for drawing, whether its layout
 * repeats from a seed, and whether fighters can cross and stand on it. Most tests read the shared
 * fixture and compare its layout with the render scene, physics or navigation. The seed test
 * builds two further cities in worlds of their own, so the shared one is not disturbed.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Tests.City;

[Collection(CityCollection.Name)]
public sealed class CitySceneTests(CityFixture city)
{
    [Fact]
    public void Everything_but_the_destructible_props_is_merged_static_geometry_within_the_budget()
    {
        var scene = city.World.GetSystem<RenderScene>();
        Assert.Equal(city.Layout.StaticRendererCount, scene.StaticRenderers.Count);
        Assert.InRange(scene.StaticRenderers.Count, 1000, 5000);
        // Whatever was not merged must carry the destructible tag, so adding an untagged moving
        // object to the city fails here.
        Assert.All(scene.DynamicRenderers, r => Assert.True(r.GameObject.CompareTag(Helper.Tags.DESTRUCTIBLE), $"{r.GameObject.Name} moves?"));
        int vertices = scene.StaticRenderers.Sum(r => r.DrawnMesh.VertexCount);
        Assert.True(vertices < 400_000, $"{vertices} static vertices");
    }

    [Fact]
    public void Destructible_props_are_tagged_solid_and_drawn_on_their_own()
    {
        var tagged = new List<GameObject>();
        city.World.FindAllWithTag(Helper.Tags.DESTRUCTIBLE, tagged);
        Assert.True(tagged.Count >= 20);
        // Both lists are sorted by name and then X, because the tag search need not return layout
        // order. Props equal in both keep their incoming order, as the sort is stable.
        Assert.Equal(city.Layout.Destructibles.OrderBy(g => g.Name).ThenBy(g => g.Transform.Position.X), tagged.OrderBy(g => g.Name).ThenBy(g => g.Transform.Position.X));
        foreach (var go in tagged)
        {
            Assert.NotNull(go.GetComponent<BoxCollider>());
            Assert.False(go.GetComponent<MeshRenderer>()!.IsStatic);
        }
        // Removing one (as a fire-ball does) leaves the merged city alone.
        var scene = city.World.GetSystem<RenderScene>();
        Assert.DoesNotContain(scene.StaticRenderers, r => r.GameObject.CompareTag(Helper.Tags.DESTRUCTIBLE));
    }

    [Fact]
    public void The_same_seed_builds_the_same_city_and_another_seed_another()
    {
        // Joins footprints and heights to one decimal in layout order, so a change of order also
        // changes the fingerprint.
        static string Fingerprint(CityLayout l) => string.Join(";", l.Buildings.Select(b => $"{b.Footprint}:{b.Height:0.0}"));
        // This world has seed 99 and the fixture's has 7, yet the cities must match: the layout
        // may depend on the options' seed but not on the world's.
        var again = CityBuilder.Build(new World(99));
        // Here the world seed equals the fixture's, so only the option's seed can cause a
        // difference.
        var other = CityBuilder.Build(new World(7), new CityOptions { Seed = 4242 });
        Assert.Equal(Fingerprint(city.Layout), Fingerprint(again));
        Assert.NotEqual(Fingerprint(city.Layout), Fingerprint(other));
        // The places the game relies on do not move with the seed.
        Assert.Equal(city.Layout.Arenas.Select(a => a.Center), other.Arenas.Select(a => a.Center));
        Assert.Equal(city.Layout.TrafficPoints.Select(p => p.Position), other.TrafficPoints.Select(p => p.Position));
    }

    [Fact]
    public void A_fighter_can_walk_from_any_arena_to_any_other()
    {
        var path = new NavPath();
        var arenas = city.Layout.Arenas;
        // Checking neighbours in the list is enough, since links chain: a way from 0 to 1 and from
        // 1 to 2 gives one from 0 to 2.
        for (int k = 1; k < arenas.Count; k++)
            Assert.True(city.Navigation.CalculatePath(arenas[k - 1].Center, arenas[k].Center, NavAreaMask.All, path), $"no way from {arenas[k - 1]} to {arenas[k]}");
    }

    [Fact]
    public void Fighters_stand_on_solid_ground_everywhere_they_can_walk()
    {
        // A ray down from above meets the ground at kerb height on pavements and open ground, at road level on roads.
        var rect = city.Layout.WalkableBounds;
        for (float x = rect.MinX + 1.3f; x < rect.MaxX; x += 9.7f)
            for (float z = rect.MinZ + 1.1f; z < rect.MaxZ; z += 9.7f)
            {
                var p = new Vector3(x, 0f, z);
                // Points outside the map or not walkable, such as those inside buildings, are
                // passed over.
                if (!city.Navigation.TryGetArea(p, out var area) || !city.Navigation.IsWalkable(p, NavAreaMask.All)) continue;
                Assert.True(city.Physics.Raycast(new Vector3(x, 0.6f, z), -MathX.Up, out var hit, 2f), $"no ground at ({x:0.#}, {z:0.#})");
                // Zero is expected only where navigation and the road grid both say road; if
                // either disagrees, the ground must be at kerb height.
                float expected = area == NavArea.Road && CityGrid.OnRoad(x, z) ? 0f : CityGrid.KerbHeight;
                Assert.True(MathF.Abs(hit.Point.Y - expected) < 0.02f, $"ground at ({x:0.#}, {z:0.#}) is at {hit.Point.Y:0.###}, not {expected}");
            }
    }
}
