using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>Names of the empty objects at a fighter's fists and feet, where blows land and stars leave the hand.</summary>
public static class LimbMarkers
{
    public const string LeftHand = "leftHand";
    public const string RightHand = "rightHand";
    public const string LeftFoot = "leftFoot";
    public const string RightFoot = "rightFoot";

    public static readonly string[] All = { LeftHand, RightHand, LeftFoot, RightFoot };
}

/// <summary>Names of the player models' direct children that the game finds by name.</summary>
public static class PlayerPoints
{
    /// <summary>Where fire-balls are spawned, in front of the chest.</summary>
    public const string Projectile = "projectile2_point";

    /// <summary>The sprint flames at the feet, off until the fighter sprints.</summary>
    public const string SprintFlames = "FirePartical";

    /// <summary>The victory view point, in front of and above the fighter, looking back at it.</summary>
    public const string VictoryCamera = "Cam";

    /// <summary>The point the victory camera looks at: the player's first child and the first child of "Cam".</summary>
    public const string LookAt = "CamTarget";
}

/// <summary>
/// What a built fighter is made of, for the game to hang its components on: the skeleton's bones, the four limb
/// marker objects and, on player models, the named points. It does nothing at run time.
/// </summary>
public sealed class FighterRig : Component
{
    private readonly Transform[] _bones = new Transform[FighterBones.Count];

    public FighterLook Look { get; internal set; } = null!;

    /// <summary>The object holding the skeleton, scaled for the fighter's height.</summary>
    public Transform Rig { get; internal set; } = null!;

    public GameObject LeftHand { get; internal set; } = null!;
    public GameObject RightHand { get; internal set; } = null!;
    public GameObject LeftFoot { get; internal set; } = null!;
    public GameObject RightFoot { get; internal set; } = null!;

    /// <summary>Player models only: "projectile2_point", "FirePartical", "Cam" and the victory camera's look-at point.</summary>
    public Transform? ProjectilePoint { get; internal set; }
    public Transform? SprintFlames { get; internal set; }
    public Transform? VictoryCamera { get; internal set; }
    public Transform? VictoryLookAt { get; internal set; }

    /// <summary>Height of the fighter in metres, head top to soles.</summary>
    public float HeightMetres => 1.87f * Look.Height;

    public Transform Bone(Bone bone) => _bones[(int)bone];

    internal void SetBone(Bone bone, Transform t) => _bones[(int)bone] = t;

    /// <summary>The marker object of that name (one of <see cref="LimbMarkers.All"/>).</summary>
    public GameObject Marker(string name) => name switch
    {
        LimbMarkers.LeftHand => LeftHand,
        LimbMarkers.RightHand => RightHand,
        LimbMarkers.LeftFoot => LeftFoot,
        LimbMarkers.RightFoot => RightFoot,
        _ => throw new ArgumentException($"'{name}' is not a limb marker", nameof(name)),
    };
}
