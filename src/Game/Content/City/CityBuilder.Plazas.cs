/*
 * Furnishes three open city blocks: a civic plaza with its town hall, a market square and a sports
 * ground. Each Build method takes a BlockSite, registers a district first because the Spot calls
 * at its end need it, and places pieces in between through _pieces, with site.At turning block
 * coordinates into positions. TownHall, Stall and BuildingRowsWithDepth do the larger parts, while
 * trees, benches, lamps and prop piles come from the shared helpers. Trees and prop piles draw
 * from the builder's one _random, so adding or reordering them changes the draws that later pieces
 * get.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>
    /// The civic plaza: a tiled square with the town hall along its north side (columns, pediment, clock tower),
    /// a monument in the middle, flag poles, planted trees, benches and lamps.
    /// </summary>
    private void BuildCivicPlaza(BlockSite site)
    {
        var district = AddDistrict("Civic Plaza", CityDistrictKind.Plaza, site.Interior);
        var t = site.Transform;
        TownHall(site);

        // The monument: a stepped plinth and a figure on it.
        var monument = _pieces.Group("Monument", t, site.At(0f, -8f)).Transform;
        // Heights here are stacked by hand. Block counts y from its foot, so the step ends at 0.4
        // where the plinth starts, and the plinth ends at 2.8. The capsule's y scale is half its
        // height, so the figure's foot is at 3.9 - 1.1 = 2.8, on the plinth. Changing one height
        // means moving everything above it.
        _pieces.Block(monument, "Step", _m.Stone, Vector3.Zero, new Vector3(5f, 0.4f, 5f), solid: true);
        _pieces.Block(monument, "Plinth", _m.DarkStone, new Vector3(0f, 0.4f, 0f), new Vector3(2.6f, 2.4f, 2.6f), solid: true);
        _pieces.Shape(monument, "Figure", PrimitiveShape.Capsule, _m.Bronze, new Vector3(0f, 3.9f, 0f), new Vector3(0.8f, 1.1f, 0.8f));
        _pieces.Shape(monument, "Head", PrimitiveShape.Sphere, _m.Bronze, new Vector3(0f, 5.4f, 0f), new Vector3(0.55f));
        _pieces.Shape(monument, "Raised Arm", PrimitiveShape.Capsule, _m.Bronze, new Vector3(0.45f, 5.2f, 0f), new Vector3(0.22f, 0.55f, 0.22f),
            MathX.FromEuler(0f, 0f, -25f));

        foreach (float x in new[] { -27f, -23f, 23f, 27f })
        {
            _pieces.Post(t, "Flag Pole", _m.Metal, site.At(x, 11f), 0.14f, 9f, solid: true);
            // The inner pair of poles (x = ±23) gets one colour and the outer pair (±27) the
            // other. The flag is 1.7 wide and centred 0.9 from the pole, so its near edge lies
            // 0.05 from the pole's axis and looks attached.
            _pieces.Box(t, "Flag", MathF.Abs(x) < 25f ? _m.Awnings[2] : _m.Awnings[0], site.At(x + 0.9f, 11f, CityGrid.KerbHeight + 8.2f), new Vector3(1.7f, 1.1f, 0.05f));
        }

        foreach (var (x, z) in new[] { (-32f, -32f), (32f, -32f), (-32f, 4f), (32f, 4f), (-32f, -14f), (32f, -14f) })
        {
            _pieces.Block(t, "Planter", _m.DarkStone, site.At(x, z), new Vector3(3f, 0.7f, 3f), solid: true);
            // The tree's foot is lifted by 0.7, the planter's height, so the trunk starts on top
            // of the planter and not inside it.
            Tree(t, site.At(x, z, CityGrid.KerbHeight + 0.7f), 0.85f);
        }
        foreach (float a in new[] { 45f, 135f, 225f, 315f })
        {
            // The same angle gives both place and yaw, so each bench looks away from the monument
            // with its back to it. At 5.5 m they clear the step, whose corners reach 2.5 * 1.414,
            // about 3.5 m.
            var dir = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0f, a, 0f));
            Bench(t, site.At(0f, -8f) + dir * 5.5f, a);
        }
        foreach (var (x, z) in new[] { (-10f, -26f), (10f, -26f), (-26f, -2f), (26f, -2f) })
            PathLamp(t, site.At(x, z));

        Spot("Civic W", district, site.At(-19f, -14f));
        Spot("Civic E", district, site.At(19f, -14f));
        Spot("Civic Steps", district, site.At(0f, 3f));
        Spot("Civic South", district, site.At(0f, -30f));
    }

    /// <summary>The town hall: a broad white building with a colonnade and steps, and a clock tower on its roof.</summary>
    private void TownHall(BlockSite site)
    {
        // The height passed is 0, so local y counts from road level and not from the pavement; the
        // steps below add KerbHeight themselves. The building's front is at local z = -11, which
        // is block z = 16.
        var root = _pieces.Group("Town Hall", site.Transform, site.At(0f, 27f, 0f)).Transform;
        const float w = 60f, d = 22f, h = 18f;
        var body = _pieces.Box(root, "Body", _m.CoolFacades[4], new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), solid: true);
        _pieces.Box(root, "Roof", _m.RoofLight, new Vector3(0f, h + 0.4f, 0f), new Vector3(w + 0.6f, 0.8f, d + 0.6f));
        // Colonnade in front (south, -Z) of the door, under a pediment.
        for (int k = 0; k < 8; k++)
            _pieces.Post(root, "Column", _m.Stone, new Vector3(-17.5f + k * 5f, 0.75f, -d * 0.5f - 2.2f), 1.2f, 10f);
        // Box is placed by its centre: 11.35 - 0.6 = 10.75, exactly the top of the columns (0.75 +
        // 10).
        _pieces.Box(root, "Portico Roof", _m.Stone, new Vector3(0f, 11.35f, -d * 0.5f - 2.2f), new Vector3(40f, 1.2f, 5.4f));
        _pieces.Box(root, "Pediment", _m.Stone, new Vector3(0f, 12.7f, -d * 0.5f - 0.8f), new Vector3(30f, 1.6f, 2.6f));
        // Each step is 0.9 shallower and its centre moves 0.9 back, so the front edge recedes by
        // 1.35: local z = -19.5, -18.15, -16.8. The back edges move only 0.45, which keeps the top
        // step under the columns at z = -13.2.
        for (int k = 0; k < 3; k++)
            _pieces.Block(root, "Step", _m.Stone, new Vector3(0f, CityGrid.KerbHeight + k * 0.2f, -d * 0.5f - 5.5f + k * 0.9f),
                new Vector3(40f, 0.2f, 6f - k * 0.9f));
        // The door is 0.12 thick and centred 0.05 outside the wall, so it stands 0.11 proud with
        // its back just inside. Flush faces would flicker.
        _pieces.Box(root, "Door", _m.WindowDark, new Vector3(0f, 2.4f, -d * 0.5f - 0.05f), new Vector3(4f, 4.5f, 0.12f));
        // The clock tower.
        _pieces.Block(root, "Tower", _m.CoolFacades[4], new Vector3(0f, h + 0.8f, 2f), new Vector3(8f, 12f, 8f), solid: true);
        // A cylinder's flat ends point up and down, so it is turned 90 degrees about x to face
        // south. The tower's front is at z = 2 - 4 = -2, and the disc fills -2.1 to -2.0 against
        // it.
        _pieces.Shape(root, "Clock", PrimitiveShape.Cylinder, _m.Signs[1], new Vector3(0f, h + 9f, -2.05f), new Vector3(3.2f, 0.05f, 3.2f),
            MathX.FromEuler(90f, 0f, 0f));
        _pieces.Block(root, "Tower Cap", _m.RoofLight, new Vector3(0f, h + 12.8f, 2f), new Vector3(8.6f, 0.6f, 8.6f));
        // Centred on the top of the cap (h + 12.8 + 0.6), so only the upper half of the sphere
        // shows.
        _pieces.Shape(root, "Dome", PrimitiveShape.Sphere, _m.Bronze, new Vector3(0f, h + 13.4f, 2f), new Vector3(6f, 4.5f, 6f));
        // The footprint is in block coordinates, so it repeats the 27 of the group's position;
        // move both together. It covers the body alone, without colonnade or steps, while the
        // height, 30.8, is that of the tower's walls and not the roof at 18.
        _buildings.Add(new CityBuilding("Town Hall", site.Rect(-w * 0.5f, 27f - d * 0.5f, w * 0.5f, 27f + d * 0.5f), h + 12.8f, CityDistrictKind.Plaza, body));
    }

    /// <summary>
    /// The market square: rows of stalls with striped roofs along three sides, crates and barrels by the stalls,
    /// and an open middle for fights.
    /// </summary>
    private void BuildMarket(BlockSite site)
    {
        var district = AddDistrict("Market Square", CityDistrictKind.Market, site.Interior);
        var t = site.Transform;
        for (int k = 0; k < 8; k++)
        {
            // Eight stalls from z = -27 to 25.5. A roof is 4.2 wide, so a 7.5 pitch leaves gaps of
            // 3.3 to walk through.
            float z = -27f + k * 7.5f;
            // Facing values are yaws in degrees, hence the cast. Both rows look inwards at the
            // square.
            Stall(t, site.At(-32f, z), (float)Facing.East);
            Stall(t, site.At(32f, z), (float)Facing.West);
        }
        for (int k = 0; k < 5; k++)
            Stall(t, site.At(-18f + k * 9f, 32f), (float)Facing.South);
        foreach (var (x, z) in new[] { (-28.5f, -20f), (28.5f, 6f), (-28.5f, 16f), (10f, 28.5f), (-14f, 28.5f) })
            PropPile(t, site.At(x, z), 3);
        foreach (var (x, z) in new[] { (0f, -30f), (-26f, -34f), (26f, -34f), (0f, 12f) })
            PathLamp(t, site.At(x, z));
        Tree(t, site.At(-34f, -34f));
        Tree(t, site.At(34f, -34f));
        foreach (float x in new[] { -22f, 22f })
        {
            _pieces.Block(t, "Planter", _m.DarkStone, site.At(x, 16f), new Vector3(3f, 0.7f, 3f), solid: true);
            Tree(t, site.At(x, 16f, CityGrid.KerbHeight + 0.7f), 0.85f);
        }
        // The old well between the two fighting grounds.
        var well = _pieces.Group("Well", t, site.At(0f, -6f)).Transform;
        _pieces.Post(well, "Wall", _m.Stone, Vector3.Zero, 2.4f, 0.8f, solid: true);
        // The water starts at the wall's top and is 1.9 wide on a 2.4 wall, leaving a stone rim of
        // 0.25 on which the two posts stand.
        _pieces.Post(well, "Water", _m.Water, new Vector3(0f, 0.8f, 0f), 1.9f, 0.02f);
        _pieces.Box(well, "Post L", _m.WoodDark, new Vector3(-1f, 1.6f, 0f), new Vector3(0.14f, 1.6f, 0.14f));
        _pieces.Box(well, "Post R", _m.WoodDark, new Vector3(1f, 1.6f, 0f), new Vector3(0.14f, 1.6f, 0.14f));
        _pieces.Shape(well, "Roof", PrimitiveShape.Box, _m.Awnings[0], new Vector3(0f, 2.5f, 0f), new Vector3(2.6f, 0.1f, 2.2f), MathX.FromEuler(0f, 0f, 0f));

        Spot("Market W", district, site.At(-14f, -6f));
        Spot("Market E", district, site.At(14f, -6f));
        Spot("Market North", district, site.At(0f, 21f));
        Spot("Market South", district, site.At(0f, -24f));
    }

    /// <summary>A market stall facing <paramref name="yaw"/>: a solid counter, two posts and a sloping striped roof.</summary>
    private void Stall(Transform parent, Vector3 foot, float yaw)
    {
        // Local +Z is the customers' side; the yaw turns the whole group, so everything below can
        // ignore the stall's direction.
        var t = _pieces.Group("Stall", parent, foot, yaw).Transform;
        var roof = Pick(_m.Awnings);
        _pieces.Block(t, "Counter", _m.BenchWood, new Vector3(0f, 0f, 0.4f), new Vector3(3.6f, 1f, 1.2f), solid: true);
        _pieces.Box(t, "Goods", Pick(_m.Signs), new Vector3(0f, 1.15f, 0.4f), new Vector3(3.0f, 0.3f, 0.8f));
        _pieces.Post(t, "Post L", _m.WoodDark, new Vector3(-1.8f, 0f, 1.1f), 0.12f, 2.5f);
        _pieces.Post(t, "Post R", _m.WoodDark, new Vector3(1.8f, 0f, 1.1f), 0.12f, 2.5f);
        // The 12 degree tilt lowers the front edge. At the posts, 0.9 ahead of the roof's centre,
        // it has dropped about 0.19, to 2.51, which meets their 2.5 tops.
        _pieces.Shape(t, "Roof", PrimitiveShape.Box, roof, new Vector3(0f, 2.7f, 0.2f), new Vector3(4.2f, 0.1f, 2.8f), MathX.FromEuler(12f, 0f, 0f));
    }

    /// <summary>
    /// The sports block: buildings along its north and east sides, a ball court with hoops and a small car park on
    /// the rest. The car park's aisle is road for cars.
    /// </summary>
    private void BuildSportsBlock(BlockSite site)
    {
        const float n = CityGrid.InteriorHalf, d = 18f;
        // The open part is what the two rows leave over, so it must use the same d that is passed
        // to BuildingRowsWithDepth; otherwise ground and buildings overlap or part.
        var open = site.Rect(-n, -n, n - d, n - d);
        BlockGround(site, _m.PlazaTiles, open);
        var style = new BlockStyle(2, 6, 0.1f, 0.6f, _m.CoolFacades);
        BuildingRowsWithDepth(site, style, BlockSides.North | BlockSides.East, d, CityDistrictKind.SportsCourt);
        // Only the open part belongs to the district, unlike the other two blocks, which register
        // their whole interior.
        var district = AddDistrict("Sports Ground", CityDistrictKind.SportsCourt, open);
        var t = site.Transform;

        // The court.
        var court = site.At(-10f, 0f);
        // Surround and court are thin layers, one from 0 to 0.012 and the next from 0.012 to
        // 0.024, so their tops never coincide. The surround shows 3 m on every side.
        _pieces.Box(t, "Court Surround", _m.CourtOrange, court + new Vector3(0f, 0.006f, 0f), new Vector3(34f, 0.012f, 21f));
        _pieces.Box(t, "Court", _m.CourtBlue, court + new Vector3(0f, 0.018f, 0f), new Vector3(28f, 0.012f, 15f));
        _pieces.MeshShape(t, "Court Lines", _meshes.CourtLines, _m.Marking, court + new Vector3(0f, 0.014f, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            // The pole stands 1.2 m beyond the court's end (14 from its centre). The yaw points
            // local +Z at the middle, so the board and ring, set at positive z, hang towards the
            // players on both ends.
            var hoop = _pieces.Group("Hoop", t, court + new Vector3(side * 15.2f, 0f, 0f), side > 0f ? 270f : 90f).Transform;
            _pieces.Post(hoop, "Pole", _m.Metal, Vector3.Zero, 0.2f, 3.4f, solid: true);
            _pieces.Box(hoop, "Board", _m.Signs[1], new Vector3(0f, 3.4f, 0.6f), new Vector3(1.8f, 1.1f, 0.08f));
            _pieces.Shape(hoop, "Ring", PrimitiveShape.Cylinder, _m.HydrantRed, new Vector3(0f, 3.05f, 0.95f), new Vector3(0.46f, 0.02f, 0.46f));
        }
        Bench(t, site.At(-16f, 13f), 180f);
        Bench(t, site.At(-4f, 13f), 180f);
        PathLamp(t, site.At(-30f, -16f));
        PathLamp(t, site.At(12f, -16f));

        // The car park along the south edge: bays against the pavement, the aisle in front of them.
        _pieces.MeshShape(t, "Parking Bays", _meshes.ParkingBays, _m.Marking, site.At(-34f, -n, CityGrid.KerbHeight + 0.002f));
        _pieces.Box(t, "Car Park", _m.CarPark, site.At(-8f, -31.5f, CityGrid.KerbHeight + 0.004f), new Vector3(56f, 0.008f, 13f));
        // The same rectangle as the Car Park box, given by its edges: x = -8 ± 28, z = -31.5 ±
        // 6.5. Change them together, and keep the car park paths of BuildVehicleSpots (z = -30.5
        // and -27, x from -30 to 14) inside.
        _pieces.Walkable(_walkable, $"{site.Name} Car Park", site.Rect(-36f, -38f, 20f, -25f), CityGrid.KerbHeight, NavArea.Road);

        Spot("Court", district, court);
        Spot("Sports Corner", district, site.At(-32f, 14f));
    }

    /// <summary>Like <see cref="BuildBuildingBlock"/> with a fixed row depth, for blocks whose open part must have a known size.</summary>
    private void BuildingRowsWithDepth(BlockSite site, BlockStyle style, BlockSides sides, float d, CityDistrictKind kind)
    {
        const float n = CityGrid.InteriorHalf;
        bool south = sides.HasFlag(BlockSides.South), north = sides.HasFlag(BlockSides.North);
        // South and north rows run the full width and so own the corners.
        if (south) BuildingRow(site, style, new Rect2(-n, -n, n, -n + d), Facing.South, kind);
        if (north) BuildingRow(site, style, new Rect2(-n, n - d, n, n), Facing.North, kind);
        // West and east rows are cut back by d wherever a south or north row exists, or two
        // buildings would fill the same corner. For north and east, the east row runs from -n to n
        // - d. With both south and north, d must stay below n for any length to remain.
        float z0 = south ? -n + d : -n, z1 = north ? n - d : n;
        if (sides.HasFlag(BlockSides.West)) BuildingRow(site, style, new Rect2(-n, z0, -n + d, z1), Facing.West, kind);
        if (sides.HasFlag(BlockSides.East)) BuildingRow(site, style, new Rect2(n - d, z0, n, z1), Facing.East, kind);
    }
}
