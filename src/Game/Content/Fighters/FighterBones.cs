using System.Numerics;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>The seventeen bones every fighter, enemy and pedestrian shares, so that one clip plays on all of them.</summary>
public enum Bone
{
    Hips, Spine, Chest, Neck, Head,
    UpperArmL, ForearmL, HandL,
    UpperArmR, ForearmR, HandR,
    ThighL, ShinL, FootL,
    ThighR, ShinR, FootR,
}

/// <summary>
/// The skeleton: bone names (what clips bind to), parents and rest offsets in rig units (about a metre each).
/// At rest every bone has no rotation: standing straight, arms hanging, facing +Z. Clips key local rotations
/// (and the hips' position) against this rest.
/// </summary>
public static class FighterBones
{
    public const int Count = 17;

    /// <summary>Name of the object under the fighter that holds the skeleton; it is scaled for the fighter's height.</summary>
    public const string RigName = "Rig";

    /// <summary>Height of the hips above the ground at rest: the sole of a straight leg touches y = 0.</summary>
    public const float HipsRestHeight = 1.02f;

    public const float ThighLength = 0.44f;
    public const float ShinLength = 0.44f;
    public const float UpperArmLength = 0.28f;
    public const float ForearmLength = 0.26f;
    public const float AnkleHeight = 0.08f;

    private static readonly string[] Names =
    {
        "Hips", "Spine", "Chest", "Neck", "Head",
        "UpperArm_L", "Forearm_L", "Hand_L",
        "UpperArm_R", "Forearm_R", "Hand_R",
        "Thigh_L", "Shin_L", "Foot_L",
        "Thigh_R", "Shin_R", "Foot_R",
    };

    private static readonly int[] Parents =
    {
        -1, 0, 1, 2, 3,
        2, 5, 6,
        2, 8, 9,
        0, 11, 12,
        0, 14, 15,
    };

    private static readonly Vector3[] Offsets =
    {
        new(0, HipsRestHeight, 0), new(0, 0.10f, 0), new(0, 0.20f, 0), new(0, 0.24f, 0), new(0, 0.09f, 0),
        new(-0.19f, 0.20f, 0), new(0, -UpperArmLength, 0), new(0, -ForearmLength, 0),
        new(0.19f, 0.20f, 0), new(0, -UpperArmLength, 0), new(0, -ForearmLength, 0),
        new(-0.10f, -0.06f, 0), new(0, -ThighLength, 0), new(0, -ShinLength, 0),
        new(0.10f, -0.06f, 0), new(0, -ThighLength, 0), new(0, -ShinLength, 0),
    };

    private static readonly string[] Paths = BuildPaths();

    public static string NameOf(Bone bone) => Names[(int)bone];
    public static int ParentOf(Bone bone) => Parents[(int)bone];
    public static Vector3 RestOffset(Bone bone) => Offsets[(int)bone];

    /// <summary>Path of the bone below the fighter object, for example "Rig/Hips/Spine/Chest".</summary>
    public static string PathOf(Bone bone) => Paths[(int)bone];

    public static bool TryParse(string name, out Bone bone)
    {
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) { bone = (Bone)i; return true; }
        bone = default;
        return false;
    }

    private static string[] BuildPaths()
    {
        var paths = new string[Count];
        for (int i = 0; i < Count; i++)
            paths[i] = Parents[i] < 0 ? RigName + "/" + Names[i] : paths[Parents[i]] + "/" + Names[i];
        return paths;
    }
}
