/*
 * Checks what a thrown star does on contact: scenery and triggers merely end it, while an enemy
 * takes 5 damage, flinches, bleeds and, if another enemy is present, is stunned. Tests place the
 * enemies, tick once, throw a star and wait in UntilGone until it leaves flight. A spent star may
 * be parked in a pool instead of destroyed, so its end is judged by ProjectileFixture.InFlight,
 * and its script can still be read for the enemy it struck.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Projectiles;

[Collection(GameplayCollection.Name)]
public class StarContactTests
{
    /// <summary>Ticks until the star is gone (at most <paramref name="seconds"/>); false if it is still there.</summary>
    private static bool UntilGone(ProjectileFixture f, ShurikenScript star, float seconds = 2f) => UntilGone(f, star, out _, seconds);

    /// <summary>As above, with where the star was in its last step.</summary>
    private static bool UntilGone(ProjectileFixture f, ShurikenScript star, out Vector3 last, float seconds = 2f)
    {
        // Covers a star that is spent in the first step. Later values are from the step before it
        // vanished, about 0.1 units short at 5 units per second.
        last = star.Transform.Position;
        for (float t = 0f; t < seconds; t += ProjectileFixture.Step)
        {
            f.Tick();
            if (!ProjectileFixture.InFlight(star)) return true;
            last = star.Transform.Position;
        }
        return false;
    }

    /// <summary>
    /// While the animator blends, the reaction is the state being entered, and the current state is
    /// still the old one. Once the blend is over it is the current state, so both cases are needed.
    /// </summary>
    private static string ReactionOf(EnemyAI_2 enemy) =>
        enemy.anim.IsInTransition(0) ? enemy.anim.GetNextStateInfo(0).Name : enemy.anim.GetCurrentStateInfo(0).Name;

    [Theory]
    [InlineData("wall")]
    [InlineData("checkpoint trigger")]
    [InlineData("car trigger")]
    public void A_star_that_touches_anything_but_an_enemy_is_gone_at_once_without_sound_or_effect(string what)
    {
        var f = new ProjectileFixture();
        var thing = f.Solid(what, new Vector3(0f, 1.2f, 3f), new Vector3(4f, 3f, 0.4f));
        // The wall stays solid and the other two become triggers; the car trigger also gets a
        // kinematic body. The star must end on all three kinds of contact.
        if (what != "wall") thing.GetComponent<BoxCollider>()!.IsTrigger = true;
        if (what == "car trigger") thing.AddComponent<Body>().IsKinematic = true;

        var star = f.ThrowStar();
        Assert.True(UntilGone(f, star, out var last));

        // The near face is at 3 - 0.2 = 2.8, and the range allows for the star's size and the
        // length of a step.
        Assert.InRange(last.Z, 2.4f, 3.2f);
        Assert.Equal(0, f.Audio.StartCount("knife"));
        Assert.Empty(f.Named("Blood effect"));
        Assert.Equal(0, ShurikenScript.InFlight(f.World));
        Assert.True(thing.Exists());
    }

    [Fact]
    public void A_star_that_falls_onto_the_ground_is_gone_when_it_lands()
    {
        var f = new ProjectileFixture();
        var star = f.ThrowStar();

        // Gravity comes on at 3 s, so at 3.1 s the star has only begun to fall and must still be
        // there.
        f.Run(3.1f);
        Assert.True(ProjectileFixture.InFlight(star));
        Assert.True(UntilGone(f, star, out var last, 0.8f));

        // The fixture's first tick, the 3.1 s run and at most about 0.8 s of waiting stay below
        // this limit, which is short of the star's own four-second end.
        Assert.True(f.World.Time.ScaledTime < 3.95f, "the ground ended it, not its four seconds");
        Assert.InRange(last.Y, -0.1f, 0.5f);
        Assert.Equal(0, f.Audio.StartCount("knife"));
    }

    [Fact]
    public void A_star_on_the_only_enemy_left_hurts_it_with_sound_blood_and_a_flinch_but_no_stun()
    {
        var f = new ProjectileFixture();
        var enemy = f.Enemy(new Vector3(0f, 0f, 3f));
        f.Tick();
        var health = enemy.GetComponent<EnemyHealth>()!;
        // Speed, walk flag and walkBack are set or noted before the throw, because a stun would
        // change them; finding them untouched afterwards shows that none took place.
        float speed = enemy.agent.Speed;
        enemy.anim.SetBool(EnemyAnimation.Parameters.walk, true);
        enemy.walkBack = true;

        var star = f.ThrowStar();
        Assert.True(UntilGone(f, star, out var last));

        Assert.Same(enemy, star.enemy);
        Assert.Equal(95, health.health);
        Assert.Equal(1, f.Audio.StartCount("knife"));
        // The throw's whoosh is played through an object of the same name, so the clip is what
        // tells the knife sound apart.
        var knife = f.Named("One shot audio").Single(o => o.GetComponent<SoundSource>()!.Clip == f.Knife);
        Assert.True(Vector3.Distance(knife.Transform.Position, last) < 0.2f, "the knife sounds where the star struck");
        Assert.True(Vector3.Distance(Assert.Single(f.Named("Blood effect")).Transform.Position, knife.Transform.Position) < 1e-4f, "the blood starts there too");
        Assert.Contains(ReactionOf(enemy), new[] { EnemyAnimation.States.Hit1, EnemyAnimation.States.Hit2 });

        var blood = Assert.Single(f.Named("Blood effect"));
        Assert.Same(enemy.Transform, blood.Transform.Parent);

        // No stun: its flags and speed are as they were.
        Assert.False(enemy.shurikenBool);
        Assert.True(enemy.walkBack);
        Assert.True(enemy.anim.GetBool(EnemyAnimation.Parameters.walk));
        Assert.Equal(speed, enemy.agent.Speed);

        // The blood rides with the fighter and is gone a second later.
        var offset = blood.Transform.Position - enemy.Transform.Position;
        // No tick follows the move: as a child of the fighter, the blood must have followed at
        // once by the same offset.
        enemy.Transform.Position += new Vector3(1f, 0f, 0f);
        Assert.Equal(enemy.Transform.Position + offset, blood.Transform.Position);
        // The blood is still there 0.9 s after the strike and gone by 1.1 s.
        f.Run(0.9f);
        Assert.True(ProjectileFixture.InWorld(blood));
        f.Run(0.2f);
        Assert.False(ProjectileFixture.InWorld(blood)); // parked in the fight's pool, off the fighter
        Assert.Null(blood.Transform.Parent);
    }

    [Fact]
    public void A_star_on_one_of_two_enemies_stuns_the_one_it_strikes()
    {
        var f = new ProjectileFixture();
        var struck = f.Enemy(new Vector3(0f, 0f, 3f), "Struck");
        // Four units to the side, well out of the star's path; its presence alone turns the hit
        // into a stun.
        var other = f.Enemy(new Vector3(4f, 0f, 3f), "Other");
        f.Tick();
        // The walking flags are switched on first so that the stun can be seen to clear them.
        struck.anim.SetBool(EnemyAnimation.Parameters.walk, true);
        struck.anim.SetBool(EnemyAnimation.Parameters.walkBack, true);
        struck.walkBack = true;

        var star = f.ThrowStar();
        Assert.True(UntilGone(f, star));

        Assert.True(struck.shurikenBool);
        Assert.False(struck.anim.GetBool(EnemyAnimation.Parameters.walk));
        Assert.False(struck.anim.GetBool(EnemyAnimation.Parameters.walkBack));
        Assert.False(struck.walkBack);
        Assert.Equal(0f, struck.agent.Speed);
        Assert.Equal(95, struck.GetComponent<EnemyHealth>()!.health);

        Assert.False(other.shurikenBool);
        Assert.Equal(100, other.GetComponent<EnemyHealth>()!.health);
    }

    [Fact]
    public void A_star_passes_over_a_downed_enemy_and_strikes_the_one_standing_behind()
    {
        var f = new ProjectileFixture();
        var downed = f.Enemy(new Vector3(0f, 0f, 2f), "Downed");
        var standing = f.Enemy(new Vector3(0f, 0f, 4.5f), "Standing");
        f.Tick();
        // The downed state is forced through the animator, and the ticks let it take effect. The
        // check that follows confirms the setup; without it the star might meet a fighter who
        // still counts as standing.
        downed.anim.Play(EnemyAnimation.States.Died2, 0);
        f.Tick(2);
        Assert.False(downed.CheckNockDownState());

        var star = f.ThrowStar();
        Assert.True(UntilGone(f, star));

        // The standing fighter is at z = 4.5, about 0.9 s of flight away and well within the two
        // seconds UntilGone waits.
        Assert.Same(standing, star.enemy);
        Assert.Equal(100, downed.GetComponent<EnemyHealth>()!.health);
        Assert.Equal(95, standing.GetComponent<EnemyHealth>()!.health);
        Assert.Same(standing.Transform, Assert.Single(f.Named("Blood effect")).Transform.Parent);
        Assert.Equal(1, f.Audio.StartCount("knife"));
    }

    [Fact]
    public void The_hit_reaction_is_drawn_from_both_flinches()
    {
        var seen = new HashSet<string>();
        // The flinch depends on the world's seed, so twelve fresh worlds are tried. The seeds are
        // fixed, which makes the result repeatable.
        for (int seed = 1; seed <= 12; seed++)
        {
            var f = new ProjectileFixture(seed: seed);
            var enemy = f.Enemy(new Vector3(0f, 0f, 2.5f));
            f.Tick();
            Assert.True(UntilGone(f, f.ThrowStar()));
            seen.Add(ReactionOf(enemy));
        }
        // Comparing whole sets fails both when one flinch never turns up and when some other state
        // does.
        Assert.Equal(new HashSet<string> { EnemyAnimation.States.Hit1, EnemyAnimation.States.Hit2 }, seen);
    }

    [Fact]
    public void A_star_strikes_once_even_when_it_meets_two_things_in_one_step()
    {
        // Two standing fighters overlap where the star arrives: the first contact spends it.
        var f = new ProjectileFixture();
        // Only 0.3 units apart, so both bodies lie across the star's path at the same depth.
        var a = f.Enemy(new Vector3(-0.15f, 0f, 3f), "A");
        var b = f.Enemy(new Vector3(0.15f, 0f, 3f), "B");
        f.Tick();

        Assert.True(UntilGone(f, f.ThrowStar()));

        // Counts the fighters below full health without caring which was struck; a star that hit
        // both would give 2.
        int hurt = (a.GetComponent<EnemyHealth>()!.health < 100 ? 1 : 0) + (b.GetComponent<EnemyHealth>()!.health < 100 ? 1 : 0);
        Assert.Equal(1, hurt);
        Assert.Equal(1, f.Audio.StartCount("knife"));
        Assert.Single(f.Named("Blood effect"));
    }
}
