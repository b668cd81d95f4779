using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    private const float RoadThickness = 0.1f;

    /// <summary>The land under everything, the carriageways with their junctions and crossings, and the ring's outer pavement.</summary>
    private void BuildGroundAndStreets()
    {
        var t = _streets;
        var bounds = CityGrid.Bounds;
        _pieces.Shape(t, "Land", PrimitiveShape.Plane, _m.Land, new Vector3(0f, -0.03f, 0f), new Vector3(56f, 1f, 56f));
        // One solid ground under the whole city, its top at road level; blocks stand on it as raised slabs.
        _pieces.SolidBox(t, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(bounds.Width + 40f, 1f, bounds.Depth + 40f));

        var lines = CityGrid.RoadLines;
        float half = CityGrid.RoadHalfWidth;
        float extent = CityGrid.RingLine + half;
        for (int a = 0; a < lines.Length; a++)
        {
            float line = lines[a];
            // Carriageways between junctions, striped along their length.
            for (int k = 0; k + 1 < lines.Length; k++)
            {
                float from = lines[k] + half, to = lines[k + 1] - half, mid = (from + to) * 0.5f, length = to - from;
                var size = new Vector3(CityGrid.RoadWidth, RoadThickness, length);
                _pieces.Box(t, $"Road N-S {a}.{k}", _m.Road, new Vector3(line, -RoadThickness * 0.5f, mid), size);
                _pieces.Box(t, $"Road E-W {a}.{k}", _m.Road, new Vector3(mid, -RoadThickness * 0.5f, line), size, yaw: 90f);
            }
            _pieces.Walkable(_walkable, $"Road N-S {a}", new Rect2(line - half, -extent, line + half, extent), 0f, NavArea.Road);
            _pieces.Walkable(_walkable, $"Road E-W {a}", new Rect2(-extent, line - half, extent, line + half), 0f, NavArea.Road);
        }

        for (int i = 0; i < lines.Length; i++)
            for (int j = 0; j < lines.Length; j++)
                BuildJunction(i, j);

        BuildOuterPavement();
    }

    /// <summary>A plain junction square and a crossing with its stop line over each arm that leads somewhere.</summary>
    private void BuildJunction(int i, int j)
    {
        var lines = CityGrid.RoadLines;
        float x = lines[i], z = lines[j];
        var junction = _pieces.Group($"Junction {i}.{j}", _streets, new Vector3(x, 0f, z)).Transform;
        _pieces.Box(junction, "Square", _m.Junction, new Vector3(0f, -RoadThickness * 0.5f, 0f),
            new Vector3(CityGrid.RoadWidth, RoadThickness, CityGrid.RoadWidth));
        // Arms: north, east, south, west; the ring has none pointing out of town.
        if (j < lines.Length - 1) Crossing(junction, 0f);
        if (i < lines.Length - 1) Crossing(junction, 90f);
        if (j > 0) Crossing(junction, 180f);
        if (i > 0) Crossing(junction, 270f);
        if (i > 0 && j > 0 && i < lines.Length - 1 && j < lines.Length - 1) TrafficLights(junction);
    }

    /// <summary>
    /// A signal on each corner of an inner junction, at the near right of the traffic it faces: north-south traffic
    /// shows green, east-west red.
    /// </summary>
    private void TrafficLights(Transform junction)
    {
        const float c = CityGrid.RoadHalfWidth + 0.7f;
        foreach (var (x, z, yaw) in new[] { (c, -c, 180f), (c, c, 90f), (-c, c, 0f), (-c, -c, 270f) })
        {
            var t = _pieces.Group("Traffic Light", junction, new Vector3(x, CityGrid.KerbHeight, z), yaw).Transform;
            _pieces.Post(t, "Pole", _m.Metal, Vector3.Zero, 0.16f, 3.4f, solid: true);
            _pieces.Box(t, "Housing", _m.SignalHousing, new Vector3(0f, 3.75f, 0f), new Vector3(0.34f, 0.9f, 0.3f));
            bool green = yaw is 0f or 180f;
            _pieces.Box(t, green ? "Green" : "Red", green ? _m.SignalGreen : _m.SignalRed, new Vector3(0f, green ? 3.5f : 4.0f, 0.16f), new Vector3(0.2f, 0.2f, 0.04f));
        }
    }

    private void Crossing(Transform junction, float yaw) =>
        _pieces.MeshShape(junction, "Crossing", _meshes.Crossing, _m.Marking, Vector3.Zero, yaw);

    /// <summary>The pavement on the far side of the ring road, along the foot of the border buildings.</summary>
    private void BuildOuterPavement()
    {
        float inner = CityGrid.RingLine + CityGrid.RoadHalfWidth, outer = CityGrid.OuterPavementEdge;
        var strips = new[]
        {
            ("South", new Rect2(-outer, -outer, outer, -inner)),
            ("North", new Rect2(-outer, inner, outer, outer)),
            ("West", new Rect2(-outer, -inner, -inner, inner)),
            ("East", new Rect2(inner, -inner, outer, inner)),
        };
        foreach (var (name, rect) in strips)
        {
            Slab(_streets, $"Outer Pavement {name}", _m.Pavement, rect, solid: true);
            _pieces.Walkable(_walkable, $"Outer Pavement {name}", rect, CityGrid.KerbHeight, NavArea.Pavement);
        }
        // Kerb stones along the road side.
        const float k = 0.3f;
        _pieces.Box(_streets, "Outer Kerb South", _m.Kerb, new Vector3(0f, CityGrid.KerbHeight * 0.5f + 0.005f, -inner - k * 0.5f), new Vector3(2f * inner, CityGrid.KerbHeight + 0.01f, k));
        _pieces.Box(_streets, "Outer Kerb North", _m.Kerb, new Vector3(0f, CityGrid.KerbHeight * 0.5f + 0.005f, inner + k * 0.5f), new Vector3(2f * inner, CityGrid.KerbHeight + 0.01f, k));
        _pieces.Box(_streets, "Outer Kerb West", _m.Kerb, new Vector3(-inner - k * 0.5f, CityGrid.KerbHeight * 0.5f + 0.005f, 0f), new Vector3(k, CityGrid.KerbHeight + 0.01f, 2f * inner));
        _pieces.Box(_streets, "Outer Kerb East", _m.Kerb, new Vector3(inner + k * 0.5f, CityGrid.KerbHeight * 0.5f + 0.005f, 0f), new Vector3(k, CityGrid.KerbHeight + 0.01f, 2f * inner));
    }

    /// <summary>A slab from road level up to the kerb top over <paramref name="rect"/>.</summary>
    private GameObject Slab(Transform parent, string name, Material material, Rect2 rect, bool solid, float top = CityGrid.KerbHeight)
    {
        var go = _pieces.Box(parent, name, material, rect.Center(top * 0.5f), new Vector3(rect.Width, top, rect.Depth));
        if (solid) _pieces.Solid(go);
        return go;
    }
}
