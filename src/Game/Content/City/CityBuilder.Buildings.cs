using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>Which edges of a block carry a row of buildings.</summary>
[Flags]
internal enum BlockSides
{
    None = 0,
    South = 1,
    North = 2,
    West = 4,
    East = 8,
    All = South | North | West | East,
}

/// <summary>How the buildings of a block look: heights in pairs of storeys, tower and shop chances, the facade palette.</summary>
internal readonly record struct BlockStyle(int MinPairs, int MaxPairs, float TowerChance, float ShopChance, Material[] Palette);

public sealed partial class CityBuilder
{
    /// <summary>Lots are whole multiples of this frontage, so that window grids end on whole windows.</summary>
    private const float LotUnit = 6f;

    private Material? _lastFacade;

    private BlockStyle StyleOf(int column, int row) => (column, row) switch
    {
        // Downtown: the tall glass and stone blocks round the east park.
        (2, 3) or (3, 1) or (3, 2) => new BlockStyle(3, 8, 0.22f, 0.45f, _m.CoolFacades),
        // The old town in the south-west: low brick and plaster with shops below.
        (0, 0) or (0, 1) => new BlockStyle(2, 4, 0f, 0.75f, _m.WarmFacades),
        _ => new BlockStyle(2, 6, 0.08f, 0.6f, _m.MixedFacades),
    };

    /// <summary>
    /// Rows of buildings along the chosen edges of a block, flush with the pavement and facing the street. All rows
    /// share one depth, so they meet at the corners without overlapping; a block built all round gets a low back
    /// building filling its courtyard, so that alleys end at a wall.
    /// </summary>
    private void BuildBuildingBlock(BlockSite site, BlockStyle style, BlockSides sides, CityDistrictKind kind = CityDistrictKind.Buildings)
    {
        const float n = CityGrid.InteriorHalf;
        float d = Pick(18f, 24f);
        BuildingRowsWithDepth(site, style, sides, d, kind);
        if (sides == BlockSides.All)
        {
            var back = site.Rect(-n + d, -n + d, n - d, n - d);
            var go = _pieces.Block(site.Transform, "Back Building", _m.BackBuilding, back.Center(0f), new Vector3(back.Width, 9f, back.Depth), solid: true);
            _pieces.Box(go.Transform.Parent!, "Back Roof", _m.Roof, back.Center(9.2f), new Vector3(back.Width + 0.2f, 0.4f, back.Depth + 0.2f));
            _buildings.Add(new CityBuilding($"{site.Name} Back Building", back, 9.4f, kind, go));
        }
    }

    /// <summary>
    /// Splits a row (block-local <paramref name="band"/>) into lots of two to four units along the street, with one
    /// alley taking what is left over, and puts a building on each.
    /// </summary>
    private void BuildingRow(BlockSite site, BlockStyle style, Rect2 band, Facing facing, CityDistrictKind kind)
    {
        bool alongX = facing is Facing.North or Facing.South;
        float length = alongX ? band.Width : band.Depth;
        int units = (int)MathF.Floor(length / LotUnit + 1e-3f);
        float alley = length - units * LotUnit;
        var lots = SplitUnits(units, 2, 4);
        int alleyAt = _random.Range(0, lots.Count);
        float pos = alongX ? band.MinX : band.MinZ;
        for (int k = 0; k < lots.Count; k++)
        {
            if (k == alleyAt) pos += alley;
            float w = lots[k] * LotUnit;
            var local = alongX ? new Rect2(pos, band.MinZ, pos + w, band.MaxZ) : new Rect2(band.MinX, pos, band.MaxX, pos + w);
            pos += w;
            var rect = local.Offset(site.Center.X, site.Center.Z);
            Building(site.Transform, $"{site.Name} {facing} {k}", rect, facing, style, kind, CityGrid.KerbHeight);
        }
    }

    /// <summary>Splits <paramref name="units"/> into parts of <paramref name="min"/> to <paramref name="max"/>, never leaving a part too small.</summary>
    private List<int> SplitUnits(int units, int min, int max)
    {
        var parts = new List<int>();
        int left = units;
        while (left > 0)
        {
            if (left <= max) { parts.Add(left); break; }
            int size = _random.Range(min, max);
            if (left - size < min) size = left - min;
            parts.Add(size);
            left -= size;
        }
        return parts;
    }

    private Material NextFacade(Material[] palette)
    {
        var pick = Pick(palette);
        if (pick == _lastFacade) pick = palette[(Array.IndexOf(palette, pick) + 1) % palette.Length];
        _lastFacade = pick;
        return pick;
    }

    /// <summary>
    /// One building on <paramref name="rect"/> (world), its front towards <paramref name="facing"/>: a body with a
    /// window grid and a solid box, a roof cap, sometimes a set-back top and roof plant; a shop front with glass,
    /// awning and sign, or a plain door. Built in the building's own frame: frontage along X, front at +Z.
    /// </summary>
    private CityBuilding Building(Transform parent, string name, Rect2 rect, Facing facing, BlockStyle style, CityDistrictKind kind, float groundY)
    {
        bool alongX = facing is Facing.North or Facing.South;
        float w = alongX ? rect.Width : rect.Depth, d = alongX ? rect.Depth : rect.Width;
        bool tower = Chance(style.TowerChance);
        float h = LotUnit * (tower ? _random.Range(9, 11) : _random.Range(style.MinPairs, style.MaxPairs));
        var facade = NextFacade(style.Palette);
        var root = _pieces.Group(name, parent, rect.Center(0f), (float)facing).Transform;

        var body = _pieces.Box(root, "Body", facade, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), solid: true);
        var roof = Pick(_m.Roofs);
        _pieces.Box(root, "Roof", roof, new Vector3(0f, h + 0.3f, 0f), new Vector3(w + 0.3f, 0.6f, d + 0.3f));
        float top = h + 0.6f;

        if (h >= 36f && w >= 18f && d >= 18f && Chance(0.5f))
        {
            float h2 = Pick(6f, 12f);
            _pieces.Box(root, "Upper", facade, new Vector3(0f, top + h2 * 0.5f, -1.5f), new Vector3(w - 6f, h2, d - 9f), solid: true);
            _pieces.Box(root, "Upper Roof", roof, new Vector3(0f, top + h2 + 0.25f, -1.5f), new Vector3(w - 5.8f, 0.5f, d - 8.8f));
            top += h2 + 0.5f;
        }
        else
        {
            float rx = _random.Range(-w * 0.5f + 2.5f, w * 0.5f - 2.5f), rz = _random.Range(-d * 0.5f + 2.5f, d * 0.5f - 2.5f);
            if (Chance(0.35f) && h <= 30f)
            {
                _pieces.Post(root, "Water Tank", _m.WoodDark, new Vector3(rx, top, rz), 2.6f, 2.8f);
                _pieces.Shape(root, "Tank Lid", PrimitiveShape.Sphere, _m.WoodDark, new Vector3(rx, top + 2.8f, rz), new Vector3(2.6f, 1.0f, 2.6f));
            }
            else
                _pieces.Block(root, "Plant", _m.RoofKit, new Vector3(rx, top, rz), new Vector3(Pick(2.4f, 3.2f, 4f), 1.4f, Pick(1.8f, 2.4f)));
        }

        if (Chance(style.ShopChance)) ShopFront(root, w, d);
        else _pieces.Box(root, "Door", _m.WindowDark, new Vector3(Pick(-w * 0.25f, 0f, w * 0.25f), groundY + 1.25f, d * 0.5f + 0.05f), new Vector3(1.6f, 2.5f, 0.12f));

        var building = new CityBuilding(name, rect, top, kind, body);
        _buildings.Add(building);
        return building;
    }

    /// <summary>A shop on the ground floor of a building frame: glass, an awning sloping out over the pavement, a sign.</summary>
    private void ShopFront(Transform root, float w, float d)
    {
        const float groundY = CityGrid.KerbHeight;
        _pieces.Box(root, "Shop Window", _m.ShopGlass, new Vector3(0f, groundY + 1.7f, d * 0.5f + 0.1f), new Vector3(w - 1.6f, 3.4f, 0.2f));
        _pieces.Shape(root, "Awning", PrimitiveShape.Box, Pick(_m.Awnings), new Vector3(0f, groundY + 3.9f, d * 0.5f + 0.85f),
            new Vector3(w - 1f, 0.12f, 1.8f), MathX.FromEuler(16f, 0f, 0f));
        _pieces.Box(root, "Sign", Pick(_m.Signs), new Vector3(0f, groundY + 4.9f, d * 0.5f + 0.15f), new Vector3(MathF.Min(w - 3f, 9f), 0.9f, 0.25f));
    }

    /// <summary>The ring of tall buildings beyond the outer pavement that closes the city in and makes its skyline.</summary>
    private void BuildBorder()
    {
        var border = _pieces.Group("Border", _blocks).Transform;
        float e = CityGrid.OuterPavementEdge, o = e + CityGrid.BorderDepth;
        var style = new BlockStyle(4, 10, 0.15f, 0.35f, _m.MixedFacades);
        // Behind the western quarter the border stays low, so the frontier street keeps its sky.
        var low = new BlockStyle(2, 4, 0f, 0.2f, _m.WarmFacades);
        float west = CityGrid.RoadLines[1];
        BorderRow(border, style, new Rect2(-o, -o, o, -e), Facing.North, "Border South");
        BorderRow(border, low, new Rect2(-o, e, west, o), Facing.South, "Border North West");
        BorderRow(border, style, new Rect2(west, e, o, o), Facing.South, "Border North");
        BorderRow(border, style, new Rect2(-o, -e, -e, 0f), Facing.East, "Border West");
        BorderRow(border, low, new Rect2(-o, 0f, -e, e), Facing.East, "Border West North");
        BorderRow(border, style, new Rect2(e, -e, o, e), Facing.West, "Border East");
    }

    /// <summary>A closed row (no alleys: there is nothing behind it), the odd metres going to the last lot.</summary>
    private void BorderRow(Transform parent, BlockStyle style, Rect2 band, Facing facing, string name)
    {
        bool alongX = facing is Facing.North or Facing.South;
        float length = alongX ? band.Width : band.Depth;
        int units = (int)MathF.Floor(length / LotUnit + 1e-3f);
        var lots = SplitUnits(units, 3, 5);
        float pos = alongX ? band.MinX : band.MinZ, end = alongX ? band.MaxX : band.MaxZ;
        for (int k = 0; k < lots.Count; k++)
        {
            float w = k == lots.Count - 1 ? end - pos : lots[k] * LotUnit;
            var rect = alongX ? new Rect2(pos, band.MinZ, pos + w, band.MaxZ) : new Rect2(band.MinX, pos, band.MaxX, pos + w);
            pos += w;
            Building(parent, $"{name} {k}", rect, facing, style, CityDistrictKind.Buildings, CityGrid.KerbHeight);
        }
    }
}
