/*
 * Checks what RemainingDistance and HasPath report while a NavAgent walks, halts, resumes, arrives
 * or drops its path. Each test sets a destination on an open 100 m square, runs the world for some
 * seconds and compares the agent's state with its position.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Navigation;

public sealed class AgentTests
{
    private static World OpenField()
    {
        var world = new World();
        NavFixture.Surface(world, Vector3.Zero, new Vector3(100f, 0f, 100f), NavArea.Open);
        return world;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void RemainingDistanceIsExactlyZeroOnArrival(float stopping)
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        agent.StoppingDistance = stopping;
        agent.Speed = 4f;
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 0f)));
        Assert.True(agent.HasPath);
        Assert.Equal(10f, agent.RemainingDistance, 3);
        world.Run(1f);
        // At 4 m/s the first second covers at most 4 m, and a little less while speeding up. The
        // distance is measured to the destination itself, not to the stopping point.
        Assert.InRange(agent.RemainingDistance, 5f, 7.5f);
        world.Run(4f);
        // With a stopping distance of 1.5 the agent halts at x = 8.5, yet the value must be
        // exactly 0, so code may compare it with zero.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.HasPath);
        Assert.Equal(10f - stopping, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void StopAndResumeKeepThePath()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        world.Run(1f);
        agent.IsStopped = true;
        // One step passes before the position is noted, so the halt may take effect during it.
        world.Tick(0.02f);
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        world.Run(2f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance);
        agent.IsStopped = false;
        world.Run(10f);
        Assert.Equal(20f, agent.Transform.Position.X, 2);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void ResetPathStopsTheAgentWithNothingLeft()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        world.Run(1f);
        agent.ResetPath();
        var held = agent.Transform.Position;
        // Zero here means that no path is left, not that the goal was reached.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.HasPath);
        world.Run(1f);
        Assert.Equal(held, agent.Transform.Position);
    }
}
