/*
 * Checks rays, overlap queries and sphere checks against colliders with known positions. Most
 * tests share the scene built by Street and work out the expected distances from its measurements.
 * Results depend on the layer mask, on whether triggers are asked for and, for one form of ray, on
 * a transform whose colliders are skipped. Street never ticks the world, so queries must also find
 * colliders that no physics step has seen yet.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Along the x axis at y = 1, the trigger Zone begins at x = 4, Near at 9 and Far at 29. The
    /// ball and the pole stand off that line, to be hit by other rays. The ground keeps the default
    /// layer 0.
    /// </summary>
    private static World Street(out PhysicsWorld physics)
    {
        var world = new World();
        physics = world.GetSystem<PhysicsWorld>();
        PhysicsFixture.Ground(world);
        PhysicsFixture.Box(world, "Near", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f), layer: 3);
        PhysicsFixture.Box(world, "Far", new Vector3(30f, 1f, 0f), new Vector3(2f, 2f, 2f), layer: 4);
        PhysicsFixture.Box(world, "Zone", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true, layer: 3);
        var ball = world.CreateObject("Ball");
        ball.Transform.Position = new Vector3(-10f, 1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var pole = world.CreateObject("Pole");
        pole.Transform.Position = new Vector3(0f, 1f, 20f);
        var cap = pole.AddComponent<CapsuleCollider>();
        cap.Radius = 0.25f;
        // Height includes the round caps: centred at y = 1, the pole reaches from -1 to 3.
        cap.Height = 4f;
        return world;
    }

    /// <summary>
    /// Distances run from the origin to the near face of each box, such as 10 - 1 = 9 for Near.
    /// Zone and Near share layer 3, so only the trigger flag decides between them. Nothing is on
    /// layer 5.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "Near", 9f)]
    [InlineData(PhysicsWorld.AllLayers, true, "Zone", 4f)]   // triggers only when asked
    [InlineData(1 << 4, false, "Far", 29f)]                   // the mask skips the near box
    [InlineData(1 << 5, false, null, 0f)]
    public void RayFindsTheNearestColliderOnItsLayers(int mask, bool triggers, string? expected, float distance)
    {
        Street(out var physics);
        bool hit = physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f, mask, out var h, triggers);
        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(new Vector3(distance, 1f, 0f), h.Point);
        Assert.Equal(-1f, h.Normal.X, 4);
    }

    /// <summary>
    /// Near's face is 9 m away, so lengths of 8.9 and 9.1 fall just short of it and just beyond it.
    /// </summary>
    [Fact]
    public void RayStopsAtItsLength()
    {
        Street(out var physics);
        Assert.False(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 8.9f));
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 9.1f));
    }

    [Fact]
    public void RayDownFindsTheGroundAndRaysHitRoundShapes()
    {
        Street(out var physics);
        Assert.True(physics.Raycast(new Vector3(50f, 3f, 50f), -MathX.Up, out var ground, 5f));
        Assert.Equal("Ground", ground.GameObject.Name);
        Assert.Equal(3f, ground.Distance, 4);
        Assert.Equal(1f, ground.Normal.Y, 4);

        // The ball's centre is 5 m away and its radius 0.5, which leaves 4.5. The pole's side
        // works the same way: 5 - 0.25 = 4.75.
        Assert.True(physics.Raycast(new Vector3(-10f, 1f, -5f), Vector3.UnitZ, out var ball, 10f));
        Assert.Equal("Ball", ball.GameObject.Name);
        Assert.Equal(4.5f, ball.Distance, 3);
        Assert.Equal(-1f, ball.Normal.Z, 3);

        // The capsule's side, then its top cap.
        Assert.True(physics.Raycast(new Vector3(-5f, 1f, 20f), Vector3.UnitX, out var side, 10f));
        Assert.Equal(4.75f, side.Distance, 3);
        // From y = 10 down to the pole's top at 3 gives 7. The ground, at 10, lies further along
        // the same ray.
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 20f), -MathX.Up, out var top, 20f));
        Assert.Equal("Pole", top.GameObject.Name);
        Assert.Equal(7f, top.Distance, 3);
    }

    /// <summary>
    /// The start is the centre of Near. The answer must be distance 0, not 1, where the ray would
    /// leave through the far face.
    /// </summary>
    [Fact]
    public void RayStartingInsideAColliderHitsItAtOnce()
    {
        Street(out var physics);
        Assert.True(physics.Raycast(new Vector3(10f, 1f, 0f), Vector3.UnitX, out var h, 5f));
        Assert.Equal("Near", h.GameObject.Name);
        Assert.Equal(0f, h.Distance);
    }

    /// <summary>
    /// The post's centre is √(150² + 120²) ≈ 192.09 m away. The ray enters through the face at x =
    /// 149.5, at about 191.45 m, which the range below allows for.
    /// </summary>
    [Fact]
    public void LongDiagonalRayWalksAcrossManyCells()
    {
        var world = new World();
        var physics = world.GetSystem<PhysicsWorld>();
        PhysicsFixture.Box(world, "Post", new Vector3(150f, 1f, 120f), new Vector3(1f, 2f, 1f));
        var dir = Vector3.Normalize(new Vector3(150f, 0f, 120f));
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), dir, out var h, 500f));
        Assert.Equal("Post", h.GameObject.Name);
        Assert.InRange(h.Distance, 191f, 192.1f);
        // The same ray reversed finds nothing, so the hit above depends on the direction and not
        // just on the line.
        Assert.False(physics.Raycast(new Vector3(0f, 1f, 0f), -dir, out _, 500f));
    }

    [Fact]
    public void OverlapSphereFillsTheListWithWhatTouchesIt()
    {
        Street(out var physics);
        var found = new List<Collider> { null! }; // stale content is cleared
        // The sphere is 1 m from the ground and from Zone and 2 m from Near, all within its 2.5 m
        // radius.
        Assert.Equal(3, physics.OverlapSphere(new Vector3(7f, 1f, 0f), 2.5f, found, PhysicsWorld.AllLayers, hitTriggers: true));
        // Sorted by name, so the test does not rely on the order in which the query fills the
        // list.
        Assert.Equal(new[] { "Ground", "Near", "Zone" }, found.Select(c => c.GameObject.Name).OrderBy(n => n));
        // The same list is reused; a count of 2 with exactly two names shows that the three
        // earlier results were cleared.
        Assert.Equal(2, physics.OverlapSphere(new Vector3(7f, 1f, 0f), 2.5f, found));
        Assert.Equal(new[] { "Ground", "Near" }, found.Select(c => c.GameObject.Name).OrderBy(n => n));
        Assert.Equal(1, physics.OverlapSphere(new Vector3(7f, 1f, 0f), 2.5f, found, 1 << 3));
        Assert.Equal(0, physics.OverlapSphere(new Vector3(7f, 1f, 0f), 2.5f, found, 1 << 4));
        // Near is 2 m away, so a radius of 1.9 just misses it.
        Assert.Equal(0, physics.OverlapSphere(new Vector3(7f, 1f, 0f), 1.9f, found, 1 << 3));
        // The sphere's lowest point is at 0.2 - 0.3 = -0.1, inside the ground; in the next check
        // it is at 0.1, just above it.
        Assert.True(physics.CheckSphere(new Vector3(0f, 0.2f, 0f), 0.3f));
        Assert.False(physics.CheckSphere(new Vector3(0f, 0.4f, 0f), 0.3f));
        // The box surrounds the middle of the pole and stays clear of the ground, so only the pole
        // counts.
        Assert.Equal(1, physics.OverlapBox(new Vector3(0f, 1f, 20f), new Vector3(0.3f, 0.3f, 0.3f), Quaternion.Identity, found));
        // The capsule reaches to x = -11 + 0.6 = -10.4, just past the ball's edge at -10.5, and
        // its underside at y = 0.4 clears the ground.
        Assert.Equal(1, physics.OverlapCapsule(new Vector3(-12f, 1f, 0f), new Vector3(-11f, 1f, 0f), 0.6f, found));
    }

    /// <summary>
    /// One second at 5 m/s takes the ball to x = 5. Its top is at y = 1.5, so a ray from y = 5 must
    /// travel 3.5 m to it; a query using the starting place would miss the ball.
    /// </summary>
    [Fact]
    public void QueriesSeeBodiesWhereTheLastStepLeftThem()
    {
        var world = new World();
        var physics = world.GetSystem<PhysicsWorld>();
        var (ball, body) = PhysicsFixture.Ball(world, "Ball", new Vector3(0f, 1f, 0f), radius: 0.5f);
        body.Velocity = new Vector3(5f, 0f, 0f);
        world.Run(1f);
        Assert.True(physics.Raycast(new Vector3(5f, 5f, 0f), -MathX.Up, out var h, 10f));
        Assert.Same(body, h.Body);
        Assert.Equal(3.5f, h.Distance, 2);
        Assert.Equal(5f, ball.Transform.Position.X, 2);
    }
}

/// <summary>
/// Covers capsule overlaps that are decided by a few centimetres, and rays that start inside the
/// caster's own collider.
/// </summary>
public sealed class CapsuleQueryTests
{
    // A capsule lying almost along the ground's top face, its lower end dipping 3 cm into it.
    [Theory]
    [InlineData(-0.6f, 1.5f, -0.6f, -0.246f, 0.269f, 2.764f, true)]
    [InlineData(-0.6f, 1.5f, -0.6f, -0.246f, 0.32f, 2.764f, false)]
    [InlineData(-5f, 0.29f, 0f, 5f, 0.29f, 0.5f, true)]   // parallel to the face, just touching
    [InlineData(-5f, 0.31f, 0f, 5f, 0.31f, 0.5f, false)]
    public void OverlapCapsuleFindsAGroundItBarelyTouches(float ax, float ay, float az, float bx, float by, float bz, bool touches)
    {
        var world = new World();
        var physics = world.GetSystem<PhysicsWorld>();
        PhysicsFixture.Ground(world);
        var results = new List<Collider>();
        // The lower end decides: 0.269 - 0.3 puts the surface 3.1 cm below the ground's top, while
        // 0.32 - 0.3 leaves it 2 cm above. The level capsules are 1 cm in and 1 cm clear.
        int n = physics.OverlapCapsule(new Vector3(ax, ay, az), new Vector3(bx, by, bz), 0.3f, results);
        Assert.Equal(touches ? 1 : 0, n);
    }

    /// <summary>
    /// The ray starts at the centre of the fighter's capsule, so without an exclusion the fighter
    /// itself is the first hit.
    /// </summary>
    [Fact]
    public void RayFromInsideAFighterCanSkipItsOwnColliders()
    {
        var world = new World();
        var physics = world.GetSystem<PhysicsWorld>();
        PhysicsFixture.Ground(world);
        var fighter = world.CreateObject("Fighter");
        fighter.Transform.Position = new Vector3(0f, 1f, 0f);
        fighter.AddComponent<CapsuleCollider>().Height = 2f;
        world.Tick(0.02f);

        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), -MathX.Up, 5f, PhysicsWorld.AllLayers, out var own));
        Assert.Equal("Fighter", own.GameObject.Name);
        // Passing the fighter's transform skips its collider, and the ray goes on from y = 1 to
        // the ground at y = 0, a distance of 1.
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), -MathX.Up, 5f, PhysicsWorld.AllLayers, out var ground, false, fighter.Transform));
        Assert.Equal("Ground", ground.GameObject.Name);
        Assert.Equal(1f, ground.Distance, 3);
    }
}
