/*
 * Checks a star's flight apart from what it hits: where it starts, its launch velocity, the switch
 * to falling at three seconds and its end at four. Most tests leave out the ground, so that only
 * the star's own timers can end it. A star gets its velocity in the first tick after the throw, so
 * tests that read it tick once beforehand.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Projectiles;

[Collection(GameplayCollection.Name)]
public class StarFlightTests
{
    [Fact]
    public void A_star_appears_at_the_right_hand_unturned_with_the_whoosh_at_the_player()
    {
        // The player is turned by 40 degrees so that a star copying the thrower's rotation would
        // not pass as unturned.
        var f = new ProjectileFixture(playerYaw: 40f);
        var hand = f.RightHand.Position;

        var star = f.ThrowStar();

        Assert.Equal(hand, star.Transform.Position);
        Assert.Equal(Quaternion.Identity, star.Transform.Rotation);
        Assert.Equal(1, f.Audio.StartCount("whoosh"));
        var holder = Assert.Single(f.Named("One shot audio"));
        Assert.Equal(f.Player.Transform.Position, holder.Transform.Position);
        Assert.Equal(1, ShurikenScript.InFlight(f.World));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 3f)]
    public void A_star_leaves_at_the_same_speed_whatever_the_frame_rate(float frameSeconds)
    {
        var f = new ProjectileFixture(ground: false, playerYaw: 30f);
        var p = f.Player.Transform;
        // Forward, a tenth to the left and a twentieth up, times 5. The length is 5 * sqrt(1 +
        // 0.01 + 0.0025), about 5.03, which the range at the end checks.
        var expected = (p.Forward - p.Right / 10f + MathX.Up / 20f) * 5f;

        var star = f.ThrowStar();
        // One frame of the given length, from 1/144 to 1/3 s; a launch speed scaled by frame time
        // would differ between the cases.
        f.World.Tick(frameSeconds);

        Assert.NotNull(star.rb);
        Assert.Same(star.GetComponent<Body>(), star.rb);
        Assert.False(star.rb.UseGravity);
        var v = star.rb.Velocity;
        Assert.Equal(expected.X, v.X, 4);
        Assert.Equal(expected.Y, v.Y, 4);
        Assert.Equal(expected.Z, v.Z, 4);
        Assert.InRange(v.Length(), 5.02f, 5.04f);
    }

    [Fact]
    public void A_star_flies_straight_for_three_seconds_falls_and_is_gone_at_four()
    {
        var f = new ProjectileFixture(ground: false);
        var star = f.ThrowStar();
        f.Tick();
        var launch = star.rb.Velocity;

        // With the first tick, the runs bring the star to 2.92, 3.12, 3.92 and 4.12 s, on either
        // side of the fall at three seconds and the end at four.
        f.Run(2.9f);
        Assert.False(star.rb.UseGravity);
        Assert.Equal(launch, star.rb.Velocity);

        f.Run(0.2f);
        Assert.True(star.rb.UseGravity);
        Assert.True(star.rb.Velocity.Y < launch.Y);

        f.Run(0.8f);
        Assert.True(ProjectileFixture.InFlight(star));
        Assert.Equal(1, ShurikenScript.InFlight(f.World));

        f.Run(0.2f);
        Assert.False(ProjectileFixture.InFlight(star));
        Assert.Equal(0, ShurikenScript.InFlight(f.World));
    }

    [Fact]
    public void Three_stars_fly_together_without_touching_one_another_or_the_thrower()
    {
        var f = new ProjectileFixture(ground: false);
        var stars = new List<ShurikenScript>();
        for (int i = 0; i < 3; i++)
        {
            stars.Add(f.ThrowStar());
            f.Tick(3);
        }
        Assert.Equal(3, ShurikenScript.InFlight(f.World));

        // Thrown 0.06 s apart, the stars are now 3.68, 3.62 and 3.56 s old, so none has expired.
        // The youngest has covered nearly 18 units.
        f.Run(3.5f);
        Assert.Equal(3, ShurikenScript.InFlight(f.World));
        foreach (var s in stars) Assert.True(Vector3.Distance(s.Transform.Position, f.Player.Transform.Position) > 15f);

        // This takes even the youngest star past four seconds.
        f.Run(0.6f);
        Assert.Equal(0, ShurikenScript.InFlight(f.World));
    }

    [Fact]
    public void A_star_does_not_vanish_in_the_throwers_hand()
    {
        // The hand reaches into the thrower's own capsule; the star's layer does not meet the player's.
        var f = new ProjectileFixture();
        var capsule = f.Player.GetComponent<CapsuleCollider>()!;
        var star = f.ThrowStar();
        // A precondition: if the star did not start inside the capsule, surviving the flight would
        // prove nothing about the layers.
        Assert.True(capsule.Bounds.Overlaps(star.GetComponent<SphereCollider>()!.Bounds), "the star starts inside the thrower's capsule");

        f.Run(0.5f);

        Assert.True(ProjectileFixture.InFlight(star));
        Assert.True(Vector3.Distance(star.Transform.Position, f.RightHand.Position) > 2f);
    }
}
