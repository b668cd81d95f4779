/*
 * Builds the two blocks of the western quarter in coordinates relative to the block centre, with X
 * across the main street and Z along it. BuildWesternBlock lays the street, then turns each row of
 * the lot tables into a storefront through WesternBuilding, and last adds the props and named
 * spots of the northern or southern block. WesternBuilding also appends to the shared _buildings
 * list, so the blocks must be built before BuildAll copies that list into the layout. The small
 * prop methods each make a group at the given foot point and place their pieces relative to it.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>A frontier building on one side of a western street: where it runs along the street and what it is.</summary>
    private readonly record struct WesternLot(float Z0, float Z1, string Name, float Height, int Wood);

    /// <summary>
    /// Rows run south to north with Z0 below Z1, stay within the interior's -38 to 38 and leave 2 m
    /// between neighbours. Nothing checks this, so an edit that breaks it makes buildings overlap
    /// or reach over the pavement. Wood is an index into _m.WoodFacades and must exist there.
    /// </summary>
    private static readonly WesternLot[] WesternAWest =
    {
        new(-38f, -26f, "General Store", 5f, 0), new(-24f, -12f, "Bank", 8f, 4), new(-10f, 12f, "Saloon", 9f, 2),
        new(14f, 28f, "Hotel", 8f, 1), new(30f, 38f, "Barber", 5f, 5),
    };

    private static readonly WesternLot[] WesternAEast =
    {
        new(-38f, -24f, "Stable", 6f, 0), new(-22f, -10f, "Sheriff", 5f, 1), new(-8f, 2f, "Undertaker", 5f, 3),
        new(4f, 18f, "Smithy", 5f, 0), new(20f, 36f, "Feed Store", 8f, 4),
    };

    private static readonly WesternLot[] WesternBWest =
    {
        new(-38f, -24f, "Livery", 6f, 1), new(-22f, -10f, "Assay Office", 5f, 5), new(-8f, 10f, "Dance Hall", 9f, 2),
        new(12f, 24f, "Post Office", 5f, 4), new(26f, 38f, "Gunsmith", 5f, 0),
    };

    /// <summary>
    /// This side stops at z = 22 to leave the north-east corner free for the water tower, whose
    /// platform covers z 27.4 to 32.6.
    /// </summary>
    private static readonly WesternLot[] WesternBEast =
    {
        new(-38f, -22f, "Frontier Hotel", 8f, 4), new(-20f, -8f, "Bathhouse", 5f, 3), new(-6f, 8f, "Chapel", 8f, 4),
        new(10f, 22f, "Telegraph", 5f, 1),
    };

    /// <summary>Depth of a western building; its front stands this far from the block's side edge.</summary>
    private const float WesternDepth = 16f;

    /// <summary>
    /// A block of the western quarter: a wide dusty main street running north-south through the block, wooden
    /// storefronts with false fronts, porches and hitching rails down both sides, the saloon, barrels, crates,
    /// cacti, a wagon, and in the northern block the water tower.
    /// </summary>
    private void BuildWesternBlock(BlockSite site, bool isHomeBlock)
    {
        // Both blocks register the same kind, so CityLayout.District(Western) returns whichever
        // was added first; tell them apart by name.
        var district = AddDistrict(isHomeBlock ? "Western Quarter South" : "Western Quarter North", CityDistrictKind.Western, site.Interior);
        var t = site.Transform;
        // Half the slab's thickness is added to the kerb height, so its underside rests on the
        // block's surface and its top lies 8 mm above it. InteriorHalf is 38, which makes the
        // street 76 m long.
        _pieces.Box(t, "Main Street", _m.DirtStreet, site.At(0f, 0f, CityGrid.KerbHeight + 0.004f), new Vector3(24f, 0.008f, 2f * CityGrid.InteriorHalf));
        // The ruts reach 0.164 against the dirt's 0.158; without those 6 mm the two surfaces would
        // coincide and the ruts would flicker or vanish.
        foreach (float x in new[] { -4.6f, -3f, 3f, 4.6f })
            _pieces.Box(t, "Wheel Rut", _m.Ruts, site.At(x, 0f, CityGrid.KerbHeight + 0.01f), new Vector3(0.35f, 0.008f, 2f * CityGrid.InteriorHalf));
        foreach (float x in new[] { -15.8f, 15.8f })
            foreach (float z in new[] { -24f, -4f, 16f })
                Lantern(t, site.At(x, z));
        foreach (var (x, z) in new[] { (-11f, 31f), (10f, -21f), (-9f, 17f), (12f, 33f) })
            _pieces.Shape(t, "Tumbleweed", PrimitiveShape.Sphere, _m.Tumbleweed, site.At(x, z, CityGrid.KerbHeight + 0.35f), new Vector3(0.8f, 0.7f, 0.8f));
        // The side passed here must match the table, since a lot holds only its extent along Z and
        // WesternBuilding derives the X position and facing from westSide.
        foreach (var lot in isHomeBlock ? WesternAWest : WesternBWest) WesternBuilding(site, lot, westSide: true);
        foreach (var lot in isHomeBlock ? WesternAEast : WesternBEast) WesternBuilding(site, lot, westSide: false);

        if (isHomeBlock)
        {
            PropPile(t, site.At(-15f, -30f), 3);
            PropPile(t, site.At(15f, 22f), 3);
            Wagon(t, site.At(15.5f, -31f));
            Trough(t, site.At(-15.5f, -18f));
            Cactus(t, site.At(-10f, 35f));
            Cactus(t, site.At(11f, -36f));
            // The spots lie on the centre line, x = 0. The nearest standing props placed here are
            // 9 m or more to the side; keep new ones clear of it too.
            Spot("Western A Street", district, site.At(0f, -6f));
            Spot("Western A North", district, site.At(0f, 24f));
            Spot("Western A South", district, site.At(0f, -30f));
        }
        else
        {
            WaterTower(t, site.At(29f, 30f));
            PropPile(t, site.At(-15f, 30f), 3);
            PropPile(t, site.At(15f, -28f), 3);
            PropPile(t, site.At(15f, 30f), 2);
            Trough(t, site.At(15.5f, 0f));
            Cactus(t, site.At(-11f, -35f));
            Cactus(t, site.At(10f, 36f));
            Cactus(t, site.At(-12f, 16f));
            Spot("Western B Street", district, site.At(0f, 0f));
            Spot("Western B North", district, site.At(0f, 26f));
            Spot("Western B South", district, site.At(0f, -28f));
        }
    }

    /// <summary>
    /// A wooden storefront: the body, a false front rising above the roof with a sign board, a boardwalk porch
    /// under a sloping roof on posts (the saloon has a balcony instead), door, windows and a hitching rail.
    /// Built in its own frame: frontage along X, front at +Z facing the street.
    /// </summary>
    private void WesternBuilding(BlockSite site, WesternLot lot, bool westSide)
    {
        // The depth fixes the centre line of a row: on the west side cx = -38 + 8 = -30, which
        // puts the front at x = -22; the east side mirrors this at 30 and 22.
        const float n = CityGrid.InteriorHalf, d = WesternDepth;
        float w = lot.Z1 - lot.Z0, h = lot.Height, y0 = CityGrid.KerbHeight;
        float cx = westSide ? -n + d * 0.5f : n - d * 0.5f, cz = (lot.Z0 + lot.Z1) * 0.5f;
        // The root stands at road level, y = 0, so pieces that rest on the raised block add y0
        // themselves. Facing turns local +Z towards the street on both sides, which lets the rest
        // of the method ignore westSide until the footprint.
        var root = _pieces.Group(lot.Name, site.Transform, site.At(cx, cz, 0f), westSide ? (float)Facing.East : (float)Facing.West).Transform;
        var wood = _m.WoodFacades[lot.Wood];
        // The look hangs on the exact lot name, here and for the chapel below; renaming a lot in
        // the tables silently drops its balcony and swing doors.
        bool saloon = lot.Name is "Saloon" or "Dance Hall";
        float front = d * 0.5f, falseTop = h + (saloon ? 3.2f : 2.2f);

        // The body starts at y = 0 and so sinks 0.15 into the block; its roof is at h above the
        // road, not above the pavement. The object is kept because the building record needs it.
        var body = _pieces.Block(root, "Body", wood, Vector3.Zero, new Vector3(w, h, d), solid: true);
        _pieces.Box(root, "Roof", _m.TinRoof, new Vector3(0f, h + 0.15f, -0.2f), new Vector3(w + 0.4f, 0.3f, d + 0.2f));
        // This wall fills front to front + 0.3, so trim and openings are centred a little beyond
        // that to show on its face. A 5 m shop gets a wall 7.2 m high, the 9 m saloon one of 12.2
        // m.
        _pieces.Block(root, "False Front", wood, new Vector3(0f, 0f, front + 0.15f), new Vector3(w, falseTop, 0.3f), solid: true);
        _pieces.Box(root, "Cornice", _m.WoodDark, new Vector3(0f, falseTop + 0.1f, front + 0.2f), new Vector3(w + 0.3f, 0.2f, 0.5f));
        _pieces.Box(root, "Corner Board L", _m.WoodDark, new Vector3(-w * 0.5f + 0.1f, falseTop * 0.5f, front + 0.32f), new Vector3(0.22f, falseTop, 0.06f));
        _pieces.Box(root, "Corner Board R", _m.WoodDark, new Vector3(w * 0.5f - 0.1f, falseTop * 0.5f, front + 0.32f), new Vector3(0.22f, falseTop, 0.06f));
        // The sign is centred on the part of the false front above the roof: for h = 5 at 5 + 2.2
        // / 2 = 6.1. The cap of 10 m takes effect on the 22 m saloon, where 70% would be 15.4 m.
        _pieces.Box(root, "Sign Board", saloon ? _m.Signs[0] : _m.WoodFacades[4], new Vector3(0f, h + (falseTop - h) * 0.5f, front + 0.33f),
            new Vector3(MathF.Min(w * 0.7f, 10f), 1.1f, 0.08f));
        _pieces.Box(root, "Boardwalk", _m.Boardwalk, new Vector3(0f, y0 + 0.05f, front + 1.6f), new Vector3(w, 0.1f, 3.2f));
        _pieces.Box(root, "Door", _m.WindowDark, new Vector3(0f, y0 + 1.3f, front + 0.34f), new Vector3(1.5f, 2.5f, 0.08f));
        _pieces.Box(root, "Window L", _m.WindowDark, new Vector3(-w * 0.3f, y0 + 1.7f, front + 0.34f), new Vector3(1.4f, 1.4f, 0.08f));
        _pieces.Box(root, "Window R", _m.WindowDark, new Vector3(w * 0.3f, y0 + 1.7f, front + 0.34f), new Vector3(1.4f, 1.4f, 0.08f));
        // The upper windows span about 4.8 to 6.3 m, so they are kept for bodies of 8 m or more;
        // on a 5 m shop they would run into the sign.
        if (h >= 8f)
            foreach (float x in new[] { -w * 0.3f, 0f, w * 0.3f })
                _pieces.Box(root, "Upper Window", _m.WindowDark, new Vector3(x, y0 + 5.4f, front + 0.34f), new Vector3(1.2f, 1.5f, 0.08f));

        if (saloon)
        {
            _pieces.Box(root, "Balcony", _m.Boardwalk, new Vector3(0f, 4.3f, front + 1.5f), new Vector3(w, 0.18f, 3f));
            _pieces.Box(root, "Balcony Rail", _m.WoodDark, new Vector3(0f, 4.85f, front + 2.95f), new Vector3(w, 0.9f, 0.08f));
            // The swing doors sit at front + 0.42, just clear of the dark door panel, which ends
            // at front + 0.38.
            _pieces.Box(root, "Swing Door L", _m.WoodFacades[4], new Vector3(-0.38f, y0 + 1.4f, front + 0.42f), new Vector3(0.7f, 1.1f, 0.06f));
            _pieces.Box(root, "Swing Door R", _m.WoodFacades[4], new Vector3(0.38f, y0 + 1.4f, front + 0.42f), new Vector3(0.7f, 1.1f, 0.06f));
        }
        else
            _pieces.Shape(root, "Porch Roof", PrimitiveShape.Box, _m.WoodDark, new Vector3(0f, 3.4f, front + 1.6f), new Vector3(w, 0.1f, 3.3f),
                MathX.FromEuler(10f, 0f, 0f));
        int posts = w > 14f ? 4 : 2;
        for (int k = 0; k < posts; k++)
        {
            // Spreads the posts evenly between points 0.4 m in from each end. The 8 m barber gets
            // two at -3.6 and 3.6; the 22 m saloon gets four at about -10.6, -3.5, 3.5 and 10.6.
            // The count must stay at least 2, or the division is by zero.
            float x = -w * 0.5f + 0.4f + k * (w - 0.8f) / (posts - 1);
            // Height and centre change together: a saloon post spans 0.2 to 4.3 and meets the
            // balcony, the others 0.15 to 3.35, up to the porch roof.
            _pieces.Box(root, "Post", _m.WoodDark, new Vector3(x, y0 + (saloon ? 2.1f : 1.6f), front + 3f), new Vector3(0.16f, saloon ? 4.1f : 3.2f, 0.16f));
        }
        // The hitching rail, out in the street.
        _pieces.Box(root, "Rail", _m.WoodDark, new Vector3(0f, y0 + 0.9f, front + 4.5f), new Vector3(3f, 0.1f, 0.1f));
        _pieces.Block(root, "Rail Post", _m.WoodDark, new Vector3(-1.4f, y0, front + 4.5f), new Vector3(0.14f, 0.95f, 0.14f), solid: true);
        _pieces.Block(root, "Rail Post", _m.WoodDark, new Vector3(1.4f, y0, front + 4.5f), new Vector3(0.14f, 0.95f, 0.14f), solid: true);

        if (lot.Name == "Chapel")
        {
            _pieces.Block(root, "Steeple", _m.WoodFacades[4], new Vector3(0f, h, front - 2f), new Vector3(3.2f, 5f, 3.2f));
            _pieces.Shape(root, "Spire", PrimitiveShape.Capsule, _m.TinRoof, new Vector3(0f, h + 6.2f, front - 2f), new Vector3(1.6f, 1.6f, 1.6f));
        }

        // The footprint is in block coordinates, not the building's turned frame, and covers the
        // body alone, without false front, porch or rail. The barber's runs from x = -38 to -22
        // and z = 30 to 38.
        var rect = westSide ? site.Rect(-n, lot.Z0, -n + d, lot.Z1) : site.Rect(n - d, lot.Z0, n, lot.Z1);
        // The recorded height is the body's roof, h, and not the taller false front, matching the
        // collider that body carries.
        _buildings.Add(new CityBuilding($"{site.Name} {lot.Name}", rect, h, CityDistrictKind.Western, body));
    }

    /// <summary>An oil lantern on a wooden post at the edge of the boardwalk.</summary>
    private void Lantern(Transform parent, Vector3 foot)
    {
        var t = _pieces.Group("Lantern", parent, foot).Transform;
        _pieces.Block(t, "Post", _m.WoodDark, Vector3.Zero, new Vector3(0.16f, 3f, 0.16f), solid: true);
        _pieces.Box(t, "Lamp", _m.LampGlow, new Vector3(0f, 3.15f, 0f), new Vector3(0.3f, 0.36f, 0.3f));
        _pieces.Box(t, "Cap", _m.WoodDark, new Vector3(0f, 3.4f, 0f), new Vector3(0.4f, 0.1f, 0.4f));
    }

    /// <summary>The water tower: a wooden tank on four solid legs, with a stepped lid.</summary>
    private void WaterTower(Transform parent, Vector3 foot)
    {
        var t = _pieces.Group("Water Tower", parent, foot).Transform;
        foreach (var (x, z) in new[] { (-1.8f, -1.8f), (1.8f, -1.8f), (-1.8f, 1.8f), (1.8f, 1.8f) })
            _pieces.Block(t, "Leg", _m.WoodDark, new Vector3(x, 0f, z), new Vector3(0.35f, 9f, 0.35f), solid: true);
        // Tilted by 38 degrees, the 5.2 m brace spans about 3.2 m sideways, which just fits the
        // 3.25 m between the legs. The opposite sign on the other face makes the two cross when
        // seen from the front.
        _pieces.Shape(t, "Brace", PrimitiveShape.Box, _m.WoodDark, new Vector3(0f, 4.5f, -1.8f), new Vector3(0.15f, 5.2f, 0.12f), MathX.FromEuler(0f, 0f, 38f));
        _pieces.Shape(t, "Brace", PrimitiveShape.Box, _m.WoodDark, new Vector3(0f, 4.5f, 1.8f), new Vector3(0.15f, 5.2f, 0.12f), MathX.FromEuler(0f, 0f, -38f));
        // From here up each base height is the previous base plus the previous height: 9 + 0.25 =
        // 9.25, + 4 = 13.25, + 0.3 = 13.55, + 0.6 = 14.15. Changing one height means moving all
        // the pieces above it.
        _pieces.Block(t, "Platform", _m.Boardwalk, new Vector3(0f, 9f, 0f), new Vector3(5.2f, 0.25f, 5.2f));
        _pieces.Post(t, "Tank", _m.WoodFacades[0], new Vector3(0f, 9.25f, 0f), 4.6f, 4f);
        _pieces.Post(t, "Lid", _m.TinRoof, new Vector3(0f, 13.25f, 0f), 5f, 0.3f);
        _pieces.Post(t, "Lid Top", _m.TinRoof, new Vector3(0f, 13.55f, 0f), 3f, 0.6f);
        _pieces.Post(t, "Lid Cap", _m.TinRoof, new Vector3(0f, 14.15f, 0f), 1.1f, 0.6f);
        _pieces.Post(t, "Pipe", _m.Metal, new Vector3(2.6f, 4f, 0f), 0.25f, 5.3f);
    }

    /// <summary>A wagon: a plank bed with sides on four wheels, solid at bed height.</summary>
    private void Wagon(Transform parent, Vector3 foot)
    {
        var t = _pieces.Group("Wagon", parent, foot).Transform;
        // The bed's top is at 1.05, where the sides begin. Only the bed is made solid, through the
        // separate call on the returned object.
        var bed = _pieces.Box(t, "Bed", _m.WoodFacades[0], new Vector3(0f, 0.95f, 0f), new Vector3(2f, 0.2f, 4f));
        _pieces.Solid(bed);
        _pieces.Box(t, "Side L", _m.WoodFacades[0], new Vector3(-0.95f, 1.3f, 0f), new Vector3(0.1f, 0.5f, 4f));
        _pieces.Box(t, "Side R", _m.WoodFacades[0], new Vector3(0.95f, 1.3f, 0f), new Vector3(0.1f, 0.5f, 4f));
        // The quarter turn about Z brings the thin axis of the cylinder onto X, so the wheels
        // stand upright and roll along the bed's length. A centre at 0.6 puts the 1.2 m wheel on
        // the ground.
        foreach (var (x, z) in new[] { (-1.1f, -1.4f), (1.1f, -1.4f), (-1.1f, 1.4f), (1.1f, 1.4f) })
            _pieces.Shape(t, "Wheel", PrimitiveShape.Cylinder, _m.WoodDark, new Vector3(x, 0.6f, z), new Vector3(1.2f, 0.05f, 1.2f), MathX.FromEuler(0f, 0f, 90f));
        _pieces.Box(t, "Shaft", _m.WoodDark, new Vector3(0f, 0.7f, 3f), new Vector3(0.12f, 0.12f, 2.2f));
    }

    /// <summary>
    /// The long side lies along the parent's Z, so under a western block the trough stands parallel
    /// to the street.
    /// </summary>
    private void Trough(Transform parent, Vector3 foot)
    {
        var t = _pieces.Group("Trough", parent, foot).Transform;
        _pieces.Block(t, "Box", _m.WoodDark, Vector3.Zero, new Vector3(0.8f, 0.6f, 2.4f), solid: true);
        _pieces.Box(t, "Water", _m.Water, new Vector3(0f, 0.58f, 0f), new Vector3(0.6f, 0.04f, 2.2f));
    }

    /// <summary>A saguaro: a trunk and two raised arms.</summary>
    private void Cactus(Transform parent, Vector3 foot)
    {
        // The turn takes a draw from the city's shared seeded generator, so adding, removing or
        // reordering cacti shifts the later draws and can change other parts of the city for the
        // same seed. The arms are placed in the turned frame and follow it.
        var t = _pieces.Group("Cactus", parent, foot, _random.Range(0f, 180f)).Transform;
        var trunk = _pieces.Shape(t, "Trunk", PrimitiveShape.Capsule, _m.Cactus, new Vector3(0f, 1.6f, 0f), new Vector3(0.55f, 1.6f, 0.55f));
        _pieces.Solid(trunk);
        _pieces.Shape(t, "Arm", PrimitiveShape.Capsule, _m.Cactus, new Vector3(0.55f, 1.9f, 0f), new Vector3(0.36f, 0.55f, 0.36f));
        _pieces.Shape(t, "Arm", PrimitiveShape.Capsule, _m.Cactus, new Vector3(-0.5f, 2.3f, 0f), new Vector3(0.32f, 0.45f, 0.32f));
    }
}
