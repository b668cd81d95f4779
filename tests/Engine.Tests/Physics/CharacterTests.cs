/*
 * Checks how capsule bodies behave as characters: stopped by walls, sliding, resting, pushed
 * apart, and gaining or losing a Body at run time. PhysicsFixture supplies the ground, boxes and
 * capsules, and the tests step the world and compare positions with values worked out from sizes,
 * speeds and masses. The Walk component stands in for a character controller by setting the
 * velocity again in every physics step, so a runner keeps pressing against whatever stops it.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

public sealed class CharacterTests
{
    /// <summary>Keeps setting the horizontal velocity, as a character controller does.</summary>
    private sealed class Walk : Component
    {
        public Vector3 Velocity;

        protected internal override void OnPhysicsStep()
        {
            var b = GetComponent<Body>()!;
            // Y is taken from the body, so gravity and ground contact still decide the vertical
            // motion. Overwriting it would cancel falling.
            b.Velocity = new Vector3(Velocity.X, b.Velocity.Y, Velocity.Z);
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(30f)]
    public void CapsuleIsStoppedByAThinWall(float speed)
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        PhysicsFixture.Box(world, "Wall", new Vector3(5f, 2f, 0f), new Vector3(0.2f, 4f, 10f));
        var (go, _) = PhysicsFixture.Capsule(world, "Runner", new Vector3(0f, 0.9f, 0f));
        go.AddComponent<Walk>().Velocity = new Vector3(speed, 0f, 0f);
        // Even the slowest runner covers 2 × 3 = 6 m in this time, enough to reach the wall. At 30
        // m/s a step of 0.02 s spans 0.6 m, three times the wall's thickness, so checking for
        // overlap at the end of a step could miss it.
        world.Run(3f);
        // The wall's near face is at 4.9; the capsule's radius is 0.3.
        Assert.InRange(go.Transform.Position.X, 4.55f, 4.6f + 1e-3f);
    }

    [Fact]
    public void CapsuleSlidesAlongAWallItRunsIntoAtAnAngle()
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        PhysicsFixture.Box(world, "Wall", new Vector3(2f, 2f, 0f), new Vector3(0.5f, 4f, 100f));
        var (go, _) = PhysicsFixture.Capsule(world, "Runner", new Vector3(0f, 0.9f, 0f));
        go.AddComponent<Walk>().Velocity = new Vector3(4f, 0f, 4f);
        // The wall takes away the X part of the motion and leaves Z whole: 4 m/s × 2 s = 8 m. On X
        // the capsule stops at 1.75 - 0.3 = 1.45.
        world.Run(2f);
        var p = go.Transform.Position;
        Assert.InRange(p.X, 1.44f, 1.45f + 1e-3f);  // against the face at 1.75
        Assert.Equal(8f, p.Z, 1);                     // the full run along the wall
        Assert.Equal(0.9f, p.Y, 2);
    }

    [Fact]
    public void CapsuleRestsOnTheGroundWithoutJitter()
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        var (go, body) = PhysicsFixture.Capsule(world, "Stander", new Vector3(0f, 3f, 0f));
        // Time to fall from 3 m and settle, so that the 4 s measured below contain rest and no
        // landing.
        world.Run(2f);
        float y0 = go.Transform.Position.Y;
        Assert.Equal(0.9f, y0, 3);
        float lo = y0, hi = y0;
        for (int i = 0; i < 200; i++)
        {
            world.Tick(0.02f);
            lo = MathF.Min(lo, go.Transform.Position.Y);
            hi = MathF.Max(hi, go.Transform.Position.Y);
        }
        Assert.True(hi - lo < 1e-4f, $"height wandered by {hi - lo}");
        Assert.Equal(Vector3.Zero, MathX.Flat(go.Transform.Position));
        Assert.True(MathF.Abs(body.Velocity.Y) < 1e-3f);
    }

    [Fact]
    public void CapsulesPushEachOtherApart()
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        var (a, _) = PhysicsFixture.Capsule(world, "A", new Vector3(0f, 0.9f, 0f));
        var (b, _) = PhysicsFixture.Capsule(world, "B", new Vector3(0.2f, 0.9f, 0f));
        // The capsules start 0.2 m apart but need 0.3 + 0.3 = 0.6 m. With equal masses both give
        // way by the same amount, so their midpoint stays at x = 0.1.
        world.Run(0.2f);
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        Assert.True(Vector3.Distance(pa, pb) >= 0.6f - 1e-3f, $"still {Vector3.Distance(pa, pb)} apart");
        // Equal masses share the push.
        Assert.Equal(0.1f, (pa.X + pb.X) / 2f, 3);
    }

    [Fact]
    public void HeavyCapsuleMovesLessWhenPushedApart()
    {
        var world = new World();
        var (a, ba) = PhysicsFixture.Capsule(world, "A", Vector3.Zero, gravity: false);
        var (b, _) = PhysicsFixture.Capsule(world, "B", new Vector3(0.3f, 0f, 0f), gravity: false);
        ba.Mass = 3f;
        // A single step must clear the whole overlap of 0.6 - 0.3 = 0.3 m. It is shared inversely
        // to mass: A with mass 3 moves back a quarter, 0.075 m, and B with mass 1 moves three
        // quarters, 0.225 m, from 0.3 to 0.525.
        world.Tick(0.02f);
        Assert.Equal(-0.075f, a.Transform.Position.X, 3);
        Assert.Equal(0.525f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void WalkerIsPushedAsideByAKinematicCar()
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        var car = PhysicsFixture.Box(world, "Car", new Vector3(-3f, 1f, 0f), new Vector3(2f, 1.5f, 2f));
        car.AddComponent<Body>().IsKinematic = true;
        var (walker, _) = PhysicsFixture.Capsule(world, "Walker", new Vector3(0f, 0.9f, 0f));
        for (int i = 0; i < 50; i++)
        {
            // The car is moved by writing its position before each step, without a velocity. In 50
            // steps its centre goes from -3 to 2 and its front from -2 to 3, so the walker's
            // centre must end at about 3.3 or beyond.
            car.Transform.Position += new Vector3(0.1f, 0f, 0f); // 5 m/s
            world.Tick(0.02f);
        }
        // The car's front is at 3 m; the walker is ahead of it.
        Assert.True(walker.Transform.Position.X >= 3f + 0.3f - 0.02f, $"walker at {walker.Transform.Position.X}");
    }

    [Fact]
    public void BodyAddedAtRunTimeFallsAndStopsWhenRemoved()
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        var enemy = world.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(0f, 0.9f, 0f);
        var cap = enemy.AddComponent<CapsuleCollider>();
        cap.Radius = 0.3f;
        cap.Height = 1.8f;
        world.Run(0.2f);
        Assert.Null(cap.AttachedBody);

        var body = enemy.AddComponent<Body>();
        // The collider knows its new body at once, before any step.
        Assert.Same(body, cap.AttachedBody);
        body.FreezeRotation = true;
        // With a mass of 1, a force of 100 over one step of 0.02 s gives 2 m/s. Over 0.22 s in
        // total that makes about 0.44 m, which the later check for more than 0.4 m relies on.
        body.AddForce(new Vector3(100f, 0f, 0f));
        world.Tick(0.02f);
        Assert.Equal(2f, body.Velocity.X, 3);
        world.Run(0.2f);
        world.Remove(body);
        // The removal is followed by a step before the collider is checked. From then on the enemy
        // must keep its exact X, as no body carries the old velocity on.
        world.Tick(0.02f);
        Assert.Null(cap.AttachedBody);
        float x = enemy.Transform.Position.X;
        Assert.True(x > 0.4f);
        world.Run(0.5f);
        Assert.Equal(x, enemy.Transform.Position.X);
    }
}
