/*
 * Lays out the square grid of city blocks, choosing for each what stands on it from a fixed table.
 * BuildBlocks makes a site for the block, lays its raised ground through BlockGround or leaves
 * that to the kind's own builder, then hands the site on to be filled. Along the way the shared
 * lists of walkable areas, districts and buildings grow, and the park and petrol station builders
 * register named spots. BuildArenas looks its places up among those spots, so it has to run after
 * the blocks are built.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>What stands on each block, by [column, row]: columns west to east, rows south to north.</summary>
    private static readonly CityDistrictKind[,] BlockKinds =
    {
        { CityDistrictKind.Buildings, CityDistrictKind.Buildings, CityDistrictKind.Western, CityDistrictKind.Western },
        { CityDistrictKind.Buildings, CityDistrictKind.Park, CityDistrictKind.Buildings, CityDistrictKind.Market },
        { CityDistrictKind.Buildings, CityDistrictKind.Plaza, CityDistrictKind.Park, CityDistrictKind.Buildings },
        { CityDistrictKind.PetrolStation, CityDistrictKind.Buildings, CityDistrictKind.Buildings, CityDistrictKind.SportsCourt },
    };

    private void BuildBlocks()
    {
        // Building rows draw from the shared _random as they go, so changing the visiting order
        // changes which lots and heights a block gets.
        for (int i = 0; i < CityGrid.BlocksPerSide; i++)
            for (int j = 0; j < CityGrid.BlocksPerSide; j++)
            {
                var center = CityGrid.BlockCenter(i, j);
                var name = $"Block {i}.{j}";
                var site = new BlockSite(i, j, center, _pieces.Group(name, _blocks).Transform, name);
                var kind = BlockKinds[i, j];
                switch (kind)
                {
                    case CityDistrictKind.Buildings:
                        // No open ground here: rows of buildings and the back building take up the
                        // interior, so only the pavements become walkable.
                        BlockGround(site, _m.Courtyard, null);
                        BuildBuildingBlock(site, StyleOf(i, j), BlockSides.All);
                        AddDistrict(site.Name, kind, site.Interior);
                        break;
                    case CityDistrictKind.Park:
                        BlockGround(site, _m.Grass, site.Interior);
                        // The parks stand at [1, 1] and [2, 2], so the column alone tells them
                        // apart. A third park would repeat one set of spot names, and Spot's
                        // dictionary Add throws on a duplicate key.
                        if (i == 1) BuildCentralPark(site); else BuildEastPark(site);
                        break;
                    case CityDistrictKind.Plaza:
                        BlockGround(site, _m.PlazaTiles, site.Interior);
                        BuildCivicPlaza(site);
                        break;
                    case CityDistrictKind.Market:
                        BlockGround(site, _m.PlazaTiles, site.Interior);
                        BuildMarket(site);
                        break;
                    case CityDistrictKind.PetrolStation:
                        // Lays its own ground, because its walkable forecourt must stop 18 m short
                        // of the interior's north edge, where the workshops stand.
                        BuildPetrolStation(site);
                        break;
                    case CityDistrictKind.Western:
                        BlockGround(site, _m.Dust, site.Interior);
                        BuildWesternBlock(site, j == 2);
                        break;
                    case CityDistrictKind.SportsCourt:
                        BuildSportsBlock(site);
                        break;
                }
            }
    }

    private CityDistrict AddDistrict(string name, CityDistrictKind kind, Rect2 area)
    {
        var d = new CityDistrict(name, kind, area);
        _districts.Add(d);
        return d;
    }

    /// <summary>
    /// The block's raised ground: pavement strips with kerb stones round the edge and an interior slab, solid in
    /// four quarters; the pavements are walkable, and so is <paramref name="openGround"/> when given.
    /// </summary>
    private void BlockGround(BlockSite site, Material interior, Rect2? openGround)
    {
        const float b = CityGrid.BlockHalf, n = CityGrid.InteriorHalf, k = 0.3f;
        var t = site.Transform;
        var ground = _pieces.Group("Ground", t).Transform;
        // South and north run the full block width and so own the corners; west and east fit
        // between them, so no two strips overlap.
        var strips = new[]
        {
            ("South", site.Rect(-b, -b, b, -n)),
            ("North", site.Rect(-b, n, b, b)),
            ("West", site.Rect(-b, -n, -n, n)),
            ("East", site.Rect(n, -n, b, n)),
        };
        foreach (var (name, rect) in strips)
        {
            Slab(ground, $"Pavement {name}", _m.Pavement, rect, solid: false);
            _pieces.Walkable(_walkable, $"{site.Name} Pavement {name}", rect, CityGrid.KerbHeight, NavArea.Pavement);
        }
        // Kerbs lie over the outer 0.3 m of the pavement strips, so their tops stand 1 cm above
        // KerbHeight.
        float kh = CityGrid.KerbHeight + 0.01f;
        _pieces.Box(ground, "Kerb South", _m.Kerb, site.At(0f, -b + k * 0.5f, kh * 0.5f), new Vector3(2f * b, kh, k));
        _pieces.Box(ground, "Kerb North", _m.Kerb, site.At(0f, b - k * 0.5f, kh * 0.5f), new Vector3(2f * b, kh, k));
        // Shortened by one kerb width at each end to butt against the south and north kerbs.
        _pieces.Box(ground, "Kerb West", _m.Kerb, site.At(-b + k * 0.5f, 0f, kh * 0.5f), new Vector3(k, kh, 2f * b - 2f * k));
        _pieces.Box(ground, "Kerb East", _m.Kerb, site.At(b - k * 0.5f, 0f, kh * 0.5f), new Vector3(k, kh, 2f * b - 2f * k));
        Slab(ground, "Interior", interior, site.Interior, solid: false);

        // Solid in quarters, so that no single collider spans most of the physics grid.
        for (int qx = -1; qx <= 1; qx += 2)
            for (int qz = -1; qz <= 1; qz += 2)
                _pieces.SolidBox(ground, "Slab", site.At(qx * b * 0.5f, qz * b * 0.5f, CityGrid.KerbHeight * 0.5f),
                    new Vector3(b, CityGrid.KerbHeight, b));

        if (openGround is { } open) _pieces.Walkable(_walkable, $"{site.Name} Open", open, CityGrid.KerbHeight, NavArea.Open);
    }
}
