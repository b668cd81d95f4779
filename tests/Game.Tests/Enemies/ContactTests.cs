/*
 * Checks the rules of a fight blow by blow: reach, damage, sounds, hit reactions, knock-downs,
 * pushes and death. Duel sets up a player and an enemy 1 m apart with the enemy's behaviour
 * normally off, and the tests then call the blow methods or start the push coroutines themselves.
 * Time advances only through the fixture's Tick and Run, in frames of 0.02 s, so durations can be
 * checked as frame counts. Many tests write health, distance or hit counters first, to stand just
 * on either side of a limit.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>Blows both ways: enemy blows on the player, the player's blows on enemies, knock-downs, pushes, death.</summary>
[Collection(GameplayCollection.Name)]
public class ContactTests
{
    /// <summary>
    /// The animator states that count as being down, from the fall to getting up, death included.
    /// </summary>
    private static readonly string[] Down = ["Died1", "Died2", "Died3", "StandingUp", "Death"];

    /// <summary>A fighter 1 m in front of the player, started and then switched off, so only the test's blows happen.</summary>
    private static (FightFixture, EnemyAI_2) Duel(string? name = null, bool behaviour = false)
    {
        var f = new FightFixture();
        f.Random.Script(1, 4, 4, 4);
        // The player starts 5 m away so that the set-up tick cannot bring a blow; the 1 m distance
        // is set only after the enemy is switched off.
        f.PlacePlayer(new Vector3(0f, 0f, 5f));
        var e = f.AddEnemy(Vector3.Zero, name);
        f.Tick(); // set up, and chasing: no blow yet
        e.Enabled = behaviour;
        // The set-up tick has started a chase. Path, walk flag and position are all put back, or
        // the enemy would still be walking or stand off the origin when the test begins.
        e.agent.ResetPath();
        e.anim.SetBool("walk", false);
        e.Transform.Position = Vector3.Zero;
        f.PlacePlayer(new Vector3(0f, 0f, 1f));
        f.Run(0.5f); // back in "Idle"
        return (f, e);
    }

    [Theory]
    [InlineData(6, true, 1)]   // knocked down by the blow, then its 5 points
    [InlineData(5, false, 0)]  // the same blow is an ordinary hit: health before the blow decides
    public void A_long_pause_blow_knocks_the_player_down_on_health_before_the_blow(int health, bool down, int after)
    {
        var (f, e) = Duel();
        f.PlayerHealth.health = health;
        // These two fields prepare the knock-down blow; health alone then separates the two rows.
        // With 6 the player falls and keeps 6 - 5 = 1, with 5 the blow takes everything without a
        // knock-down.
        e.hitCount = 4;
        e.knockdown = true;
        e.Check4Hit(0);
        Assert.Equal(after, f.PlayerHealth.health);
        f.Tick(3);
        Assert.Equal(down, f.Input.stateInfo5.IsName(PlayerAnimation.States.KnockDown));
        if (!down) return;
        Assert.Equal(0, e.hitCount);
        // With the three ticks above, 1.86 s have passed here and 2.26 s after the next run, so
        // the get-up lies between them.
        f.Run(1.8f);
        Assert.True(f.Input.stateInfo5.IsName(PlayerAnimation.States.KnockDown));
        f.Run(0.4f);
        Assert.False(f.Input.stateInfo5.IsName(PlayerAnimation.States.KnockDown)); // getting up
    }

    [Fact]
    public void A_blocked_punch_makes_the_fighter_recoil_and_does_nothing_else_but_a_kick_lands()
    {
        var (f, e) = Duel();
        f.Input.isBlocking = true;
        // Blows 0 and 1 are the punches a block stops; blow 2, further down, is the kick that goes
        // through it.
        e.Check4Hit(0);
        e.Check4Hit(1);
        Assert.Equal(100, f.PlayerHealth.health);
        Assert.Equal(0, f.Audio.StartCount(f.HeavyHit1.Name) + f.Audio.StartCount(f.HeavyHit2.Name));
        f.Tick(2);
        Assert.Equal("Recoil", e.anim.GetNextStateInfo(0).Name); // fading into it

        e.Check4Hit(2);
        Assert.Equal(95, f.PlayerHealth.health);
        Assert.Equal(1, f.Audio.StartCount(f.HeavyHit3.Name));
        Assert.Equal(1, f.Audio.StartCount(f.Hurt[2].Name));
        Assert.NotNull(f.World.Find("Enemy hit effect"));
    }

    [Theory]
    [InlineData(0, "heavyHit1", "hurt0")]
    [InlineData(1, "heavyHit2", "hurt1")]
    [InlineData(2, "heavyHit3", "hurt2")]
    public void An_enemy_blow_plays_its_sounds_takes_5_and_throws_the_player_back(int state, string blow, string hurt)
    {
        var (f, e) = Duel();
        var body = f.Player.GetComponent<Body>()!;
        e.Check4Hit(state);
        Assert.Equal(95, f.PlayerHealth.health);
        Assert.Equal(1, f.Audio.StartCount(blow));
        Assert.Equal(1, f.Audio.StartCount(hurt));
        // The player stands on the enemy's +Z side, so a positive Z is away from it, and the
        // positive Y is the lift.
        Assert.True(body.Velocity.Z > 0.5f && body.Velocity.Y > 0.5f, $"not thrown back: {body.Velocity}");
    }

    [Fact]
    public void An_enemy_blow_misses_a_player_who_is_down_or_out_of_reach()
    {
        var (f, e) = Duel();
        f.PlacePlayer(new Vector3(0f, 0f, 1.25f));
        e.Check4Hit(0);
        Assert.Equal(100, f.PlayerHealth.health);
        // Back within reach, so that only the knocked-down state can explain the second miss.
        f.PlacePlayer(new Vector3(0f, 0f, 1f));
        f.PlayerAnim.CrossFade(PlayerAnimation.States.KnockDown, 0f);
        f.Tick(2);
        e.Check4Hit(2);
        Assert.Equal(100, f.PlayerHealth.health);
    }

    [Theory]
    [InlineData(1.2f, 95)]
    [InlineData(1.21f, 100)]
    public void The_player_s_blow_reaches_1_2_m_by_the_target_s_last_measurement(float distance, int after)
    {
        var (f, e) = Duel();
        // The enemy is switched off, so its own step does not overwrite this value. It really
        // stands 1 m away, which shows that the blow goes by the field and not by the positions.
        e.distance = distance; // as measured by its last step, wherever it stands now
        int draws = f.Random.Count(0, 3);
        f.Blow(e, 1);
        Assert.Equal(draws + 1, f.Random.Count(0, 3)); // drawn on every call
        Assert.Equal(after, e.Health.health);
        Assert.Equal(after < 100 ? 1 : 0, f.Audio.StartCount("punch1.0"));
    }

    /// <summary>
    /// All start from 100 health: 100 - 3 = 97 for the EnemyRig name, 100 - 5 = 95 for the others.
    /// </summary>
    [Theory]
    [InlineData("EnemyRig_Bikers", 97)]
    [InlineData("Player2Rig", 95)]
    [InlineData("PunkRig_1", 95)]
    public void The_tougher_EnemyRig_fighters_lose_3_a_blow_others_5(string name, int after)
    {
        var (f, e) = Duel(name);
        e.distance = 1f;
        f.Blow(e, 2);
        Assert.Equal(after, e.Health.health);
        Assert.Equal(1, e.hitRecived);
    }

    [Theory]
    [InlineData(1, "leftHand", "punch1.0")]
    [InlineData(2, "rightHand", "punch2.0")]
    [InlineData(3, "rightFoot", "punch2.1")]
    [InlineData(4, "rightFoot", "punch3.1")]
    [InlineData(5, "leftFoot", "punch3.0")]
    [InlineData(6, "leftFoot", "punch1.1")]
    [InlineData(7, "rightHand", "punch3.0")]
    public void Each_blow_of_the_table_lands_at_its_limb_with_its_sound(int a, string limb, string sound)
    {
        var (f, e) = Duel();
        e.distance = 1f;
        // With the draws scripted, the hurt sound is the same in each row, while limb and punch
        // sound depend on the blow's number.
        f.Random.Script(0, 3, 2);
        f.Blow(e, a);
        var spark = f.World.Find("Player hit effect")!;
        var marker = f.Player.GetComponent<FighterRig>()!.Marker(limb);
        Assert.True(Vector3.Distance(marker.Transform.Position, spark.Transform.Position) < 1e-3f);
        Assert.Equal(1, f.Audio.StartCount(sound));
        Assert.Equal(1, f.Audio.StartCount("hurt2"));
        Assert.False(e.enemyKnockdown); // a knock-down blow raises it, and the hit reaction it ends in clears it again
    }

    [Fact]
    public void A_knock_down_blow_on_a_fighter_that_is_down_only_raises_its_flag()
    {
        var (f, e) = Duel(behaviour: true);
        e.anim.SetTrigger("died");
        f.Run(0.4f);
        // CheckNockDownState returns false while the fighter is down and true when it is standing.
        Assert.False(e.CheckNockDownState());
        e.distance = 1f;
        f.Blow(e, 4);
        Assert.Equal(100, e.Health.health);
        Assert.True(e.enemyKnockdown);
        Assert.Equal(0, f.Audio.StartCount("punch3.1"));
        Assert.Null(f.World.Find("Player hit effect"));
    }

    [Fact]
    public void Three_blows_ending_in_an_ordinary_one_are_three_hit_reactions()
    {
        var (f, e) = Duel();
        // The third hit brings hitRecived to 3, but blow 6 does not knock down; blow 7 at the same
        // count does when enough health is left. Damage is 3 × 5, which leaves 85.
        foreach (var a in new[] { 1, 2, 6 })
        {
            e.distance = 1f;
            f.Blow(e, a);
            f.Run(0.3f);
            Assert.Contains(f.EnemyState(e), new[] { "Hit1", "Hit2" });
        }
        Assert.Equal(85, e.Health.health);
        Assert.Equal(3, e.hitRecived);
    }

    [Theory]
    [InlineData(8, false, 3)]  // 5 points leave 3: too few to fall, a hit reaction
    [InlineData(11, true, 1)]  // 6 left: down, and the push takes 5 more
    public void The_knock_down_needs_6_health_after_the_blow(int health, bool down, int after)
    {
        var (f, e) = Duel(behaviour: true);
        e.Health.health = health;
        // With two hits already counted, this blow is the third, the one that may knock down. A
        // fall sets the counter back to 0; an ordinary reaction leaves it at 3.
        e.hitRecived = 2;
        e.distance = 1f;
        f.Blow(e, 7);
        f.Run(0.3f);
        Assert.Equal(after, e.Health.health);
        Assert.Equal(down, Down.Contains(f.EnemyState(e)));
        Assert.Equal(down ? 0 : 3, e.hitRecived);
    }

    [Fact]
    public void A_knock_down_by_the_player_s_haymaker_stays_down_until_it_gets_up_2_s_later()
    {
        var (f, e) = Duel(behaviour: true);
        // 11 is the least that allows the fall: the blow leaves 6 and the push takes 5, so the
        // fighter gets up with the 1 checked at the end.
        e.Health.health = 11;
        e.hitRecived = 2;
        e.distance = 1f;
        // The player's blow and its knock-down check act on this target, so it must be set before
        // either call.
        f.Input.enemy = e.Transform;
        f.Input.Check4Hit(7);
        f.Tick(2); // the clip's knock-down decision comes 0.04 s after the blow
        f.Input.StartRoutine(f.Input.CheckForknockdown());
        var states = new List<string>();
        for (int i = 0; i < 100; i++)
        {
            f.Tick();
            states.Add(f.EnemyState(e));
        }
        // Down (falling, then lying) from a few frames after the blow until the get-up 2 s after it.
        for (int i = 10; i < 96; i++) Assert.True(states[i] is "Died1" or "Died2", $"frame {i}: {states[i]}");
        f.Run(0.5f);
        Assert.Contains(f.EnemyState(e), new[] { "Died3", "StandingUp" });
        f.Run(3f);
        Assert.True(e.CheckNockDownState());
        Assert.Equal(1, e.Health.health);
    }

    [Fact]
    public void The_third_fire_ball_on_a_standing_fighter_knocks_it_down_and_fire_balls_on_the_fallen_still_cost_5()
    {
        var (f, e) = Duel(behaviour: true);
        // The sum runs 100, 95, 90, then 80 for the third ball, whose knock-down adds the push's
        // 5, and 75 for the one on the fallen body. The counter returns to 0 with the knock-down.
        e.ReciveDamageOnFireBall();
        f.Run(0.5f);
        e.ReciveDamageOnFireBall();
        f.Run(0.5f);
        Assert.Equal(90, e.Health.health);
        Assert.True(e.CheckNockDownState());
        e.ReciveDamageOnFireBall();
        Assert.Equal(80, e.Health.health); // the push's 5, then the fire-ball's 5
        Assert.Equal(0, e.attackCounter);
        f.Run(0.4f);
        Assert.False(e.CheckNockDownState());
        e.ReciveDamageOnFireBall();
        Assert.Equal(75, e.Health.health);
        Assert.Equal(0, e.attackCounter); // a fallen fighter's fire-balls do not count
    }

    [Theory]
    [InlineData("player", 46)] // 0.9 s: the float sum of 0.02 reaches 0.9 only after 46 steps
    [InlineData("enemy", 51)]  // 1 s: 51
    public void Push_frames_are_counted_in_float_steps_of_0_02_s(string who, int frames)
    {
        var (f, e) = Duel();
        if (who == "player")
        {
            f.Input.enemy = e.Transform;
            f.Input.StartRoutine(f.Input.ApplyForce());
        }
        else e.StartRoutine(e.ApplyForce2());
        // 1.5 s outlasts both pushes, so the count is final and the body has been given back.
        f.Run(1.5f);
        var push = e.GetComponent<PushBody>()!;
        Assert.Equal(frames, push.FramesPushed);
        Assert.Equal(0, push.Pushes);
        Assert.True(e.GetComponent<Body>()!.IsKinematic); // the agent's body, handed back
    }

    [Theory]
    [InlineData(true)]  // the kinematic body its agent moves, made dynamic for the push
    [InlineData(false)] // no body of its own: the push adds one and takes it away again
    public void A_knock_down_push_moves_a_fighter_a_metre_or_two_on_one_body_of_a_person_s_mass(bool ownBody)
    {
        var (f, e) = Duel();
        if (!ownBody)
        {
            f.World.Remove(e.GetComponent<Body>());
            // The removal gets a tick to take effect before the push looks for a body.
            f.Tick();
            Assert.Null(e.GetComponent<Body>());
        }
        var start = e.Transform.Position;
        // The enemy's own knock-back and the player's push overlap, as in a knock-down the player earns.
        e.StartRoutine(e.ApplyForce2());
        f.Input.enemy = e.Transform;
        f.Input.StartRoutine(f.Input.ApplyForce());
        float fastest = 0f;
        var bodies = new List<Body>();
        for (int i = 0; i < 60; i++)
        {
            f.Tick();
            bodies.Clear();
            e.GameObject.GetComponents(bodies);
            Assert.True(bodies.Count <= 1, "two push bodies");
            // The shorter push lasts 46 frames and the longer 51, so through these first 45 both
            // are running and there must be one dynamic body. Later frames only have to show that
            // there are not two.
            if (i < 45)
            {
                var body = Assert.Single(bodies);
                Assert.False(body.IsKinematic);
                Assert.Equal(PushBody.PersonMass, body.Mass);
                fastest = MathF.Max(fastest, body.Velocity.Length());
            }
        }
        // 62 frames have run by now, past the end of the longer push, so the body is kinematic
        // again or gone.
        f.Tick(2);
        if (ownBody) Assert.True(e.GetComponent<Body>()!.IsKinematic);
        else Assert.Null(e.GetComponent<Body>());
        float moved = Vector3.Distance(start, e.Transform.Position);
        Assert.InRange(moved, 0.5f, 2.5f);
        Assert.True(fastest < 4f, $"flung at {fastest} m/s");
        // The player stands at Z = 1, so a push away from it lowers Z.
        Assert.True(e.Transform.Position.Z < start.Z, "not pushed away from the player");
    }

    [Fact]
    public void A_dead_fighter_s_push_body_has_no_gravity_so_it_does_not_sink_through_the_ground()
    {
        var (f, e) = Duel();
        e.Health.health = 5;
        e.StartRoutine(e.ApplyForce2()); // its 5 points kill it: the collider is a trigger before the body comes
        Assert.True(e.GetComponent<CapsuleCollider>()!.IsTrigger);
        float lowest = 0f, highest = 0f;
        // 40 frames are 0.8 s, inside the 51 frames of the push, so the height is followed while
        // the push body is in use.
        for (int i = 0; i < 40; i++)
        {
            f.Tick();
            lowest = MathF.Min(lowest, e.Transform.Position.Y);
            highest = MathF.Max(highest, e.Transform.Position.Y);
            if (e.GetComponent<Body>() is { } body) Assert.False(body.UseGravity);
        }
        Assert.True(lowest > -0.05f && highest < 0.05f, $"height ran from {lowest} to {highest}");
    }

    [Fact]
    public void A_fighter_s_kinematic_body_is_made_dynamic_for_the_push_and_gets_its_own_settings_back()
    {
        var (f, e) = Duel();
        var own = e.GetComponent<Body>()!;
        Assert.True(own.IsKinematic);
        float mass = own.Mass;
        e.StartRoutine(e.ApplyForce2());
        f.Run(0.3f);
        // The same body must be found during and after the push: a replacement would lose the mass
        // and kinematic setting noted above.
        Assert.Same(own, e.GetComponent<Body>());
        Assert.False(own.IsKinematic);
        Assert.Equal(PushBody.PersonMass, own.Mass);
        f.Run(1.2f);
        Assert.Same(own, e.GetComponent<Body>());
        Assert.True(own.IsKinematic);
        Assert.Equal(mass, own.Mass);
    }

    [Fact]
    public void A_dead_fighter_is_removed_3_s_after_its_first_death_whatever_follows()
    {
        var (f, e) = Duel();
        e.Health.health = 5;
        e.distance = 1f;
        // The object is kept in a variable so that its existence can still be asked about after
        // its removal.
        var fighter = e.GameObject;
        f.Blow(e, 1);
        Assert.Equal(0, e.Health.health);
        Assert.True(e.GetComponent<CapsuleCollider>()!.IsTrigger);
        f.Run(1f);
        e.ReciveDamageOnFireBall(); // a fire-ball on the body repeats the death
        Assert.Equal(3, f.Audio.StartCount(f.Death.Name)); // the health's death, the blow's death, the fire-ball's
        // 2.9 s after the death the body must still be there, and at 3.05 s it must be gone. Had
        // the fire-ball at 1 s restarted the wait, it would stay until 4 s.
        f.Run(1.9f);
        Assert.True(fighter.Exists());
        f.Run(0.15f);
        Assert.False(fighter.Exists());
    }

    [Fact]
    public void The_death_push_throws_the_fighter_backwards_for_about_ten_frames()
    {
        var (f, e) = Duel();
        // Facing +Z makes backwards mean a falling Z, which the last assertion relies on.
        e.Transform.Rotation = Quaternion.Identity; // facing +Z
        e.StartRoutine(e.lastShort());
        f.Run(0.6f);
        Assert.Equal(11, e.GetComponent<PushBody>()!.FramesPushed); // ten 0.02 s steps sum to just under 0.2 in floats
        Assert.True(e.Transform.Position.Z < -0.02f);
    }

    [Fact]
    public void Fighters_sharing_one_display_show_the_one_damaged_last()
    {
        var f = new FightFixture();
        f.Random.Script(0, 8, 2, 5);
        f.PlacePlayer(new Vector3(0f, 0f, 9f));
        var a = f.AddEnemy(Vector3.Zero).Health;
        var b = f.AddEnemy(new Vector3(2f, 0f, 0f)).Health;
        var canvas = f.World.CreateObject("Shared");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        var name = f.World.CreateObject("Name", canvas.Transform).AddComponent<UiText>();
        var bar = f.World.CreateObject("Bar", canvas.Transform).AddComponent<UiImage>();
        var text = f.World.CreateObject("Text", canvas.Transform).AddComponent<UiText>();
        // Both fighters write to the same three elements, so what these show depends on who was
        // damaged last.
        foreach (var h in new[] { a, b }) { h.nameTxt = name; h.healthbar = bar; h.healthPercentageTxt = text; }
        f.Tick();
        // The two names must differ, or the shared label could not tell whose health is on
        // display.
        Assert.Equal("Tank", a.name);
        Assert.Equal("Bull", b.name);
        // Damage adds up per fighter: the first goes to 95, the second to 80, then the first to
        // 90. The display shows 80% and then 90%, with the bar filled to 90 / 100 = 0.9.
        a.ApplyDemage(5);
        b.ApplyDemage(20);
        Assert.Equal("Bull", name.Text);
        Assert.Equal("80%", text.Text);
        a.ApplyDemage(5);
        Assert.Equal("Tank", name.Text);
        Assert.Equal("90%", text.Text);
        Assert.Equal(0.9f, bar.FillAmount, 4);
    }
}
