using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Projectiles;

/// <summary>
/// A fire-ball comes from the fight's pool with its flight effect and goes back at its end; its trails come home when
/// they have faded. One lent again must fly, strike and leave its trails as a new one does: each test records a new
/// fire-ball, then the same throw from a pool holding a spent one, and compares them step by step.
/// </summary>
[Collection(GameplayCollection.Name)]
public class FireBallPoolTests
{
    private readonly record struct Step(bool Ball, Vector3 Position, Vector3 Velocity, bool Smoke, bool Embers, bool SmokeLoose, bool Impact);

    private static ProjectileFixture WithWall(out GameObject wall)
    {
        var f = new ProjectileFixture();
        wall = f.Solid("Wall", new Vector3(0f, 1f, 4f), new Vector3(4f, 3f, 0.4f));
        return f;
    }

    private static List<Step> Fly(ProjectileFixture f, BlazeProjectileScript ball, int steps)
    {
        var start = ball.Transform.Position;
        var flight = ball.projectileParticleCopy;
        GameObject? smoke = null, embers = null;
        var trace = new List<Step>();
        for (int i = 0; i < steps; i++)
        {
            f.Tick();
            flight ??= ball.projectileParticleCopy;
            smoke ??= flight?.Transform.Find(GameplayProjectiles.SmokeTrail)?.GameObject;
            embers ??= flight?.Transform.Find("Ember Trail")?.GameObject;
            bool up = ProjectileFixture.InWorld(ball.GameObject);
            trace.Add(new Step(up, up ? ball.Transform.Position - start : default, up ? ball.GetComponent<Body>()!.Velocity : default,
                ProjectileFixture.InWorld(smoke), ProjectileFixture.InWorld(embers),
                smoke is not null && smoke.Transform.Parent is null, ProjectileFixture.InWorld(ball.impactParticleCopy)));
        }
        return trace;
    }

    [Fact]
    public void A_fire_ball_lent_again_flies_strikes_and_leaves_its_trails_like_a_new_one()
    {
        var fresh = WithWall(out _);
        var a = fresh.HurlFireBall();
        var expected = Fly(fresh, a, 300); // the strike, the trails' fade at 2 s and 3 s, the burst's end at 5 s
        Assert.Contains(expected, s => !s.Ball);
        Assert.Contains(expected, s => s.SmokeLoose && s.Smoke);
        Assert.False(expected[^1].Smoke || expected[^1].Embers || expected[^1].Impact);

        var again = WithWall(out _);
        var first = again.HurlFireBall();
        Fly(again, first, 300);
        Assert.True(first.Exists(), "a pooled fire-ball is parked, not removed");
        Assert.True(first.ReadyToReuse, "its trails are home");
        var flight = first.projectileParticleCopy!;
        var b = again.HurlFireBall();
        Assert.Same(first, b);
        Assert.Equal(1, again.Manager.Pools.FireBallsMade);
        Assert.Equal(again.Player.projectile2_point!.Position, b.Transform.Position);
        Assert.Same(flight, b.projectileParticleCopy);
        Assert.Same(b.Transform, flight.Transform.Parent);
        Assert.Null(b.impactParticleCopy);
        Assert.False(b.hasCollided);
        foreach (var name in new[] { GameplayProjectiles.SmokeTrail, "Ember Trail" })
        {
            var trail = flight.Transform.Find(name)!; // back in the flight effect where a new one has it
            Assert.Equal(Vector3.Zero, trail.LocalPosition);
            Assert.True(trail.GameObject.GetComponent<ParticleEmitter>()!.Emitting);
            Assert.Equal(0, trail.GameObject.GetComponent<ParticleEmitter>()!.Count);
        }

        var actual = Fly(again, b, 300);
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(expected[i] with { Position = default, Velocity = default } == actual[i] with { Position = default, Velocity = default }, $"step {i}: {expected[i]} / {actual[i]}");
            Assert.True(Vector3.Distance(expected[i].Position, actual[i].Position) < 1e-3f, $"position at step {i}");
            Assert.True(Vector3.Distance(expected[i].Velocity, actual[i].Velocity) < 1e-3f, $"velocity at step {i}");
        }
        Assert.Same(b, again.HurlFireBall()); // back in the pool again
    }

    [Fact]
    public void A_fire_ball_whose_trails_are_still_fading_is_not_lent_again()
    {
        var f = WithWall(out _);
        var first = f.HurlFireBall();
        f.Run(1f); // struck; its trails fade for 2 and 3 s
        Assert.False(ProjectileFixture.InWorld(first.GameObject));
        Assert.False(first.ReadyToReuse);
        var second = f.HurlFireBall();
        Assert.NotSame(first, second);
        Assert.Equal(2, f.Manager.Pools.FireBallsMade);
    }

    [Fact]
    public void A_throw_with_a_fire_ball_in_the_pool_builds_nothing()
    {
        var f = WithWall(out _);
        f.Player.InstantiateObject(1);
        f.Run(5.5f); // struck, trails and burst spent: everything parked
        f.Player.InstantiateObject(1);
        f.Run(5.5f);
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Player.InstantiateObject(1); // through the clip's event itself: the fixture's look-ups make lists of their own
            f.Run(5.5f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(1, f.Manager.Pools.FireBallsMade);
    }
}
