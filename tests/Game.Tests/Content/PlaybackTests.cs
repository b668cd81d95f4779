/*
 * Plays animator states without a screen and compares the events they raise with expected lists. A
 * helper builds a player or an enemy, adds an EventRecorder and runs the world for 0.1 s; the test
 * then sets parameters or crossfades, runs for a chosen time and reads the state names and the
 * recorded calls. The recorder must be attached before that first run, so a stray event from the
 * resting state would also show up in the lists. Player actions are read on animator layer 5, the
 * player's guard on layer 1 and enemy states on layer 0. The run times are cumulative within a
 * test, so changing one shifts all later checks.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Content;

/// <summary>Hears a fighter's animation events and its attack window, as the game's fighter components will.</summary>
internal sealed class EventRecorder : Component, IMeleeFighter
{
    /// <summary>
    /// Calls are appended as they arrive, so list order is event order. The time is the world's
    /// scaled time, not the time since the state began.
    /// </summary>
    public readonly List<(string Call, double Time)> Calls = new();

    private void Add(string call) => Calls.Add((call, Time.ScaledTime));

    /// <summary>
    /// Each of these methods records its own name, with the argument where it has one, as text such
    /// as "Check4Hit(1)". The tests compare these strings literally, so the spelling here and in
    /// the expected lists must agree.
    /// </summary>
    public void Check4Hit(int blow) => Add($"Check4Hit({blow})");
    public void CheckForknockdown() => Add("CheckForknockdown()");
    public void Sound1() => Add("Sound1()");
    public void effect() => Add("effect()");
    public void ShurikenInstancite() => Add("ShurikenInstancite()");
    public void InstantiateObject(int projectile) => Add($"InstantiateObject({projectile})");
    public void StartUpEnding() => Add("StartUpEnding()");
    public void Drop() => Add("Drop()");
    public void Hit1andHit2() => Add("Hit1andHit2()");
    public void ForceBolean() => Add("ForceBolean()");

    /// <summary>
    /// These members complete IMeleeFighter. They do nothing and record nothing, so only the attack
    /// window calls of that interface appear in the list.
    /// </summary>
    public ThirdPersonController? Character => null;
    public bool IsBlocking => false;
    public bool IsAttacking { get; private set; }
    public void BreakAttack(int recoilId) { }
    public void OnRecoil(int recoilId) { }
    public void OnReceiveAttack(Damage damage, IMeleeFighter? attacker) { }
    /// <summary>
    /// The window calls go into the same list as the animation events, which lets a test check that
    /// the blows fall between opening and closing.
    /// </summary>
    public void OnEnableAttack() { IsAttacking = true; Add("OnEnableAttack()"); }
    public void OnDisableAttack() { IsAttacking = false; Add("OnDisableAttack()"); }

    /// <summary>
    /// Drops the times and builds a new array at each read, so a result taken earlier does not grow
    /// with later events.
    /// </summary>
    public string[] Names => Calls.Select(c => c.Call).ToArray();
}

/// <summary>Playing a state headless raises its events, with their arguments, in order, once.</summary>
public class PlaybackTests
{
    /// <summary>
    /// Builds player 0 ready for playback. Its body is dynamic by default and the world has no
    /// ground, so it is made kinematic to stay in place.
    /// </summary>
    private static (World World, Animator Animator, EventRecorder Events) Player()
    {
        var world = new World(1);
        var go = Fighters.BuildPlayer(world, 0);
        go.GetComponent<Body>()!.IsKinematic = true;
        var events = go.AddComponent<EventRecorder>();
        world.Run(0.1f);
        return (world, go.GetComponent<Animator>()!, events);
    }

    /// <summary>
    /// Works like Player, but needs no change to the body, because enemies are built kinematic.
    /// </summary>
    private static (World World, Animator Animator, EventRecorder Events) Enemy(EnemyGang gang)
    {
        var world = new World(1);
        var go = Fighters.BuildEnemy(world, gang);
        var events = go.AddComponent<EventRecorder>();
        world.Run(0.1f);
        return (world, go.GetComponent<Animator>()!, events);
    }

    /// <summary>
    /// Each row holds the attack id, the trigger, the state expected on layer 5 and the full list
    /// of calls. Id and trigger choose the state together: id 1 gives A with "WeakAttack" and B
    /// with "StrongAttack", while id 5 with "WeakAttack" gives C.
    /// </summary>
    public static TheoryData<int, string, string, string[]> PlayerAttacks() => new()
    {
        { 1, "WeakAttack", "A", new[] { "Sound1()", "OnEnableAttack()", "Check4Hit(1)", "Check4Hit(2)", "OnDisableAttack()" } },
        { 1, "StrongAttack", "B", new[] { "Sound1()", "OnEnableAttack()", "Check4Hit(6)", "Check4Hit(7)", "effect()", "CheckForknockdown()", "OnDisableAttack()" } },
        { 5, "WeakAttack", "C", new[] { "OnEnableAttack()", "Check4Hit(3)", "Sound1()", "Check4Hit(4)", "effect()", "CheckForknockdown()", "OnDisableAttack()" } },
    };

    [Theory]
    [MemberData(nameof(PlayerAttacks))]
    public void A_player_attack_raises_its_blows_inside_its_attack_window(int attackId, string trigger, string state, string[] expected)
    {
        var (world, animator, events) = Player();
        // Id and trigger are both set before the world runs, so the transition sees them together.
        animator.SetInt("AttackID", attackId);
        animator.SetTrigger(trigger);
        world.Run(0.1f);
        Assert.Equal(state, animator.GetCurrentStateInfo(5).Name);
        Assert.True(animator.GetCurrentStateInfo(5).IsTag("Attack"));
        world.Run(2f);
        // Compares the whole list, so a missing, repeated or misplaced call fails, and so does a
        // blow outside the attack window.
        Assert.Equal(expected, events.Names);
        Assert.True(animator.GetCurrentStateInfo(5).IsName("Empty"), "the attack does not hand back to locomotion");
    }

    [Fact]
    public void A_press_during_an_attack_chains_into_the_next_one_after_the_last_blow()
    {
        var (world, animator, events) = Player();
        animator.SetInt("AttackID", 1);
        animator.SetTrigger("WeakAttack");
        world.Run(0.2f);
        // The second press comes 0.2 s into A. At 0.35 s A must still be playing, which shows that
        // the press waits; by 0.85 s B must have started.
        animator.SetTrigger("StrongAttack");
        world.Run(0.15f);
        Assert.Equal("A", animator.GetCurrentStateInfo(5).Name);
        world.Run(0.5f);
        // During a blend the current state is still the one being left, so the next state is read
        // instead. Without this the check would depend on whether the blend has finished.
        Assert.Equal("B", animator.IsInTransition(5) ? animator.GetNextStateInfo(5).Name : animator.GetCurrentStateInfo(5).Name);
        world.Run(1.6f);
        // Only the blows are kept, and their order shows that A delivered both of its own before B
        // began.
        Assert.Equal(new[] { "Check4Hit(1)", "Check4Hit(2)", "Check4Hit(6)", "Check4Hit(7)" }, events.Names.Where(n => n.StartsWith("Check4Hit")).ToArray());
    }

    /// <summary>
    /// States entered directly by name, with the calls each should raise. The empty list for "Hit1"
    /// is a check too: a player's hit reaction must stay silent.
    /// </summary>
    public static TheoryData<string, string[]> PlayerActions() => new()
    {
        { "Throw", new[] { "ShurikenInstancite()" } },
        { "Projectile1", new[] { "Sound1()", "InstantiateObject(1)" } },
        { "KnockDown", new[] { "effect()" } },
        { "Death", new[] { "effect()" } },
        { "Hit1", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(PlayerActions))]
    public void A_player_action_raises_its_events_once(string state, string[] expected)
    {
        var (world, animator, events) = Player();
        // A crossfade of zero length enters the state at once and needs no trigger or attack id.
        animator.CrossFade(state, 0f);
        world.Run(3f);
        Assert.Equal(expected, events.Names);
    }

    [Fact]
    public void The_intro_ends_the_level_start_once_at_its_last_frame_and_hands_back()
    {
        var (world, animator, events) = Player();
        double start = world.Time.ScaledTime;
        // The length is read from the clip, so the checks below move along when the intro is
        // retimed.
        float length = PlayerAnimation.Controller.Layers[5].FindState("Start")!.Clip!.Length;
        animator.CrossFade("Start", 0f);
        // Stops 0.1 s before the end, where nothing may have been raised yet. The next run carries
        // on to 0.3 s past the end.
        world.Run(length - 0.1f);
        Assert.Empty(events.Calls);
        world.Run(0.4f);
        var call = Assert.Single(events.Calls);
        Assert.Equal("StartUpEnding()", call.Call);
        // For a clip of 2 s the call would have to come between 1.95 s and 2.1 s after the start.
        // The margin takes up the size of a tick.
        Assert.InRange(call.Time - start, length - 0.05, length + 0.1);
        world.Run(0.5f);
        Assert.Equal("Empty", animator.GetCurrentStateInfo(5).Name);
    }

    [Fact]
    public void A_knocked_down_player_gets_up_on_the_trigger_and_holds_still_until_then()
    {
        var (world, animator, _) = Player();
        animator.CrossFade("KnockDown", 0f);
        // Two seconds without a trigger show that the state does not end by itself.
        world.Run(2f);
        Assert.Equal("KnockDown", animator.GetCurrentStateInfo(5).Name);
        animator.SetTrigger("standingUp");
        world.Run(0.3f);
        Assert.Equal("StandingUp", animator.IsInTransition(5) ? animator.GetNextStateInfo(5).Name : animator.GetCurrentStateInfo(5).Name);
        world.Run(1.6f);
        Assert.Equal("Empty", animator.GetCurrentStateInfo(5).Name);
    }

    [Fact]
    public void Victory_and_death_are_held()
    {
        var (world, animator, _) = Player();
        animator.CrossFade("Victory", 0f);
        world.Run(5f);
        Assert.Equal("Victory", animator.GetCurrentStateInfo(5).Name);
        animator.CrossFade("Death", 0f);
        world.Run(5f);
        Assert.Equal("Death", animator.GetCurrentStateInfo(5).Name);
        // Death is left only by an explicit crossfade in this test; StandUp then runs out and
        // returns to Empty without a further call.
        animator.CrossFade("StandUp", 0.02f);
        world.Run(2f);
        Assert.Equal("Empty", animator.GetCurrentStateInfo(5).Name);
    }

    [Fact]
    public void The_guard_goes_up_while_blocking_over_any_locomotion()
    {
        var (world, animator, _) = Player();
        // Full movement input keeps layer 0 in locomotion while the guard plays on layer 1. Both
        // are checked, since the guard must not replace the walk.
        animator.SetFloat("InputMagnitude", 1f);
        animator.SetBool("IsBlocking", true);
        world.Run(0.3f);
        Assert.Equal("Block", animator.GetCurrentStateInfo(1).Name);
        Assert.Equal("Free Locomotion", animator.GetCurrentStateInfo(0).Name);
        animator.SetBool("IsBlocking", false);
        world.Run(0.3f);
        Assert.Equal("Empty", animator.GetCurrentStateInfo(1).Name);
    }

    /// <summary>
    /// The gang's style changes the state but not the blow: "punch1" plays Punch1 for the Punks and
    /// Punch3 for the Bikers, and both raise Check4Hit(0). The number follows the trigger.
    /// </summary>
    public static TheoryData<EnemyGang, string, string, string> EnemyAttacks() => new()
    {
        { EnemyGang.Punks, "punch1", "Punch1", "Check4Hit(0)" },
        { EnemyGang.Bikers, "punch1", "Punch3", "Check4Hit(0)" },
        { EnemyGang.Punks, "punch2", "Punch2", "Check4Hit(1)" },
        { EnemyGang.Punks, "kick1", "Kick1", "Check4Hit(2)" },
        { EnemyGang.Western, "kick1", "Kick2", "Check4Hit(2)" },
        { EnemyGang.Masked, "kick1", "Kick3", "Check4Hit(2)" },
    };

    [Theory]
    [MemberData(nameof(EnemyAttacks))]
    public void An_enemy_attack_lands_once_and_is_back_in_the_guard_within_its_rhythm(EnemyGang gang, string trigger, string state, string hit)
    {
        var (world, animator, events) = Enemy(gang);
        animator.SetTrigger(trigger);
        world.Run(0.08f);
        Assert.Equal(state, animator.GetCurrentStateInfo(0).Name);
        // Quick attacks repeat every 0.7 s or 0.8 s, and only from "Idle" outside a transition.
        world.Run(0.82f);
        // A list of exactly one entry: a second blow or any other event fails the test.
        Assert.Equal(new[] { hit }, events.Names);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void An_enemy_knocked_down_lands_lies_and_gets_up_through_the_down_states()
    {
        var (world, animator, events) = Enemy(EnemyGang.Punks);
        // "died" is the knock-down that can be recovered from. The "Death" trigger, tested below,
        // leads to a different state that is held.
        animator.SetTrigger("died");
        world.Run(0.3f);
        Assert.Equal("Died1", animator.GetCurrentStateInfo(0).Name);
        world.Run(1.7f);
        Assert.Equal("Died2", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(new[] { "Drop()", "ForceBolean()" }, events.Names);
        animator.SetTrigger("standingUp");
        var seen = new List<string>();
        // Takes 100 ticks of 0.02 s, so 2 s in all, and notes a state only when it differs from
        // the last one noted. Died2, Died2, Died3 is stored as Died2, Died3. This way a short
        // state is not missed between two checks.
        for (int i = 0; i < 100; i++)
        {
            world.Tick(0.02f);
            var name = animator.GetCurrentStateInfo(0).Name;
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        Assert.Equal(new[] { "Died2", "Died3", "StandingUp", "Idle" }, seen);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("Died2")]
    public void The_death_trigger_fells_an_enemy_from_anywhere(string from)
    {
        var (world, animator, events) = Enemy(EnemyGang.Masked);
        // Play puts the enemy into the starting state directly, so no triggers are left over from
        // getting there.
        animator.Play(from);
        world.Run(0.2f);
        animator.SetTrigger("Death");
        world.Run(2f);
        Assert.Equal("Death", animator.GetCurrentStateInfo(0).Name);
        // Only the last call is compared, because the starting state may raise calls of its own.
        Assert.Equal("Drop()", events.Names.Last());
    }

    [Fact]
    public void An_enemy_walks_on_walk_and_backs_off_on_walkBack()
    {
        var (world, animator, _) = Enemy(EnemyGang.Tracksuits);
        animator.SetBool("walk", true);
        world.Run(0.3f);
        Assert.Equal("Walk", animator.GetCurrentStateInfo(0).Name);
        // "walk" is still set here, so this also shows that "walkBack" wins when both are true.
        animator.SetBool("walkBack", true);
        world.Run(0.3f);
        Assert.Equal("WalkBack", animator.GetCurrentStateInfo(0).Name);
        animator.SetBool("walkBack", false);
        animator.SetBool("walk", false);
        world.Run(0.3f);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Enemy_hit_reactions_call_back_and_return_to_the_guard()
    {
        var (world, animator, events) = Enemy(EnemyGang.Bikers);
        // The blend is almost zero, so 0.8 s covers the whole reaction and the way back. Each
        // reaction must call back once, which makes two entries in the end.
        animator.CrossFade("Hit1", 0.001f);
        world.Run(0.8f);
        animator.CrossFade("Hit2", 0.001f);
        world.Run(0.8f);
        Assert.Equal(new[] { "Hit1andHit2()", "Hit1andHit2()" }, events.Names);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_pedestrian_walks_while_walk_is_set()
    {
        var world = new World(1);
        var go = Fighters.BuildPedestrian(world, 1);
        world.Run(0.1f);
        var animator = go.GetComponent<Animator>()!;
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        animator.SetBool("walk", true);
        // Pedestrians get 0.5 s to change state, and no recorder is attached because only the
        // state names matter here.
        world.Run(0.5f);
        Assert.Equal("Walk", animator.GetCurrentStateInfo(0).Name);
        animator.SetBool("walk", false);
        world.Run(0.5f);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }
}
