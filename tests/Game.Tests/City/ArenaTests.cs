/*
 * Checks the places where the levels are fought against the generated city: its layout, its solid
 * objects and its navigation. The city comes from a fixture that xUnit shares across the
 * collection, so the tests only read it. Two theories run once for each level and probe the arena,
 * the start and the way to the checkpoints; the other tests look at the order of the arenas, at
 * the settings of levels 6 and 7 and at how the arenas spread over the districts.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.City;

[Collection(CityCollection.Name)]
public sealed class ArenaTests(CityFixture city)
{
    /// <summary>
    /// Takes the cases from LevelTable.LevelCount, so a level added to the table is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelTable.LevelCount; level++) data.Add(level);
        return data;
    }

    [Fact]
    public void There_is_one_arena_per_level_in_level_order()
    {
        Assert.Equal(LevelTable.LevelCount, city.Layout.Arenas.Count);
        // The list counts from 0 and levels from 1, so index 0 must hold level 1.
        for (int k = 0; k < city.Layout.Arenas.Count; k++) Assert.Equal(k + 1, city.Layout.Arenas[k].Level);
        Assert.Throws<ArgumentOutOfRangeException>(() => city.Layout.ArenaForLevel(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => city.Layout.ArenaForLevel(16));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_arena_is_twenty_metres_of_clear_walkable_ground_inside_its_district(int level)
    {
        var arena = city.Layout.ArenaForLevel(level);
        Assert.True(arena.Radius >= 9.5f, $"{arena} is only {arena.Radius * 2} m across");
        Assert.True(arena.District.Area.Contains(arena.Center), $"{arena} lies outside {arena.District.Name}");
        // Inflating by a negative radius shrinks the bounds on all sides; a centre inside what is
        // left means that the whole circle fits in the city.
        var inner = city.Layout.WalkableBounds.Inflate(-arena.Radius);
        Assert.True(inner.Contains(arena.Center), $"{arena} reaches out of the city");

        // Each sampled point must be free of solids for a body of 0.45 m radius and walkable as
        // well, as the two come from different data.
        foreach (var p in CityFixture.Disc(arena.Center, arena.Radius, 1f))
        {
            var solids = city.SolidsAt(p, 0.45f);
            Assert.True(solids.Count == 0, $"{arena}: ({p.X:0.#}, {p.Z:0.#}) touches {string.Join(", ", solids.Select(CityFixture.Describe))}");
            Assert.True(city.Navigation.IsWalkable(p, NavAreaMask.All), $"{arena}: ({p.X:0.#}, {p.Z:0.#}) is not walkable");
        }
        // The whole circle is tested against each footprint, which also catches a corner that
        // reaches in between the sampled points.
        foreach (var b in city.Layout.Buildings)
            Assert.False(b.Footprint.TouchesCircle(arena.Center.X, arena.Center.Z, arena.Radius), $"{arena} reaches into {b.Name}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_start_and_the_checkpoints_are_clear_and_reachable_on_foot(int level)
    {
        var arena = city.Layout.ArenaForLevel(level);
        Assert.True(LevelTable.TryGet(level, out var row));
        // Each wave of the level's row needs a checkpoint of its own.
        Assert.Equal(row.Waves, arena.Checkpoints.Count);

        var start = arena.Start;
        Assert.True(Vector3.Distance(start.Position, arena.Center) < arena.Radius, "the start lies inside the arena");
        // A dot product above 0.99 allows the start to face about 8 degrees off the middle.
        Assert.True(Vector3.Dot(start.Forward, Vector3.Normalize(arena.Center - start.Position)) > 0.99f, "the player starts facing the middle");
        Assert.Empty(city.SolidsAt(start.Position, 0.45f));

        var path = new NavPath();
        // The way is checked leg by leg, from the start to the first checkpoint and from each
        // checkpoint to the next, as from moves on at the end of the loop.
        var from = start.Position;
        foreach (var checkpoint in arena.Checkpoints)
        {
            // The ground must be free for 3 m round a checkpoint, not just at its point.
            foreach (var p in CityFixture.Disc(checkpoint.Position, 3f, 1f))
            {
                Assert.Empty(city.SolidsAt(p, 0.45f));
                Assert.True(city.Navigation.IsWalkable(p, NavAreaMask.All), $"checkpoint of level {level} at ({p.X:0.#}, {p.Z:0.#}) is not walkable");
            }
            Assert.True(city.Navigation.CalculatePath(from, checkpoint.Position, NavAreaMask.All, path), $"no way on foot to a checkpoint of level {level}");
            Assert.True(path.IsComplete);
            float distance = Vector3.Distance(arena.Center, checkpoint.Position);
            Assert.InRange(distance, 12f, 130f);
            from = checkpoint.Position;
        }
    }

    [Fact]
    public void Level_six_is_fought_on_the_petrol_station_forecourt()
    {
        var arena = city.Layout.ArenaForLevel(6);
        var district = city.Layout.DistrictAt(arena.Center);
        Assert.NotNull(district);
        Assert.Equal(CityDistrictKind.PetrolStation, district!.Kind);
        // The pumps stand right by the fight, and the kiosk too.
        Assert.InRange(Nearest(arena.Center, "Pump"), arena.Radius, 45f);
        var kiosk = city.Layout.Buildings.Single(b => b.Name == "Kiosk");
        Assert.True(Vector3.Distance(kiosk.Footprint.Center(), arena.Center) < 50f);
    }

    [Fact]
    public void Level_seven_is_fought_in_the_western_quarter()
    {
        var arena = city.Layout.ArenaForLevel(7);
        var district = city.Layout.DistrictAt(arena.Center);
        Assert.NotNull(district);
        Assert.Equal(CityDistrictKind.Western, district!.Kind);
        var western = city.Layout.Buildings.Where(b => b.District == CityDistrictKind.Western).ToList();
        // At least four buildings of the quarter must have their centres within 40 m of the fight;
        // being in the right district is not enough.
        Assert.True(western.Count(b => Vector3.Distance(b.Footprint.Center(), arena.Center) < 40f) >= 4, "wooden storefronts line the fight");
        Assert.Contains(western, b => b.Name.EndsWith("Saloon"));
    }

    [Fact]
    public void No_two_levels_share_an_arena_and_the_later_levels_spread_over_the_city()
    {
        var arenas = city.Layout.Arenas;
        // b starts after a, so each pair is compared once. Two circles stay apart when their
        // centres are at least the sum of their radii from each other.
        for (int a = 0; a < arenas.Count; a++)
            for (int b = a + 1; b < arenas.Count; b++)
                Assert.True(Vector3.Distance(arenas[a].Center, arenas[b].Center) >= arenas[a].Radius + arenas[b].Radius,
                    $"{arenas[a]} and {arenas[b]} overlap");
        // The arenas are in level order, so skipping seven leaves level 8 and up.
        var districts = arenas.Skip(7).Select(a => a.District.Name).Distinct().Count();
        Assert.True(districts >= 5, $"levels 8 to 15 use only {districts} districts");
    }

    /// <summary>
    /// Gives the distance to the closest rendered object of exactly this name. Min throws on an
    /// empty sequence, so a name missing from the city fails the test.
    /// </summary>
    private float Nearest(Vector3 point, string name)
    {
        var renderers = new List<MeshRenderer>();
        city.World.FindComponents(renderers);
        return renderers.Where(r => r.GameObject.Name == name).Min(r => Vector3.Distance(r.Transform.Position, point));
    }
}
