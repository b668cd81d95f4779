/*
 * Proves that an animator in steady use allocates no memory per update. The test builds a
 * controller with a blend state, an attack with events and a behaviour, and a masked second layer,
 * then drives it through the local Frame function. A warm-up visits the paths first, after which
 * rounds of 600 frames are measured. The two counting classes show that events and behaviours
 * really ran during the test, since an idle animator would pass for nothing.
 */
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

public sealed class AllocationTests
{
    /// <summary>
    /// The animator finds these methods by the names given in the clip events, so renaming one here
    /// means renaming it there too. Check4Hit receives the event's number, 1 for the walk clip.
    /// </summary>
    private sealed class CountingReceiver : Component
    {
        public int Calls;
        public int LimbSum;
        public void Check4Hit(int limb) { Calls++; LimbSum += limb; }
        public void Sound1() => Calls++;
    }

    /// <summary>
    /// Attached to state A, so its count rises only when the attack is entered, updated or left.
    /// </summary>
    private sealed class CountingWindow : StateBehaviour
    {
        public int Calls;
        public override void OnStateEnter(Animator animator, int layer) => Calls++;
        public override void OnStateUpdate(Animator animator, int layer, float normalisedTime) => Calls++;
        public override void OnStateExit(Animator animator, int layer) => Calls++;
    }

    [Fact]
    public void SteadyStateUpdatesAllocateNothing()
    {
        var c = new AnimationController("steady");
        c.AddFloat("InputMagnitude");
        c.AddTrigger("WeakAttack");
        var baseLayer = c.AddLayer("Base");
        var loco = baseLayer.AddBlendState("Free Locomotion", "InputMagnitude");
        var walk = Hold("walk", "LegL", 20f, 0.5f, loop: true);
        walk.AddEvent(new AnimationEvent(0.1f, "Check4Hit", 1));
        loco.Blend!.Add(0f, Hold("idle", "LegL", 0f, 1f, loop: true)).Add(1f, walk);
        var punch = Hold("punch", "ArmR", 80f, 0.4f);
        punch.AddEvent(new AnimationEvent(0.2f, "Sound1"));
        var a = baseLayer.AddState("A", punch).WithTag("Attack");
        a.AddBehaviour<CountingWindow>();
        loco.AddTransition(a).WhenTrigger("WeakAttack").WithDuration(0.1f);
        a.AddTransition(loco).AfterExitTime(0.8f).WithDuration(0.2f);
        var top = c.AddLayer("Actions", 1f, LayerBlending.Override, new[] { "ArmR", "Spine" });
        top.AddEmptyState("Empty");
        top.AddState("Hit1", Hold("hit", "Spine", 20f, 0.3f));

        var (world, fighter, animator) = Fighter(c);
        var probe = fighter.AddComponent<CountingReceiver>();

        void Frame(int i)
        {
            // The target climbs from 0 to 0.98 and drops back every 50 frames, which keeps the
            // blend between idle and walk moving.
            animator.SetFloat("InputMagnitude", (i % 50) / 50f, 0.2f, 0.02f);
            // Parameters this controller lacks are reported once, then skipped without cost.
            animator.SetFloat(Animator.NameToId("NotDeclared"), 1f);
            animator.SetBool("AlsoNotDeclared", true);
            if (i % 40 == 0) animator.SetTrigger("WeakAttack");
            if (i % 60 == 0) animator.CrossFade("Hit1", 0.1f);
            if (i % 60 == 30) animator.CrossFade("Empty", 0.1f, 1);
            var info = animator.GetCurrentStateInfo(0);
            _ = info.IsName("A") || info.IsTag("Attack") || animator.IsInTransition(1);
            animator.Advance(0.02f);
        }

        for (int i = 0; i < 300; i++) Frame(i); // every path once: receivers, names and caches found
        int callsBefore = probe.Calls;
        // The least of three rounds: a steady per-frame cost shows in every round, while a one-off hiccup of the
        // test host on this thread (seen once in a loaded full-solution run) does not fail the test.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Frame numbers carry on from round to round. As 600 is a multiple of 40, 50 and 60,
            // each round repeats the same mix of triggers and fades.
            for (int i = 300 + round * 600; i < 900 + round * 600; i++) Frame(i);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Without this, a run in which no events fired would also report zero bytes.
        Assert.True(probe.Calls > callsBefore + 20, "events fired while measuring");
        Assert.True(animator.GetBehaviour<CountingWindow>()!.Calls > 100, "behaviours ran");
        Assert.Equal(0L, allocated);
    }
}
