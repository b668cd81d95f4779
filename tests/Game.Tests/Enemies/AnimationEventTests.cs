/*
 * Calls the fighters' animation events and coroutines directly, without waiting for a clip to fire
 * them, and reads the effect on sound, animator, agent, push body or time scale. Started supplies
 * a fixture with one enemy that has had its first tick; tests that need the enemy's own behaviour
 * out of the way then disable it, while its coroutines go on running.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>The small animation events and helpers of the fighters' clips.</summary>
[Collection(GameplayCollection.Name)]
public class AnimationEventTests
{
    private static (FightFixture, EnemyAI_2) Started()
    {
        var f = new FightFixture();
        // Scripted before the enemy is added, so the draws of its set-up are the same on each run.
        f.Random.Script(1, 4, 4);
        f.PlacePlayer(new Vector3(0f, 0f, 6f));
        var e = f.AddEnemy(Vector3.Zero);
        f.Tick();
        return (f, e);
    }

    [Fact]
    public void Drop_thuds_and_raises_dust_where_the_fighter_lies()
    {
        var (f, e) = Started();
        e.Drop();
        Assert.Equal(1, f.Audio.StartCount(f.Drop.Name));
        var dust = f.World.Find("Dust effect")!;
        Assert.Equal(e.Transform.Position, dust.Transform.Position);
    }

    /// <summary>
    /// Only a retreating fighter is changed: its speed goes from 2 to 0 and the animator's flag is
    /// raised. Otherwise both keep the values set here.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_during_a_retreat_holds_the_fighter_stepping_back(bool retreating)
    {
        var (_, e) = Started();
        e.walkBack = retreating;
        e.agent.Speed = 2f;
        e.anim.SetBool("walkBack", false);
        e.Hit1andHit2();
        Assert.Equal(retreating ? 0f : 2f, e.agent.Speed);
        Assert.Equal(retreating, e.anim.GetBool("walkBack"));
    }

    [Fact]
    public void ForceBolean_ends_a_running_knock_back_early()
    {
        var (f, e) = Started();
        e.Enabled = false;
        e.StartRoutine(e.ApplyForce2());
        f.Run(0.3f);
        e.ForceBolean();
        f.Run(0.3f);
        var push = e.GetComponent<PushBody>()!;
        // Left alone, this push runs for 51 frames, so a count near ten shows that ForceBolean cut
        // it short; the second run would have added more.
        Assert.InRange(push.FramesPushed, 9, 12);
        Assert.Equal(0, push.Pushes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResetTrigger_clears_a_trigger_0_7_s_after_it_starts(bool reset)
    {
        var (f, e) = Started();
        e.Enabled = false;
        e.anim.SetTrigger("standingUp"); // nothing leads on from "Idle" on it: it stays pulled
        if (reset) e.StartRoutine(e.ResetTrigger("standingUp"));
        // 0.8 s is past the 0.7 s wait, so the trigger is already cleared when "Died2" starts.
        // Without the reset it is still pulled and the fighter leaves that state.
        f.Run(0.8f);
        e.anim.Play("Died2"); // lying: a pulled "standingUp" would get it up now
        f.Run(0.3f);
        Assert.Equal(reset, f.EnemyState(e) == "Died2");
    }

    [Fact]
    public void The_time_scale_eases_back_to_1_while_setTime_is_set_then_setTime_clears()
    {
        var (f, e) = Started();
        e.setTime = true;
        f.World.Time.TimeScale = 0.5f;
        // Two ticks of 0.02 s at half speed make 0.02 s of game time. The step gives 0.5 + (1 -
        // 0.5) / 20 = 0.525.
        f.Tick(2); // one physics step at half speed
        Assert.InRange(f.World.Time.TimeScale, 0.52f, 0.53f); // a twentieth of the way each step
        // The cap makes a flag that never clears fail the test instead of hanging it.
        for (int i = 0; i < 2000 && e.setTime; i++) f.Tick();
        Assert.False(e.setTime);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void The_player_s_blow_sounds_play_at_the_camera()
    {
        var (f, _) = Started();
        f.Input.Sound1();
        f.Input.effect();
        Assert.Equal(1, f.Audio.StartCount("sound1"));
        Assert.Equal(1, f.Audio.StartCount(f.HeavyHit2.Name));
    }
}
