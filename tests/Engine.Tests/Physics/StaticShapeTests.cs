/*
 * Moves a static wall in four ways after the world has already stepped with it at the old place,
 * then sends a ball at it and checks that the ball stops at the new one.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

/// <summary>Static colliders keep their world shape between steps and follow their object when it moves.</summary>
public sealed class StaticShapeTests
{
    public enum Move { Object, Parent, Scale, Parenting }

    [Theory]
    [InlineData(Move.Object)]
    [InlineData(Move.Parent)]
    [InlineData(Move.Scale)]
    [InlineData(Move.Parenting)]
    public void A_static_wall_moved_by_code_stops_a_ball_where_it_now_stands(Move how)
    {
        var world = new World();
        var holder = world.CreateObject("Holder");
        var other = world.CreateObject("Other");
        other.Transform.Position = new Vector3(-6f, 0f, 0f);
        var wall = PhysicsFixture.Box(world, "Wall", new Vector3(10f, 0f, 0f), new Vector3(1f, 4f, 4f));
        wall.Transform.SetParent(holder.Transform);
        world.Run(0.2f);

        // Bring the wall's near face from x = 9.5 to x = 3.5.
        switch (how)
        {
            case Move.Object: wall.Transform.Position = new Vector3(4f, 0f, 0f); break;
            case Move.Parent: holder.Transform.Position = new Vector3(-6f, 0f, 0f); break;
            // The holder's 0.4 brings the wall's local x of 10 to 4, and the wall's own 2.5
            // cancels that scale (0.4 × 2.5 = 1).
            case Move.Scale: holder.Transform.LocalScale = new Vector3(0.4f, 1f, 1f); wall.Transform.LocalScale = new Vector3(2.5f, 1f, 1f); break;
            // Keeping the local x of 10 under a parent at -6 puts the wall at 4; keeping the world
            // pose would leave it at 10.
            case Move.Parenting: wall.Transform.SetParent(other.Transform, keepWorldPose: false); break;
        }
        var (ball, body) = PhysicsFixture.Ball(world, "Ball", Vector3.Zero, radius: 0.25f);
        body.Velocity = new Vector3(5f, 0f, 0f);
        world.Run(2f);

        // The near face at 3.5 less the ball's radius of 0.25.
        Assert.Equal(3.25f, ball.Transform.Position.X, 1);
    }
}
