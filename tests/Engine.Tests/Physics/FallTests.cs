using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

/// <summary>Bodies that fall out of the world: figures come back onto the walking map, anything else is removed.</summary>
public sealed class FallTests
{
    /// <summary>A 20 m square of walkable ground with its top at y = 0; beyond it there is nothing to stand on.</summary>
    private static (World World, MemoryLog Log) Island()
    {
        var world = new World();
        var log = new MemoryLog();
        world.Log = log;
        var ground = PhysicsFixture.Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var surface = ground.AddComponent<NavSurface>();
        surface.Center = new Vector3(0f, 0.5f, 0f);
        surface.Size = new Vector3(20f, 0f, 20f);
        surface.Area = NavArea.Open;
        return (world, log);
    }

    private static int Falls(MemoryLog log) => log.Lines.Count(l => l.Contains("fell below the world", StringComparison.Ordinal));

    [Fact]
    public void A_body_that_falls_below_the_world_is_removed_with_one_log_line_and_reported_once()
    {
        var (world, log) = Island();
        var (crate, body) = PhysicsFixture.Ball(world, "Crate", new Vector3(30f, 1f, 0f), gravity: true);
        var reported = new List<Body>();
        world.GetSystem<PhysicsWorld>().FellBelowWorld += b => reported.Add(b);

        world.Run(5f);

        Assert.False(crate.Exists());
        Assert.Equal([body], reported);
        Assert.Equal(1, Falls(log));
        Assert.Contains(log.Lines, l => l.Contains("'Crate' fell below the world", StringComparison.Ordinal) && l.EndsWith("was removed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_figure_that_falls_below_the_world_is_put_back_on_the_walking_map_with_one_log_line()
    {
        var (world, log) = Island();
        var (figure, body) = PhysicsFixture.Capsule(world, "Fighter", new Vector3(14f, 1f, 3f));
        figure.AddComponent<FallRecovery>();

        world.Run(6f);

        Assert.True(figure.Exists());
        Assert.Equal(1, Falls(log));
        Assert.Contains(log.Lines, l => l.Contains("'Fighter' fell below the world", StringComparison.Ordinal) && l.Contains("put back on the walking map", StringComparison.Ordinal));
        // Back at the island's edge nearest to where it fell, standing on it and at rest.
        var p = figure.Transform.Position;
        Assert.InRange(p.X, 8.5f, 10f);
        Assert.InRange(p.Z, 2.4f, 3.6f);
        Assert.InRange(p.Y, 0.85f, 1.0f);
        Assert.True(body.Velocity.Length() < 0.1f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void An_agent_that_falls_is_warped_back_and_drops_its_path()
    {
        var (world, log) = Island();
        var go = world.CreateObject("Walker");
        go.Transform.Position = new Vector3(0f, 0f, 0f);
        var agent = go.AddComponent<NavAgent>();
        go.AddComponent<FallRecovery>();
        world.Tick(0.02f);
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 8f)));
        // A blow gives it a dynamic body and sends it far off the island.
        go.Transform.Position = new Vector3(0f, 0f, 40f);
        go.AddComponent<Body>();

        world.Run(5f);

        Assert.Equal(1, Falls(log));
        Assert.False(agent.HasPath);
        Assert.True(world.GetSystem<NavigationSystem>().IsWalkable(go.Transform.Position, NavAreaMask.All));
    }
}
