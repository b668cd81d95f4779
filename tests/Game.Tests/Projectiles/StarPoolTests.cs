using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Projectiles;

/// <summary>
/// A star comes from the fight's pool and goes back to it at its end; one lent again must do what a new one does.
/// Each test records a new star's flight, then the same throw from a pool that already holds a spent star, and
/// compares the two step by step (one fixture at a time: the game's managers are single instances).
/// </summary>
[Collection(GameplayCollection.Name)]
public class StarPoolTests
{
    private readonly record struct Step(bool InFlight, bool Gravity, Vector3 Velocity, Vector3 Spin, Vector3 Position);

    /// <summary>A fixture whose first star has flown its four seconds and is parked in the pool, or a plain one.</summary>
    private static (ProjectileFixture Fixture, ShurikenScript? Parked) Fixture(bool spentStar, bool ground)
    {
        var f = new ProjectileFixture(ground: ground, playerYaw: 30f);
        if (!spentStar) return (f, null);
        var first = f.ThrowStar();
        f.Run(4.2f);
        Assert.False(ProjectileFixture.InFlight(first));
        Assert.True(first.Exists(), "a pooled star is parked, not removed");
        Assert.Equal(0, ShurikenScript.InFlight(f.World));
        return (f, first);
    }

    /// <summary>The star's flight step by step, its position taken from where it left the hand.</summary>
    private static List<Step> Fly(ProjectileFixture f, ShurikenScript star, int steps)
    {
        var start = star.Transform.Position;
        var trace = new List<Step>();
        for (int i = 0; i < steps; i++)
        {
            f.Tick();
            bool up = ProjectileFixture.InFlight(star);
            trace.Add(up ? new Step(true, star.rb.UseGravity, star.rb.Velocity, star.rb.AngularVelocity, star.Transform.Position - start) : default);
        }
        return trace;
    }

    private static void SameFlight(List<Step> expected, List<Step> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].InFlight, actual[i].InFlight);
            Assert.Equal(expected[i].Gravity, actual[i].Gravity);
            Assert.True(Vector3.Distance(expected[i].Velocity, actual[i].Velocity) < 1e-4f, $"velocity at step {i}");
            Assert.True(Vector3.Distance(expected[i].Spin, actual[i].Spin) < 1e-4f, $"spin at step {i}");
            Assert.True(Vector3.Distance(expected[i].Position, actual[i].Position) < 1e-3f, $"position at step {i}");
        }
    }

    [Fact]
    public void A_star_lent_again_flies_falls_and_goes_back_like_a_new_one()
    {
        var (fresh, _) = Fixture(spentStar: false, ground: false);
        var a = fresh.ThrowStar();
        var expected = Fly(fresh, a, 215); // past the fall at 3 s and the end at 4 s
        Assert.False(expected[^1].InFlight);

        var (again, parked) = Fixture(spentStar: true, ground: false);
        var b = again.ThrowStar();
        Assert.Same(parked, b);
        Assert.Equal(1, ShurikenScript.InFlight(again.World));
        Assert.Equal(again.RightHand.Position, b.Transform.Position);
        Assert.Equal(Quaternion.Identity, b.Transform.Rotation);
        Assert.Equal(0, b.GetComponentInChildren<ParticleEmitter>(includeInactive: true)!.Count); // its old glint is gone
        SameFlight(expected, Fly(again, b, 215));

        Assert.Equal(0, ShurikenScript.InFlight(again.World));
        Assert.Same(b, again.ThrowStar()); // back in the pool for the next throw
        Assert.Equal(1, again.Manager.Pools.StarsMade);
    }

    [Fact]
    public void A_star_lent_again_strikes_an_enemy_like_a_new_one_and_goes_back()
    {
        (List<Step> Flight, int Health, bool Stunned) Strike(bool spentStar)
        {
            var (f, parked) = Fixture(spentStar, ground: true);
            var ahead = new Vector3(MathF.Sin(30f * MathX.Deg2Rad), 0f, MathF.Cos(30f * MathX.Deg2Rad)) * 3f;
            var struck = f.Enemy(ahead, "Struck");
            f.Enemy(new Vector3(-6f, 0f, 6f), "Other");
            f.Tick();
            var star = f.ThrowStar();
            if (parked is not null) Assert.Same(parked, star);
            var flight = Fly(f, star, 60);
            Assert.Equal(1, f.Audio.StartCount("knife"));
            Assert.Equal(0, ShurikenScript.InFlight(f.World));
            if (parked is not null)
            {
                Assert.Same(star, f.ThrowStar());
                Assert.Equal(1, f.Manager.Pools.StarsMade);
            }
            return (flight, struck.GetComponent<EnemyHealth>()!.health, struck.shurikenBool);
        }

        var fresh = Strike(spentStar: false);
        var again = Strike(spentStar: true);

        Assert.Contains(fresh.Flight, s => !s.InFlight);
        SameFlight(fresh.Flight, again.Flight);
        Assert.Equal(100 - ShurikenScript.Damage, fresh.Health);
        Assert.Equal(fresh.Health, again.Health);
        Assert.True(fresh.Stunned && again.Stunned, "stunned, with another enemy left to fight");
    }

    [Fact]
    public void A_throw_with_a_star_in_the_pool_builds_nothing()
    {
        // Thrown through the clip's event itself: the fixture's look-ups make lists of their own.
        var (f, _) = Fixture(spentStar: true, ground: false);
        f.Player.ShurikenInstancite();
        f.Run(4.2f); // the routine record and the pool's stack are made; the whoosh's holder waits
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Player.ShurikenInstancite();
            f.Run(4.2f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // What is left is the flight routine's own iterator, which the throw's rule starts; no object, body or effect.
        Assert.InRange(least, 0, 64);
    }

    [Fact]
    public void A_stars_blood_is_lent_rides_on_the_fighter_and_waits_off_it_for_the_next_hit()
    {
        var (f, _) = Fixture(spentStar: false, ground: true);
        var ahead = new Vector3(MathF.Sin(30f * MathX.Deg2Rad), 0f, MathF.Cos(30f * MathX.Deg2Rad)) * 3f;
        var struck = f.Enemy(ahead, "Struck");
        f.Enemy(new Vector3(-6f, 0f, 6f), "Other");
        f.Tick();

        f.ThrowStar();
        f.Run(0.6f);
        var blood = Assert.Single(f.Named("Blood effect"));
        Assert.Same(struck.Transform, blood.Transform.Parent);
        f.Run(1f);
        Assert.False(ProjectileFixture.InWorld(blood));
        Assert.Null(blood.Transform.Parent); // parked off the fighter: its removal would not take the copy

        struck.Transform.Position = ahead; // back where the throw goes
        f.Run(2.5f); // the stun is over
        f.ThrowStar();
        f.Run(0.6f);
        Assert.Equal(2, f.Audio.StartCount("knife"));
        Assert.Same(blood, Assert.Single(f.Named("Blood effect")));
        Assert.True(ProjectileFixture.InWorld(blood));
        Assert.Same(struck.Transform, blood.Transform.Parent);
        Assert.True(blood.GetComponent<ParticleEmitter>()!.Count > 0, "it bursts anew");
    }
}
