/*
 * Checks a fire-ball's life from the throw to the fading of its last smoke, in a small world built
 * by ProjectileFixture. The tests raise the throw event, advance the world in fixed steps of 0.02
 * s and then look at velocity, effects and what still exists. Collision tests go through
 * UntilGone, which remembers the last position because a struck ball has left the world by the
 * time it can be examined. Lifetimes are bracketed by one check shortly before the expected end
 * and one shortly after, so changing a duration in the game breaks them.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Projectiles;

[Collection(GameplayCollection.Name)]
public class FireBallTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Ticks until the fire-ball is gone (at most <paramref name="seconds"/>), keeping where it was last.</summary>
    private static bool UntilGone(ProjectileFixture f, BlazeProjectileScript ball, out Vector3 last, float seconds = 2f)
    {
        // Set before the loop so that a ball which goes in the very first step still reports a
        // position. Afterwards it trails the ball by one step, about 0.2 units at 10 units per
        // second.
        last = ball.Transform.Position;
        for (float t = 0f; t < seconds; t += ProjectileFixture.Step)
        {
            f.Tick();
            if (!ProjectileFixture.InWorld(ball.GameObject)) return true;
            last = ball.Transform.Position;
        }
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_fire_ball_leaves_the_launch_point_pushed_toward_where_the_last_target_is_now(int kind)
    {
        // The player is turned by 20 degrees so that the launch point's forward and the direction
        // to the target differ; a push along the wrong one fails.
        var f = new ProjectileFixture(playerYaw: 20f);
        var target = f.World.CreateObject("Earlier target").Transform;
        target.Position = new Vector3(3f, 0f, 4f);
        f.Player.enemy = target;
        target.Position = new Vector3(-6f, 0f, 2f); // it has moved since the attack that chose it
        var point = f.Player.projectile2_point!;

        var ball = f.HurlFireBall(kind);
        Assert.Equal(point.Position, ball.Transform.Position);
        Assert.Equal(point.Rotation, ball.Transform.Rotation);
        var body = ball.GetComponent<Body>()!;
        Assert.False(body.UseGravity);
        // The direction runs from the player's own position, not from the raised launch point.
        // Both ends are at height 0, so the ball flies level.
        var toTarget = Vector3.Normalize(target.Position - f.Player.Transform.Position);

        f.Tick();
        // A force of 500 acting for one step of 0.02 s gives 10 / mass. The next check expects 10,
        // which holds for a mass of 1; were the force applied again in each of the five further
        // steps, the speed would reach 60.
        AssertClose(toTarget * (500f * ProjectileFixture.Step / body.Mass), body.Velocity);
        f.Tick(5);
        AssertClose(toTarget * 10f, body.Velocity); // one push, once
    }

    [Fact]
    public void Without_a_target_a_fire_ball_flies_along_the_launch_points_forward()
    {
        var f = new ProjectileFixture(playerYaw: -35f);
        Assert.Null(f.Player.enemy);
        var ball = f.HurlFireBall();
        f.Tick();
        AssertClose(f.Player.projectile2_point!.Forward * 10f, ball.GetComponent<Body>()!.Velocity);
    }

    /// <summary>
    /// Player.enemy still refers to the removed object's transform, so the throw has to notice that
    /// the target no longer exists. The target stood well off the player's forward, so aiming at
    /// its old place would show in the velocity.
    /// </summary>
    [Fact]
    public void A_target_removed_since_the_last_attack_counts_as_none()
    {
        var f = new ProjectileFixture(playerYaw: 50f);
        var target = f.World.CreateObject("Beaten enemy");
        target.Transform.Position = new Vector3(-5f, 0f, 1f);
        f.Player.enemy = target.Transform;
        f.World.Remove(target);
        f.Tick();

        var ball = f.HurlFireBall();
        f.Tick();

        AssertClose(f.Player.projectile2_point!.Forward * 10f, ball.GetComponent<Body>()!.Velocity);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void Any_other_kind_spawns_and_pushes_nothing(int kind)
    {
        // InstantiateObject is called directly because HurlFireBall itself asserts that one more
        // ball appears, which must not happen for these kinds.
        var f = new ProjectileFixture();
        f.Player.InstantiateObject(kind);
        f.Tick(3);
        Assert.Empty(f.FireBalls());
    }

    [Fact]
    public void A_fire_ball_shows_its_flight_effect_on_itself_and_a_launch_flash_for_a_moment()
    {
        // Without ground or walls nothing can end the ball during the 1.62 s that the test covers.
        var f = new ProjectileFixture(ground: false);
        var ball = f.HurlFireBall();
        var launch = ball.Transform.Position;
        f.Tick();

        var flight = ball.projectileParticleCopy!;
        Assert.Same(ball.Transform, flight.Transform.Parent);
        Assert.Equal(GameplayProjectiles.FireBallFlight.Name, flight.Name);
        var muzzle = ball.muzzleParticleCopy!;
        // The flash has no parent, so it stays at the launch position while the ball moves away
        // from it, whereas the flight effect travels as the ball's child.
        Assert.Null(muzzle.Transform.Parent);
        Assert.True(Vector3.Distance(launch, muzzle.Transform.Position) < 1e-4f);

        // With the first tick this is 1.42 s after the throw, and the next run brings it to 1.62
        // s; the flash has to end between the two.
        f.Run(1.4f);
        Assert.True(ProjectileFixture.InWorld(muzzle));
        f.Run(0.2f);
        Assert.False(ProjectileFixture.InWorld(muzzle));
        Assert.True(ProjectileFixture.InWorld(ball.GameObject));
    }

    [Fact]
    public void A_fire_ball_on_a_destructible_crate_smashes_it_bursts_and_leaves_its_trails_to_fade()
    {
        var f = new ProjectileFixture();
        var crate = f.Solid("Crate", new Vector3(0f, 1f, 3f), new Vector3(0.9f, 2f, 0.9f), Helper.Tags.DESTRUCTIBLE);
        var ball = f.HurlFireBall();

        Assert.True(UntilGone(f, ball, out var last));

        Assert.False(crate.Exists());
        Assert.True(ball.hasCollided);
        var impact = ball.impactParticleCopy!;
        Assert.Equal(GameplayProjectiles.FireBallImpact.Name, impact.Name);
        // The ball covers 0.2 units in a step, so the burst may lie that far from the last
        // position seen; 0.25 leaves a little room.
        Assert.True(Vector3.Distance(last, impact.Transform.Position) < 0.25f, "the burst is where the fire-ball struck");
        Assert.Equal(MathX.FromToRotation(MathX.Up, ball.impactNormal), impact.Transform.Rotation);
        Assert.False(ProjectileFixture.InWorld(ball.projectileParticleCopy)); // gone with the fire-ball

        var smoke = Assert.Single(f.Named(GameplayProjectiles.SmokeTrail));
        var embers = Assert.Single(f.Named("Ember Trail"));
        // The trails were children of the flight effect, which goes with the ball. They must be
        // detached to outlive it, and must stop emitting so that only particles already in the air
        // fade out.
        foreach (var trail in new[] { smoke, embers })
        {
            Assert.Null(trail.Transform.Parent);
            Assert.False(trail.GetComponent<ParticleEmitter>()!.Emitting);
        }

        // Counted from the strike, the embers end between 1.9 and 2.1 s, the smoke between 2.1 and
        // 3.1 s and the burst between 3.1 and 5.1 s.
        f.Run(1.9f);
        Assert.True(ProjectileFixture.InWorld(embers));
        f.Run(0.2f);
        Assert.False(ProjectileFixture.InWorld(embers));
        Assert.True(ProjectileFixture.InWorld(smoke));
        f.Run(1f);
        Assert.False(ProjectileFixture.InWorld(smoke));
        Assert.True(ProjectileFixture.InWorld(impact));
        f.Run(2f);
        Assert.False(ProjectileFixture.InWorld(impact));
    }

    [Fact]
    public void A_fire_ball_on_a_plain_wall_ends_there_and_leaves_the_wall()
    {
        var f = new ProjectileFixture();
        var wall = f.Solid("Wall", new Vector3(0f, 1f, 4f), new Vector3(4f, 3f, 0.4f));
        var ball = f.HurlFireBall();
        Assert.True(UntilGone(f, ball, out var last));
        Assert.True(wall.Exists());
        // The wall's near face is at 4 - 0.2 = 3.8. The last position seen lies just short of it,
        // by the ball's radius and up to one step.
        Assert.InRange(last.Z, 3.3f, 3.9f);
    }

    [Fact]
    public void A_fire_ball_thrown_back_through_the_thrower_flies_on_to_the_next_thing()
    {
        // The player faces +z while the target is at z = -8, so the ball has to cross the
        // thrower's own body on its way to the wall.
        var f = new ProjectileFixture();
        var behind = f.World.CreateObject("Target behind").Transform;
        behind.Position = new Vector3(0f, 0f, -8f);
        f.Player.enemy = behind;
        var wall = f.Solid("Wall behind", new Vector3(0f, 1f, -4f), new Vector3(4f, 3f, 0.4f), Helper.Tags.DESTRUCTIBLE);

        var ball = f.HurlFireBall();
        Assert.True(UntilGone(f, ball, out var last));

        // The wall is tagged destructible, so its disappearance proves that the ball reached it
        // and struck.
        Assert.False(wall.Exists());
        Assert.InRange(last.Z, -3.9f, -3.3f);
    }

    [Fact]
    public void A_fire_ball_meeting_a_collider_tagged_player_is_neither_ended_nor_does_anything()
    {
        var f = new ProjectileFixture(ground: false);
        // Solid leaves the object on its default layer, which projectiles do meet, so it is the
        // tag and not the layer table that spares the ball here.
        f.Solid("Someone tagged Player", new Vector3(0f, 1f, 3f), new Vector3(2f, 3f, 0.4f), Helper.Tags.PLAYER);
        var ball = f.HurlFireBall();
        f.Run(1f);
        Assert.True(ProjectileFixture.InWorld(ball.GameObject));
        Assert.False(ball.hasCollided);
        Assert.Null(ball.impactParticleCopy);
    }

    [Fact]
    public void A_fire_ball_that_meets_nothing_is_removed_quietly_after_ten_seconds_with_its_trail()
    {
        var f = new ProjectileFixture(ground: false);
        var ball = f.HurlFireBall();
        f.Tick();
        var flight = ball.projectileParticleCopy!;

        // The ball is 9.87 s old after this run and 10.07 s after the next. At 10 units per second
        // it has gone about 98 units by the first check.
        f.Run(9.85f);
        Assert.True(ProjectileFixture.InWorld(ball.GameObject));
        Assert.True(Vector3.Distance(ball.Transform.Position, f.Player.Transform.Position) > 90f);
        f.Run(0.2f);
        Assert.False(ProjectileFixture.InWorld(ball.GameObject));
        Assert.False(ProjectileFixture.InWorld(flight));
        // Expiry must not take the collision path: no smoke is left behind and no burst appears.
        Assert.DoesNotContain(f.Named(GameplayProjectiles.SmokeTrail), ProjectileFixture.InWorld);
        Assert.DoesNotContain(f.Named(GameplayProjectiles.FireBallImpact.Name), ProjectileFixture.InWorld);
    }

    [Fact]
    public void A_zero_impact_normal_leaves_the_burst_unturned_rather_than_turned_by_nan()
    {
        var f = new ProjectileFixture();
        f.Solid("Wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 3f, 0.4f));
        var ball = f.HurlFireBall();
        // Set before the first tick, so the collision finds it. A zero vector has no direction,
        // and normalising it for a rotation would give NaN; the burst must keep the identity
        // rotation instead.
        ball.impactNormal = Vector3.Zero;

        Assert.True(UntilGone(f, ball, out _));

        Assert.Equal(Quaternion.Identity, ball.impactParticleCopy!.Transform.Rotation);
    }
}
