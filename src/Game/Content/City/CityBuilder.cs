using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// Builds the city the gameplay scene stands in, once per scene load: streets, blocks of buildings, the petrol
/// station, the western quarter, parks and plazas, street furniture, the traffic path, pedestrian circuits and the
/// fight arenas of the levels. Static geometry is marked static for merging; walls get solid boxes; the ground is
/// marked walkable by kind (road, pavement, open ground). The navigation map builds itself at its first use.
/// </summary>
public sealed partial class CityBuilder
{
    private readonly World _world;
    private readonly CityPieces _pieces;
    private readonly CityMaterials _m = new();
    private readonly CityMeshes _meshes = new();
    private readonly GameRandom _random;
    private readonly CityLayout _layout = new();

    private readonly List<CityBuilding> _buildings = new();
    private readonly List<CityDistrict> _districts = new();
    private readonly List<GameObject> _destructibles = new();

    private GameObject _root = null!;
    private Transform _streets = null!;
    private Transform _blocks = null!;
    private Transform _furniture = null!;
    private Transform _walkable = null!;

    private CityBuilder(World world, CityOptions options)
    {
        _world = world;
        _pieces = new CityPieces(world, options.DrawnArea);
        _random = new GameRandom(options.Seed);
    }

    /// <summary>Builds the city into <paramref name="world"/>'s current scene and says where everything is.</summary>
    public static CityLayout Build(World world, CityOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new CityOptions();
        var builder = new CityBuilder(world, options);
        using (world.BeginConstruction()) builder.BuildAll(options);
        return builder._layout;
    }

    private void BuildAll(CityOptions options)
    {
        _root = _pieces.Group("City", null);
        _streets = _pieces.Group("Streets", _root.Transform).Transform;
        _blocks = _pieces.Group("Blocks", _root.Transform).Transform;
        _furniture = _pieces.Group("Street Furniture", _root.Transform).Transform;
        _walkable = _pieces.Group("Walkable Ground", _root.Transform).Transform;
        if (options.Lighting) BuildLighting();

        BuildGroundAndStreets();
        BuildBlocks();
        BuildBorder();
        BuildStreetFurniture();
        BuildTraffic();
        BuildPedestrianCircuits();
        BuildVehicleSpots();
        BuildArenas();

        _layout.Root = _root;
        _layout.Districts = _districts.ToArray();
        _layout.Buildings = _buildings.ToArray();
        _layout.Destructibles = _destructibles.ToArray();
        _layout.StaticRendererCount = _pieces.StaticRenderers;
        _layout.UndrawnCount = _pieces.Undrawn;
        _layout.ColliderCount = _pieces.Colliders;
    }

    private void BuildLighting()
    {
        var lighting = _pieces.Group("City Light", _root.Transform).AddComponent<SceneLighting>();
        // A clear afternoon: the sun from the south-west, warm; a soft blue sky and a little haze far off.
        lighting.SunDirection = new System.Numerics.Vector3(0.45f, -1f, 0.35f);
        lighting.SunColor = new Color(1f, 0.94f, 0.82f);
        lighting.SunIntensity = 0.9f;
        lighting.AmbientSky = new Color(0.50f, 0.56f, 0.68f);
        lighting.AmbientGround = new Color(0.34f, 0.31f, 0.27f);
        lighting.FogColor = new Color(0.74f, 0.80f, 0.88f);
        lighting.FogStart = 90f;
        lighting.FogEnd = 480f;
    }

    private float Pick(params float[] values) => values[_random.RangeExclusive(0, values.Length)];

    private T Pick<T>(T[] values) => values[_random.RangeExclusive(0, values.Length)];

    private bool Chance(float p) => _random.Value < p;
}
