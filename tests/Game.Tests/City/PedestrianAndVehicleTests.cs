/*
 * Checks the pedestrian circuits and the scene vehicle spots of the city supplied by the shared
 * fixture. Points and the lines between them are sampled against the navigation areas and the
 * solids, and the scene objects are checked against the layout's own point lists. The tests only
 * read the fixture's city, so their order does not matter.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Tests.City;

[Collection(CityCollection.Name)]
public sealed class PedestrianAndVehicleTests(CityFixture city)
{
    [Fact]
    public void Pedestrian_circuits_walk_clear_pavement_all_the_way_round()
    {
        Assert.True(city.Layout.PedestrianCircuits.Count >= 8);
        foreach (var circuit in city.Layout.PedestrianCircuits)
        {
            var pts = circuit.Points;
            Assert.True(pts.Count >= 3);
            // The modulo closes the circuit: with four points, k = 3 is paired with point 0, so
            // the way back is walked too.
            for (int k = 0; k < pts.Count; k++)
                foreach (var p in CityFixture.Along(pts[k], pts[(k + 1) % pts.Count], 0.5f))
                {
                    Assert.True(city.Navigation.TryGetArea(p, out var area) && area == NavArea.Pavement,
                        $"{circuit.Name}: ({p.X:0.#}, {p.Z:0.#}) is not open pavement");
                    Assert.Empty(city.SolidsAt(p, 0.3f));
                }
        }
    }

    [Fact]
    public void A_circuit_object_holds_its_points_as_direct_children_in_walking_order()
    {
        foreach (var circuit in city.Layout.PedestrianCircuits)
        {
            var t = circuit.PathParent.Transform;
            Assert.Equal(circuit.Points.Count, t.ChildCount);
            for (int k = 0; k < t.ChildCount; k++)
            {
                // The points must be leaves: a nested point would be missed by code that reads
                // direct children only.
                Assert.Equal(0, t.GetChild(k).ChildCount);
                Assert.True(Vector3.Distance(circuit.Points[k], t.GetChild(k).Position) < 1e-3f);
            }
        }
    }

    [Fact]
    public void Scene_vehicles_have_rows_of_points_on_road_joined_by_road()
    {
        Assert.True(city.Layout.VehicleSpots.Count >= 2);
        var path = new NavPath();
        foreach (var spot in city.Layout.VehicleSpots)
        {
            var t = spot.PointParent.Transform;
            Assert.True(t.ChildCount >= 2, "a scene vehicle needs at least two points");
            Assert.Equal(spot.Points.Count, t.ChildCount);
            for (int k = 0; k < spot.Points.Count; k++)
            {
                Assert.True(city.Navigation.TryGetArea(spot.Points[k], out var area) && area == NavArea.Road, $"{spot.Name} point {k} is not road");
                // Point 0 has no predecessor, so paths are checked from k = 1; three points give
                // two drives. The row is not closed into a loop.
                if (k > 0) Assert.True(city.Navigation.CalculatePath(spot.Points[k - 1], spot.Points[k], NavAreaMask.Road, path), $"{spot.Name} cannot drive to point {k}");
            }
            // The vehicle's standing place is sampled as a disc of points, since a clear centre
            // alone would not show a solid beside it.
            foreach (var p in CityFixture.Disc(spot.Pose.Position, 1.5f, 0.75f))
                Assert.Empty(city.SolidsAt(p, 0.5f));
        }
    }
}
