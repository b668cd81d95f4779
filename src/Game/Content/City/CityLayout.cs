using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>What a part of the city is for.</summary>
public enum CityDistrictKind
{
    /// <summary>A block of buildings round a closed courtyard.</summary>
    Buildings,
    Park,
    Plaza,
    Market,
    PetrolStation,
    Western,
    SportsCourt,
}

/// <summary>A named part of the city: a block, or the open part of one.</summary>
public sealed record CityDistrict(string Name, CityDistrictKind Kind, Rect2 Area);

/// <summary>A place and the way to face there: a yaw in degrees about +Y (0 faces north, +Z; 90 faces east).</summary>
public readonly record struct SpotPose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => MathX.FromEuler(0f, Yaw, 0f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Standing at <paramref name="position"/> and looking at <paramref name="target"/> over the ground.</summary>
    public static SpotPose Facing(Vector3 position, Vector3 target)
    {
        var d = target - position;
        float yaw = MathF.Atan2(d.X, d.Z) / MathX.Deg2Rad;
        if (yaw < 0f) yaw += 360f;
        return new SpotPose(position, yaw);
    }
}

/// <summary>
/// Where a level is fought: a round open space free of walls and props on walkable ground, the player's start
/// point at its edge looking in, and one checkpoint spot for each further group of enemies.
/// </summary>
public sealed class FightArena
{
    internal FightArena(int level, string name, CityDistrict district, Vector3 center, float radius, SpotPose start, SpotPose[] checkpoints)
    {
        Level = level;
        Name = name;
        District = district;
        Center = center;
        Radius = radius;
        Start = start;
        Checkpoints = checkpoints;
    }

    /// <summary>The level fought here, 1 to 15.</summary>
    public int Level { get; }

    public string Name { get; }
    public CityDistrict District { get; }

    /// <summary>Middle of the arena on its ground.</summary>
    public Vector3 Center { get; }

    public float Radius { get; }

    /// <summary>Where the player's fighter appears, facing the middle.</summary>
    public SpotPose Start { get; }

    /// <summary>The checkpoints, in the order they are handed out; as many as the level has further groups.</summary>
    public IReadOnlyList<SpotPose> Checkpoints { get; }

    public override string ToString() => $"level {Level}: {Name} at ({Center.X:0}, {Center.Z:0})";
}

/// <summary>One point of the traffic path, a real object under <see cref="CityLayout.TrafficPaths"/>.</summary>
public sealed class TrafficPoint
{
    internal TrafficPoint(int index, int loop, GameObject obj, bool isCharye)
    {
        Index = index;
        Loop = loop;
        Object = obj;
        IsCharye = isCharye;
    }

    /// <summary>Position in the path-point list (the path object, then its descendants depth first).</summary>
    public int Index { get; }

    /// <summary>The loop the point belongs to.</summary>
    public int Loop { get; }

    public GameObject Object { get; }
    public Vector3 Position => Object.Transform.Position;

    /// <summary>The way traffic goes here.</summary>
    public Vector3 Forward => Object.Transform.Forward;

    /// <summary>Tagged "Charye": no car starts here and forward routes stop short of it.</summary>
    public bool IsCharye { get; }
}

/// <summary>A closed run of traffic points along the right-hand lanes, driven in point order.</summary>
public sealed class TrafficLoop
{
    internal TrafficLoop(string name, GameObject obj, TrafficPoint[] points)
    {
        Name = name;
        Object = obj;
        Points = points;
    }

    public string Name { get; }

    /// <summary>The loop's object: it is the loop's first point, and the other points are its children.</summary>
    public GameObject Object { get; }

    public IReadOnlyList<TrafficPoint> Points { get; }
}

/// <summary>A pedestrian's round of points on a pavement; the points are the direct children of <see cref="PathParent"/>.</summary>
public sealed class PedestrianCircuit
{
    internal PedestrianCircuit(string name, GameObject pathParent, Vector3[] points)
    {
        Name = name;
        PathParent = pathParent;
        Points = points;
    }

    public string Name { get; }
    public GameObject PathParent { get; }
    public IReadOnlyList<Vector3> Points { get; }
}

/// <summary>
/// A place for a vehicle that belongs to the scene: where it stands, and the row of points (direct children of
/// <see cref="PointParent"/>) it shuttles along, all on ground that cars may use.
/// </summary>
public sealed class VehicleSpot
{
    internal VehicleSpot(string name, SpotPose pose, GameObject pointParent, Vector3[] points)
    {
        Name = name;
        Pose = pose;
        PointParent = pointParent;
        Points = points;
    }

    public string Name { get; }
    public SpotPose Pose { get; }
    public GameObject PointParent { get; }
    public IReadOnlyList<Vector3> Points { get; }
}

/// <summary>A building: its footprint, the height of its solid roof and its body (which carries the solid collider).</summary>
public sealed record CityBuilding(string Name, Rect2 Footprint, float Height, CityDistrictKind District, GameObject Object);

/// <summary>
/// What <see cref="CityBuilder.Build"/> made: the city's objects and the named places the game uses — fight
/// arenas for the levels, the traffic path, pedestrian circuits and vehicle spots — as data and as scene objects.
/// </summary>
public sealed class CityLayout
{
    internal CityLayout() { }

    public GameObject Root { get; internal set; } = null!;

    /// <summary>The traffic path object: itself the first path point, its descendants depth first the rest.</summary>
    public GameObject TrafficPaths { get; internal set; } = null!;

    /// <summary>Parent of one object per pedestrian circuit.</summary>
    public GameObject PedestrianPaths { get; internal set; } = null!;

    /// <summary>Parent of one point row per vehicle spot.</summary>
    public GameObject VehiclePaths { get; internal set; } = null!;

    /// <summary>The arenas by level: element 0 is level 1.</summary>
    public IReadOnlyList<FightArena> Arenas { get; internal set; } = Array.Empty<FightArena>();

    public IReadOnlyList<CityDistrict> Districts { get; internal set; } = Array.Empty<CityDistrict>();
    public IReadOnlyList<CityBuilding> Buildings { get; internal set; } = Array.Empty<CityBuilding>();
    public IReadOnlyList<TrafficLoop> TrafficLoops { get; internal set; } = Array.Empty<TrafficLoop>();

    /// <summary>Every traffic point in path-point order: element 0 is <see cref="TrafficPaths"/> itself.</summary>
    public IReadOnlyList<TrafficPoint> TrafficPoints { get; internal set; } = Array.Empty<TrafficPoint>();

    /// <summary>Indices of the points where a car may start: every fourth point, Charye points excluded.</summary>
    public IReadOnlyList<int> SpawnPointIndices { get; internal set; } = Array.Empty<int>();

    public IReadOnlyList<PedestrianCircuit> PedestrianCircuits { get; internal set; } = Array.Empty<PedestrianCircuit>();
    public IReadOnlyList<VehicleSpot> VehicleSpots { get; internal set; } = Array.Empty<VehicleSpot>();

    /// <summary>Props tagged "Destructible".</summary>
    public IReadOnlyList<GameObject> Destructibles { get; internal set; } = Array.Empty<GameObject>();

    /// <summary>Everything inside the border buildings.</summary>
    public Rect2 WalkableBounds => CityGrid.WalkableBounds;

    /// <summary>The whole city with its border.</summary>
    public Rect2 Bounds => CityGrid.Bounds;

    /// <summary>How many static mesh renderers and solid static colliders the city made.</summary>
    public int StaticRendererCount { get; internal set; }
    public int ColliderCount { get; internal set; }

    /// <summary>How many static shapes were placed without a renderer, outside <see cref="CityOptions.DrawnArea"/>.</summary>
    public int UndrawnCount { get; internal set; }

    /// <summary>The arena of level <paramref name="level"/> (1 to 15).</summary>
    public FightArena ArenaForLevel(int level)
    {
        if (level < 1 || level > Arenas.Count) throw new ArgumentOutOfRangeException(nameof(level), level, $"levels run from 1 to {Arenas.Count}");
        return Arenas[level - 1];
    }

    /// <summary>The first district of <paramref name="kind"/>.</summary>
    public CityDistrict District(CityDistrictKind kind)
    {
        foreach (var d in Districts)
            if (d.Kind == kind) return d;
        throw new InvalidOperationException($"the city has no {kind} district");
    }

    /// <summary>The district whose area holds the ground point, or null (roads, pavements outside blocks).</summary>
    public CityDistrict? DistrictAt(Vector3 point)
    {
        foreach (var d in Districts)
            if (d.Area.Contains(point)) return d;
        return null;
    }
}
