/*
 * Samples the fighters' animation clips and checks that bones, events and poses agree. Clips are
 * fetched from the controllers through ControllerContractTests.ControllerNamed, either by
 * controller, layer and state or by a text id that AllClips writes and Resolve reads back. The
 * event tests look at names, arguments and times; the pose tests then ask PoseSampler where a bone
 * stands at those times. In these poses Y is height and positive Z is forward. A changed key frame
 * or event time can therefore break a test about the other.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Tests.Content;

/// <summary>The clips bind to the skeleton, carry their events, and their key frames look like what the events say.</summary>
public class ClipTests
{
    /// <summary>
    /// Works only for a state that has a clip of its own; a missing state or one that holds a blend
    /// fails here. Blend children are reached through Resolve.
    /// </summary>
    private static AnimationClip ClipOf(string controller, int layer, string state) =>
        ControllerContractTests.ControllerNamed(controller).Layers[layer].FindState(state)!.Clip!;

    /// <summary>
    /// Yields text ids, so each clip shows up as a named test case. A state's own clip becomes an
    /// id like "player.5.A"; a blend's children get their position added, as in "player.0.Free
    /// Locomotion#0". A state with neither yields nothing.
    /// </summary>
    public static IEnumerable<object[]> AllClips()
    {
        foreach (var name in new[] { "player", "enemy", "pedestrian" })
        {
            var c = ControllerContractTests.ControllerNamed(name);
            foreach (var layer in c.Layers)
                foreach (var s in layer.States)
                {
                    if (s.Clip is not null) yield return new object[] { $"{name}.{layer.Index}.{s.Name}" };
                    if (s.Blend is not null)
                        for (int i = 0; i < s.Blend.Children.Count; i++) yield return new object[] { $"{name}.{layer.Index}.{s.Name}#{i}" };
                }
        }
    }

    private static AnimationClip Resolve(string id)
    {
        // The limit of 3 leaves any further dots inside the state name. "player.0.Free
        // Locomotion#1" splits into "player", "0" and "Free Locomotion#1", and the second split
        // then gives child 1. A state name containing '#' would be misread, so the format in
        // AllClips and this parser must change together.
        var parts = id.Split('.', 3);
        var stateAndChild = parts[2].Split('#');
        var state = ControllerContractTests.ControllerNamed(parts[0]).Layers[int.Parse(parts[1])].FindState(stateAndChild[0])!;
        return stateAndChild.Length == 1 ? state.Clip! : state.Blend!.Children[int.Parse(stateAndChild[1])].Clip;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_keys_every_bone_of_the_skeleton_and_nothing_else(string id)
    {
        var clip = Resolve(id);
        var keyed = new HashSet<string>();
        // This loop rejects tracks for unknown bones and tracks without rotation; the loop after
        // it finds bones that have no track. Both are needed for an exact match with the skeleton.
        foreach (var track in clip.Tracks)
        {
            Assert.True(FighterBones.TryParse(track.Bone, out _), $"{clip.Name} keys '{track.Bone}', which is no bone");
            Assert.True(track.HasRotation, $"{clip.Name}: {track.Bone} has no rotation keys");
            keyed.Add(track.Bone);
        }
        for (int i = 0; i < FighterBones.Count; i++)
            Assert.Contains(FighterBones.NameOf((Bone)i), keyed);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Feet_never_sink_through_the_floor(string id)
    {
        var clip = Resolve(id);
        // Samples every 0.02 s rather than only at the keys, because the interpolated poses
        // between keys can go lower than the keys themselves.
        for (float t = 0; t <= clip.Length; t += 0.02f)
        {
            foreach (var foot in new[] { Bone.FootL, Bone.FootR })
            {
                // Heel and toe of the sole; keys are exact, the blends between them may dip a few centimetres.
                float heel = PoseSampler.PointOn(clip, t, foot, new Vector3(0, -0.08f, -0.07f)).Y;
                float toe = PoseSampler.PointOn(clip, t, foot, new Vector3(0, -0.08f, 0.18f)).Y;
                // The lower of heel and toe decides, so a tilted foot is caught at whichever end
                // dips. Down to 5 cm below the floor is accepted.
                Assert.True(MathF.Min(heel, toe) > -0.05f, $"{clip.Name} at {t:0.00}s: {foot} sole at {MathF.Min(heel, toe):0.000}");
            }
        }
    }

    /// <summary>
    /// The last column is the integer the event must carry; null means the event must carry no
    /// argument. An attack with several blows has one row per blow, as "A" has for 1 and 2.
    /// </summary>
    public static TheoryData<string, int, string, string, int?> Events() => new()
    {
        { "player", 5, "A", "Check4Hit", 1 },
        { "player", 5, "A", "Check4Hit", 2 },
        { "player", 5, "B", "Check4Hit", 6 },
        { "player", 5, "B", "Check4Hit", 7 },
        { "player", 5, "B", "CheckForknockdown", null },
        { "player", 5, "B", "effect", null },
        { "player", 5, "C", "Check4Hit", 3 },
        { "player", 5, "C", "Check4Hit", 4 },
        { "player", 5, "C", "CheckForknockdown", null },
        { "player", 5, "A", "Sound1", null },
        { "player", 5, "Throw", "ShurikenInstancite", null },
        { "player", 5, "Projectile1", "InstantiateObject", 1 },
        { "player", 5, "Start", "StartUpEnding", null },
        { "player", 5, "KnockDown", "effect", null },
        { "enemy", 0, "Punch1", "Check4Hit", 0 },
        { "enemy", 0, "Punch2", "Check4Hit", 1 },
        { "enemy", 0, "Punch3", "Check4Hit", 0 },
        { "enemy", 0, "Kick1", "Check4Hit", 2 },
        { "enemy", 0, "Kick2", "Check4Hit", 2 },
        { "enemy", 0, "Kick3", "Check4Hit", 2 },
        { "enemy", 0, "Hit1", "Hit1andHit2", null },
        { "enemy", 0, "Hit2", "Hit1andHit2", null },
        { "enemy", 0, "Died1", "Drop", null },
        { "enemy", 0, "Died1", "ForceBolean", null },
        { "enemy", 0, "Death", "Drop", null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Clip_raises_its_event(string controller, int layer, string state, string method, int? argument)
    {
        var clip = ClipOf(controller, layer, state);
        // One event must meet all conditions together. For argument 1 it has to be of kind Int
        // with value 1, and for null of kind None, so an integer event does not satisfy a null
        // row. The time must lie within the clip, both ends included.
        Assert.Contains(clip.Events, e => e.Method == method &&
            (argument is int a ? e.Argument == EventArgument.Int && e.Int == a : e.Argument == EventArgument.None) &&
            e.Time >= 0 && e.Time <= clip.Length);
    }

    [Fact]
    public void Intro_ends_with_its_event_on_the_last_frame()
    {
        var clip = ClipOf("player", 5, "Start");
        // Assert.Single also fails on a second such event, so the intro cannot signal its end
        // twice.
        var e = Assert.Single(clip.Events, e => e.Method == "StartUpEnding");
        // Compared to three decimals, which absorbs float rounding in the event time.
        Assert.Equal(clip.Length, e.Time, 3);
    }

    /// <summary>Which limb marker each blow of the player (1 to 7) and of the enemies (0 to 2) lands with.</summary>
    private static (Bone Bone, Vector3 Local) Limb(string controller, int blow) => (controller, blow) switch
    {
        ("player", 1) or ("enemy", 1) => (Bone.HandL, FistCentre),
        ("player", 2) or ("player", 7) or ("enemy", 0) => (Bone.HandR, FistCentre),
        ("player", 3) or ("player", 4) or ("enemy", 2) => (Bone.FootR, BallOfFoot),
        ("player", 5) or ("player", 6) => (Bone.FootL, BallOfFoot),
        _ => throw new ArgumentOutOfRangeException(nameof(blow)),
    };

    /// <summary>
    /// Offsets from the hand and foot bones to the point that strikes. X is 0 in both, so the same
    /// offset serves the left and the right limb.
    /// </summary>
    private static readonly Vector3 FistCentre = new(0, -0.06f, 0.01f);
    private static readonly Vector3 BallOfFoot = new(0, -0.04f, 0.12f);

    /// <summary>
    /// Each state listed here must raise at least one Check4Hit event, and its blow numbers must be
    /// known to Limb, which throws for any other.
    /// </summary>
    public static TheoryData<string, int, string> Blows() => new()
    {
        { "player", 5, "A" }, { "player", 5, "B" }, { "player", 5, "C" },
        { "enemy", 0, "Punch1" }, { "enemy", 0, "Punch2" }, { "enemy", 0, "Punch3" },
        { "enemy", 0, "Kick1" }, { "enemy", 0, "Kick2" }, { "enemy", 0, "Kick3" },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void At_each_contact_frame_the_named_limb_is_thrown_out_in_front(string controller, int layer, string state)
    {
        var clip = ClipOf(controller, layer, state);
        // An attack may strike more than once, so each of its hit events is checked at its own
        // time and with its own limb.
        var hits = clip.Events.Where(e => e.Method == "Check4Hit").ToArray();
        Assert.NotEmpty(hits);
        foreach (var hit in hits)
        {
            var (bone, local) = Limb(controller, hit.Int);
            // The pose at time 0 stands for the guard. A fist at Z = 0.40 there must be beyond
            // 0.65 at contact to have moved more than 0.25; one starting at 0.20 is held by the
            // 0.6 limit instead.
            var atRest = PoseSampler.PointOn(clip, 0f, bone, local);
            var atContact = PoseSampler.PointOn(clip, hit.Time, bone, local);
            // Reach: well in front of the body and further forward than in the guard.
            Assert.True(atContact.Z > 0.6f, $"{clip.Name} {hit}: {bone} only {atContact.Z:0.00} m in front");
            Assert.True(atContact.Z - atRest.Z > 0.25f, $"{clip.Name} {hit}: {bone} moved only {atContact.Z - atRest.Z:0.00} m forward");
            // No other limb is further out at that moment: the blow reads as that limb's.
            foreach (var other in new[] { (Bone.HandL, FistCentre), (Bone.HandR, FistCentre), (Bone.FootL, BallOfFoot), (Bone.FootR, BallOfFoot) })
            {
                // The striking limb is skipped, as it could not be less far forward than itself.
                // The others must be strictly behind it, so a tie fails.
                if (other.Item1 == bone) continue;
                var p = PoseSampler.PointOn(clip, hit.Time, other.Item1, other.Item2);
                Assert.True(p.Z < atContact.Z, $"{clip.Name} {hit}: {other.Item1} ({p.Z:0.00}) reaches past {bone} ({atContact.Z:0.00})");
            }
        }
    }

    [Fact]
    public void The_star_leaves_the_right_hand_in_front_of_the_thrower()
    {
        var clip = ClipOf("player", 5, "Throw");
        var release = Assert.Single(clip.Events, e => e.Method == "ShurikenInstancite");
        var hand = PoseSampler.PointOn(clip, release.Time, Bone.HandR, FistCentre);
        // Looks at the hand at 60 % of the time before release: for a release at 0.50 s that is
        // 0.30 s. It must be behind the body then (Z below 0), so moving the release event also
        // moves this check.
        var drawn = PoseSampler.PointOn(clip, release.Time * 0.6f, Bone.HandR, FistCentre);
        Assert.True(hand.Z > 0.5f, $"hand only {hand.Z:0.00} m in front at the release");
        Assert.True(drawn.Z < 0f, "the throw is not drawn back behind the body first");
    }

    /// <summary>
    /// Names the event that marks the impact for each fall. The two controllers use different ones,
    /// so the method name is part of the row.
    /// </summary>
    public static TheoryData<string, int, string, string> Landings() => new()
    {
        { "player", 5, "KnockDown", "effect" },
        { "player", 5, "Death", "effect" },
        { "enemy", 0, "Died1", "Drop" },
        { "enemy", 0, "Death", "Drop" },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_fall_raises_its_event_when_the_body_meets_the_ground(string controller, int layer, string state, string method)
    {
        var clip = ClipOf(controller, layer, state);
        // Takes the first matching event in the clip's list and fails if there is none. Later
        // events of the same name are ignored.
        var landing = clip.Events.First(e => e.Method == method).Time;
        float Hips(float t) => PoseSampler.PointOn(clip, t, Bone.Hips, Vector3.Zero).Y;
        float Chest(float t) => PoseSampler.PointOn(clip, t, Bone.Chest, Vector3.Zero).Y;
        Assert.True(Hips(landing) < 0.2f, $"hips still {Hips(landing):0.00} m up when {method} fires");
        Assert.True(Chest(landing) < 0.25f, $"chest still {Chest(landing):0.00} m up when {method} fires");
        // Guards against an event that fires when the body is already lying still: with hips at
        // 0.15 m on landing, they must have been above 0.25 m just 0.15 s earlier.
        Assert.True(Hips(landing - 0.15f) > Hips(landing) + 0.1f, "the body is not falling just before it lands");
        Assert.True(Hips(clip.Length) < 0.25f, "the fighter does not stay down at the end");
    }

    [Theory]
    [InlineData("player", 0, "Free Locomotion")]
    public void Walk_and_run_swing_arms_against_legs(string controller, int layer, string state)
    {
        var blend = ControllerContractTests.ControllerNamed(controller).Layers[layer].FindState(state)!.Blend!;
        // Only children with a threshold above 0 are checked; the one at 0 is standing and has no
        // stride.
        foreach (var (threshold, clip) in blend.Children.Where(c => c.Threshold > 0))
        {
            // Time 0 is the sampled moment, so the walk and run clips must begin with the left
            // foot forward. Shifting a clip's start phase would fail here even if the gait itself
            // were unchanged.
            float quarter = 0f;
            // When the left foot is in front, the right hand is in front too.
            var footL = PoseSampler.PointOn(clip, quarter, Bone.FootL, Vector3.Zero);
            var footR = PoseSampler.PointOn(clip, quarter, Bone.FootR, Vector3.Zero);
            var handL = PoseSampler.PointOn(clip, quarter, Bone.HandL, FistCentre);
            var handR = PoseSampler.PointOn(clip, quarter, Bone.HandR, FistCentre);
            Assert.True(footL.Z > footR.Z + 0.3f, $"{clip.Name} at {threshold}: stride too short");
            Assert.True(handR.Z > handL.Z + 0.15f, $"{clip.Name} at {threshold}: arms do not swing against the legs");
        }
    }

    [Fact]
    public void Idle_breathes()
    {
        // Relies on the idle clip being the first child of the blend, so reordering the children
        // would test another clip.
        var idle = PlayerAnimation.Controller.Layers[0].FindState("Free Locomotion")!.Blend!.Children[0].Clip;
        Assert.True(idle.Loop);
        var chestOut = PoseSampler.PointOn(idle, 0f, Bone.Head, Vector3.Zero);
        var chestIn = PoseSampler.PointOn(idle, idle.Length / 2, Bone.Head, Vector3.Zero);
        // Half a cycle after the start the head must be 5 mm to 5 cm higher: 1.60 m rising to 1.62
        // m passes. The range leaves out 0, so a motionless idle fails.
        Assert.InRange(chestIn.Y - chestOut.Y, 0.005f, 0.05f);
    }
}
