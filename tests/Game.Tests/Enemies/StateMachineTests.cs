using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>An enemy's decisions every physics step: chase, strike, rhythm, retreat, taking turns, the star's stun.</summary>
[Collection(GameplayCollection.Name)]
public class StateMachineTests
{
    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(1.21f, false)]
    public void Striking_distance_is_1_2_m_by_the_step_s_own_measurement(float gap, bool strikes)
    {
        var f = new FightFixture();
        f.PlacePlayer(new Vector3(0f, 0f, gap));
        var e = f.AddEnemy(Vector3.Zero);
        f.Tick();
        Assert.Equal(gap, e.distance, 4);
        Assert.Equal(strikes, e.wait);
        Assert.Equal(!strikes, e.anim.GetBool("walk"));
        Assert.Equal(strikes ? 0f : EnemyAI_2.ChaseSpeed, e.agent.Speed);
    }

    [Fact]
    public void A_fighter_chases_the_player_and_strikes_once_within_reach()
    {
        var f = new FightFixture();
        f.Random.Script(1, 4, 4);
        f.PlacePlayer(new Vector3(0f, 0f, 4f));
        var e = f.AddEnemy(Vector3.Zero);
        f.Run(3f);
        Assert.True(e.distance <= EnemyAI_2.StrikingDistance, $"still {e.distance} m away");
        Assert.True(f.PlayerHealth.health < 100, "no blow landed");
    }

    /// <summary>Fighters 1 m from the player round a circle; the first is reeling, the others are idle and free to decide.</summary>
    private static (FightFixture, List<EnemyAI_2>) Crowd(int count, string? lastName = null, string playerAction = "")
    {
        var f = new FightFixture();
        f.Random.Script(1, 4, 4, 4, 4, 4, 4);
        f.PlacePlayer(Vector3.Zero);
        var crowd = new List<EnemyAI_2>();
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            crowd.Add(f.AddEnemy(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), name: i == count - 1 ? lastName : null, enabled: false));
        }
        f.Tick();
        crowd[0].GetComponent<Animator>()!.Play(EnemyAnimation.States.Hit1);
        if (playerAction != "") f.PlayerAnim.Play(playerAction, PlayerAnimation.ActionLayer);
        f.Tick();
        foreach (var e in crowd) e.Enabled = true;
        f.Tick();
        return (f, crowd);
    }

    [Theory]
    [InlineData(2, true)]  // at most two: no turns
    [InlineData(3, false)] // three or more: the first is reeling, so the others wait
    [InlineData(4, false)]
    public void Fighters_take_turns_only_in_a_crowd_of_three_or_more(int count, bool othersStrike)
    {
        var (_, crowd) = Crowd(count);
        Assert.False(crowd[0].wait); // reeling: never strikes
        for (int i = 1; i < count; i++) Assert.Equal(othersStrike, crowd[i].wait);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("Hit2")]
    public void In_a_crowd_nobody_starts_while_the_player_attacks_or_reels(string action)
    {
        var f = new FightFixture();
        f.Random.Script(1, 4, 4, 4, 4);
        f.PlacePlayer(Vector3.Zero);
        var crowd = new List<EnemyAI_2>();
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3;
            crowd.Add(f.AddEnemy(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), enabled: false));
        }
        f.Tick();
        f.PlayerAnim.Play(action, PlayerAnimation.ActionLayer);
        f.Tick();
        foreach (var e in crowd) e.Enabled = true;
        f.Tick();
        Assert.All(crowd, e => Assert.False(e.wait));
        Assert.Equal(action, f.Input.stateInfo5.Name);
    }

    [Fact]
    public void With_two_fighters_each_strikes_even_while_the_player_attacks()
    {
        var f = new FightFixture();
        f.Random.Script(1, 4, 4, 4);
        f.PlacePlayer(Vector3.Zero);
        var a = f.AddEnemy(new Vector3(0f, 0f, 1f), enabled: false);
        var b = f.AddEnemy(new Vector3(0f, 0f, -1f), enabled: false);
        f.Tick();
        f.PlayerAnim.Play("A", PlayerAnimation.ActionLayer);
        f.Tick();
        a.Enabled = b.Enabled = true;
        f.Tick();
        Assert.True(a.wait);
        Assert.True(b.wait);
    }

    [Fact]
    public void Player2Rig_strikes_in_a_crowd_without_waiting_its_turn()
    {
        var (_, crowd) = Crowd(4, lastName: EnemyAI_2.FreeFighterName);
        Assert.False(crowd[1].wait);
        Assert.False(crowd[2].wait);
        Assert.True(crowd[3].wait);
    }

    [Fact]
    public void The_crowd_rule_does_not_consult_the_last_fighter_in_tag_order()
    {
        var (f, crowd) = Crowd(3);
        foreach (var e in crowd) e.Enabled = false;
        f.Run(1.5f); // all idle and free again
        // Only the last one in tag order is busy, and its own steps say so.
        crowd[2].anim.Play(EnemyAnimation.States.Hit2);
        crowd[2].Enabled = true;
        f.Tick(2);
        Assert.False(crowd[2].thisEnemyState);
        Assert.True(crowd[1].thisEnemyState);
        crowd[0].Enabled = true;
        crowd[0].wait = false;
        f.Tick();
        Assert.True(crowd[0].wait);
    }

    /// <summary>Start and length of each attack (the span its <see cref="EnemyAI_2.wait"/> is set) over <paramref name="seconds"/>.</summary>
    private static List<(float Start, float Length)> Attacks(FightFixture f, EnemyAI_2 e, float seconds, Action<float>? each = null)
    {
        var spans = new List<(float, float)>();
        float t = 0f, start = -1f;
        for (int i = 0; i < (int)MathF.Round(seconds / FightFixture.Frame); i++)
        {
            f.Tick();
            t += FightFixture.Frame;
            // Keep the player in reach and up: the rhythm, not the fight, is under test.
            f.PlacePlayer(e.Transform.Position + e.Transform.Forward * 1f);
            f.PlayerHealth.health = 100;
            each?.Invoke(t);
            if (e.wait && start < 0f) start = t;
            if (!e.wait && start >= 0f)
            {
                spans.Add((start, t - start));
                start = -1f;
            }
        }
        return spans;
    }

    [Fact]
    public void Rhythm_one_quick_attack_then_a_long_pause_then_the_drawn_series()
    {
        var f = new FightFixture();
        // waitNumber 1 at start, then 2 after the first long pause; no retreat; punch1, punch2, kick1, punch2, punch1.
        f.Random.Script(1, 2, 1).Script(1, 4, 4, 4).Script(2, 4, 2, 3).Script(0, 2, 0, 1, 2, 1, 0);
        f.PlacePlayer(new Vector3(0f, 0f, 1f));
        var e = f.AddEnemy(Vector3.Zero);
        var spans = Attacks(f, e, 7.5f);
        Assert.True(spans.Count >= 4, $"only {spans.Count} attacks");
        float[] expected = [0.8f, 2f, 0.7f, 2f];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(spans[i].Length, expected[i] - 0.03f, expected[i] + 0.03f);
        Assert.False(e.walkBack);
    }

    [Fact]
    public void Retreat_1_s_into_the_long_pause_3_m_back_facing_the_player_then_rest_2_s_and_come_again()
    {
        var f = new FightFixture();
        f.Random.Script(1, 2, 1).Script(1, 4, 1, 4).Script(2, 4, 3).Script(0, 2, 0, 0, 0, 0);
        f.PlacePlayer(new Vector3(0f, 0f, 1f));
        var e = f.AddEnemy(Vector3.Zero);

        float retreatAt = -1f, restAt = -1f, backAt = -1f;
        Vector3 retreatFrom = default, restSpot = default;
        float worstFacing = 1f;
        bool attackedWhileBack = false;
        var spans = Attacks(f, e, 9f, t =>
        {
            if (e.walkBack && retreatAt < 0f) { retreatAt = t; retreatFrom = e.Transform.Position; }
            if (e.walkBack && !e.oneTime1)
            {
                var toPlayer = f.Player.Transform.Position - e.Transform.Position;
                toPlayer.Y = 0f;
                if (t > retreatAt + 0.3f) worstFacing = MathF.Min(worstFacing, Vector3.Dot(Vector3.Normalize(toPlayer), e.Transform.Forward));
            }
            if (e.oneTime1 && restAt < 0f) { restAt = t; restSpot = e.Transform.Position; }
            if (retreatAt >= 0f && backAt < 0f && !e.walkBack) backAt = t;
            if (e.walkBack && e.wait && t > retreatAt + 3.1f) attackedWhileBack = true;
        });

        Assert.True(retreatAt > 0f, "no retreat");
        // The second attack is the long pause; the retreat comes 1 s into it and the pause then lasts 3 s in all.
        Assert.InRange(retreatAt - spans[1].Start, 0.97f, 1.05f);
        Assert.InRange(spans[1].Length, 2.97f, 3.05f);
        float back = Vector3.Distance(retreatFrom, restSpot);
        Assert.InRange(back, 2.6f, 3.2f);
        Assert.True(worstFacing > 0.9f, $"turned away from the player while walking back ({worstFacing})");
        Assert.InRange(backAt - restAt, 1.97f, 2.05f);
        Assert.False(attackedWhileBack);
        Assert.Contains(spans, s => s.Start > backAt); // and it comes to fight again
    }

    [Fact]
    public void While_resting_after_a_retreat_the_fighter_does_not_strike_even_within_reach()
    {
        var f = new FightFixture();
        f.PlacePlayer(new Vector3(0f, 0f, 5f));
        var e = f.AddEnemy(Vector3.Zero);
        f.Tick();
        e.walkBack = true;
        StepUntilRetreat(f, e);
        f.Run(2f); // walks back and arrives
        Assert.True(e.oneTime1);
        f.PlacePlayer(e.Transform.Position + e.Transform.Forward);
        f.Run(1.5f);
        Assert.False(e.wait);
        f.Run(0.6f);
        Assert.False(e.walkBack);
        f.Tick(2);
        Assert.True(e.wait);
    }

    /// <summary>
    /// A fighter facing +Z at the origin on a map of 1.2 m round it, plus a corridor of map centred on
    /// (<paramref name="cx"/>, <paramref name="cz"/>) of <paramref name="sx"/> × <paramref name="sz"/> m; the next
    /// step starts a retreat.
    /// </summary>
    private static EnemyAI_2 Cornered(FightFixture f, float cx = 0f, float cz = 0f, float sx = 0f, float sz = 0f)
    {
        var surfaces = new List<NavSurface>();
        f.World.FindComponents(surfaces);
        foreach (var s in surfaces) s.Enabled = false;
        var nav = f.World.GetSystem<NavigationSystem>();
        nav.SnapDistance = 0.1f;
        nav.CellSize = 0.25f;
        var yard = f.World.CreateObject("Yard").AddComponent<NavSurface>();
        yard.Size = new Vector3(1.2f, 0f, 1.2f);
        if (sx > 0f)
        {
            var strip = f.World.CreateObject("Corridor").AddComponent<NavSurface>();
            strip.Center = new Vector3(cx, 0f, cz);
            strip.Size = new Vector3(sx, 0f, sz);
        }
        f.PlacePlayer(new Vector3(0f, 0f, 8f));
        var e = f.AddEnemy(Vector3.Zero);
        f.Tick();
        e.Transform.Rotation = Quaternion.Identity;
        e.walkBack = true;
        return e;
    }

    /// <summary>Steps until the retreat has started (a fighter changing animation state waits for the change to end).</summary>
    private static void StepUntilRetreat(FightFixture f, EnemyAI_2 e)
    {
        for (int i = 0; i < 30 && !e.oneTime; i++) f.Tick();
        Assert.True(e.oneTime, "the retreat never started");
    }

    [Theory]
    [InlineData(0f, -1.5f, 0.8f, 3.4f, 3, 0, 0f, -3f)]   // open behind: 3 m straight back, no search
    [InlineData(0f, -1.25f, 0.8f, 2.5f, 2, 1, 0f, -2f)]  // 3 m back blocked: the first attempt, r back
    [InlineData(-1.5f, 0f, 3.4f, 0.8f, 3, 3, -3f, 0f)]   // back blocked: the third attempt, r to the left
    [InlineData(1.5f, 0f, 3.4f, 0.8f, 3, 6, 3f, 0f)]     // back and left blocked: the sixth attempt, r to the right
    public void Retreat_search_tries_back_then_left_then_right(float cx, float cz, float sx, float sz, int r, int draws, float x, float z)
    {
        var f = new FightFixture();
        f.Random.Script(2, 4, r, r, r, r, r, r, r, r);
        var e = Cornered(f, cx, cz, sx, sz);
        int before = f.Random.Count(2, 4);
        StepUntilRetreat(f, e);
        Assert.Equal(draws, f.Random.Count(2, 4) - before);
        Assert.InRange(e.agent.Destination.X, x - 0.15f, x + 0.15f);
        Assert.InRange(e.agent.Destination.Z, z - 0.15f, z + 0.15f);
    }

    [Fact]
    public void Retreat_search_ends_at_the_ninth_attempt_on_the_fighter_s_own_spot()
    {
        var f = new FightFixture();
        f.Random.Script(2, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4);
        var e = Cornered(f);
        var spot = e.Transform.Position;
        int before = f.Random.Count(2, 4);
        StepUntilRetreat(f, e);
        Assert.Equal(8, f.Random.Count(2, 4) - before); // attempts 1 to 8 draw their distance; the ninth is the own spot
        Assert.InRange(Vector3.Distance(e.agent.Destination, spot), 0f, 0.15f);
        Assert.True(e.anim.GetBool("walkBack"));
        Assert.False(e.agent.UpdateRotation);
    }

    [Fact]
    public void Off_the_map_the_search_still_ends_at_the_ninth_attempt()
    {
        var f = new FightFixture();
        var e = Cornered(f);
        e.Transform.Position = new Vector3(20f, 0f, 20f); // no map here at all
        int before = f.Random.Count(2, 4);
        StepUntilRetreat(f, e);
        Assert.Equal(8, f.Random.Count(2, 4) - before);
    }

    [Fact]
    public void A_star_stuns_for_2_s_then_the_chase_goes_on()
    {
        var f = new FightFixture();
        f.PlacePlayer(new Vector3(0f, 0f, 8f));
        var e = f.AddEnemy(Vector3.Zero);
        f.Run(0.5f);
        var stunnedAt = e.Transform.Position;
        e.shurikenBool = true; // as the star does
        f.Tick();
        Assert.True(e.shurikenBool2);
        f.Run(1.9f);
        Assert.True(e.shurikenBool);
        Assert.Equal(0f, e.agent.Speed);
        Assert.True(Vector3.Distance(stunnedAt, e.Transform.Position) < 0.15f);
        f.Run(0.2f);
        Assert.False(e.shurikenBool);
        f.Run(0.5f);
        Assert.True(Vector3.Distance(stunnedAt, e.Transform.Position) > 0.4f);
    }

    [Fact]
    public void A_star_during_the_rest_after_a_retreat_ends_the_retreat_so_the_fighter_fights_on()
    {
        var f = new FightFixture();
        f.PlacePlayer(new Vector3(0f, 0f, 5f));
        var e = f.AddEnemy(Vector3.Zero);
        f.Tick();
        e.walkBack = true;
        f.Run(2.5f); // back, arrived, resting: the end of the retreat is scheduled
        Assert.True(e.oneTime1);
        Assert.True(e.IsScheduled(nameof(EnemyAI_2.SetBoolTrue)));
        // The star: it clears the retreat flag, "walk" and "walkBack" and stuns.
        e.walkBack = false;
        e.shurikenBool = true;
        f.Tick();
        Assert.False(e.IsScheduled(nameof(EnemyAI_2.SetBoolTrue)));
        Assert.False(e.oneTime);
        Assert.False(e.oneTime1);
        f.Run(2.1f); // the stun is over
        Assert.False(e.shurikenBool);
        // Fight on: the next long pause starts the next retreat, which must end like any other.
        float retreatAt = -1f;
        var spans = Attacks(f, e, 12f, t => { if (e.walkBack && retreatAt < 0f) retreatAt = t; });
        Assert.True(retreatAt > 0f, "no second retreat");
        Assert.Contains(spans, s => s.Start > retreatAt + 3f);
    }

    [Fact]
    public void A_fighter_that_is_down_stands_still_in_the_movement_branch()
    {
        var f = new FightFixture();
        f.PlacePlayer(new Vector3(0f, 0f, 6f));
        var e = f.AddEnemy(Vector3.Zero);
        f.Run(0.3f);
        e.anim.SetTrigger("died");
        f.Run(0.5f);
        Assert.False(e.CheckNockDownState());
        Assert.Equal(0f, e.agent.Speed);
    }
}
