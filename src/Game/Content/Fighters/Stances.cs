using System.Numerics;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>The postures most motions start from and return to.</summary>
internal static class Stances
{
    /// <summary>Ankle height of a flat foot on the ground, in rig units.</summary>
    public const float Ground = FighterBones.AnkleHeight;

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The player's fighting stance: left foot forward, body turned a quarter to the right, hands up, chin down.
    /// <paramref name="breath"/> from 0 (out) to 1 (in) lifts the chest and straightens the knees a little.
    /// </summary>
    public static PoseBuilder Fight(float breath = 0f) => new PoseBuilder()
        .Hips(0.94f + 0.012f * breath, pitch: 2, yaw: 28)
        .Spine(3 - 2 * breath).Chest(6 - 2 * breath, -8).Neck(-2, -8).Head(-2 + breath, -12)
        .FootL(V(-0.16f, Ground, 0.24f), yaw: 12)
        .FootR(V(0.18f, Ground, -0.20f), yaw: 50)
        .HandL(V(-0.17f, 1.42f + 0.01f * breath, 0.30f), V(-0.50f, 0.95f, 0.10f))
        .HandR(V(0.15f, 1.38f + 0.01f * breath, 0.10f), V(0.50f, 0.95f, -0.20f))
        .WristL(-10).WristR(-10);

    /// <summary>The enemies' stance: squarer and lower than the player's, fists held a little lower and wider.</summary>
    public static PoseBuilder Brawl(float breath = 0f) => new PoseBuilder()
        .Hips(0.92f + 0.014f * breath, pitch: 4, yaw: 18)
        .Spine(5 - 2 * breath).Chest(8 - 2 * breath, -6).Neck(-4, -4).Head(-4 + breath, -8)
        .FootL(V(-0.19f, Ground, 0.18f), yaw: 10)
        .FootR(V(0.20f, Ground, -0.16f), yaw: 35)
        .HandL(V(-0.22f, 1.32f + 0.015f * breath, 0.30f), V(-0.55f, 0.95f, 0.0f))
        .HandR(V(0.19f, 1.30f + 0.015f * breath, 0.18f), V(0.55f, 0.95f, -0.1f))
        .WristL(-15).WristR(-15);

    /// <summary>Standing at ease, arms at the sides; <paramref name="breath"/> as in <see cref="Fight"/>.</summary>
    public static PoseBuilder Relaxed(float breath = 0f, float weight = 0f) => new PoseBuilder()
        .Hips(1.005f + 0.004f * breath, roll: 2 * weight, side: 0.02f * weight)
        .Spine(-1 - breath).Chest(1 - breath).Neck(0).Head(2, 0, -2 * weight)
        .FootL(V(-0.12f, Ground, 0.02f), yaw: -6)
        .FootR(V(0.12f, Ground, -0.01f), yaw: 8)
        .ArmL(2, 0, -6 - breath, 10)
        .ArmR(2, 0, 6 + breath, 10);

    /// <summary>Lying flat on the back, feet towards where the fighter faced before the fall, the hips <paramref name="back"/> behind the spot.</summary>
    public static PoseBuilder OnBack(float back, float breath = 0f) => new PoseBuilder()
        .Hips(0.14f + 0.006f * breath, pitch: -86, forward: -back)
        .Spine(-2 - 2 * breath).Chest(-2 - breath).Neck(10).Head(12, 18)
        .FootL(V(-0.22f, 0.10f, 0.86f - back), toePitch: -65, yaw: -12, kneeHint: V(-0.3f, 0.9f, 0.45f - back))
        .FootR(V(0.17f, 0.10f, 0.80f - back), toePitch: -55, yaw: 18, kneeHint: V(0.3f, 0.9f, 0.45f - back))
        .ArmL(12, 0, -72, 25)
        .ArmR(6, 0, 60, 45);
}
