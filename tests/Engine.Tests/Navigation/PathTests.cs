/*
 * Checks the paths NavigationSystem plans: their shape, their length, the areas they cross and the
 * cases where none exists. Tests place surfaces and buildings through NavFixture, let
 * CalculatePath fill a NavPath and read its corners, Length and IsComplete. NavFixture.Samples
 * supplies points along the legs where a whole path must obey a rule. No time is stepped, because
 * planning needs no ticks.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Navigation;

public sealed class PathTests
{
    [Fact]
    public void PathGoesAroundABuildingAndNeverThroughIt()
    {
        var world = new World();
        NavFixture.Surface(world, Vector3.Zero, new Vector3(60f, 0f, 60f), NavArea.Open);
        NavFixture.Building(world, Vector3.Zero, new Vector3(10f, 20f, 10f));
        var nav = world.GetSystem<NavigationSystem>();
        var path = new NavPath();
        // Both ends lie 0.5 m to the +Z side of the middle, which makes the way round that side
        // the shorter one and avoids a tie.
        var from = new Vector3(-15f, 0f, 0.5f);
        var to = new Vector3(15f, 0f, 0.5f);
        Assert.True(nav.CalculatePath(from, to, NavAreaMask.All, path));
        Assert.True(path.IsComplete);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[path.CornerCount - 1]);
        // The building's walls are at ±5; the path keeps the agents' clearance (0.3 m) from them all along.
        foreach (var p in NavFixture.Samples(path))
            Assert.False(MathF.Abs(p.X) < 5.3f && MathF.Abs(p.Z) < 5.3f, $"path comes too close to the building at {p}");
        // Taut round the widened corners (about ±5.8, 5.8): 2 × √(9.2² + 5.3²) + 11.6 ≈ 32.8 m; a grid staircase would be longer.
        Assert.InRange(path.Length, 32.3f, 33.5f);
        // Start, two bends at the building's corners, and goal: any further corner would mean the
        // path is not pulled tight.
        Assert.Equal(4, path.CornerCount);
    }

    [Fact]
    public void PathAcrossOpenGroundIsOneStraightLine()
    {
        var world = new World();
        NavFixture.Surface(world, Vector3.Zero, new Vector3(100f, 0f, 100f), NavArea.Open);
        var path = new NavPath();
        Assert.True(world.GetSystem<NavigationSystem>().CalculatePath(new Vector3(-40f, 0f, -30f), new Vector3(35f, 0f, 42f), NavAreaMask.All, path));
        Assert.Equal(2, path.CornerCount);
        // The legs of 75 m and 72 m give about 104 m, the plain distance between the ends.
        Assert.Equal(Vector2.Distance(new Vector2(-40f, -30f), new Vector2(35f, 42f)), path.Length, 3);
    }

    /// <summary>
    /// A road loop around a block of pavement: the road goes the long way round, the pavement across is a shortcut.
    /// </summary>
    private static World RoadLoop()
    {
        var world = new World();
        NavFixture.Surface(world, new Vector3(0f, 0f, 0f), new Vector3(40f, 0f, 40f), NavArea.Pavement, "Block");
        NavFixture.Surface(world, new Vector3(0f, 0f, -17f), new Vector3(40f, 0f, 6f), NavArea.Road, "South");
        NavFixture.Surface(world, new Vector3(0f, 0f, 17f), new Vector3(40f, 0f, 6f), NavArea.Road, "North");
        // No road is laid on the east side, so from the south-east corner to the north-east one
        // the road leads round by the west.
        NavFixture.Surface(world, new Vector3(-17f, 0f, 0f), new Vector3(6f, 0f, 40f), NavArea.Road, "West");
        return world;
    }

    [Fact]
    public void CarMaskedPathKeepsToTheRoadWhereThePavementIsAShortcut()
    {
        var world = RoadLoop();
        var nav = world.GetSystem<NavigationSystem>();
        var from = new Vector3(15f, 0f, -17f);
        var to = new Vector3(15f, 0f, 17f);
        var car = new NavPath();
        var walker = new NavPath();
        Assert.True(nav.CalculatePath(from, to, NavAreaMask.Road, car));
        Assert.True(nav.CalculatePath(from, to, NavAreaMask.All, walker));
        // Points between the corners are checked too, since a leg could cut across the pavement
        // while both its ends lie on the road.
        foreach (var p in NavFixture.Samples(car))
        {
            Assert.True(nav.TryGetArea(p, out var area));
            Assert.Equal(NavArea.Road, area);
        }
        // Straight across is 17 + 17 = 34 m, while the road round the west side takes more than 85
        // m, so 60 m separates the two clearly.
        Assert.True(car.Length > 60f, $"car path of {car.Length} m cut across");
        Assert.Equal(34f, walker.Length, 1);
    }

    [Fact]
    public void UnreachablePointsGiveFalse()
    {
        var world = new World();
        NavFixture.Surface(world, Vector3.Zero, new Vector3(60f, 0f, 60f), NavArea.Open);
        // A walled yard with no gate.
        NavFixture.Building(world, new Vector3(20f, 0f, 15f), new Vector3(12f, 3f, 1f), "N");
        // N and S span x from 14 to 26, W and E span z from 15 to 25, so the walls overlap at the
        // corners and leave no gap.
        NavFixture.Building(world, new Vector3(20f, 0f, 25f), new Vector3(12f, 3f, 1f), "S");
        NavFixture.Building(world, new Vector3(14.5f, 0f, 20f), new Vector3(1f, 3f, 10f), "W");
        NavFixture.Building(world, new Vector3(25.5f, 0f, 20f), new Vector3(1f, 3f, 10f), "E");
        NavFixture.Building(world, new Vector3(-20f, 0f, -20f), new Vector3(10f, 10f, 10f), "Tower");
        var nav = world.GetSystem<NavigationSystem>();
        var path = new NavPath();
        var start = new Vector3(0f, 0f, 0f);
        // A search that succeeds comes first. It proves that the start is usable, and it fills the
        // path, so the empty path after the next search shows that a failure clears old corners.
        Assert.True(nav.CalculatePath(start, new Vector3(0f, 0f, 25f), NavAreaMask.All, path));
        Assert.False(nav.CalculatePath(start, new Vector3(20f, 0f, 20f), NavAreaMask.All, path));   // inside the yard
        Assert.False(path.IsComplete);
        Assert.Equal(0, path.CornerCount);
        Assert.False(nav.CalculatePath(start, new Vector3(-20f, 0f, -20f), NavAreaMask.All, path)); // inside a building
        Assert.False(nav.CalculatePath(start, new Vector3(100f, 0f, 0f), NavAreaMask.All, path));   // off the map
        Assert.False(nav.CalculatePath(start, new Vector3(0f, 0f, 10f), NavAreaMask.Road, path));   // no road here
        // Standing off the map.
        var agent = NavFixture.Agent(world, new Vector3(-20f, 0f, -20f));
        // The agent stands in the middle of the tower, which covers -25 to -15 on X and Z. Here it
        // is the start and not the goal that is unusable.
        Assert.False(agent.CalculatePath(Vector3.Zero, path));
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.Equal(0f, agent.RemainingDistance);
    }
}
