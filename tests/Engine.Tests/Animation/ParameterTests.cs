/*
 * Checks the animator's parameters: triggers, bools, ints and floats, the transitions that test
 * them, and the damped way of setting a float. The tests declare parameters on a controller, set
 * them through the animator and, where transitions matter, run the world and look at the current
 * state. Setting a value changes only the parameter; a transition reacts to it during an update.
 * Transitions here have zero duration, so the new state is current as soon as one starts.
 */
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

public sealed class ParameterTests
{
    /// <summary>A -> B -> C, both steps on the same trigger; C has no way out.</summary>
    private static AnimationController Chain(string trigger = "WeakAttack")
    {
        var c = new AnimationController("chain");
        c.AddTrigger(trigger);
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", Hold("a", "ArmR", 0f, 1f, loop: true));
        var b = layer.AddState("B", Hold("b", "ArmR", 30f, 1f, loop: true));
        var cc = layer.AddState("C", Hold("c", "ArmR", 60f, 1f, loop: true));
        // Both steps wait for the same trigger on purpose: if the first did not use it up, one
        // pull would carry the animator through B to C.
        a.AddTransition(b).WhenTrigger(trigger).WithDuration(0f);
        b.AddTransition(cc).WhenTrigger(trigger).WithDuration(0f);
        return c;
    }

    [Fact]
    public void ATriggerFiresOneTransitionOnly()
    {
        var (world, _, animator) = Fighter(Chain());
        world.Tick(0.02f);
        animator.SetTrigger("WeakAttack");
        // A second of updates gives B's transition plenty of chances to fire on a trigger left
        // set. GetBool then reads the trigger itself and must find it cleared.
        world.Run(1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.False(animator.GetBool("WeakAttack"));
        animator.SetTrigger("WeakAttack");
        world.Run(1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("C"));
    }

    [Fact]
    public void AnUnusedTriggerStaysSetUntilATransitionUsesIt()
    {
        var c = new AnimationController("wait");
        c.AddTrigger("standingUp");
        c.AddBool("down");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        var down = layer.AddState("KnockDown", Hold("down", "ArmR", 90f, 1f, loop: true));
        var up = layer.AddState("StandingUp", Hold("up", "ArmR", 45f, 1f));
        idle.AddTransition(down).When("down", true).WithDuration(0f);
        // Only KnockDown tests the trigger, so while the layer is in Idle nothing can use it up.
        down.AddTransition(up).WhenTrigger("standingUp").WithDuration(0f);
        var (world, _, animator) = Fighter(c);
        animator.SetTrigger("standingUp"); // pulled while nothing tests it
        world.Run(0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetBool("standingUp"));
        animator.SetBool("down", true);
        // Two transitions follow from the one bool: Idle to KnockDown, then on to StandingUp
        // through the trigger that was still set. A tenth of a second leaves room for both.
        world.Run(0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("StandingUp"));
    }

    [Fact]
    public void AResetTriggerFiresNothing()
    {
        var (world, _, animator) = Fighter(Chain());
        world.Tick(0.02f);
        animator.SetTrigger("WeakAttack");
        // No update comes between setting and resetting, so the transition from A never sees the
        // trigger.
        animator.ResetTrigger("WeakAttack");
        world.Run(0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
    }

    [Fact]
    public void ATriggerUsedByOneLayerIsNotSeenByTheNext()
    {
        var c = new AnimationController("two layers");
        c.AddTrigger("Hit");
        // Both layers get the same states and the same condition, so only their order can make a
        // difference. Layer 0 takes the trigger first, and layer 1 finds it cleared.
        for (int i = 0; i < 2; i++)
        {
            var layer = c.AddLayer($"L{i}");
            var idle = layer.AddEmptyState("Idle");
            var hit = layer.AddState("Hit", Hold($"hit{i}", "ArmR", 20f, 1f));
            idle.AddTransition(hit).WhenTrigger("Hit").WithDuration(0f);
        }
        var (world, _, animator) = Fighter(c);
        animator.SetTrigger("Hit");
        world.Run(0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hit"));
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Idle"));
    }

    [Theory]
    // kind of condition, parameter value, whether the transition starts
    [InlineData("greater", 0.6f, true)]
    [InlineData("greater", 0.5f, false)]
    [InlineData("less", 0.4f, true)]
    [InlineData("less", 0.5f, false)]
    [InlineData("equals", 5f, true)]
    [InlineData("equals", 4f, false)]
    [InlineData("notequals", 4f, true)]
    [InlineData("notequals", 5f, false)]
    [InlineData("bool", 1f, true)]
    [InlineData("bool", 0f, false)]
    [InlineData("notbool", 0f, true)]
    [InlineData("notbool", 1f, false)]
    public void ConditionsCompareParameters(string kind, float value, bool starts)
    {
        var c = new AnimationController("conditions");
        c.AddFloat("InputMagnitude");
        c.AddInt("AttackID");
        c.AddBool("walk");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        var next = layer.AddState("Next", Hold("next", "ArmR", 10f, 1f, loop: true));
        var t = idle.AddTransition(next).WithDuration(0f);
        // Adds the one condition under test to the transition. The limits are strict: 0.5 is
        // neither greater nor less than 0.5, so neither row starts it.
        switch (kind)
        {
            case "greater": t.WhenGreater("InputMagnitude", 0.5f); break;
            case "less": t.WhenLess("InputMagnitude", 0.5f); break;
            case "equals": t.WhenEquals("AttackID", 5); break;
            case "notequals": t.WhenNotEquals("AttackID", 5); break;
            case "bool": t.When("walk", true); break;
            case "notbool": t.When("walk", false); break;
        }
        var (world, _, animator) = Fighter(c);
        animator.SetFloat("InputMagnitude", value);
        // The row's value goes into all three parameters, which is harmless because the transition
        // tests a single one. The cast drops the fraction, so 0.6 becomes 0 here, and any value
        // but 0 makes the bool true.
        animator.SetInt("AttackID", (int)value);
        animator.SetBool("walk", value != 0f);
        world.Run(0.1f);
        Assert.Equal(starts, animator.GetCurrentStateInfo(0).IsName("Next"));
    }

    [Fact]
    public void DampedFloatEasesTowardsItsTargetWithoutOvershooting()
    {
        var c = new AnimationController("damp");
        c.AddFloat("MoveSet_ID");
        c.AddLayer("Base").AddEmptyState("Idle");
        var (_, _, animator) = Fighter(c);
        float previous = 0f;
        for (int step = 1; step <= 100; step++)
        {
            // Arguments are the target, the damping time and the time step. Each call moves the
            // value by one step of 0.02 s, so the loop covers 2 s without the world being ticked.
            animator.SetFloat("MoveSet_ID", 2f, 0.2f, 0.02f);
            float v = animator.GetFloat("MoveSet_ID");
            // The value must rise on each call until it is within 0.001 of the target, where a
            // step may become too small to change the float.
            Assert.True(v > previous || v > 1.999f, $"step {step}: {v} after {previous}");
            Assert.True(v <= 2f, $"step {step}: overshoot to {v}");
            // A tenth of the way is the most the first call may cover; plain setting would put the
            // value at 2 at once.
            if (step == 1) Assert.True(v < 0.2f, $"first step jumped to {v}");
            if (step == 10) Assert.InRange(v, 0.5f, 1.7f); // 0.2 s in: well on the way, not there
            previous = v;
        }
        Assert.True(previous > 1.98f, $"after 2 s only at {previous}");
    }

    [Fact]
    public void DampedFloatFollowsAMovingTargetBothWays()
    {
        var c = new AnimationController("damp");
        c.AddFloat("MoveSet_ID", 3f);
        c.AddLayer("Base").AddEmptyState("Idle");
        var (_, _, animator) = Fighter(c);
        // The value falls from its initial 3 towards 1. Fifty calls make 1 s, five times the
        // damping time, and the range's lower end of 1 rules out undershooting.
        for (int i = 0; i < 50; i++) animator.SetFloat("MoveSet_ID", 1f, 0.2f, 0.02f);
        Assert.InRange(animator.GetFloat("MoveSet_ID"), 1f, 1.05f);
        animator.SetFloat("MoveSet_ID", 0f, 0f, 0.02f); // no damping: at once
        Assert.Equal(0f, animator.GetFloat("MoveSet_ID"));
    }

    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredAndLoggedOnce()
    {
        var c = new AnimationController("typed");
        c.AddInt("AttackID");
        c.AddLayer("Base").AddEmptyState("Idle");
        var (world, _, animator) = Fighter(c);
        // Three rounds of the same two mistakes, an undeclared name and a float written to an int,
        // so that repeated log lines would be noticed.
        for (int i = 0; i < 3; i++)
        {
            animator.SetBool("walkBack", true);
            animator.SetFloat("AttackID", 2f);
        }
        // The mistyped write must leave the int at its initial 0, not convert the 2.
        Assert.Equal(0, animator.GetInt("AttackID"));
        var lines = ((MemoryLog)world.Log).Lines;
        Assert.Single(lines, l => l.Contains("'walkBack'"));
        Assert.Single(lines, l => l.Contains("'AttackID'"));
    }

    [Fact]
    public void ParametersCanBeSetByTheIdOfTheirName()
    {
        var c = new AnimationController("ids");
        c.AddBool("walk");
        c.AddLayer("Base").AddEmptyState("Idle");
        var (_, _, animator) = Fighter(c);
        // The id is made from the name alone, without an animator or controller, and asking again
        // must give the same number. It can therefore be looked up once and kept.
        int walk = Animator.NameToId("walk");
        animator.SetBool(walk, true);
        Assert.True(animator.GetBool("walk"));
        Assert.Equal(walk, Animator.NameToId("walk"));
        Assert.NotEqual(walk, Animator.NameToId("walkBack"));
    }
}
