/*
 * Checks the buildings of the shared city against each other, the road grid, the navigation map
 * and the physics world. The tests take each building's footprint and height from the layout, then
 * probe those places with points, rays and spheres to see that the built world agrees. They only
 * read what CityFixture prepared, so they do not depend on the order in which they run.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Tests.City;

[Collection(CityCollection.Name)]
public sealed class BuildingTests(CityFixture city)
{
    [Fact]
    public void No_two_buildings_overlap()
    {
        var b = city.Layout.Buildings;
        Assert.True(b.Count > 150);
        // Starting j at i + 1 tests each pair once and never a building against itself.
        for (int i = 0; i < b.Count; i++)
            for (int j = i + 1; j < b.Count; j++)
                Assert.False(b[i].Footprint.Overlaps(b[j].Footprint), $"{b[i].Name} {b[i].Footprint} overlaps {b[j].Name} {b[j].Footprint}");
    }

    [Fact]
    public void Buildings_stand_off_the_roads_and_pavements()
    {
        // A disc of radius 0 yields just its centre, so five points are probed per building: the
        // middle and the four corners drawn in by 0.2 m.
        foreach (var b in city.Layout.Buildings)
            foreach (var p in CityFixture.Disc(b.Footprint.Center(), 0f, 1f).Concat(Corners(b.Footprint, 0.2f)))
            {
                Assert.False(CityGrid.OnRoad(p.X, p.Z), $"{b.Name} stands on a road");
                // Pavement may be mapped under a building as long as it cannot be walked on; the
                // test fails only when both hold.
                Assert.False(city.Navigation.TryGetArea(p, out var area) && area == NavArea.Pavement && city.Navigation.IsWalkable(p, NavAreaMask.All),
                    $"{b.Name} leaves walkable pavement inside its walls at ({p.X:0.#}, {p.Z:0.#})");
            }
    }

    [Fact]
    public void Every_building_is_solid_all_the_way_up_so_fighters_and_the_camera_stay_out()
    {
        foreach (var b in city.Layout.Buildings)
        {
            var centre = b.Footprint.Center(2f);
            var found = new List<Collider>();
            city.Physics.OverlapSphere(centre, 0.5f, found);
            Assert.Contains(found, c => c is BoxCollider && !c.IsTrigger && c.GameObject == b.Object);
            // Walking into a wall from the street: a ray towards the building from 3 m outside each face hits it.
            var r = b.Footprint;
            // Each ray starts 3 m out and runs 3.6 m, so the wall may sit at most 0.6 m inside the
            // footprint's edge.
            foreach (var (origin, dir) in new[]
            {
                (new Vector3(r.CenterX, 1.2f, r.MinZ - 3f), Vector3.UnitZ), (new Vector3(r.CenterX, 1.2f, r.MaxZ + 3f), -Vector3.UnitZ),
                (new Vector3(r.MinX - 3f, 1.2f, r.CenterZ), Vector3.UnitX), (new Vector3(r.MaxX + 3f, 1.2f, r.CenterZ), -Vector3.UnitX),
            })
                Assert.True(city.Physics.Raycast(origin, dir, 3.6f), $"a ray into {b.Name} from {origin} passes through");
            // The sphere spans 0.8 m to 0.2 m below the building's height, so it stays under the
            // roof line.
            var top = new Vector3(r.CenterX, b.Height - 0.5f, r.CenterZ);
            Assert.True(city.Physics.CheckSphere(top, 0.3f), $"{b.Name} is hollow near its top");
        }
    }

    [Fact]
    public void Buildings_vary_in_height_and_facade()
    {
        // Heights are rounded to whole metres first, so 20.1 and 20.4 count as one.
        var heights = city.Layout.Buildings.Select(b => MathF.Round(b.Height)).Distinct().Count();
        Assert.True(heights >= 10, $"only {heights} different heights");
        var facades = city.Layout.Buildings.Select(b => b.Object.GetComponent<MeshRenderer>()!.Material).Distinct().Count();
        Assert.True(facades >= 12, $"only {facades} different facades");
        Assert.Contains(city.Layout.Buildings, b => b.Height > 50f);
        Assert.Contains(city.Layout.Buildings, b => b.Height < 10f);
    }

    private static IEnumerable<Vector3> Corners(Rect2 r, float inset) => new[]
    {
        new Vector3(r.MinX + inset, 0f, r.MinZ + inset), new Vector3(r.MaxX - inset, 0f, r.MinZ + inset),
        new Vector3(r.MinX + inset, 0f, r.MaxZ - inset), new Vector3(r.MaxX - inset, 0f, r.MaxZ - inset),
    };
}
