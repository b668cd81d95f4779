using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>
    /// Street furniture stands this far out from a block's centre, close to the kerb, so that the walkway between it
    /// and the shop fronts stays clear on the walking map too (obstacles there block every cell within 0.8 m).
    /// </summary>
    private const float KerbLine = CityGrid.BlockHalf - 0.3f;

    /// <summary>Lamps, bins, a hydrant and (downtown and in the old town) street trees along every block's pavement.</summary>
    private void BuildStreetFurniture()
    {
        for (int i = 0; i < CityGrid.BlocksPerSide; i++)
            for (int j = 0; j < CityGrid.BlocksPerSide; j++)
            {
                var c = CityGrid.BlockCenter(i, j, CityGrid.KerbHeight);
                var t = _pieces.Group($"Block {i}.{j} Furniture", _furniture).Transform;
                bool trees = BlockKinds[i, j] == CityDistrictKind.Buildings;
                foreach (var side in new[] { Facing.South, Facing.North, Facing.West, Facing.East })
                {
                    var outward = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0f, (float)side, 0f));
                    var along = new Vector3(outward.Z, 0f, -outward.X);
                    Vector3 At(float s) => c + outward * KerbLine + along * s;
                    Lamp(t, At(-22f), (float)side);
                    Lamp(t, At(22f), (float)side);
                    Bin(t, At(12f));
                    if (trees)
                    {
                        StreetTree(t, At(-8f));
                        StreetTree(t, At(32f));
                    }
                }
                var corner = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0f, 180f, 0f));
                Hydrant(t, c + corner * KerbLine + new Vector3(-27f, 0f, 0f));
            }
    }

    /// <summary>A street lamp standing at <paramref name="foot"/>, its arm reaching towards <paramref name="yaw"/>.</summary>
    private void Lamp(Transform parent, Vector3 foot, float yaw)
    {
        var t = _pieces.Group("Lamp", parent, foot, yaw).Transform;
        _pieces.Post(t, "Pole", _m.Metal, Vector3.Zero, 0.18f, 6.2f, solid: true);
        _pieces.Box(t, "Arm", _m.Metal, new Vector3(0f, 6.1f, 0.8f), new Vector3(0.12f, 0.12f, 1.6f));
        _pieces.Box(t, "Head", _m.LampGlow, new Vector3(0f, 5.98f, 1.5f), new Vector3(0.35f, 0.2f, 0.6f));
    }

    /// <summary>A lamp for paths in parks and plazas: a shorter post with a glowing globe.</summary>
    private void PathLamp(Transform parent, Vector3 foot)
    {
        var t = _pieces.Group("Path Lamp", parent, foot).Transform;
        _pieces.Post(t, "Post", _m.Metal, Vector3.Zero, 0.14f, 3.6f, solid: true);
        _pieces.Shape(t, "Globe", PrimitiveShape.Sphere, _m.LampGlow, new Vector3(0f, 3.8f, 0f), new Vector3(0.5f));
    }

    private void Bin(Transform parent, Vector3 foot) => _pieces.Post(parent, "Bin", _m.BinGreen, foot, 0.55f, 0.95f, solid: true);

    private void Hydrant(Transform parent, Vector3 foot)
    {
        var t = _pieces.Group("Hydrant", parent, foot).Transform;
        _pieces.Post(t, "Body", _m.HydrantRed, Vector3.Zero, 0.3f, 0.6f, solid: true);
        _pieces.Shape(t, "Cap", PrimitiveShape.Sphere, _m.HydrantRed, new Vector3(0f, 0.6f, 0f), new Vector3(0.32f));
        _pieces.Box(t, "Nozzles", _m.HydrantRed, new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.12f, 0.12f));
    }

    /// <summary>A park bench facing <paramref name="yaw"/>, solid at seat height.</summary>
    private void Bench(Transform parent, Vector3 foot, float yaw)
    {
        var t = _pieces.Group("Bench", parent, foot, yaw).Transform;
        var seat = _pieces.Box(t, "Seat", _m.BenchWood, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.1f, 0.5f));
        _pieces.Box(t, "Back", _m.BenchWood, new Vector3(0f, 0.78f, -0.24f), new Vector3(1.8f, 0.42f, 0.07f));
        _pieces.Box(t, "Legs", _m.Metal, new Vector3(0f, 0.2f, 0f), new Vector3(1.5f, 0.4f, 0.4f));
        _pieces.Solid(seat);
    }

    /// <summary>A leafy tree: a solid trunk and one or two round crowns.</summary>
    private void Tree(Transform parent, Vector3 foot, float size = 1f)
    {
        var t = _pieces.Group("Tree", parent, foot).Transform;
        float trunk = 2.6f * size;
        _pieces.Post(t, "Trunk", _m.Trunk, Vector3.Zero, 0.42f * size, trunk, solid: true);
        float s = _random.Range(3.2f, 4.4f) * size;
        var leaves = Pick(_m.Leaves);
        _pieces.Shape(t, "Crown", PrimitiveShape.Sphere, leaves, new Vector3(0f, trunk + s * 0.35f, 0f), new Vector3(s, s * 0.9f, s));
        if (Chance(0.5f))
            _pieces.Shape(t, "Crown Top", PrimitiveShape.Sphere, leaves, new Vector3(s * 0.18f, trunk + s * 0.75f, -s * 0.1f), new Vector3(s * 0.6f));
    }

    /// <summary>A pine: a tall solid trunk and a narrow pointed crown.</summary>
    private void Pine(Transform parent, Vector3 foot, float size = 1f)
    {
        var t = _pieces.Group("Pine", parent, foot).Transform;
        _pieces.Post(t, "Trunk", _m.Trunk, Vector3.Zero, 0.36f * size, 2f * size, solid: true);
        float h = _random.Range(5.5f, 7.5f) * size;
        _pieces.Shape(t, "Crown", PrimitiveShape.Capsule, _m.Leaves[2], new Vector3(0f, 1.6f * size + h * 0.5f, 0f), new Vector3(2.6f * size, h * 0.5f, 2.6f * size));
    }

    /// <summary>A smaller tree for pavements, its crown high enough to walk under.</summary>
    private void StreetTree(Transform parent, Vector3 foot)
    {
        var t = _pieces.Group("Street Tree", parent, foot).Transform;
        _pieces.Post(t, "Trunk", _m.Trunk, Vector3.Zero, 0.3f, 3.2f, solid: true);
        float s = _random.Range(2.6f, 3.2f);
        _pieces.Shape(t, "Crown", PrimitiveShape.Sphere, Pick(_m.Leaves), new Vector3(0f, 3.2f + s * 0.3f, 0f), new Vector3(s, s * 0.85f, s));
    }

    /// <summary>A barrel a fire-ball can destroy: drawn on its own (not merged), with a solid box, tagged "Destructible".</summary>
    private GameObject Barrel(Transform parent, Vector3 foot, Material? material = null)
    {
        var go = _pieces.Shape(parent, "Barrel", PrimitiveShape.Cylinder, material ?? (Chance(0.5f) ? _m.BarrelRed : _m.BarrelBlue),
            foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.62f, 0.45f, 0.62f), isStatic: false);
        return Destructible(go);
    }

    /// <summary>A crate a fire-ball can destroy.</summary>
    private GameObject Crate(Transform parent, Vector3 foot, float size = 0.9f, float yaw = 0f)
    {
        var go = _pieces.Shape(parent, "Crate", PrimitiveShape.Box, _m.Crate, foot + new Vector3(0f, size * 0.5f, 0f), new Vector3(size),
            MathX.FromEuler(0f, yaw, 0f), isStatic: false);
        return Destructible(go);
    }

    private GameObject Destructible(GameObject go)
    {
        _pieces.Solid(go);
        go.Tag = Helper.Tags.DESTRUCTIBLE;
        _destructibles.Add(go);
        return go;
    }

    /// <summary>A little heap of barrels and crates around <paramref name="foot"/>.</summary>
    private void PropPile(Transform parent, Vector3 foot, int count)
    {
        for (int k = 0; k < count; k++)
        {
            float a = k * 2.4f + _random.Range(0f, 0.6f);
            var p = foot + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (k == 0 ? 0f : 1.3f);
            if (Chance(0.5f)) Barrel(parent, p); else Crate(parent, p, _random.Range(0.8f, 1.0f), _random.Range(0f, 40f));
        }
    }
}
