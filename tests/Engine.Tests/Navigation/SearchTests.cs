using System.Numerics;

namespace CityBrawl.Engine.Tests.Navigation;

public sealed class SearchTests
{
    /// <summary>A 60 × 60 grid with a border, random blocked cells and a few walls, all one area kind but for a road band.</summary>
    private static NavGrid RandomGrid(int seed, double density)
    {
        var rng = new Random(seed);
        var g = new NavGrid(1f, 0f, 0f, 60, 60);
        for (int i = 0; i < g.Areas.Length; i++)
            g.Areas[i] = rng.NextDouble() < density ? (byte)0 : (byte)NavAreaMask.Open;
        for (int x = 5; x < 55; x++) g.Areas[30 * 60 + x] = 0;                       // a wall with gaps
        g.Areas[30 * 60 + 20] = g.Areas[30 * 60 + 40] = (byte)NavAreaMask.Open;
        for (int z = 10; z < 50; z++) g.Areas[z * 60 + 12] = (byte)NavAreaMask.Road; // a road across the wall
        g.BlockBorder();
        return g;
    }

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 0.1)]
    [InlineData(3, 0.25)]
    [InlineData(4, 0.35)]
    public void JumpPointSearchFindsPathsAsShortAsPlainAStar(int seed, double density)
    {
        var g = RandomGrid(seed, density);
        var jumps = new PathFinder { UseJumpPoints = true };
        var plain = new PathFinder { UseJumpPoints = false };
        var a = new NavPath();
        var b = new NavPath();
        var rng = new Random(seed * 31);
        int compared = 0;
        for (int i = 0; i < 300; i++)
        {
            var from = new Vector3(rng.Next(1, 59) + 0.5f, 0f, rng.Next(1, 59) + 0.5f);
            var to = new Vector3(rng.Next(1, 59) + 0.5f, 0f, rng.Next(1, 59) + 0.5f);
            byte mask = (byte)(i % 3 == 0 ? NavAreaMask.Road | NavAreaMask.Open : NavAreaMask.Open);
            bool foundA = jumps.FindPath(g, from, to, mask, 0f, a);
            bool foundB = plain.FindPath(g, from, to, mask, 0f, b);
            Assert.Equal(foundB, foundA);
            if (!foundA) continue;
            compared++;
            Assert.True(MathF.Abs(plain.LastGridCost - jumps.LastGridCost) < 1e-3f, $"{jumps.LastGridCost} against {plain.LastGridCost}");
            // Smoothing never makes a path longer than its grid path, and every leg is walkable.
            Assert.True(a.Length <= jumps.LastGridCost + 1e-3f);
            for (int k = 1; k < a.CornerCount; k++)
                Assert.True(PathFinder.LineOfSight(g, new Vector2(a[k - 1].X, a[k - 1].Z), new Vector2(a[k].X, a[k].Z), mask));
        }
        Assert.True(compared > 50);
    }
}
