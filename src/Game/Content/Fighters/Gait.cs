using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>
/// A walking or running cycle worked out from a few numbers: feet that plant and slide back under the hips,
/// swing through with a lift, hips that bob and turn with the leading leg, and arms swinging against the legs.
/// The cycle starts with the left heel striking forward.
/// </summary>
internal sealed record Gait(
    float CycleSeconds,
    float Stride,
    float StanceShare,
    float Lift,
    float HipsHeight,
    float Bob,
    bool BobHighInFlight,
    float Lean,
    float HipTurn,
    float ArmSwing,
    float Elbow,
    bool Guard)
{
    private const int Samples = 8;

    public AnimationClip Build(string name)
    {
        var m = new Motion(name, CycleSeconds, loop: true, KeyInterpolation.Cubic);
        for (int k = 0; k <= Samples; k++)
        {
            float phase = k / (float)Samples;
            m.Key(CycleSeconds * phase, PoseAt(phase));
        }
        return m.Done();
    }

    private PoseBuilder PoseAt(float phase)
    {
        float c = MathF.Cos(2 * MathF.PI * phase);
        float twice = MathF.Cos(4 * MathF.PI * phase);
        float height = HipsHeight + (BobHighInFlight ? Bob * twice : -Bob * twice);
        var p = new PoseBuilder()
            .Hips(height, pitch: Lean * 0.4f, yaw: HipTurn * c)
            .Spine(Lean * 0.4f, -HipTurn * 0.8f * c)
            .Chest(Lean * 0.3f, -HipTurn * 0.9f * c)
            .Neck(-Lean * 0.4f, HipTurn * 0.4f * c)
            .Head(-Lean * 0.3f, HipTurn * 0.3f * c);
        var (ankleL, toeL) = Foot(phase, -0.10f);
        var (ankleR, toeR) = Foot(Frac(phase + 0.5f), 0.10f);
        p.FootL(ankleL, toeL).FootR(ankleR, toeR);
        if (Guard)
        {
            // Hands stay up in the guard and only rock with the shoulders.
            float rock = 0.03f * c;
            p.HandL(new Vector3(-0.14f, height + 0.38f, 0.30f + rock), new Vector3(-0.55f, height, 0.05f))
             .HandR(new Vector3(0.12f, height + 0.36f, 0.24f - rock), new Vector3(0.55f, height, -0.05f))
             .WristL(-15).WristR(-15);
        }
        else
        {
            // The right arm swings forward with the left leg.
            p.ArmL(ArmSwing * c, 0, -7, Elbow + Elbow * 0.3f * MathF.Max(0, -c))
             .ArmR(-ArmSwing * c, 0, 7, Elbow + Elbow * 0.3f * MathF.Max(0, c));
        }
        return p;
    }

    /// <summary>Ankle position and toe pitch of a foot at its own phase (0 = heel strike in front).</summary>
    private (Vector3 Ankle, float ToePitch) Foot(float phase, float x)
    {
        float half = Stride / 2;
        if (phase < StanceShare)
        {
            float u = phase / StanceShare;
            float z = half - Stride * u;
            // Toes come down after the strike, the heel rises before the push-off (the foot rolls over its ball).
            float toe = u < 0.2f ? -15 * (1 - u / 0.2f) : u > 0.7f ? 30 * (u - 0.7f) / 0.3f : 0;
            return (new Vector3(x, FighterBones.AnkleHeight, z), toe);
        }
        else
        {
            float u = (phase - StanceShare) / (1 - StanceShare);
            float z = -half + Stride * (0.5f - 0.5f * MathF.Cos(MathF.PI * u));
            float y = FighterBones.AnkleHeight + Lift * MathF.Sin(MathF.PI * MathF.Min(1, u * 1.15f));
            float toe = 30 - 45 * u;
            return (new Vector3(x, y, z), toe);
        }
    }

    private static float Frac(float v) => v - MathF.Floor(v);
}
