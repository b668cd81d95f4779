/*
 * Checks how a controller's states, transitions, blends and speeds play out over time. Each test
 * builds a small controller; all but the last give it to a fighter, step the world and read layer
 * 0. World.Ticks steps 0.02 s at a time and most clips last 1 s, so tick counts convert directly:
 * 45 ticks bring such a state to 0.9.
 */
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

public sealed class StateMachineTests
{
    [Fact]
    public void ExitTimeTransitionStartsOnceTheSourceHasPlayedThatFar()
    {
        var c = new AnimationController("exit");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", Hold("a", "ArmR", 80f, 1f));
        var idle = layer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        a.AddTransition(idle).AfterExitTime(0.9f).WithDuration(0.2f);
        var (world, _, animator) = Fighter(c);
        // 44 ticks are 0.88 of the clip, just short of 0.9; three more make 0.94, and the
        // transition is running.
        world.Ticks(44);
        Assert.False(animator.IsInTransition(0));
        world.Ticks(3);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("Idle"));
        // The 0.2 s fade takes ten ticks from about tick 45, so tick 57 is past its end and Idle
        // is current.
        world.Ticks(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ExitTimeOnALoopingStateWaitsForThePassingPoint()
    {
        var c = new AnimationController("loop exit");
        c.AddBool("stop");
        var layer = c.AddLayer("Base");
        var walk = layer.AddState("Walk", Hold("walk", "ArmR", 20f, 1f, loop: true));
        var idle = layer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        // Both conditions must hold. With no duration the switch is immediate, so the test can
        // look at the current state alone.
        walk.AddTransition(idle).When("stop", true).AfterExitTime(0.5f).WithDuration(0f);
        var (world, _, animator) = Fighter(c);
        world.Ticks(40); // 0.8 into the first pass
        // This pass went by 0.5 before the bool was set, so the exit point next comes up at 1.5;
        // 77 ticks in all make 1.54.
        animator.SetBool("stop", true);
        world.Ticks(30); // 1.4: not yet at 1.5
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        world.Ticks(7);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void TransitionFromAnyStateReachesTheTargetFromEveryState_ButNotItself()
    {
        var c = new AnimationController("any");
        c.AddTrigger("died");
        c.AddBool("walk");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        var walk = layer.AddState("Walk", Hold("walk", "ArmR", 20f, 1f, loop: true));
        var died = layer.AddState("Died1", Hold("died", "ArmR", 90f, 1f));
        idle.AddTransition(walk).When("walk", true).WithDuration(0f);
        layer.AddTransitionFromAnyState(died).WhenTrigger("died").WithDuration(0.1f);
        var (world, _, animator) = Fighter(c);
        animator.SetBool("walk", true);
        world.Run(0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        animator.SetTrigger("died");
        world.Run(0.3f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Died1"));
        // Died1 is now current, so the transition from any state would lead back to its own
        // source. The time is kept to tell a continued pass from a restarted one.
        float t = animator.GetCurrentStateInfo(0).NormalizedTime;
        animator.SetTrigger("died");
        world.Run(0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > t); // not restarted
        Assert.True(animator.GetBool("died")); // and the trigger is not used up
    }

    [Fact]
    public void BlendStateMixesItsClipsByTheParameter()
    {
        var c = new AnimationController("blend");
        c.AddFloat("InputMagnitude");
        var layer = c.AddLayer("Base");
        var loco = layer.AddBlendState("Free Locomotion", "InputMagnitude");
        loco.Blend!.Add(0f, Hold("idle", "ArmR", 0f, 1f, loop: true))
            .Add(0.5f, Hold("walk", "ArmR", 40f, 1f, loop: true))
            .Add(1f, Hold("run", "ArmR", 80f, 2f, loop: true));
        var (world, fighter, animator) = Fighter(c);
        // Weights are linear between neighbouring thresholds: 0.25 is halfway from 0 to 0.5 and
        // gives half of 40, while 0.75 gives 60, halfway from 40 to 80. Inputs of 3 and -1 hold at
        // the end clips.
        foreach (var (input, angle) in new[] { (0f, 0f), (0.25f, 20f), (0.5f, 40f), (0.75f, 60f), (1f, 80f), (3f, 80f), (-1f, 0f) })
        {
            animator.SetFloat("InputMagnitude", input);
            world.Tick(0.02f);
            Assert.Equal(angle, AngleX(fighter, "ArmR"), 1);
        }
        animator.SetFloat("InputMagnitude", 0.75f);
        world.Tick(0.02f);
        Assert.Equal(1.5f, animator.GetCurrentStateInfo(0).Length, 3); // between the walk's 1 s and the run's 2 s
    }

    [Fact]
    public void StateSpeedAndAnimatorSpeedScaleTheNormalisedTime()
    {
        var c = new AnimationController("speed");
        c.AddFloat("rate", 1f);
        c.AddLayer("Base").AddState("Run", Hold("run", "ArmR", 10f, 2f, loop: true)).WithSpeed(2f, "rate");
        var (world, _, animator) = Fighter(c);
        world.Ticks(10); // 0.2 s at double speed over a 2 s clip
        Assert.Equal(0.2f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        animator.SetFloat("rate", 0.5f);
        animator.Speed = 0.5f;
        // State speed, parameter and animator speed multiply: 0.2 s times 2 times 0.5 times 0.5,
        // over a 2 s clip, adds 0.05 to the 0.2 already played.
        world.Ticks(10); // a quarter of the rate
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void PhysicsStepAnimatorAdvancesByWholeSteps()
    {
        var c = new AnimationController("physics");
        c.AddLayer("Base").AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        var world = new World();
        var (_, _, normal) = Fighter(c, world);
        var (_, _, physics) = Fighter(c, world);
        physics.UpdateMode = AnimatorUpdateMode.PhysicsStep;
        world.Tick(0.05f); // two 0.02 s steps fit
        // The normal animator takes the whole frame time; the physics one has played 0.04, and the
        // remaining 0.01 s is not yet used.
        Assert.Equal(0.05f, normal.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.04f, physics.GetCurrentStateInfo(0).NormalizedTime, 4);
        world.Time.TimeScale = 0f;
        world.Tick(0.05f);
        Assert.Equal(0.05f, normal.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void InactiveOrDisabledAnimatorsDoNotAdvance()
    {
        var c = new AnimationController("off");
        c.AddLayer("Base").AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        var (world, fighter, animator) = Fighter(c);
        world.Ticks(5);
        animator.Enabled = false;
        world.Ticks(5);
        // Either switch alone must hold the animator: five ticks pass disabled, then five enabled
        // on an inactive object, and the time stays at 0.1. Missed time isn't made up, so five
        // more ticks give 0.2.
        fighter.SetActive(false);
        animator.Enabled = true;
        world.Ticks(5);
        Assert.Equal(0.1f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        fighter.SetActive(true);
        world.Ticks(5);
        Assert.Equal(0.2f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void AControllerMistakeIsReportedWhenItIsSealed()
    {
        var c = new AnimationController("bad");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", Hold("a", "ArmR", 0f, 1f));
        var b = layer.AddState("B", Hold("b", "ArmR", 0f, 1f));
        // The trigger was never declared on the controller. The transition accepts the name, and
        // the mistake surfaces in Seal, whose message names it.
        a.AddTransition(b).WhenTrigger("punch1");
        var e = Assert.Throws<InvalidOperationException>(c.Seal);
        Assert.Contains("punch1", e.Message);
        // A duplicate state name is refused at once by AddState, without waiting for Seal.
        Assert.Throws<ArgumentException>(() => layer.AddState("A", Hold("a2", "ArmR", 0f, 1f)));
    }
}
