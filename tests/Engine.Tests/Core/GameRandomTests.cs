/*
 * Draws long runs of numbers from seeded generators and checks where they fall: integer ranges
 * must reach both ends, the exclusive form must stop one short, floats must stay inside and spread
 * out, and equal seeds must repeat. The seeds are fixed, so a failing run can be repeated with the
 * same draws. The last test reaches the generator through two worlds instead of making it
 * directly.
 */
namespace CityBrawl.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(1, 4)]
    [InlineData(0, 1)]
    [InlineData(-3, -1)]
    [InlineData(-2, 2)]
    [InlineData(7, 7)]
    [InlineData(0, 14)]
    public void InclusiveRangesCoverBothEndsAndStayInside(int min, int max)
    {
        var random = new GameRandom(1);
        var counts = new Dictionary<int, int>();
        const int draws = 20_000;
        for (int i = 0; i < draws; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }
        // Every draw was checked to lie inside the range, so as many distinct values as the range
        // holds means none was missed.
        Assert.Equal(max - min + 1, counts.Count);
        // For 1 to 4 this is 20000 / 4 = 5000, so each count must lie between 4250 and 5750.
        double expected = draws / (double)(max - min + 1);
        Assert.All(counts.Values, c => Assert.InRange(c, expected * 0.85, expected * 1.15));
    }

    [Fact]
    public void TheWidestRangeStaysInside()
    {
        var random = new GameRandom(3);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // This range holds 2^32 values, one more than a uint can hold, so a width worked out
            // in 32 bits would wrap to zero.
            var v = random.Range(int.MinValue, int.MaxValue);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
        // At the very top of int, an upper end taken as max + 1 would overflow.
        Assert.InRange(random.Range(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);
    }

    [Fact]
    public void SwappedEndsAreReadAsTheSameRange()
    {
        var random = new GameRandom(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++) seen.Add(random.Range(4, 1));
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.OrderBy(v => v));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void TheExclusiveFormLeavesOutTheUpperEnd(int min, int maxExclusive)
    {
        var random = new GameRandom(2);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            var v = random.RangeExclusive(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        Assert.Equal(maxExclusive - min, seen.Count);
        Assert.Equal(3, random.RangeExclusive(3, 3)); // an empty range gives its start
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-10f, 10f)]
    [InlineData(0.5f, 0.75f)]
    public void FloatRangesStayInsideAndSpreadOverTheRange(float min, float max)
    {
        var random = new GameRandom(4);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 10_000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
            var unit = random.Value;
            Assert.True(unit >= 0f && unit < 1f);
        }
        var span = max - min;
        // For 0.5 to 0.75 the span is 0.25, so the lowest draw must be under 0.5025 and the
        // highest over 0.7475.
        Assert.True(low < min + span * 0.01f && high > max - span * 0.01f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new GameRandom(2024);
        var b = new GameRandom(2024);
        var c = new GameRandom(2025);
        var seqA = Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)).ToArray();
        var seqB = Enumerable.Range(0, 100).Select(_ => b.Range(0, 1000)).ToArray();
        var seqC = Enumerable.Range(0, 100).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, seqB);
        Assert.NotEqual(seqA, seqC);

        // By now this generator has drawn 100 numbers, so matching seqA again shows that seeding
        // restarts the sequence.
        a.SetSeed(2024);
        Assert.Equal(seqA, Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)).ToArray());
    }

    [Fact]
    public void TheWorldsGeneratorIsSeededByTheWorld()
    {
        var first = new World(seed: 77).Random;
        var second = new World(seed: 77).Random;
        for (int i = 0; i < 50; i++) Assert.Equal(first.Range(1, 100), second.Range(1, 100));
    }
}
