using CityBrawl.Engine;
using static CityBrawl.Game.Content.Fighters.Stances;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>Falls that land (an event at the frame the back meets the ground) and the way back up.</summary>
internal static class FallClips
{
    /// <summary>Where the hips lie after a fall, behind the spot the fighter stood on.</summary>
    public const float LyingBack = 0.5f;

    /// <summary>Lifted off the feet by a big blow, flies back, lands flat, bounces once and lies still.</summary>
    public static AnimationClip KnockedBack(string name, PoseBuilder stance, float landing, string landEvent, bool hold, string? settledEvent = null)
    {
        var blown = stance.Copy()
            .Hips(0.97f, pitch: -22, yaw: 10, forward: -0.18f)
            .Spine(-10).Chest(-10, 6).Neck(10).Head(14, 10)
            .FootL(V(-0.14f, 0.30f, 0.20f), toePitch: -20, yaw: 5)
            .ArmL(-80, 0, -35, 25).ArmR(-70, 0, 40, 30);
        var flying = new PoseBuilder()
            .Hips(0.62f, pitch: -62, forward: -0.40f)
            .Spine(-6).Chest(-6).Neck(16).Head(20)
            .FootL(V(-0.14f, 0.58f, 0.22f), toePitch: -40, kneeHint: V(-0.2f, 1.2f, 0.0f))
            .FootR(V(0.14f, 0.45f, 0.30f), toePitch: -30, kneeHint: V(0.2f, 1.2f, 0.0f))
            .ArmL(-110, 0, -40, 20).ArmR(-100, 0, 45, 20);
        var impact = OnBack(LyingBack).Hips(0.12f, pitch: -88, forward: -LyingBack).Neck(4).Head(2, 10);
        var bounce = OnBack(LyingBack)
            .Hips(0.21f, pitch: -78, forward: -LyingBack + 0.03f)
            .Neck(14).Head(18, 10)
            .FootL(V(-0.22f, 0.24f, 0.80f - LyingBack), toePitch: -60, kneeHint: V(-0.3f, 0.9f, 0.45f - LyingBack))
            .ArmL(0, 0, -65, 30).ArmR(-5, 0, 58, 40);
        float length = landing + 0.75f;
        var m = new Motion(name, length, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, stance)
            .Key(0.08f, blown)
            .Key(landing * 0.6f, flying)
            .Key(landing, impact)
            .Key(landing + 0.12f, bounce)
            .Key(landing + 0.30f, OnBack(LyingBack))
            .Key(length, OnBack(LyingBack, hold ? 0.5f : 0f))
            .Event(landing, landEvent);
        // The slide on the ground ends a little after the landing.
        if (settledEvent is not null) m.Event(landing + 0.35f, settledEvent);
        return m.Done();
    }

    /// <summary>Beaten: reels, the knees give, the body tips back and lands; it stays down.</summary>
    public static AnimationClip Collapse(string name, PoseBuilder stance, float landing, string landEvent)
    {
        var reel = stance.Copy()
            .Hips(0.92f, pitch: -12, yaw: 30, forward: -0.08f)
            .Spine(-8).Chest(-10, 10).Neck(-14).Head(-22, 16, 8)
            .ArmL(-20, 0, -30, 20).ArmR(-10, 0, 35, 25);
        var buckle = new PoseBuilder()
            .Hips(0.58f, pitch: 8, yaw: 20, forward: -0.10f)
            .Spine(14).Chest(16).Neck(14).Head(20)
            .FootL(V(-0.16f, Ground, 0.16f), yaw: 10)
            .FootR(V(0.18f, Ground, -0.12f), yaw: 30)
            .ArmL(5, 0, -12, 15).ArmR(5, 0, 12, 15);
        var tip = new PoseBuilder()
            .Hips(0.36f, pitch: -48, yaw: 10, forward: -0.30f)
            .Spine(-4).Chest(-6).Neck(16).Head(20)
            .FootL(V(-0.18f, Ground, 0.22f), toePitch: -20)
            .FootR(V(0.18f, Ground, 0.10f), toePitch: -10)
            .ArmL(-60, 0, -40, 20).ArmR(-50, 0, 45, 20);
        var impact = OnBack(LyingBack).Hips(0.12f, pitch: -88, forward: -LyingBack).Neck(4).Head(2, 12);
        float length = landing + 0.65f;
        return new Motion(name, length, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, stance)
            .Key(0.14f, reel)
            .Key(landing * 0.5f, buckle)
            .Key(landing * 0.78f, tip)
            .Key(landing, impact)
            .Key(landing + 0.10f, OnBack(LyingBack).Hips(0.18f, pitch: -82, forward: -LyingBack))
            .Key(landing + 0.28f, OnBack(LyingBack))
            .Key(length, OnBack(LyingBack))
            .Event(landing, landEvent)
            .Done();
    }

    /// <summary>Sitting up from the back, hands pushing off the ground behind the hips.</summary>
    public static PoseBuilder SittingUp() => new PoseBuilder()
        .Hips(0.17f, pitch: -28, forward: -LyingBack)
        .Spine(24).Chest(20).Neck(4).Head(6)
        .FootL(V(-0.18f, Ground, 0.12f - LyingBack + 0.45f), toePitch: -10, kneeHint: V(-0.25f, 1.0f, 0.0f))
        .FootR(V(0.18f, Ground, 0.05f - LyingBack + 0.45f), toePitch: -10, kneeHint: V(0.25f, 1.0f, 0.0f))
        .HandL(V(-0.30f, 0.16f, -LyingBack - 0.10f), V(-0.6f, 0.5f, -LyingBack))
        .HandR(V(0.30f, 0.16f, -LyingBack - 0.10f), V(0.6f, 0.5f, -LyingBack));

    /// <summary>Squatting over the feet, hands on the knees, about to stand.</summary>
    public static PoseBuilder Crouching() => new PoseBuilder()
        .Hips(0.52f, pitch: 28, forward: -0.22f)
        .Spine(18).Chest(14).Neck(-10).Head(-14)
        .FootL(V(-0.17f, Ground, 0.05f), yaw: -5)
        .FootR(V(0.17f, Ground, -0.05f), yaw: 10)
        .HandL(V(-0.18f, 0.62f, 0.12f), V(-0.5f, 0.9f, -0.1f))
        .HandR(V(0.18f, 0.62f, 0.08f), V(0.5f, 0.9f, -0.1f));

    /// <summary>The whole way from lying on the back to the guard.</summary>
    public static AnimationClip GetUp(string name, PoseBuilder stance) => new Motion(name, 1.4f, loop: false, KeyInterpolation.Ease)
        .Key(0.00f, OnBack(LyingBack))
        .Key(0.35f, SittingUp())
        .Key(0.70f, Crouching())
        .Key(1.05f, stance.Copy().Hips(0.86f, pitch: 10, forward: -0.04f).Chest(10, -6))
        .Key(1.40f, stance)
        .Done();

    /// <summary>The first part of getting up: from the back to sitting, hands behind.</summary>
    public static AnimationClip SitUp(string name) => new Motion(name, 0.45f, loop: false, KeyInterpolation.Ease)
        .Key(0.00f, OnBack(LyingBack))
        .Key(0.45f, SittingUp())
        .Done();

    /// <summary>The second part: from sitting through the crouch to the guard.</summary>
    public static AnimationClip Rise(string name, PoseBuilder stance) => new Motion(name, 1.0f, loop: false, KeyInterpolation.Ease)
        .Key(0.00f, SittingUp())
        .Key(0.35f, Crouching())
        .Key(0.68f, stance.Copy().Hips(0.86f, pitch: 10, forward: -0.04f).Chest(10, -6))
        .Key(1.00f, stance)
        .Done();

    /// <summary>Lying on the back, breathing hard.</summary>
    public static AnimationClip Lying(string name) => new Motion(name, 1.6f, loop: true, KeyInterpolation.Cubic)
        .Key(0.0f, OnBack(LyingBack, 0))
        .Key(0.8f, OnBack(LyingBack, 1))
        .Key(1.6f, OnBack(LyingBack, 0))
        .Done();
}
