/*
 * Checks how long a cross-fade lasts, which states the animator reports while it runs, and how the
 * pose moves from one state to the other. TwoStates supplies a controller resting in Idle at 0
 * degrees with a target, Long, at 90, so the arm's angle shows the blend directly. CrossFade takes
 * a fraction of the target's length, CrossFadeSeconds a time in seconds. Either request is queued
 * and takes effect at the next update, so the tests tick the world in steps of 0.02 s and count
 * updates.
 */
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

public sealed class CrossFadeTests
{
    /// <summary>
    /// The target's length is a parameter because a normalised fade scales with it: 0.5 of a 2 s
    /// target is 1 s, of a 1 s target 0.5 s.
    /// </summary>
    private static AnimationController TwoStates(float targetLength)
    {
        var c = new AnimationController("fade");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        layer.AddState("Long", Hold("long", "ArmR", 90f, targetLength));
        return c;
    }

    [Theory]
    [InlineData(0.5f, 2f, 50)]   // half of a 2 s state: 1 s, 50 frames of 0.02 s
    [InlineData(0.25f, 2f, 25)]
    [InlineData(0.5f, 1f, 25)]
    [InlineData(0.1f, 4f, 20)]
    public void NormalisedCrossFadeLastsThatFractionOfTheTargetsLength(float normalised, float targetLength, int frames)
    {
        var (world, _, animator) = Fighter(TwoStates(targetLength));
        world.Tick(0.02f);
        animator.CrossFade("Long", normalised);
        // Runs one update fewer than the fade needs, so a fade that ends early fails here and one
        // that ends late fails after the extra tick below.
        for (int i = 1; i < frames; i++)
        {
            world.Tick(0.02f);
            Assert.True(animator.IsInTransition(0), $"frame {i} of {frames}");
            Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
            Assert.True(animator.GetNextStateInfo(0).IsName("Long"));
        }
        world.Tick(0.02f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Long"));
        Assert.False(animator.GetNextStateInfo(0).IsValid);
        // The target played all through the fade: frames × 0.02 s of its length.
        Assert.Equal(frames * 0.02f / targetLength, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void CrossFadeInSecondsIgnoresTheTargetsLength()
    {
        var (world, _, animator) = Fighter(TwoStates(2f));
        animator.CrossFadeSeconds("Long", 0.3f);
        // 0.3 s is 15 updates, so the fade is on after 14 and done after one more. Read as a
        // fraction of the 2 s target it would last 0.6 s, or 30 updates.
        world.Ticks(14);
        Assert.True(animator.IsInTransition(0));
        world.Tick(0.02f);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void PoseBlendsFromSourceToTargetAcrossTheFade()
    {
        var (world, fighter, animator) = Fighter(TwoStates(2f));
        world.Tick(0.02f);
        Assert.Equal(0f, AngleX(fighter, "ArmR"), 2);
        animator.CrossFade("Long", 0.5f); // 1 s
        world.Ticks(25);
        // After 25 of 50 updates both states weigh the same, which puts the arm midway between 0
        // and 90 degrees.
        Assert.Equal(45f, AngleX(fighter, "ArmR"), 1);
        world.Ticks(25);
        Assert.Equal(90f, AngleX(fighter, "ArmR"), 2);
    }

    [Fact]
    public void ZeroDurationSwitchesAtTheNextUpdateWithoutATransition()
    {
        var (world, fighter, animator) = Fighter(TwoStates(2f));
        world.Tick(0.02f);
        animator.CrossFade("Long", 0f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle")); // queued until the animator updates
        world.Tick(0.02f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Long"));
        Assert.Equal(90f, AngleX(fighter, "ArmR"), 2);
    }

    [Fact]
    public void TheLastCrossFadeOfAFrameWins()
    {
        var (world, _, animator) = Fighter(TwoStates(1f));
        world.Tick(0.02f);
        animator.CrossFade("Long", 0f);
        // The first request has no duration and would switch without a transition. Being in
        // transition after the tick shows that the second request replaced it.
        animator.CrossFade("Long", 0.5f);
        world.Tick(0.02f);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("Long"));
    }

    [Fact]
    public void StateInfoIsACopyThatKeepsItsValues()
    {
        var (world, _, animator) = Fighter(TwoStates(2f));
        world.Ticks(5);
        // Five updates of 0.02 s in a 1 s clip give the 0.1 checked below; the five ticks that
        // follow must not alter the copy.
        var copy = animator.GetCurrentStateInfo(0);
        animator.Play("Long");
        world.Ticks(5);
        Assert.True(copy.IsName("Idle"));
        Assert.Equal(0.1f, copy.NormalizedTime, 3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Long"));
        // IsName accepts the bare state name or the name prefixed with its layer's, and rejects a
        // prefix of another layer.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Base.Long"));
        Assert.False(animator.GetCurrentStateInfo(0).IsName("Other.Long"));
    }

    [Fact]
    public void ACrossFadeDuringAnotherFadesOutFromTheIncomingState()
    {
        var c = TwoStates(1f);
        c.Layers[0].AddState("Hit1", Hold("hit", "ArmR", -30f, 1f));
        var (world, fighter, animator) = Fighter(c);
        world.Tick(0.02f);
        animator.CrossFade("Long", 1f); // 1 s
        world.Ticks(10);
        animator.CrossFade("Hit1", 0.2f);
        world.Tick(0.02f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Long")); // Idle is gone, Long fades out
        Assert.True(animator.GetNextStateInfo(0).IsName("Hit1"));
        world.Ticks(8); // 0.2 s of a 1 s state: the 10th update ends it
        Assert.True(animator.IsInTransition(0));
        world.Tick(0.02f);
        Assert.False(animator.IsInTransition(0));
        // Only Hit1's angle is left; any remaining weight of Idle or Long would pull the arm above
        // -30.
        Assert.Equal(-30f, AngleX(fighter, "ArmR"), 2);
    }
}
