/*
 * Checks how the animator stacks layers into one pose and how it finds layers, states and bones.
 * Player builds a six-layer controller in which the base, the Throw state and the Hit1 state hold
 * different angles, so the angle read back from a bone tells which layer decided it. The tests
 * start a state, tick the world so that the pose is written, and read the bones through AngleX.
 * Others build small controllers for additive blending, name lookup, and missing states, layers or
 * bones.
 */
using System.Numerics;
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

public sealed class LayerTests
{
    /// <summary>Six layers as the player's: a base with "Free Locomotion", four empty layers, and layer 5 with an empty default and "Throw".</summary>
    private static AnimationController Player(IEnumerable<string>? actionMask = null, float actionWeight = 1f)
    {
        var c = new AnimationController("player");
        var baseLayer = c.AddLayer("Base");
        var loco = new AnimationClip("loco", 1f, loop: true);
        loco.AddRotation("ArmR", 0f, AboutX(30f)).AddRotation("ArmR", 1f, AboutX(30f));
        loco.AddRotation("LegL", 0f, AboutX(10f)).AddRotation("LegL", 1f, AboutX(10f));
        baseLayer.AddState("Free Locomotion", loco);
        // The four fillers occupy indices 1 to 4 and so put Actions at index 5, the number the
        // tests pass to the animator.
        for (int i = 1; i <= 4; i++) c.AddLayer($"Layer{i}").AddEmptyState("Empty");
        var actions = c.AddLayer("Actions", actionWeight, LayerBlending.Override, actionMask);
        // Added first so that it is the layer's default: Actions then covers nothing until a test
        // starts one of its states.
        actions.AddEmptyState("Empty");
        var throwClip = new AnimationClip("throw", 1f);
        throwClip.AddRotation("ArmR", 0f, AboutX(90f)).AddRotation("ArmR", 1f, AboutX(90f));
        // Throw also moves the leg, which the mask test needs: without a mask the leg would leave
        // the base's 10 degrees.
        throwClip.AddRotation("LegL", 0f, AboutX(-40f)).AddRotation("LegL", 1f, AboutX(-40f));
        actions.AddState("Throw", throwClip);
        actions.AddState("Hit1", Hold("hit", "Spine", 25f, 0.5f));
        return c;
    }

    [Fact]
    public void AnEmptyDefaultStateOnLayer5LeavesTheBasePose()
    {
        var (world, fighter, animator) = Fighter(Player());
        world.Run(0.3f);
        Assert.True(animator.GetCurrentStateInfo(5).IsName("Empty"));
        Assert.Equal(30f, AngleX(fighter, "ArmR"), 2);
        Assert.Equal(10f, AngleX(fighter, "LegL"), 2);
        Assert.Equal(0f, AngleX(fighter, "Spine"), 2);
    }

    [Fact]
    public void APlayingStateOnLayer5OverridesTheBoneItMoves()
    {
        var (world, fighter, animator) = Fighter(Player());
        world.Tick(0.02f);
        animator.CrossFade("Throw", 0f); // found on layer 5, the only layer with it
        world.Tick(0.02f);
        Assert.True(animator.GetCurrentStateInfo(5).IsName("Throw"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Free Locomotion"));
        Assert.Equal(90f, AngleX(fighter, "ArmR"), 2);
        // Layers 1 to 5 all have a state called Empty, so the layer has to be given; a search by
        // name alone would settle on an earlier one.
        animator.Play("Empty", 5);
        world.Tick(0.02f);
        Assert.Equal(30f, AngleX(fighter, "ArmR"), 2);
    }

    [Fact]
    public void FadingOutToTheEmptyStateUncoversTheBaseGradually()
    {
        var (world, fighter, animator) = Fighter(Player());
        animator.Play("Throw");
        world.Tick(0.02f);
        animator.CrossFadeSeconds("Empty", 0.4f, 5);
        world.Ticks(10);
        // 0.4 s is 20 updates. After 10 of them Throw has half its weight left, so the arm stands
        // halfway between 90 and the base's 30 degrees.
        Assert.Equal(60f, AngleX(fighter, "ArmR"), 1);
        world.Ticks(10);
        Assert.Equal(30f, AngleX(fighter, "ArmR"), 2);
    }

    [Fact]
    public void TheMaskKeepsALayerOffOtherBones()
    {
        var (world, fighter, animator) = Fighter(Player(actionMask: new[] { "ArmR" }));
        animator.Play("Throw");
        world.Tick(0.02f);
        Assert.Equal(90f, AngleX(fighter, "ArmR"), 2);
        // Throw turns the leg to -40, but LegL is not in the mask, so the base's angle stays.
        Assert.Equal(10f, AngleX(fighter, "LegL"), 2);
    }

    [Fact]
    public void LayerWeightScalesTheOverride()
    {
        var (world, fighter, animator) = Fighter(Player(actionWeight: 0.5f));
        animator.Play("Throw");
        world.Tick(0.02f);
        // At weight 0.5 the arm goes half the way from the base to Throw: 30 + 0.5 × (90 - 30) =
        // 60. Weight 0 brings back the base alone, though Throw goes on playing.
        Assert.Equal(60f, AngleX(fighter, "ArmR"), 1);
        animator.SetLayerWeight(5, 0f);
        world.Tick(0.02f);
        Assert.Equal(30f, AngleX(fighter, "ArmR"), 2);
        Assert.Equal(0f, animator.GetLayerWeight(5));
    }

    [Fact]
    public void AdditiveLayerAddsItsMotionOnTopOfTheBase()
    {
        var c = new AnimationController("additive");
        c.AddLayer("Base").AddState("Stand", Hold("stand", "Spine", 30f, 1f, loop: true));
        var breathe = new AnimationClip("breathe", 1f, loop: true) { Interpolation = KeyInterpolation.Linear };
        // The clip starts at 5 degrees, not 0, to show what is added: at 0.5 s the layer gives 15
        // - 5 = 10 on top of the base's 30. Adding the raw 15 would give 45.
        breathe.AddRotation("Spine", 0f, AboutX(5f)).AddRotation("Spine", 0.5f, AboutX(15f)).AddRotation("Spine", 1f, AboutX(5f));
        c.AddLayer("Breath", 1f, LayerBlending.Additive).AddState("Breathe", breathe);
        var (world, fighter, _) = Fighter(c);
        world.Ticks(25); // half a pass: 10 degrees above the clip's first frame
        Assert.Equal(40f, AngleX(fighter, "Spine"), 1);
    }

    [Fact]
    public void BonesNoLayerMovesKeepTheirRestPose()
    {
        var (world, fighter, animator) = Fighter(Player());
        var armR = fighter.Transform.Find("Hips/Spine/ArmR")!;
        world.Tick(0.02f);
        Assert.Equal(new Vector3(0.3f, 0f, 0f), armR.LocalPosition); // no clip keys its position
        // Hit1 is the only state in this controller that turns the spine. When it stops, no layer
        // writes the bone any more, so the animator itself has to put the rest rotation back or
        // the spine would stay at 25 degrees.
        animator.Play("Hit1");
        world.Tick(0.02f);
        Assert.Equal(25f, AngleX(fighter, "Spine"), 2);
        animator.Play("Empty", 5);
        world.Tick(0.02f);
        Assert.Equal(0f, AngleX(fighter, "Spine"), 2); // back to rest when nothing plays on it
    }

    [Fact]
    public void CrossFadeWithoutLayerTakesTheFirstLayerThatHasTheState()
    {
        var c = new AnimationController("lookup");
        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        baseLayer.AddState("Victory", Hold("victory", "ArmR", 10f, 1f));
        var top = c.AddLayer("Top");
        top.AddEmptyState("Empty");
        top.AddState("Victory", Hold("victory top", "ArmR", 20f, 1f));
        top.AddState("Hit1", Hold("hit", "ArmR", 30f, 1f));
        var (world, _, animator) = Fighter(c);
        // Both requests are made before one update and both take effect, since they land on
        // different layers. Had Victory been looked up on Top, layer 0 would still be in Idle.
        animator.CrossFade("Victory", 0f);
        animator.CrossFade("Hit1", 0f);
        world.Tick(0.02f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Victory"));
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Hit1"));
        Assert.True(animator.HasState(1, "Victory"));
        Assert.False(animator.HasState(0, "Hit1"));
    }

    [Fact]
    public void AnUnknownStateIsLoggedAndChangesNothing()
    {
        var (world, _, animator) = Fighter(Player());
        animator.CrossFade("Nowhere", 0.2f);
        world.Tick(0.02f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Free Locomotion"));
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void AskingForALayerThatDoesNotExistFailsLoudly()
    {
        var c = new AnimationController("one layer");
        c.AddLayer("Base").AddEmptyState("Idle");
        var (_, _, animator) = Fighter(c);
        // A wrong layer index throws, unlike an unknown state name, which is logged and ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateInfo(5));
    }

    [Fact]
    public void BonesAreFoundByNameAnywhereUnderTheFighterAndMissingOnesAreLogged()
    {
        var c = new AnimationController("rig");
        var clip = new AnimationClip("pose", 1f);
        // The clip names bare bones, while ArmR sits two levels down in the rig and Tail is not in
        // it at all. The missing bone costs one log line and must not keep ArmR from being posed.
        clip.AddRotation("ArmR", 0f, AboutX(45f)).AddRotation("Tail", 0f, AboutX(10f));
        c.AddLayer("Base").AddState("Pose", clip);
        var (world, fighter, animator) = Fighter(c);
        world.Tick(0.02f);
        Assert.Equal(45f, AngleX(fighter, "ArmR"), 2);
        Assert.Same(fighter.Transform.Find("Hips/Spine/ArmR"), animator.GetBone("ArmR"));
        Assert.Single(((MemoryLog)world.Log).Lines, l => l.Contains("no bone named Tail"));

        var tail = world.CreateObject("Tail", fighter.Transform.Find("Hips"));
        // Bones are looked up again only on request here: the new Tail object moves after Rebind
        // has bound the clip's track to it.
        animator.Rebind();
        world.Tick(0.02f);
        // AngleX can't be used for this bone, because PathOf throws for names outside the fixed
        // rig. The formula is the same; at 10 degrees W is positive, so no sign change is needed.
        Assert.Equal(10f, 2f * MathF.Atan2(tail.Transform.LocalRotation.X, tail.Transform.LocalRotation.W) * MathX.Rad2Deg, 2);
        Assert.Equal(45f, AngleX(fighter, "ArmR"), 2);
    }
}
