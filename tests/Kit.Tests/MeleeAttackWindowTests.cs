/*
 * Checks that the attack window opens and closes a fighter's attack at set points of the attack
 * animation. Build makes a three-state controller in which only "Punch" carries the window, and
 * ticks once so the animator is running before a test cross-fades. The fighter logs each call with
 * the normalised time, from 0 to 1 over the clip, and the tests compare order and times. The rule
 * they guard is that an opened window is closed exactly once, even if the state is left early or a
 * long frame skips past it.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class MeleeAttackWindowTests
{
    /// <summary>A fighter that notes each window call with the attack state's normalised time at that moment.</summary>
    private sealed class Fighter : Component, IMeleeFighter
    {
        public readonly List<(string Call, float Time)> Calls = new();
        public bool IsAttacking { get; private set; }
        public bool IsBlocking => false;
        public ThirdPersonController? Character => null;

        /// <summary>
        /// Reads the animator on the same object, base layer, at the moment of the call. Build adds
        /// the animator after the fighter, so this is looked up on use and not at creation.
        /// </summary>
        private float Now() => GetComponent<Animator>()!.GetCurrentStateInfo(0).NormalizedTime;

        public void OnEnableAttack()
        {
            IsAttacking = true;
            Calls.Add(("enable", Now()));
        }

        public void OnDisableAttack()
        {
            IsAttacking = false;
            Calls.Add(("disable", Now()));
        }

        /// <summary>
        /// The window tests need nothing from these, so they are empty and only complete the
        /// interface.
        /// </summary>
        public void BreakAttack(int recoilId) { }
        public void OnRecoil(int recoilId) { }
        public void OnReceiveAttack(Damage damage, IMeleeFighter? attacker) { }
    }

    /// <summary>
    /// Both keys hold the same rotation, so the arm stays still and only the clip's length matters
    /// to the window.
    /// </summary>
    private static AnimationClip Pose(string name, float degrees, float length, bool loop = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
        return new AnimationClip(name, length, loop).AddRotation("Arm", 0f, q).AddRotation("Arm", length, q);
    }

    /// <summary>
    /// Start and end are fractions of the clip, not seconds. With the default one-second attack the
    /// two agree, which lets the tests reason in frames of 0.02.
    /// </summary>
    private static (World World, Animator Animator, Fighter Fighter) Build(float start, float end, float attackSeconds = 1f)
    {
        var c = new AnimationController("fighter");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Pose("idle", 0f, 1f, loop: true));
        layer.AddState("Punch", Pose("punch", 80f, attackSeconds)).WithTag("Attack")
            .AddBehaviour<MeleeAttackWindow>(w => { w.StartDamage = start; w.EndDamage = end; });
        layer.AddState("Hit1", Pose("hit", -20f, 0.5f));

        var world = new World();
        var go = world.CreateObject("Player");
        // The name must match the "Arm" track of the clips.
        world.CreateObject("Arm", go.Transform);
        var fighter = go.AddComponent<Fighter>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        world.Tick(0.02f);
        return (world, animator, fighter);
    }

    /// <summary>
    /// The last row is a window only 0.02 wide, about one frame, which must still give both calls.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0.1f, 0.9f)]
    [InlineData(0.5f, 0.52f)]
    public void OpensAtStartDamageAndClosesAtEndDamage(float start, float end)
    {
        var (world, animator, fighter) = Build(start, end);
        animator.CrossFade("Punch", 0f, 0);
        var attackingAt = new List<float>();
        // Sixty frames make 1.2 seconds, enough to run past the end of the one-second attack.
        for (int i = 0; i < 60; i++)
        {
            world.Tick(0.02f);
            if (fighter.IsAttacking) attackingAt.Add(animator.GetCurrentStateInfo(0).NormalizedTime);
        }

        Assert.Equal(new[] { "enable", "disable" }, fighter.Calls.Select(c => c.Call));
        // Each call comes in the first frame that reaches its time (a frame is 0.02 of this one-second attack).
        Assert.InRange(fighter.Calls[0].Time, start, start + 0.0201f);
        Assert.InRange(fighter.Calls[1].Time, end, end + 0.0201f);
        Assert.NotEmpty(attackingAt);
        // Sampled after the tick, so the attack may not still be on in a frame whose time has
        // passed the end.
        Assert.All(attackingAt, t => Assert.InRange(t, start, end));
    }

    [Fact]
    public void LeavingTheStateWithTheWindowOpenClosesIt()
    {
        var (world, animator, fighter) = Build(0.2f, 0.8f);
        animator.CrossFade("Punch", 0f, 0);
        // Half a second in lies between 0.2 and 0.8, so the window is open when the state is cut
        // off.
        world.Run(0.5f);
        Assert.True(fighter.IsAttacking);

        animator.CrossFade("Hit1", 0f, 0);
        world.Tick(0.02f);

        Assert.False(fighter.IsAttacking);
        Assert.Equal(new[] { "enable", "disable" }, fighter.Calls.Select(c => c.Call));
    }

    /// <summary>
    /// The state is left near 0.2, before the start at 0.5. With nothing opened there is nothing to
    /// close, so a lone "disable" would be wrong too.
    /// </summary>
    [Fact]
    public void LeavingBeforeTheWindowOpensCallsNothing()
    {
        var (world, animator, fighter) = Build(0.5f, 0.8f);
        animator.CrossFade("Punch", 0f, 0);
        world.Run(0.2f);
        animator.CrossFade("Hit1", 0f, 0);
        world.Run(1f);
        Assert.Empty(fighter.Calls);
    }

    [Fact]
    public void AFrameThatJumpsOverTheWholeWindowStillOpensAndClosesItInOrder()
    {
        var (world, animator, fighter) = Build(0.1f, 0.2f);
        animator.CrossFade("Punch", 0f, 0);
        world.Tick(0.02f);
        // The first tick is still short of 0.1, and this one carries the time to about 0.32, past
        // both marks in a single step. The two calls must still come, enable first.
        world.Tick(0.3f);
        Assert.Equal(new[] { "enable", "disable" }, fighter.Calls.Select(c => c.Call));
        Assert.False(fighter.IsAttacking);
    }

    /// <summary>
    /// The second attack must not be blocked by the first one's finished window. Each round runs
    /// past the clip's end and rests in Idle before entering again.
    /// </summary>
    [Fact]
    public void EachEntryIntoTheAttackOpensTheWindowAgain()
    {
        var (world, animator, fighter) = Build(0.3f, 0.6f);
        for (int attack = 0; attack < 2; attack++)
        {
            animator.CrossFade("Punch", 0f, 0);
            world.Run(1.2f);
            animator.CrossFade("Idle", 0f, 0);
            world.Run(0.2f);
        }
        Assert.Equal(new[] { "enable", "disable", "enable", "disable" }, fighter.Calls.Select(c => c.Call));
    }
}
