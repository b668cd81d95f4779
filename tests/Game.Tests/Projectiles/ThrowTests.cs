/*
 * Drives a Throw component in a small world and checks what it does to the projectile's transform,
 * its own speed fields and the log. Build makes the scene, and a test then advances the clock in
 * stages around the launch, which falls between 1.45 and 1.55 s, so the order and length of the
 * Run calls matter. The cases cover the launch speeds, the arc and its stop, throws that have no
 * arc, and a target almost straight behind. A throw leaves one log line, either the speeds or the
 * reason it was skipped.
 */
using System.Globalization;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Tests.Projectiles;

public class ThrowTests
{
    /// <summary>
    /// Sixty frames a second, so at 7 m/s the projectile moves about 0.12 m a frame; the position
    /// ranges below allow a few such steps.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed record Scene(World World, Throw Throw, Transform Projectile, Transform Target)
    {
        /// <summary>
        /// The cast holds while a new World logs to a MemoryLog; with another log type, reading
        /// this property throws.
        /// </summary>
        public MemoryLog Log => (MemoryLog)World.Log;
    }

    /// <summary>A thrower at (0, 1, 0), its projectile elsewhere, and a target at <paramref name="target"/>.</summary>
    private static Scene Build(Vector3 target, float angle = 45f, float gravity = 9.8f)
    {
        var world = new World(2);
        var projectile = world.CreateObject("Rock").Transform;
        // Away from both the thrower and the target, so a test can tell a projectile that still
        // waits from one already placed at the thrower.
        projectile.Position = new Vector3(5f, 5f, 5f);
        var goal = world.CreateObject("Goal").Transform;
        goal.Position = target;
        var thrower = world.CreateObject("Thrower");
        thrower.Transform.Position = new Vector3(0f, 1f, 0f);
        // Settings go in before AddComponent, so the component has its target, projectile, angle
        // and gravity from the moment it joins the world.
        var t = new Throw { Target = goal, Projectile = projectile, firingAngle = angle, gravity = gravity };
        thrower.AddComponent(t);
        return new Scene(world, t, projectile, goal);
    }

    [Theory]
    [InlineData(45f, 7.0f, 7.0f, 1.43f)]
    [InlineData(30f, 9.21f, 5.32f, 1.09f)]
    [InlineData(60f, 5.32f, 9.21f, 1.88f)]
    [InlineData(15f, 13.52f, 3.62f, 0.74f)]
    public void The_launch_speeds_for_a_target_ten_metres_away_follow_the_range_formula(float angle, float vx, float vy, float duration)
    {
        var s = Build(new Vector3(10f, 1f, 0f), angle);
        // Just short of the launch: the projectile has not moved and nothing is logged. The next
        // 0.1 s carries the clock past it.
        s.World.Run(1.45f, Frame);
        Assert.Equal(new Vector3(5f, 5f, 5f), s.Projectile.Position);
        Assert.Empty(s.Log.Lines);
        s.World.Run(0.1f, Frame);

        // The speed is the root of distance × gravity / sin 2θ. At 30° that is √(98 / 0.866) =
        // 10.64, split by cosine and sine into 9.21 and 5.32, and 10 m / 9.21 gives a flight of
        // 1.09 s.
        Assert.Equal(vx, s.Throw.Vx, 2);
        Assert.Equal(vy, s.Throw.Vy, 2);
        Assert.Equal(duration, s.Throw.flightDuration, 2);
        var line = "VX: " + s.Throw.Vx.ToString(CultureInfo.InvariantCulture) + "+VY: " + s.Throw.Vy.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(new[] { line }, s.Log.Lines);
    }

    [Fact]
    public void At_the_defaults_the_object_arcs_onto_a_target_toward_positive_x_and_moves_for_twice_the_flight()
    {
        var s = Build(new Vector3(10f, 1f, 0f));
        // One flight after the launch, when the projectile should be level with the target again.
        s.World.Run(1.5f + 1.43f, Frame);
        Assert.False(s.Throw.direction);
        Assert.Equal(Quaternion.Identity, s.Projectile.Rotation);
        Assert.InRange(s.Projectile.Position.X, 9.7f, 10.3f);
        Assert.InRange(s.Projectile.Position.Y, 0.6f, 1.4f);

        // Motion goes on past the target until twice the flight, 2 × 1.43 = 2.86 s after the
        // launch, or about 4.36 s on the clock. This run ends at 4.31 s, still moving, and the
        // next at 4.41 s, stopped.
        s.World.Run(1.38f, Frame);
        var late = s.Projectile.Position;
        s.World.Run(0.1f, Frame);
        var stopped = s.Projectile.Position;
        Assert.NotEqual(late, stopped);
        s.World.Run(1f, Frame);
        Assert.Equal(stopped, s.Projectile.Position);
        Assert.InRange(s.Throw.elapse_time, 2.85f, 2.9f);
    }

    [Theory]
    [InlineData(0f, 9.8f, 10f, 1f, 0f)]     // sin 2θ = 0: no speed would do
    [InlineData(90f, 9.8f, 10f, 1f, 0f)]    // straight up: sin 2θ = 0 and no horizontal speed
    [InlineData(120f, 9.8f, 10f, 1f, 0f)]   // sin 2θ < 0
    [InlineData(45f, 0f, 10f, 1f, 0f)]      // no gravity: the arc never comes down
    [InlineData(45f, -9.8f, 10f, 1f, 0f)]   // gravity upward
    [InlineData(45f, 9.8f, 0f, 1f, -10f)]   // straight behind along −z: the flattened turn is a zero quaternion
    [InlineData(45f, 9.8f, 0f, 1f, 0f)]     // the target on the spot: nothing to fly
    public void A_throw_with_no_arc_is_skipped_with_one_line_and_no_endless_flight(float angle, float gravity, float x, float y, float z)
    {
        var s = Build(new Vector3(x, y, z), angle, gravity);
        // Past the launch moment: the projectile has been put at the thrower before the throw is
        // given up, which is why its place is (0, 1, 0) and not (5, 5, 5).
        s.World.Run(1.6f, Frame);
        var placed = s.Projectile.Position;
        var rotation = s.Projectile.Rotation;

        // Long enough for any late movement or second log line to show; a flight loop that never
        // yielded would hang here.
        s.World.Run(5f, Frame);

        var line = Assert.Single(s.Log.Lines);
        Assert.StartsWith("Throw of Rock skipped", line);
        Assert.Equal(new Vector3(0f, 1f, 0f), placed);
        Assert.Equal(placed, s.Projectile.Position);
        Assert.Equal(rotation, s.Projectile.Rotation);
        // A division by zero or the root of a negative number would leave infinity or NaN in these
        // fields.
        Assert.True(float.IsFinite(s.Throw.Vx) && float.IsFinite(s.Throw.Vy) && float.IsFinite(s.Throw.flightDuration));
    }

    [Fact]
    public void A_target_just_off_straight_behind_still_flies()
    {
        // One centimetre to the side over 10 m keeps the flattened turn tiny but not zero, so it
        // can still be normalised; the length check below would catch a shrunken or NaN
        // quaternion.
        var s = Build(new Vector3(0.01f, 1f, -10f));
        s.World.Run(1.6f, Frame);
        Assert.StartsWith("VX: ", Assert.Single(s.Log.Lines));
        var q = s.Projectile.Rotation;
        Assert.Equal(1f, q.Length(), 4);
    }
}
