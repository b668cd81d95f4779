using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>One frozen posture of the skeleton: a local rotation per bone and the hips' position in rig space.</summary>
public sealed class Pose
{
    internal readonly Quaternion[] Rotations = new Quaternion[FighterBones.Count];

    internal Pose()
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Identity;
        HipsPosition = FighterBones.RestOffset(Bone.Hips);
    }

    public Vector3 HipsPosition { get; internal set; }

    public Quaternion this[Bone bone] => Rotations[(int)bone];

    /// <summary>The standing rest pose: straight, arms hanging.</summary>
    public static Pose Rest { get; } = new();

    /// <summary>Blends two poses bone by bone (used to bake eased in-betweens).</summary>
    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose { HipsPosition = Vector3.Lerp(a.HipsPosition, b.HipsPosition, t) };
        for (int i = 0; i < p.Rotations.Length; i++) p.Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
        return p;
    }

    /// <summary>Rig-space positions and rotations of every bone (forward kinematics).</summary>
    public void Solve(Vector3[] positions, Quaternion[] rotations)
    {
        for (int i = 0; i < FighterBones.Count; i++)
        {
            var bone = (Bone)i;
            int parent = FighterBones.ParentOf(bone);
            if (parent < 0)
            {
                positions[i] = HipsPosition;
                rotations[i] = Rotations[i];
            }
            else
            {
                positions[i] = positions[parent] + Vector3.Transform(FighterBones.RestOffset(bone), rotations[parent]);
                rotations[i] = rotations[parent] * Rotations[i];
            }
        }
    }

    public PoseBuilder Edit() => new(this);
}

/// <summary>
/// Writes a pose in the terms an animator thinks in: hips height and turn, torso bends, and where the hands
/// and feet go (two-bone reach with an elbow or knee hint), all in rig space (+Z the way the fighter faces,
/// +X its right, the ground at y = 0). Bends are Euler degrees: +X leans a torso bone forward, swings a leg
/// back and bends a knee; -X raises an arm forward and bends an elbow; +Y turns to the right.
/// </summary>
public sealed class PoseBuilder
{
    private readonly Pose _pose = new();
    private readonly Reach?[] _limbs = new Reach?[4];

    /// <summary>An ankle at most this far above its flat height counts as a planted foot.</summary>
    private const float PlantedLift = 0.06f;

    /// <summary>The ball of the foot and the heel, from the ankle along the sole.</summary>
    private const float BallForward = 0.13f, HeelBack = 0.07f;

    private readonly record struct Reach(Vector3 Target, Vector3 Pole, float TipPitch, float TipYaw, float TipRoll);

    private enum Limb { ArmL, ArmR, LegL, LegR }

    public PoseBuilder() { }

    internal PoseBuilder(Pose from)
    {
        Array.Copy(from.Rotations, _pose.Rotations, FighterBones.Count);
        _pose.HipsPosition = from.HipsPosition;
    }

    /// <summary>A copy that keeps every bend and reach, to vary a pose for the next key.</summary>
    public PoseBuilder Copy()
    {
        var c = new PoseBuilder(_pose);
        Array.Copy(_limbs, c._limbs, _limbs.Length);
        return c;
    }

    /// <summary>Hips height above the ground, lean (pitch), turn (yaw), tilt (roll) and shift.</summary>
    public PoseBuilder Hips(float height, float pitch = 0, float yaw = 0, float roll = 0, float forward = 0, float side = 0)
    {
        _pose.HipsPosition = new Vector3(side, height, forward);
        _pose.Rotations[(int)Bone.Hips] = MathX.FromEuler(pitch, yaw, roll);
        return this;
    }

    public PoseBuilder Spine(float x, float y = 0, float z = 0) => Turn(Bone.Spine, x, y, z);
    public PoseBuilder Chest(float x, float y = 0, float z = 0) => Turn(Bone.Chest, x, y, z);
    public PoseBuilder Neck(float x, float y = 0, float z = 0) => Turn(Bone.Neck, x, y, z);
    public PoseBuilder Head(float x, float y = 0, float z = 0) => Turn(Bone.Head, x, y, z);

    /// <summary>A bone's local rotation as Euler degrees; clears a reach that would overwrite it.</summary>
    public PoseBuilder Turn(Bone bone, float x, float y = 0, float z = 0)
    {
        _pose.Rotations[(int)bone] = MathX.FromEuler(x, y, z);
        return this;
    }

    /// <summary>Upper arm by Euler degrees and the elbow bend (degrees, positive bends).</summary>
    public PoseBuilder ArmL(float x, float y, float z, float elbow) => Arm(Limb.ArmL, Bone.UpperArmL, x, y, z, elbow);
    public PoseBuilder ArmR(float x, float y, float z, float elbow) => Arm(Limb.ArmR, Bone.UpperArmR, x, y, z, elbow);

    private PoseBuilder Arm(Limb limb, Bone upper, float x, float y, float z, float elbow)
    {
        _limbs[(int)limb] = null;
        _pose.Rotations[(int)upper] = MathX.FromEuler(x, y, z);
        _pose.Rotations[(int)upper + 1] = MathX.FromEuler(-elbow, 0, 0);
        return this;
    }

    /// <summary>Puts the left wrist at <paramref name="wrist"/> with the elbow towards <paramref name="elbowHint"/> (rig space).</summary>
    public PoseBuilder HandL(Vector3 wrist, Vector3 elbowHint) { _limbs[(int)Limb.ArmL] = new(wrist, elbowHint, 0, 0, 0); return this; }
    public PoseBuilder HandR(Vector3 wrist, Vector3 elbowHint) { _limbs[(int)Limb.ArmR] = new(wrist, elbowHint, 0, 0, 0); return this; }

    /// <summary>Wrist bend of a hand (Euler degrees, local).</summary>
    public PoseBuilder WristL(float x, float y = 0, float z = 0) => Turn(Bone.HandL, x, y, z);
    public PoseBuilder WristR(float x, float y = 0, float z = 0) => Turn(Bone.HandR, x, y, z);

    /// <summary>
    /// Puts the left ankle at <paramref name="ankle"/> (rig space); the knee points along the foot's facing
    /// (<paramref name="yaw"/>, degrees) unless a knee hint is given; the sole is pitched by <paramref name="toePitch"/>
    /// (positive points the toes down).
    /// </summary>
    public PoseBuilder FootL(Vector3 ankle, float toePitch = 0, float yaw = 0, Vector3? kneeHint = null, float roll = 0) =>
        Foot(Limb.LegL, ankle, toePitch, yaw, kneeHint, roll);

    public PoseBuilder FootR(Vector3 ankle, float toePitch = 0, float yaw = 0, Vector3? kneeHint = null, float roll = 0) =>
        Foot(Limb.LegR, ankle, toePitch, yaw, kneeHint, roll);

    private PoseBuilder Foot(Limb limb, Vector3 ankle, float toePitch, float yaw, Vector3? kneeHint, float roll)
    {
        var facing = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0, yaw, 0));
        if (ankle.Y <= FighterBones.AnkleHeight + PlantedLift && toePitch != 0)
        {
            // A foot on the ground rolls over its ball (toes down) or its heel (toes up), so the sole stays on the floor.
            var turn = MathX.FromEuler(0, yaw, 0);
            var pivot = toePitch > 0 ? new Vector3(0, -FighterBones.AnkleHeight, BallForward) : new Vector3(0, -FighterBones.AnkleHeight, -HeelBack);
            var flat = ankle + Vector3.Transform(pivot, turn);
            ankle = flat - Vector3.Transform(pivot, MathX.FromEuler(toePitch, yaw, 0));
        }
        var pole = kneeHint ?? ankle + facing * 0.6f + new Vector3(0, 0.5f, 0);
        _limbs[(int)limb] = new Reach(ankle, pole, toePitch, yaw, roll);
        return this;
    }

    /// <summary>Leg by hip Euler degrees and knee bend, with the foot's own pitch.</summary>
    public PoseBuilder LegL(float x, float y, float z, float knee, float foot) => Leg(Limb.LegL, Bone.ThighL, x, y, z, knee, foot);
    public PoseBuilder LegR(float x, float y, float z, float knee, float foot) => Leg(Limb.LegR, Bone.ThighR, x, y, z, knee, foot);

    private PoseBuilder Leg(Limb limb, Bone thigh, float x, float y, float z, float knee, float foot)
    {
        _limbs[(int)limb] = null;
        _pose.Rotations[(int)thigh] = MathX.FromEuler(x, y, z);
        _pose.Rotations[(int)thigh + 1] = MathX.FromEuler(knee, 0, 0);
        _pose.Rotations[(int)thigh + 2] = MathX.FromEuler(foot, 0, 0);
        return this;
    }

    public Pose Build()
    {
        var positions = new Vector3[FighterBones.Count];
        var rotations = new Quaternion[FighterBones.Count];
        _pose.Solve(positions, rotations);
        SolveArm(Limb.ArmL, Bone.UpperArmL, positions, rotations);
        SolveArm(Limb.ArmR, Bone.UpperArmR, positions, rotations);
        SolveLeg(Limb.LegL, Bone.ThighL, positions, rotations);
        SolveLeg(Limb.LegR, Bone.ThighR, positions, rotations);
        var result = new Pose { HipsPosition = _pose.HipsPosition };
        Array.Copy(_pose.Rotations, result.Rotations, FighterBones.Count);
        return result;
    }

    private void SolveArm(Limb limb, Bone upper, Vector3[] positions, Quaternion[] rotations)
    {
        if (_limbs[(int)limb] is not Reach r) return;
        int parent = FighterBones.ParentOf(upper);
        var root = positions[parent] + Vector3.Transform(FighterBones.RestOffset(upper), rotations[parent]);
        var (upperWorld, bend) = TwoBone(root, r.Target, r.Pole, FighterBones.UpperArmLength, FighterBones.ForearmLength, bendTowardsZ: true);
        _pose.Rotations[(int)upper] = Quaternion.Inverse(rotations[parent]) * upperWorld;
        _pose.Rotations[(int)upper + 1] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -bend);
    }

    private void SolveLeg(Limb limb, Bone thigh, Vector3[] positions, Quaternion[] rotations)
    {
        if (_limbs[(int)limb] is not Reach r) return;
        int parent = FighterBones.ParentOf(thigh);
        var root = positions[parent] + Vector3.Transform(FighterBones.RestOffset(thigh), rotations[parent]);
        var (thighWorld, bend) = TwoBone(root, r.Target, r.Pole, FighterBones.ThighLength, FighterBones.ShinLength, bendTowardsZ: false);
        var shinLocal = Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend);
        _pose.Rotations[(int)thigh] = Quaternion.Inverse(rotations[parent]) * thighWorld;
        _pose.Rotations[(int)thigh + 1] = shinLocal;
        var shinWorld = thighWorld * shinLocal;
        var footWorld = MathX.FromEuler(r.TipPitch, r.TipYaw, r.TipRoll);
        _pose.Rotations[(int)thigh + 2] = Quaternion.Inverse(shinWorld) * footWorld;
    }

    /// <summary>
    /// Two-bone reach: the upper bone's rig-space rotation and the middle joint's bend (radians) that put the tip
    /// at <paramref name="target"/> with the middle joint towards <paramref name="pole"/>. Elbows fold the
    /// forearm towards the upper arm's +Z, knees fold the shin towards the thigh's -Z.
    /// </summary>
    private static (Quaternion Upper, float Bend) TwoBone(Vector3 root, Vector3 target, Vector3 pole, float l1, float l2, bool bendTowardsZ)
    {
        var toTarget = target - root;
        float d = Math.Clamp(toTarget.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-4f);
        var dir = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : -MathX.Up;
        var toPole = pole - root;
        var perp = toPole - Vector3.Dot(toPole, dir) * dir;
        if (perp.LengthSquared() < 1e-8f) perp = Vector3.Cross(dir, Vector3.UnitX);
        perp = Vector3.Normalize(perp);

        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2 * l1 * d), -1f, 1f);
        float a = MathF.Acos(cosA);
        var u = dir * MathF.Cos(a) + perp * MathF.Sin(a);
        var mid = root + u * l1;
        var l = Vector3.Normalize(root + dir * d - mid);

        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(u, l), -1f, 1f));
        var y = -u;
        var side = l - Vector3.Dot(l, u) * u;
        Vector3 z = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : -perp;
        if (!bendTowardsZ) z = -z;
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return (Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)), bend);
    }
}
