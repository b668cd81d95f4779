/*
 * Checks that gravity acts only on bodies that have it switched on, follows the world's setting,
 * and is integrated in fixed steps of 0.02 s. The bodies start at rest with nothing below them, so
 * their speed and height follow from the number of steps alone.
 */
using System.Collections;
using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

public sealed class GravityTests
{
    /// <summary>
    /// Switches gravity on from a routine after 3 s, in the middle of the test's second run.
    /// </summary>
    private sealed class GravityLater : Component
    {
        protected internal override void OnStart() => StartRoutine(Later());

        private IEnumerator Later()
        {
            yield return new WaitSeconds(3f);
            GetComponent<Body>()!.UseGravity = true;
        }
    }

    [Fact]
    public void BodyWithGravityOffFloatsUntilGravityIsSwitchedOn()
    {
        var world = new World();
        var (go, body) = PhysicsFixture.Ball(world, "star", new Vector3(0f, 10f, 0f), gravity: false);
        go.AddComponent<GravityLater>();
        world.Run(2.9f);
        Assert.Equal(10f, go.Transform.Position.Y, 5);
        Assert.Equal(0f, body.Velocity.Y);
        // Takes the clock from 2.9 s to 4 s, past the switch at 3 s. The range below leaves room
        // for the exact step in which gravity starts.
        world.Run(1.1f);
        // Gravity has acted for about a second.
        Assert.InRange(body.Velocity.Y, -9.81f * 1.1f, -9.81f * 0.9f);
        Assert.True(go.Transform.Position.Y < 6f);
    }

    [Fact]
    public void FallingBodyFollowsGravity()
    {
        var world = new World();
        var (go, body) = PhysicsFixture.Ball(world, "b", new Vector3(0f, 100f, 0f), gravity: true);
        world.Run(1f);
        Assert.Equal(-9.81f, body.Velocity.Y, 2);
        // Velocity first, then position, each step: the fall is g × step² × (1 + 2 + ... + 50).
        Assert.Equal(100f - 9.81f * 0.02f * 0.02f * 1275f, go.Transform.Position.Y, 3);
    }

    /// <summary>
    /// A sideways pull shows that the whole vector is used: 2 m/s² for one second gives 2 m/s along
    /// z.
    /// </summary>
    [Fact]
    public void WorldGravityCanBeChanged()
    {
        var world = new World();
        world.GetSystem<PhysicsWorld>().Gravity = new Vector3(0f, 0f, 2f);
        var (_, body) = PhysicsFixture.Ball(world, "b", Vector3.Zero, gravity: true);
        world.Run(1f);
        Assert.Equal(2f, body.Velocity.Z, 3);
    }
}
