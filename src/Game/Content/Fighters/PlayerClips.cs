/*
 * Builds the sealed clips that PlayerAnimation puts into its states. Creating an instance runs the
 * property initializers, and PlayerAnimation keeps one instance behind a Lazy. A typical builder
 * shapes poses from Fight or Relaxed, keys them into a Motion in time order, adds events and calls
 * Done, which seals the clip. The contact and release constants time both a pose key and its
 * events, so the two move together, and PlayerAnimation derives its chaining points from three of
 * them. Looping clips keyed here begin and end on the same pose, which closes the loop without a
 * jump.
 */
using CityBrawl.Engine;
using static CityBrawl.Game.Content.Fighters.Stances;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>
/// The player fighters' motions. Attacks are pose to pose: a short wind-up, a fast strike whose contact frame
/// carries the hit check, a held follow-through, then back to the guard. The blow numbers are the hit checks'
/// limbs: 1 left hand, 2 right hand, 3 right foot, 4 right foot (knock-down), 5 left foot (knock-down),
/// 6 left foot, 7 right hand (knock-down).
/// </summary>
internal sealed class PlayerClips
{
    /// <summary>
    /// Contact and release times are seconds from the clip's start. Each must stay between the
    /// fixed key times around it, or the poses play in the wrong order: the jab has to fall between
    /// 0.07 and 0.26.
    /// </summary>
    public const float JabContact = 0.16f;
    /// <summary>
    /// PlayerAnimation lets another press chain at this time divided by the clip length, plus 0.1:
    /// 0.40 / 0.90 + 0.1 is about 0.54 of the clip, or 0.49 s. The damage window there, 0.06 to
    /// 0.60, is written as plain numbers and does not follow a change made here.
    /// </summary>
    public const float CrossContact = 0.40f;
    public const float PushKickContact = 0.30f;
    public const float HaymakerContact = 0.78f;
    public const float LowKickContact = 0.24f;
    public const float RoundhouseContact = 0.55f;
    public const float StarRelease = 0.40f;
    public const float FireballRelease = 0.52f;
    public const float KnockDownLanding = 0.50f;
    public const float DeathLanding = 0.95f;
    /// <summary>
    /// Serves as clip length, last key and event time at once, so the closing event stays on the
    /// last frame when the intro is made longer or shorter. It must stay above 1.85, the time of
    /// the key before it.
    /// </summary>
    public const float StartLength = 2.2f;

    public AnimationClip Idle { get; } = BuildIdle();
    /// <summary>
    /// Walk, Run and Sprint share one blend state with Idle, placed at 0.5, 1 and 1.5 of
    /// InputMagnitude with Idle at 0. An input of 0.75 therefore falls halfway between Walk and
    /// Run.
    /// </summary>
    public AnimationClip Walk { get; } = new Gait(1.05f, 0.62f, 0.6f, 0.12f, 0.99f, 0.015f, false, 3, 7, 24, 14, false).Build("player.walk");
    public AnimationClip Run { get; } = new Gait(0.70f, 1.00f, 0.38f, 0.28f, 0.95f, 0.03f, true, 12, 12, 40, 85, false).Build("player.run");
    public AnimationClip Sprint { get; } = new Gait(0.56f, 1.25f, 0.32f, 0.36f, 0.93f, 0.04f, true, 20, 14, 55, 95, false).Build("player.sprint");
    /// <summary>
    /// Played on the Defense layer, whose mask lists only bones above the hips. The hips and legs
    /// are keyed as well, since Motion writes the whole skeleton, but the legs on screen come from
    /// the layers below.
    /// </summary>
    public AnimationClip Block { get; } = BuildBlock();
    public AnimationClip Jab { get; } = BuildJabCross();
    public AnimationClip Strong { get; } = BuildKickHaymaker();
    public AnimationClip Kick { get; } = BuildDoubleKick();
    public AnimationClip Throw { get; } = BuildThrow();
    public AnimationClip Projectile { get; } = BuildProjectile();
    public AnimationClip Hit1 { get; } = HitClips.Head("player.hit1", Fight(), null);
    public AnimationClip Hit2 { get; } = HitClips.Body("player.hit2", Fight(), null);
    /// <summary>
    /// The KnockDown state has no timed exit and leaves only on the standingUp trigger, so the last
    /// pose may have to last for as long as the fighter stays down.
    /// </summary>
    public AnimationClip KnockDown { get; } = FallClips.KnockedBack("player.knockdown", Fight(), KnockDownLanding, "effect", hold: true);
    /// <summary>
    /// Two states, StandingUp and StandUp, play this one clip, so a change here shows in both.
    /// </summary>
    public AnimationClip StandingUp { get; } = FallClips.GetUp("player.standingup", Fight());
    /// <summary>
    /// No transition leads out of the Death state.
    /// </summary>
    public AnimationClip Death { get; } = FallClips.Collapse("player.death", Fight(), DeathLanding, "effect");
    public AnimationClip Recoil { get; } = HitClips.Recoil("player.recoil", Fight());
    public AnimationClip Jump { get; } = BuildJump();
    public AnimationClip Roll { get; } = BuildRoll();
    public AnimationClip Start { get; } = BuildStart();
    public AnimationClip Victory { get; } = BuildVictory();

    private static AnimationClip BuildIdle() => new Motion("player.idle", 2.0f, loop: true, KeyInterpolation.Cubic)
        .Key(0.0f, Fight(0))
        .Key(1.0f, Fight(1))
        .Key(2.0f, Fight(0))
        .Done();

    private static AnimationClip BuildBlock() => new Motion("player.block", 1.2f, loop: true, KeyInterpolation.Cubic)
        .Key(0.0f, Covered(0))
        .Key(0.6f, Covered(1))
        .Key(1.2f, Covered(0))
        .Done();

    /// <summary>Forearms up in front of the face, elbows in, chin tucked.</summary>
    private static PoseBuilder Covered(float breath) => Fight(breath)
        .Chest(12, -4).Neck(6, -4).Head(8, -10)
        .HandL(V(-0.09f, 1.56f, 0.26f), V(-0.25f, 1.05f, 0.35f))
        .HandR(V(0.07f, 1.55f, 0.24f), V(0.22f, 1.05f, 0.30f))
        .WristL(-30).WristR(-30);

    /// <summary>"A": left jab (1), right cross (2).</summary>
    private static AnimationClip BuildJabCross()
    {
        var set = Fight().Hips(0.92f, pitch: 3, yaw: 32).Chest(6, -4);
        // Neck and head turn against hips and chest to keep the face on the opponent: 38 + 8 - 14
        // - 22 leaves 10 degrees. The cross does the same the other way, -18 - 22 + 16 + 18 = -6.
        // Change one of these turns and the others need adjusting.
        var jab = Fight()
            .Hips(0.93f, pitch: 5, yaw: 38, forward: 0.10f)
            .Chest(6, 8).Neck(-2, -14).Head(-2, -22)
            .HandL(V(-0.02f, 1.45f, 0.70f), V(-0.50f, 1.35f, 0.10f)).WristL(-5, 0, 60);
        // Starts the hips back from 38 to 22 degrees while the left hand returns to the guard,
        // leading into the cross at -18.
        var reload = Fight()
            .Hips(0.92f, pitch: 4, yaw: 22, forward: 0.05f)
            .Chest(6, -10);
        var cross = Fight()
            .Hips(0.93f, pitch: 6, yaw: -18, forward: 0.14f)
            .Chest(8, -22).Neck(-4, 16).Head(-2, 18)
            .FootR(V(0.18f, Ground, -0.16f), toePitch: 35, yaw: 10)
            .HandR(V(0.02f, 1.44f, 0.72f), V(0.50f, 1.35f, 0.05f)).WristR(-5, 0, -60)
            .HandL(V(-0.16f, 1.42f, 0.20f), V(-0.50f, 0.95f, 0.05f));
        // Drifts only slightly past the contact pose, by 4 degrees at hips and chest, so the blow
        // reads as held for 0.12 s instead of snapping back.
        var crossFollow = cross.Copy()
            .Hips(0.93f, pitch: 7, yaw: -22, forward: 0.13f)
            .Chest(9, -26);
        // The state starts back to empty at 0.9 of the clip, 0.81 s, and fades over the remaining
        // 0.09 s, so the closing guard pose is reached just as the fade ends.
        return new Motion("player.attack.a", 0.90f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Fight())
            .Key(0.07f, set)
            .Key(JabContact, jab)
            .Key(0.26f, reload)
            .Key(CrossContact, cross)
            .Key(0.52f, crossFollow)
            .Key(0.90f, Fight())
            .Event(0.02f, "Sound1")
            .Event(JabContact, "Check4Hit", 1)
            .Event(CrossContact, "Check4Hit", 2)
            .Done();
    }

    /// <summary>"B": left push kick to the body (6), then a looping right haymaker that knocks down (7).</summary>
    private static AnimationClip BuildKickHaymaker()
    {
        // The knee comes up before the foot goes out, so the leg extends into the kick rather than
        // swinging up straight from the floor. The retract pose reuses this one on the way back.
        var chamber = Fight()
            .Hips(0.95f, pitch: -6, yaw: 20)
            .Spine(-4).Chest(-2, -6)
            .FootL(V(-0.12f, 0.62f, 0.22f), toePitch: -20, yaw: 5, kneeHint: V(-0.12f, 1.0f, 0.8f));
        // The body leans back 14 degrees and the hips shift slightly to the rear to balance the
        // leg reaching 0.78 ahead.
        var pushKick = Fight()
            .Hips(0.96f, pitch: -14, yaw: 14, forward: -0.04f)
            .Spine(-8).Chest(-4, -4).Neck(6).Head(8, -8)
            .FootL(V(-0.06f, 0.86f, 0.78f), toePitch: -75, yaw: 0, kneeHint: V(-0.08f, 1.3f, 0.6f));
        var retract = chamber.Copy()
            .Hips(0.95f, pitch: -4, yaw: 18, forward: 0.02f);
        // The kicking foot lands in front, at 0.34, instead of returning to the stance. The
        // haymaker repeats the same foot position and the follow-through copies it; a different
        // value in one of them would make the planted foot slide during the punch.
        var windUp = Fight()
            .Hips(0.93f, pitch: 2, yaw: 55, forward: 0.08f)
            .Chest(2, 20).Neck(-2, -30).Head(-2, -36)
            .FootL(V(-0.14f, Ground, 0.34f), yaw: 10)
            .HandR(V(0.42f, 1.45f, -0.22f), V(0.55f, 1.10f, -0.50f)).WristR(10);
        var haymaker = Fight()
            .Hips(0.91f, pitch: 7, yaw: -22, forward: 0.18f)
            .Spine(4).Chest(6, -30).Neck(-6, 20).Head(-4, 26)
            .FootL(V(-0.14f, Ground, 0.34f), yaw: 10)
            .FootR(V(0.18f, Ground, -0.14f), toePitch: 40, yaw: 0)
            .HandR(V(-0.02f, 1.50f, 0.76f), V(0.45f, 1.45f, 0.20f)).WristR(0, 0, -80)
            .HandL(V(-0.20f, 1.30f, 0.18f), V(-0.50f, 0.90f, 0.05f));
        var followThrough = haymaker.Copy()
            .Hips(0.90f, pitch: 9, yaw: -40, forward: 0.18f)
            .Chest(8, -40)
            .HandR(V(-0.40f, 1.25f, 0.42f), V(0.30f, 1.50f, 0.50f));
        // The knock-down check comes 0.04 s after the hit check, at 0.82 s against 0.78 s, so the
        // hit has been tested before the fall is considered. Event names are plain strings that
        // the compiler cannot check, so their spelling must be kept exactly.
        return new Motion("player.attack.b", 1.35f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Fight())
            .Key(0.16f, chamber)
            .Key(PushKickContact, pushKick)
            .Key(0.44f, retract)
            .Key(0.62f, windUp)
            .Key(HaymakerContact, haymaker)
            .Key(0.96f, followThrough)
            .Key(1.35f, Fight())
            .Event(0.05f, "Sound1")
            .Event(PushKickContact, "Check4Hit", 6)
            .Event(HaymakerContact, "Check4Hit", 7)
            .Event(HaymakerContact, "effect")
            .Event(HaymakerContact + 0.04f, "CheckForknockdown")
            .Done();
    }

    /// <summary>"C": right low kick (3), rechamber, right roundhouse to the head that knocks down (4).</summary>
    private static AnimationClip BuildDoubleKick()
    {
        var chamberLow = Fight()
            .Hips(0.95f, pitch: -2, yaw: 10)
            .Chest(4, -4)
            .FootR(V(0.14f, 0.42f, 0.10f), toePitch: 20, yaw: 20, kneeHint: V(0.2f, 0.9f, 0.8f));
        // From here to the recovery the left foot stays at one spot as the standing foot. Only its
        // yaw changes, -10, -50, -85 and back to -20, so it pivots under the turning hips without
        // sliding.
        var lowKick = Fight()
            .Hips(0.95f, pitch: -6, yaw: -20, forward: 0.04f)
            .Spine(-4, 6).Chest(2, 4).Head(0, 10)
            .FootR(V(-0.02f, 0.40f, 0.68f), toePitch: 30, yaw: -50, kneeHint: V(0.3f, 0.8f, 0.7f))
            .FootL(V(-0.16f, Ground, 0.24f), yaw: -10);
        var rechamber = Fight()
            .Hips(0.97f, pitch: -8, yaw: -40, roll: -10, forward: 0.02f)
            .Spine(-6, 0, 14).Chest(-2, 8, 6).Neck(0, 16).Head(0, 18)
            .FootL(V(-0.16f, Ground, 0.24f), yaw: -50)
            .FootR(V(0.32f, 0.95f, 0.22f), toePitch: 40, yaw: -70, kneeHint: V(0.10f, 1.2f, 0.8f));
        // Spine, chest, neck and head add up to 76 degrees against the hips' -78, so the face
        // stays forward while the body is side on.
        var roundhouse = Fight()
            .Hips(0.98f, pitch: -12, yaw: -78, roll: -24, forward: 0.02f)
            .Spine(-8, 10, 22).Chest(-4, 14, 10).Neck(-4, 24).Head(-6, 28)
            .FootL(V(-0.16f, Ground, 0.24f), yaw: -85)
            .FootR(V(-0.06f, 1.38f, 0.66f), toePitch: 55, yaw: -95, kneeHint: V(0.2f, 1.8f, 0.5f))
            .HandL(V(-0.20f, 1.32f, 0.25f), V(-0.5f, 0.9f, 0.0f))
            .HandR(V(0.34f, 1.05f, -0.22f), V(0.6f, 1.0f, -0.1f));
        // Only hips and kicking foot are set again. The upper body keeps its 76 degrees while the
        // hips reach -110, so the head now swings about 34 degrees round with the kick.
        var through = roundhouse.Copy()
            .Hips(0.97f, pitch: -10, yaw: -110, roll: -18, forward: 0.0f)
            .FootR(V(-0.45f, 1.10f, 0.35f), toePitch: 50, yaw: -130, kneeHint: V(-0.2f, 1.7f, 0.6f));
        // Brings the hips back from -110 to -10 degrees with the foot still raised at 0.40, so the
        // leg folds in before it is set down in the guard.
        var recover = Fight()
            .Hips(0.95f, pitch: -2, yaw: -10)
            .FootL(V(-0.16f, Ground, 0.24f), yaw: -20)
            .FootR(V(0.14f, 0.40f, 0.05f), toePitch: 20, yaw: 10, kneeHint: V(0.2f, 0.9f, 0.8f));
        // The sound falls between the two kicks, at 0.34 s, rather than at the start as in the
        // other two attacks.
        return new Motion("player.attack.c", 1.25f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Fight())
            .Key(0.12f, chamberLow)
            .Key(LowKickContact, lowKick)
            .Key(0.40f, rechamber)
            .Key(RoundhouseContact, roundhouse)
            .Key(0.70f, through)
            .Key(0.92f, recover)
            .Key(1.25f, Fight())
            .Event(0.34f, "Sound1")
            .Event(LowKickContact, "Check4Hit", 3)
            .Event(RoundhouseContact, "Check4Hit", 4)
            .Event(RoundhouseContact, "effect")
            .Event(RoundhouseContact + 0.04f, "CheckForknockdown")
            .Done();
    }

    /// <summary>"Throw": the star is drawn back past the right hip and whipped out flat; it leaves the hand in front.</summary>
    private static AnimationClip BuildThrow()
    {
        var draw = Fight()
            .Hips(0.93f, pitch: 0, yaw: 50)
            .Chest(2, 18).Neck(0, -30).Head(-2, -34)
            .HandR(V(0.38f, 1.18f, -0.28f), V(0.55f, 1.3f, -0.1f)).WristR(20, 0, 30)
            .HandL(V(-0.22f, 1.36f, 0.38f), V(-0.55f, 1.1f, 0.2f));
        // The hand travels from 0.28 behind the body to 0.66 in front within 0.16 s. The spawning
        // event shares this key's time, so the star appears while the arm is extended.
        var release = Fight()
            .Hips(0.93f, pitch: 6, yaw: -6, forward: 0.08f)
            .Chest(6, -20).Neck(-2, 12).Head(-2, 16)
            .FootR(V(0.18f, Ground, -0.16f), toePitch: 30, yaw: 20)
            .HandR(V(0.06f, 1.40f, 0.66f), V(0.50f, 1.45f, 0.15f)).WristR(-10, 0, -40)
            .HandL(V(-0.32f, 1.22f, 0.0f), V(-0.5f, 1.0f, -0.2f));
        var follow = release.Copy()
            .Hips(0.92f, pitch: 8, yaw: -20, forward: 0.10f)
            .Chest(8, -28)
            .HandR(V(-0.22f, 1.28f, 0.58f), V(0.45f, 1.35f, 0.25f));
        return new Motion("player.throw", 0.95f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Fight())
            .Key(0.24f, draw)
            .Key(StarRelease, release)
            .Key(0.56f, follow)
            .Key(0.95f, Fight())
            .Event(StarRelease, "ShurikenInstancite")
            .Done();
    }

    /// <summary>"Projectile1": both hands gather a fire-ball at the right hip, then thrust it out at chest height.</summary>
    private static AnimationClip BuildProjectile()
    {
        // Hips drop to 0.86 and turn 60 degrees away, while neck and head turn back 72 against the
        // combined 74 of hips and chest, so the fighter still looks at the target.
        var gather = Fight()
            .Hips(0.86f, pitch: 4, yaw: 60, forward: -0.04f)
            .Spine(6).Chest(6, 14).Neck(-4, -34).Head(-4, -38)
            .HandR(V(0.26f, 1.02f, -0.08f), V(0.55f, 1.15f, -0.25f)).WristR(0, 0, 40)
            .HandL(V(0.14f, 1.10f, 0.08f), V(-0.30f, 1.10f, 0.10f)).WristL(0, 0, -40);
        var thrust = Fight()
            .Hips(0.90f, pitch: 8, yaw: 10, forward: 0.14f)
            .Spine(6).Chest(8, -10).Neck(-4, 0).Head(-4, 0)
            .FootR(V(0.18f, Ground, -0.18f), toePitch: 30, yaw: 30)
            .HandR(V(0.10f, 1.34f, 0.66f), V(0.55f, 1.20f, 0.25f)).WristR(-80)
            .HandL(V(-0.10f, 1.36f, 0.66f), V(-0.55f, 1.20f, 0.25f)).WristL(-80);
        // Almost the same as the thrust, one degree and 0.01 further, so the arms stay out for 0.2
        // s after the release without freezing completely.
        var hold = thrust.Copy().Hips(0.90f, pitch: 9, yaw: 10, forward: 0.15f);
        return new Motion("player.projectile1", 1.10f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Fight())
            .Key(0.34f, gather)
            .Key(FireballRelease, thrust)
            .Key(0.72f, hold)
            .Key(1.10f, Fight())
            .Event(0.10f, "Sound1")
            .Event(FireballRelease, "InstantiateObject", 1)
            .Done();
    }

    /// <summary>"Jump": crouch, spring up with the arms, tuck the knees in the air, land soft.</summary>
    private static AnimationClip BuildJump()
    {
        // The landing pose is a copy of this crouch, sunk a little lower, so a change to the arms
        // or spine here also changes the landing.
        var load = Fight()
            .Hips(0.76f, pitch: 16, yaw: 10)
            .Spine(10).Chest(8).Head(-10)
            .ArmL(35, 0, -12, 25).ArmR(35, 0, 12, 25);
        var spring = Fight()
            .Hips(1.04f, pitch: -4, yaw: 4)
            .Spine(-4).Chest(-4).Head(-6)
            .FootL(V(-0.12f, 0.14f, 0.04f), toePitch: 45, yaw: 5)
            .FootR(V(0.12f, 0.14f, -0.04f), toePitch: 45, yaw: 10)
            .ArmL(-150, 0, -15, 15).ArmR(-150, 0, 15, 15);
        var tuck = Fight()
            .Hips(1.08f, pitch: 8, yaw: 4)
            .Spine(8).Chest(6).Head(-8)
            .FootL(V(-0.13f, 0.58f, 0.16f), toePitch: 20, yaw: 5)
            .FootR(V(0.13f, 0.52f, 0.06f), toePitch: 20, yaw: 10)
            .ArmL(-70, 0, -25, 40).ArmR(-70, 0, 25, 40);
        var reach = Fight()
            .Hips(1.0f, pitch: 4, yaw: 8)
            .FootL(V(-0.15f, 0.22f, 0.20f), toePitch: 15, yaw: 10)
            .FootR(V(0.15f, 0.20f, -0.12f), toePitch: 15, yaw: 30)
            .ArmL(-40, 0, -35, 30).ArmR(-40, 0, 35, 30);
        var land = load.Copy().Hips(0.74f, pitch: 18, yaw: 20);
        // PlayerAnimation leaves Jump and Roll at 0.88 of the clip with a fixed fade of 0.12 s,
        // which ends exactly with a clip of 1.0 s. With another length, the fade would no longer
        // match the clip's end.
        return new Motion("player.jump", 1.0f, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Fight())
            .Key(0.12f, load)
            .Key(0.26f, spring)
            .Key(0.46f, tuck)
            .Key(0.66f, reach)
            .Key(0.80f, land)
            .Key(1.00f, Fight())
            .Done();
    }

    /// <summary>A body curled into a ball, turned forward by <paramref name="pitch"/> degrees about the hips.</summary>
    private static PoseBuilder Curled(float pitch, float height, float forward) => new PoseBuilder()
        .Hips(height, pitch: pitch, forward: forward)
        .Spine(32).Chest(26).Neck(24).Head(24)
        .LegL(-115, 0, -6, 140, 20).LegR(-110, 0, 6, 140, 20)
        .ArmL(-75, 0, -18, 95).ArmR(-75, 0, 18, 95);

    /// <summary>"Roll": a forward roll over the shoulder, coming up in the guard.</summary>
    private static AnimationClip BuildRoll()
    {
        // The right foot is still on the floor here, so it gets a position; the curled poses that
        // follow set the legs by angles, which lets them turn with the hips as one ball.
        var dive = Fight()
            .Hips(0.64f, pitch: 55, yaw: 10, forward: 0.12f)
            .Spine(30).Chest(24).Neck(20).Head(24)
            .FootR(V(0.18f, Ground, -0.20f), toePitch: 30, yaw: 50)
            .ArmL(-70, 0, -15, 20).ArmR(-70, 0, 15, 20);
        // A pitch of 26 is the same orientation as 386, which completes the turn after 310. The
        // steps from 55 through 140, 230 and 310 to here are all 90 degrees or less, so the short
        // way between neighbouring keys is forwards. A gap above 180 would turn the body
        // backwards.
        var squat = Fight()
            .Hips(0.60f, pitch: 26, yaw: 20, forward: 0.04f)
            .Spine(20).Chest(14).Neck(-8).Head(-12)
            .ArmL(-40, 0, -20, 60).ArmR(-40, 0, 20, 60);
        return new Motion("player.roll", 1.0f, loop: false, KeyInterpolation.Cubic)
            .Key(0.00f, Fight())
            .Key(0.14f, dive)
            .Key(0.28f, Curled(140, 0.62f, 0.20f))
            .Key(0.42f, Curled(230, 0.56f, 0.12f))
            .Key(0.56f, Curled(310, 0.48f, 0.04f))
            .Key(0.70f, squat)
            .Key(0.85f, Fight().Hips(0.86f, pitch: 10, yaw: 26))
            .Key(1.00f, Fight())
            .Done();
    }

    /// <summary>"Start": a bow with fist in palm, then the guard comes up; the fight begins at its last frame.</summary>
    private static AnimationClip BuildStart()
    {
        var salute = Relaxed()
            .HandR(V(0.02f, 1.22f, 0.26f), V(0.45f, 0.95f, 0.0f)).WristR(-20, 0, -80)
            .HandL(V(-0.05f, 1.22f, 0.28f), V(-0.45f, 0.95f, 0.0f)).WristL(-20, 0, 70);
        // Working on a copy leaves the salute as it was, because it is keyed again at 1.55 on the
        // way up.
        var bow = salute.Copy()
            .Hips(0.98f, pitch: 12, forward: -0.06f)
            .Spine(14).Chest(12).Neck(8).Head(10)
            .HandR(V(0.02f, 1.08f, 0.38f), V(0.45f, 0.95f, 0.1f))
            .HandL(V(-0.05f, 1.08f, 0.40f), V(-0.45f, 0.95f, 0.1f));
        var ready = Fight(1)
            .Hips(0.93f, pitch: 2, yaw: 30)
            .HandL(V(-0.10f, 1.46f, 0.32f), V(-0.5f, 0.95f, 0.1f));
        // Keying the bow at both 0.90 and 1.25 holds it still for 0.35 s. The Start state exits
        // only at the full length, so the event on the last frame comes before the hand-over.
        return new Motion("player.start", StartLength, loop: false, KeyInterpolation.Ease)
            .Key(0.00f, Relaxed())
            .Key(0.45f, salute)
            .Key(0.90f, bow)
            .Key(1.25f, bow)
            .Key(1.55f, salute)
            .Key(1.85f, ready)
            .Key(StartLength, Fight())
            .Event(StartLength, "StartUpEnding")
            .Done();
    }

    /// <summary>"Victory": both fists thrown up, pumping; a pose for the camera in front.</summary>
    private static AnimationClip BuildVictory()
    {
        // At pump 0 the fists are at 2.02 and the hips at 1.0; at pump 1 they sink to 1.88 and
        // 0.96 and the head tilts back 6 degrees less, so the whole body joins in the pumping.
        PoseBuilder Up(float pump) => Relaxed()
            .Hips(1.0f - 0.04f * pump, pitch: -4)
            .FootL(V(-0.18f, Ground, 0.04f), yaw: -12)
            .FootR(V(0.18f, Ground, -0.02f), yaw: 12)
            .Spine(-6).Chest(-6).Neck(-6).Head(-12 + 6 * pump)
            .HandL(V(-0.34f, 2.02f - 0.14f * pump, 0.10f), V(-0.65f, 1.6f, 0.0f)).WristL(0, 0, -10)
            .HandR(V(0.34f, 2.02f - 0.14f * pump, 0.10f), V(0.65f, 1.6f, 0.0f)).WristR(0, 0, 10);
        // Two pumps of 0.6 s make one loop. It repeats because no transition leads out of the
        // Victory state.
        return new Motion("player.victory", 1.2f, loop: true, KeyInterpolation.Cubic)
            .Key(0.0f, Up(0))
            .Key(0.3f, Up(1))
            .Key(0.6f, Up(0))
            .Key(0.9f, Up(1))
            .Key(1.2f, Up(0))
            .Done();
    }
}
