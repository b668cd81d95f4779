/*
 * Checks when the animator calls a state behaviour's enter, update and exit, using a probe that
 * logs each call and opens a window between two normalised times. Attack builds a controller with
 * a trigger from Idle to A and a way back by exit time. The tests run a fighter on it and compare
 * the probe's log, in order, with exact strings, so a change to the log's wording breaks them.
 */
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

/// <summary>An attack window like the kit's: on between two normalised times of its state, and off when the state ends early.</summary>
public sealed class WindowProbe : StateBehaviour
{
    /// <summary>This instance's calls; each animator has its own instance, so tests running side by side never share it.</summary>
    public readonly List<string> Log = new();
    public float Start = 0.3f;
    public float End = 0.6f;
    public bool Active;
    /// <summary>
    /// Set once the window has closed, so that times past End, which also pass the Start test,
    /// don't open it again before the next enter.
    /// </summary>
    private bool _done;

    public override void OnStateEnter(Animator animator, int layer)
    {
        _done = false;
        Log.Add($"enter {animator.Name}");
    }

    public override void OnStateUpdate(Animator animator, int layer, float normalisedTime)
    {
        if (!Active && !_done && normalisedTime >= Start)
        {
            Active = true;
            Log.Add($"on {normalisedTime:0.0} {animator.Name}");
        }
        // A separate check, not an else: a step that jumps past both times, say from 0.2 to 0.7,
        // opens and closes the window in one update.
        if (Active && normalisedTime >= End)
        {
            Active = false;
            _done = true;
            Log.Add($"off {normalisedTime:0.0} {animator.Name}");
        }
    }

    public override void OnStateExit(Animator animator, int layer)
    {
        // Reached when the state ends before End; closing here keeps Active from staying set after
        // the state has gone.
        if (Active)
        {
            Active = false;
            Log.Add($"off at exit {animator.Name}");
        }
        Log.Add($"exit {animator.Name} in transition={animator.IsInTransition(layer)}");
    }
}

public sealed class StateBehaviourTests
{
    private static AnimationController Attack()
    {
        var c = new AnimationController("attack");
        c.AddTrigger("WeakAttack");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        var a = layer.AddState("A", Hold("a", "ArmR", 80f, 1f)).WithTag("Attack");
        a.AddBehaviour<WindowProbe>(w => { w.Start = 0.3f; w.End = 0.6f; });
        layer.AddState("Hit1", Hold("hit", "ArmR", -20f, 0.5f));
        idle.AddTransition(a).WhenTrigger("WeakAttack").WithDuration(0.1f);
        a.AddTransition(idle).AfterExitTime(0.9f).WithDuration(0.1f);
        return c;
    }

    [Fact]
    public void EnterAndExitSurroundTheActiveWindow()
    {
        var (world, fighter, animator) = Fighter(Attack());
        fighter.Name = "P";
        var window = animator.GetBehaviour<WindowProbe>()!;
        world.Tick(0.02f);
        animator.SetTrigger("WeakAttack");
        world.Tick(0.02f);
        Assert.True(animator.GetNextStateInfo(0).IsTag("Attack"));
        world.Run(2f);
        Assert.Equal(new[] { "enter P", "on 0.3 P", "off 0.6 P", "exit P in transition=False" }, window.Log);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void AnAttackCutShortClosesItsWindowOnExit()
    {
        var (world, fighter, animator) = Fighter(Attack());
        fighter.Name = "P";
        var window = animator.GetBehaviour<WindowProbe>()!;
        animator.SetTrigger("WeakAttack");
        world.Run(0.4f);
        Assert.Contains("on 0.3 P", window.Log);
        // The attack is at about 0.4, so its window is open. The 0.001 s fade is shorter than one
        // step, so A's exit falls within the next 0.1 s.
        animator.CrossFade("Hit1", 0.001f);
        world.Run(0.1f);
        Assert.Equal(new[] { "enter P", "on 0.3 P", "off at exit P", "exit P in transition=False" }, window.Log);
    }

    [Fact]
    public void CrossFadingAStateIntoItselfGivesItsBehavioursToTheNewPass()
    {
        var (world, fighter, animator) = Fighter(Attack());
        fighter.Name = "P";
        var window = animator.GetBehaviour<WindowProbe>()!;
        animator.Play("A");
        world.Run(0.7f); // past the window, before the exit time
        window.Log.Clear();

        animator.CrossFade("A", 0.2f); // restart the attack, fading out of the old pass over 0.2 s
        // 0.5 s into the new pass Start has gone by and End has not, so the window is still open.
        // An exit sent at the fade's end, 0.2 s in, would show as an extra log line.
        world.Run(0.5f);

        // The old pass ends for its behaviours as the new one starts; the fade's end leaves the new pass alone.
        Assert.Equal(new[] { "exit P in transition=False", "enter P", "on 0.3 P" }, window.Log);
        Assert.True(window.Active);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
    }

    [Fact]
    public void EachAnimatorHasItsOwnBehaviourInstances()
    {
        var controller = Attack();
        var world = new World();
        var (_, _, first) = Fighter(controller, world);
        var (_, _, second) = Fighter(controller, world);
        // Only the first animator is triggered, so state shared through the common controller
        // would show up as an open window on the second.
        first.SetTrigger("WeakAttack");
        world.Run(0.5f);
        Assert.True(first.GetBehaviour<WindowProbe>()!.Active);
        Assert.False(second.GetBehaviour<WindowProbe>()!.Active);
        Assert.NotSame(first.GetBehaviour<WindowProbe>(), second.GetBehaviour<WindowProbe>());
    }
}
