using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

/// <summary>Kinematic capsules moved by code (as agents move them) among dynamic bodies on thin ground.</summary>
public sealed class KinematicPushTests
{
    /// <summary>Moves its object along x each physics step, feet on the ground, as a walking agent does.</summary>
    private sealed class Stride : Component
    {
        public float Speed;

        protected internal override void OnPhysicsStep() => Transform.Position += new Vector3(Speed * Time.FixedDeltaTime, 0f, 0f);
    }

    private static GameObject Walker(World world, Vector3 feet, float speed, float lane)
    {
        var go = world.CreateObject("Walker");
        go.Transform.Position = feet + new Vector3(0f, 0f, lane);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = 0.3f;
        cap.Height = 1.8f;
        cap.Center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Body>().IsKinematic = true;
        go.AddComponent<Stride>().Speed = speed;
        return go;
    }

    [Theory]
    [InlineData(0.12f, 0.3f, 0f)]
    [InlineData(0.12f, 0.3f, 0.2f)]
    [InlineData(0.2f, 0.6f, 0.35f)]
    [InlineData(0.3f, 2f, 0.1f)]
    public void A_walker_pushes_a_ball_aside_and_never_into_thin_ground(float radius, float speed, float lane)
    {
        var world = new World();
        // A slab 10 cm thick: a push of a few centimetres down carries a small ball out through its bottom.
        PhysicsFixture.Box(world, "Ground", new Vector3(0f, -0.05f, 0f), new Vector3(200f, 0.1f, 200f));
        var (ball, body) = PhysicsFixture.Ball(world, "Ball", new Vector3(0f, radius, 0f), radius, gravity: true);
        body.Mass = 0.5f;
        AssertStaysUp(world, ball.Transform, radius, speed, lane);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    public void Walkers_squeezing_a_heavy_box_from_both_sides_never_push_it_through_the_ground(float lane)
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        // A stand-in car of a tonne, walked into broadside from both sides at once.
        var car = PhysicsFixture.Box(world, "Car", new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.4f, 4.2f));
        var body = car.AddComponent<Body>();
        body.Mass = 1000f;
        body.FreezeRotation = true;
        AssertStaysUp(world, car.Transform, 0.7f, 2f, lane);
    }

    private static void AssertStaysUp(World world, Transform thing, float resting, float speed, float lane)
    {
        for (int i = 0; i < 8; i++)
        {
            // Files from the left and from the right, each walker a little off the middle line by turns.
            float side = i % 2 == 0 ? -1f : 1f;
            Walker(world, new Vector3(side * (4f + (i / 2) * 1.5f), 0f, 0f), -side * speed, lane * ((i / 2) % 2 == 0 ? 1 : -1));
        }
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 600; frame++)
        {
            world.Tick(0.02f);
            lowest = MathF.Min(lowest, thing.Position.Y);
        }
        Assert.True(lowest > resting - 0.03f, $"{thing.Name} sank from y = {resting:0.###} to {lowest:0.###}");
        Assert.True(MathF.Abs(thing.Position.Y - resting) < 0.05f, $"{thing.Name} ended at y = {thing.Position.Y:0.###}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_walker_reports_its_trigger_and_its_collision_once_to_each_side(bool walkerFirst)
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        GameObject? walker = walkerFirst ? Walker(world, new Vector3(-3f, 0f, 0f), 2f, 0f) : null;
        var zone = PhysicsFixture.Box(world, "Zone", new Vector3(-1f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (ball, body) = PhysicsFixture.Ball(world, "Ball", new Vector3(1f, 0.25f, 0f), gravity: true);
        var ballLog = ball.AddComponent<ContactLog>();
        walker ??= Walker(world, new Vector3(-3f, 0f, 0f), 2f, 0f);
        var walkerLog = walker.AddComponent<ContactLog>();

        world.Run(2f);

        Assert.Equal(new[] { "enter:Walker", "leave:Walker" }, zoneLog.Calls);
        Assert.Equal(new[] { "hit:Ground", "hit:Walker" }, ballLog.Calls);
        Assert.Equal(new[] { "enter:Zone", "leave:Zone", "hit:Ball" }, walkerLog.Calls);
        // Pushed ahead of the walker, rolling at the walker's pace.
        Assert.Equal(walker.Transform.Position.X + 0.55f, ball.Transform.Position.X, 1);
        Assert.Equal(2f, body.Velocity.X, 1);
    }

    [Fact]
    public void A_walker_moved_by_code_gives_its_kinematic_body_the_velocity_it_walks_at()
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        var walker = Walker(world, Vector3.Zero, 1.5f, 0f);
        world.Run(0.5f);
        Assert.Equal(1.5f, walker.GetComponent<Body>()!.Velocity.X, 2);
    }
}
