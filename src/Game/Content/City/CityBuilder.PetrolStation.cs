using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>
    /// The petrol station on the south-east corner of town: a forecourt with a canopy over three pump islands,
    /// the shop kiosk behind them, a price pylon by the ring road, a driveway from the ring road through the
    /// pumps, and a row of low workshops along the block's north side. The east half of the forecourt stays open.
    /// </summary>
    private void BuildPetrolStation(BlockSite site)
    {
        const float n = CityGrid.InteriorHalf, d = 18f;
        BlockGround(site, _m.Forecourt, site.Rect(-n, -n, n, n - d));
        BuildingRowsWithDepth(site, new BlockStyle(1, 2, 0f, 0.8f, _m.WarmFacades), BlockSides.North, d, CityDistrictKind.PetrolStation);
        var district = AddDistrict("Petrol Station", CityDistrictKind.PetrolStation, site.Interior);
        var t = site.Transform;

        Canopy(t, site.At(-14f, -14f));
        Kiosk(site, site.At(-14f, 6f, 0f));

        // The car wash along the east edge, its entrance to the north.
        var wash = site.Rect(30f, -34f, 38f, -16f);
        var washRoot = _pieces.Group("Car Wash", t, wash.Center(0f)).Transform;
        var washBody = _pieces.Block(washRoot, "Body", _m.CanopyWhite, Vector3.Zero, new Vector3(wash.Width, 4.5f, wash.Depth), solid: true);
        _pieces.Box(washRoot, "Stripe", _m.BrandRed, new Vector3(0f, 3.6f, 0f), new Vector3(wash.Width + 0.1f, 0.6f, wash.Depth + 0.1f));
        _pieces.Box(washRoot, "Entrance", _m.WindowDark, new Vector3(0f, CityGrid.KerbHeight + 1.7f, wash.Depth * 0.5f + 0.05f), new Vector3(4f, 3.4f, 0.1f));
        _pieces.Post(washRoot, "Brush", _m.BarrelBlue, new Vector3(-1.6f, CityGrid.KerbHeight, wash.Depth * 0.5f - 1.2f), 0.9f, 3.2f);
        _pieces.Post(washRoot, "Brush", _m.BarrelBlue, new Vector3(1.6f, CityGrid.KerbHeight, wash.Depth * 0.5f - 1.2f), 0.9f, 3.2f);
        _buildings.Add(new CityBuilding("Car Wash", wash, 4.5f, CityDistrictKind.PetrolStation, washBody));

        // The price pylon on the corner by the ring road.
        var pylon = _pieces.Group("Price Pylon", t, site.At(-33f, -33f)).Transform;
        _pieces.Block(pylon, "Pole", _m.Metal, Vector3.Zero, new Vector3(0.5f, 7.5f, 0.5f), solid: true);
        _pieces.Box(pylon, "Sign", _m.BrandRed, new Vector3(0f, 6.2f, 0f), new Vector3(2.8f, 3.6f, 0.45f));
        _pieces.Box(pylon, "Logo", _m.BrandYellow, new Vector3(0f, 7.3f, 0f), new Vector3(2.2f, 0.9f, 0.5f));
        for (int k = 0; k < 3; k++)
            _pieces.Box(pylon, "Price", _m.Signs[1], new Vector3(0f, 4.9f + k * 0.6f, 0f), new Vector3(2.3f, 0.42f, 0.5f));

        // An air and water post, a stack of tyres, oil drums by the kiosk.
        _pieces.Block(t, "Air Post", _m.BrandRed, site.At(-33f, -4f), new Vector3(0.6f, 1.5f, 0.5f), solid: true);
        for (int k = 0; k < 4; k++)
            _pieces.Post(t, "Tyre", _m.Tyre, site.At(-33f, 4f, CityGrid.KerbHeight + k * 0.3f), 0.9f, 0.3f, solid: k == 0);
        PropPile(t, site.At(-1f, 7f), 3);
        PropPile(t, site.At(-33f, -20f), 2);
        PropPile(t, site.At(30f, -4f), 3);
        PropPile(t, site.At(4f, -32f), 2);

        // The driveway from the ring road in through the pumps: road for cars, the kerb dropped across the pavement.
        _pieces.Walkable(_walkable, "Petrol Driveway", site.Rect(-26f, -CityGrid.BlockHalf, -2f, -7f), CityGrid.KerbHeight, NavArea.Road);
        _pieces.Box(t, "Dropped Kerb", _m.Junction, site.At(-14f, -n - 1.5f, CityGrid.KerbHeight + 0.004f), new Vector3(24f, 0.008f, 3.1f));

        Spot("Petrol Forecourt", district, site.At(18f, -16f));
        Spot("Petrol Yard", district, site.At(22f, 8f));
        Spot("Petrol Pumps South", district, site.At(-14f, -30f));
    }

    /// <summary>The canopy on four pillars over three pump islands (islands run north-south, 8 m apart).</summary>
    private void Canopy(Transform parent, Vector3 centre)
    {
        var t = _pieces.Group("Canopy", parent, centre).Transform;
        foreach (var (x, z) in new[] { (-8f, -4.5f), (-8f, 4.5f), (8f, -4.5f), (8f, 4.5f) })
            _pieces.Block(t, "Pillar", _m.CanopyWhite, new Vector3(x, 0f, z), new Vector3(0.6f, 5.6f, 0.6f), solid: true);
        _pieces.Box(t, "Roof", _m.CanopyWhite, new Vector3(0f, 5.9f, 0f), new Vector3(26f, 0.6f, 15f));
        _pieces.Box(t, "Fascia", _m.BrandRed, new Vector3(0f, 6.55f, 0f), new Vector3(26.4f, 0.7f, 15.4f));
        _pieces.Box(t, "Fascia Stripe", _m.BrandYellow, new Vector3(0f, 6.5f, 0f), new Vector3(26.5f, 0.14f, 15.5f));
        _pieces.Box(t, "Light", _m.LampGlow, new Vector3(0f, 5.58f, -3f), new Vector3(22f, 0.04f, 0.8f));
        _pieces.Box(t, "Light", _m.LampGlow, new Vector3(0f, 5.58f, 3f), new Vector3(22f, 0.04f, 0.8f));
        foreach (float x in new[] { -8f, 0f, 8f })
        {
            _pieces.Block(t, "Island", _m.Kerb, new Vector3(x, 0f, 0f), new Vector3(1.4f, 0.2f, 6.5f));
            foreach (float z in new[] { -1.6f, 1.6f })
            {
                _pieces.Block(t, "Pump", _m.PumpBody, new Vector3(x, 0.2f, z), new Vector3(0.9f, 1.7f, 0.6f), solid: true);
                _pieces.Box(t, "Pump Top", _m.BrandRed, new Vector3(x, 2.1f, z), new Vector3(1.0f, 0.4f, 0.7f));
                _pieces.Box(t, "Display", _m.ShopGlass, new Vector3(x, 1.5f, z), new Vector3(0.95f, 0.35f, 0.45f));
            }
        }
    }

    /// <summary>The shop kiosk, its glass front to the south towards the pumps.</summary>
    private void Kiosk(BlockSite site, Vector3 foot)
    {
        var root = _pieces.Group("Kiosk", site.Transform, foot, (float)Facing.South).Transform;
        const float w = 18f, h = 4.5f, d = 10f;
        var body = _pieces.Block(root, "Body", _m.CanopyWhite, Vector3.Zero, new Vector3(w, h, d), solid: true);
        _pieces.Box(root, "Glass", _m.ShopGlass, new Vector3(-1.5f, CityGrid.KerbHeight + 1.5f, d * 0.5f + 0.08f), new Vector3(12f, 2.6f, 0.15f));
        _pieces.Box(root, "Door", _m.WindowDark, new Vector3(6f, CityGrid.KerbHeight + 1.15f, d * 0.5f + 0.08f), new Vector3(1.8f, 2.3f, 0.15f));
        _pieces.Box(root, "Fascia", _m.BrandRed, new Vector3(0f, h + 0.4f, 0f), new Vector3(w + 0.3f, 0.8f, d + 0.3f));
        _pieces.Box(root, "Sign", _m.BrandYellow, new Vector3(0f, h + 0.4f, d * 0.5f + 0.2f), new Vector3(7f, 0.6f, 0.1f));
        var world = root.Position;
        _buildings.Add(new CityBuilding("Kiosk", Rect2.FromCenter(world.X, world.Z, w, d), h, CityDistrictKind.PetrolStation, body));
    }
}
