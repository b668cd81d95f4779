/*
 * Builds the enemy fighters' clips by keying poses over time, most of them variations on the Brawl
 * guard. The attack builders share one pattern: guard, wind-up, strike at the contact time,
 * follow-through or withdrawal, then guard again, so another clip that starts in the guard can
 * follow without a jump. One contact constant times both the strike key and its Check4Hit event,
 * which keeps the hit check on the frame where the limb is extended. Hits, falls and the way back
 * up come from HitClips and FallClips, fed with the same guard pose. The clips are made when an
 * EnemyClips is constructed and then only read.
 */
using CityBrawl.Engine;
using static CityBrawl.Game.Content.Fighters.Stances;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>
/// The enemy fighters' motions. Their blows call the hit check with the striking limb
/// (0 right hand, 1 left hand, 2 right foot) at the contact frame; quick attacks are back in the guard
/// within 0.7 s or 0.8 s, the rhythm the fighters attack in. Falls call <c>Drop</c> when the body lands.
/// </summary>
internal sealed class EnemyClips
{
    /// <summary>
    /// Moving a contact time moves pose and hit check together, but it must stay between the
    /// neighbouring fixed keys: for this punch, after the wind-up at 0.16 and before the
    /// follow-through at 0.42.
    /// </summary>
    public const float Punch1Contact = 0.30f;
    public const float Punch2Contact = 0.28f;
    public const float Kick1Contact = 0.30f;
    public const float Punch3Contact = 0.32f;
    public const float Kick2Contact = 0.36f;
    public const float Kick3Contact = 0.26f;
    /// <summary>
    /// KnockedBack derives its other times from this: flying at 0.6 of it (0.27 s), the settled
    /// event 0.35 s after it (0.80 s) and the end 0.75 s after it (1.20 s). Below about 0.14 s the
    /// flying key would no longer come after the fixed one at 0.08 s.
    /// </summary>
    public const float Died1Landing = 0.45f;
    /// <summary>
    /// Collapse puts the buckling knees at half of this (0.475 s), the backward tip at 0.78 of it
    /// (0.741 s) and the end 0.65 s after it (1.60 s).
    /// </summary>
    public const float DeathLanding = 0.95f;

    public AnimationClip Idle { get; } = BuildIdle();
    public AnimationClip Walk { get; } = new Gait(0.80f, 0.56f, 0.58f, 0.12f, 0.94f, 0.02f, false, 6, 8, 0, 0, true).Build("enemy.walk");
    public AnimationClip WalkBack { get; } = new Gait(0.90f, -0.44f, 0.6f, 0.10f, 0.93f, 0.015f, false, 2, 6, 0, 0, true).Build("enemy.walkback");
    public AnimationClip Punch1 { get; } = BuildStraight();
    public AnimationClip Punch2 { get; } = BuildHook();
    public AnimationClip Punch3 { get; } = BuildUppercut();
    public AnimationClip Kick1 { get; } = BuildFrontKick();
    public AnimationClip Kick2 { get; } = BuildRoundhouse();
    public AnimationClip Kick3 { get; } = BuildLowKick();
    public AnimationClip Hit1 { get; } = HitClips.Head("enemy.hit1", Brawl(), "Hit1andHit2");
    public AnimationClip Hit2 { get; } = HitClips.Body("enemy.hit2", Brawl(), "Hit1andHit2");
    public AnimationClip Recoil { get; } = HitClips.Recoil("enemy.recoil", Brawl());
    /// <summary>
    /// Died1, Died2, Died3 and StandingUp join end to end: flat on the back, breathing there, up to
    /// sitting, then from sitting to the guard. Each starts in the pose the one before ends in, so
    /// changing a shared pose in one builder alone makes the body jump.
    /// </summary>
    public AnimationClip Died1 { get; } = BuildKnockedDown();
    public AnimationClip Died2 { get; } = FallClips.Lying("enemy.died2");
    public AnimationClip Died3 { get; } = FallClips.SitUp("enemy.died3");
    public AnimationClip StandingUp { get; } = FallClips.Rise("enemy.standingup", Brawl());
    public AnimationClip Death { get; } = FallClips.Collapse("enemy.death", Brawl(), DeathLanding, "Drop");

    /// <summary>
    /// The first and last keys are the same pose, so the loop closes without a jump; the variation
    /// peaks halfway, at 0.8 s.
    /// </summary>
    private static AnimationClip BuildIdle() => new Motion("enemy.idle", 1.6f, loop: true, KeyInterpolation.Cubic)
        .Key(0.0f, Brawl(0))
        .Key(0.8f, Brawl(1))
        .Key(1.6f, Brawl(0))
        .Done();

    /// <summary>The knock-down: flies back, lands (<c>Drop</c>), and the push stops once the body has slid a little.</summary>
    private static AnimationClip BuildKnockedDown() =>
        FallClips.KnockedBack("enemy.died1", Brawl(), Died1Landing, "Drop", hold: false, settledEvent: "ForceBolean");

    /// <summary>"Punch1": a right straight thrown off the back foot.</summary>
    private static AnimationClip BuildStraight()
    {
        // Hips wind up to yaw 32 and sit back 0.04; by contact they have swung to -14 and moved
        // 0.14 forward, which carries the fist through.
        var cock = Brawl()
            .Hips(0.91f, pitch: 2, yaw: 32, forward: -0.04f)
            .Chest(6, 6)
            .HandR(V(0.22f, 1.30f, 0.02f), V(0.55f, 1.0f, -0.25f));
        var strike = Brawl()
            .Hips(0.92f, pitch: 8, yaw: -14, forward: 0.14f)
            .Chest(10, -22).Neck(-4, 14).Head(-4, 16)
            .FootR(V(0.20f, Ground, -0.14f), toePitch: 30, yaw: 10)
            .HandR(V(0.02f, 1.40f, 0.72f), V(0.5f, 1.3f, 0.05f)).WristR(-5, 0, -60)
            .HandL(V(-0.20f, 1.30f, 0.18f), V(-0.5f, 0.9f, 0.0f));
        // Changes a copy, so the strike pose keyed at contact stays as it is; the hips turn only 4
        // degrees further.
        var follow = strike.Copy().Hips(0.92f, pitch: 9, yaw: -18, forward: 0.14f);
        return new Motion("enemy.punch1", 0.80f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Brawl())
            .Key(0.16f, cock)
            .Key(Punch1Contact, strike)
            .Key(0.42f, follow)
            .Key(0.80f, Brawl())
            .Event(Punch1Contact, "Check4Hit", 0)
            .Done();
    }

    /// <summary>"Punch2": a wide left hook, elbow up, turning through the hips.</summary>
    private static AnimationClip BuildHook()
    {
        var load = Brawl()
            .Hips(0.90f, pitch: 3, yaw: 40)
            .Chest(6, 14).Neck(-4, -16).Head(-4, -20)
            .HandL(V(-0.42f, 1.30f, 0.14f), V(-0.55f, 1.35f, -0.15f));
        // Neck and head turn against hips and chest: -10 - 26 + 18 + 20 leaves about 2 degrees, so
        // the face stays on the target while the body turns.
        var hook = Brawl()
            .Hips(0.90f, pitch: 6, yaw: -10, forward: 0.10f)
            .Chest(8, -26).Neck(-4, 18).Head(-4, 20)
            .HandL(V(0.02f, 1.42f, 0.62f), V(-0.55f, 1.50f, 0.55f)).WristL(0, 0, 80)
            .HandR(V(0.14f, 1.32f, 0.20f), V(0.5f, 0.9f, 0.0f));
        // The fist sweeps past the centre line, from x 0.02 to 0.22, and draws back from z 0.62 to
        // 0.46.
        var follow = hook.Copy().Hips(0.90f, pitch: 6, yaw: -22, forward: 0.10f).Chest(8, -34)
            .HandL(V(0.22f, 1.36f, 0.46f), V(-0.45f, 1.50f, 0.55f));
        return new Motion("enemy.punch2", 0.70f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Brawl())
            .Key(0.14f, load)
            .Key(Punch2Contact, hook)
            .Key(0.40f, follow)
            .Key(0.70f, Brawl())
            .Event(Punch2Contact, "Check4Hit", 1)
            .Done();
    }

    /// <summary>"Punch3": a dipping right uppercut.</summary>
    private static AnimationClip BuildUppercut()
    {
        // The dip stores the rise: from here to contact, 0.14 s later, the hips climb from 0.80 to
        // 0.95 and the fist from 1.00 to 1.52.
        var dip = Brawl()
            .Hips(0.80f, pitch: 12, yaw: 30, forward: 0.02f)
            .Spine(10).Chest(10, 10)
            .HandR(V(0.20f, 1.00f, 0.20f), V(0.50f, 1.0f, -0.2f));
        var strike = Brawl()
            .Hips(0.95f, pitch: 2, yaw: -12, forward: 0.17f)
            .Spine(-2).Chest(-4, -20).Neck(-6, 12).Head(-6, 14)
            .FootR(V(0.20f, Ground, -0.12f), toePitch: 35, yaw: 10)
            .HandR(V(0.03f, 1.52f, 0.66f), V(0.35f, 1.00f, 0.45f)).WristR(-40, 0, -90);
        return new Motion("enemy.punch3", 0.80f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Brawl())
            .Key(0.18f, dip)
            .Key(Punch3Contact, strike)
            .Key(0.46f, strike.Copy().Hips(0.95f, pitch: -5, yaw: -14, forward: 0.13f))
            .Key(0.80f, Brawl())
            .Event(Punch3Contact, "Check4Hit", 0)
            .Done();
    }

    /// <summary>"Kick1": a right front kick to the stomach.</summary>
    private static AnimationClip BuildFrontKick()
    {
        var chamber = Brawl()
            .Hips(0.94f, pitch: -6, yaw: 8)
            .Spine(-4)
            .FootR(V(0.14f, 0.58f, 0.20f), toePitch: 10, yaw: 0, kneeHint: V(0.15f, 1.0f, 0.8f));
        // The foot target is about 0.78 from the hip joint, within the 0.88 of thigh and shin
        // together, so the leg can reach it. Check that distance when moving the foot or the hips.
        var kick = Brawl()
            .Hips(0.95f, pitch: -16, yaw: 0, forward: 0.0f)
            .Spine(-8).Chest(-4).Neck(8).Head(10)
            .FootR(V(0.08f, 0.86f, 0.78f), toePitch: -60, yaw: 0, kneeHint: V(0.1f, 1.3f, 0.6f));
        // The chamber is keyed on both sides of the kick, so the foot comes back through the
        // raised knee instead of dropping straight to the floor.
        return new Motion("enemy.kick1", 0.70f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Brawl())
            .Key(0.16f, chamber)
            .Key(Kick1Contact, kick)
            .Key(0.42f, chamber)
            .Key(0.70f, Brawl())
            .Event(Kick1Contact, "Check4Hit", 2)
            .Done();
    }

    /// <summary>"Kick2": a right roundhouse to the ribs.</summary>
    private static AnimationClip BuildRoundhouse()
    {
        var chamber = Brawl()
            .Hips(0.95f, pitch: -6, yaw: -30, roll: -8)
            .Spine(-4, 0, 10).Chest(-2, 8)
            .FootL(V(-0.19f, Ground, 0.18f), yaw: -40)
            .FootR(V(0.30f, 0.85f, 0.18f), toePitch: 40, yaw: -60, kneeHint: V(0.1f, 1.2f, 0.8f));
        // The standing foot keeps its place and pivots from yaw -40 to -80 as the hips turn to
        // -72. Spine, chest, neck and head give back 10 + 12 + 22 + 26 = 70 degrees, so the head
        // still faces forward.
        var kick = Brawl()
            .Hips(0.96f, pitch: -10, yaw: -72, roll: -20, forward: 0.02f)
            .Spine(-6, 10, 18).Chest(-4, 12, 8).Neck(-2, 22).Head(-4, 26)
            .FootL(V(-0.19f, Ground, 0.18f), yaw: -80)
            .FootR(V(-0.04f, 1.12f, 0.70f), toePitch: 55, yaw: -90, kneeHint: V(0.2f, 1.6f, 0.5f));
        return new Motion("enemy.kick2", 0.80f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Brawl())
            .Key(0.20f, chamber)
            .Key(Kick2Contact, kick)
            .Key(0.50f, chamber)
            .Key(0.80f, Brawl())
            .Event(Kick2Contact, "Check4Hit", 2)
            .Done();
    }

    /// <summary>"Kick3": a quick right low kick to the thigh.</summary>
    private static AnimationClip BuildLowKick()
    {
        var load = Brawl()
            .Hips(0.93f, pitch: -2, yaw: 10)
            .FootR(V(0.24f, 0.30f, -0.10f), toePitch: 30, yaw: 20, kneeHint: V(0.3f, 0.8f, 0.6f));
        // The foot strikes at height 0.50, against 0.86 for the front kick and 1.12 for the
        // roundhouse.
        var kick = Brawl()
            .Hips(0.94f, pitch: -6, yaw: -36, forward: 0.04f)
            .Spine(-4, 6).Chest(2, 6).Head(0, 14)
            .FootL(V(-0.19f, Ground, 0.18f), yaw: -30)
            .FootR(V(-0.04f, 0.50f, 0.70f), toePitch: 40, yaw: -70, kneeHint: V(0.35f, 0.9f, 0.6f));
        // This has the earliest contact of the six attacks, so the wind-up key at 0.13 leaves just
        // 0.13 s for the strike.
        return new Motion("enemy.kick3", 0.70f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Brawl())
            .Key(0.13f, load)
            .Key(Kick3Contact, kick)
            .Key(0.40f, load)
            .Key(0.70f, Brawl())
            .Event(Kick3Contact, "Check4Hit", 2)
            .Done();
    }
}
