/*
 * Checks how a NavAgent moves while a World is stepped, and how the navigation map follows the
 * objects that are in the world. A test builds its own World, lays surfaces and obstacles through
 * NavFixture, gives an agent a destination and then advances time with Tick for one step or Run
 * for a span of seconds. Positions, rotation, velocity and path state are read between steps, so
 * the order of setup, stepping and reading is part of what is tested. MapBuildTests queries
 * NavigationSystem directly, without an agent or any ticks.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Navigation;

public sealed class AgentMotionTests
{
    /// <summary>
    /// The surface is centred on the origin, so the default size reaches from -50 to 50 on X and Z.
    /// Destinations in these tests must stay inside that square, unless a test wants them refused.
    /// </summary>
    private static World OpenField(float size = 100f)
    {
        var world = new World();
        NavFixture.Surface(world, Vector3.Zero, new Vector3(size, 0f, size), NavArea.Open);
        return world;
    }

    [Fact]
    public void CarAgentDrivesOnRoadsOnlyAllTheWay()
    {
        var world = new World();
        // The pavement covers the whole 40 m square and the road strips lie over its edges. The
        // area check in the loop therefore also relies on Road winning where the two overlap. No
        // strip is laid on the east side, so the car has to go round by the west, though its goal
        // is 34 m straight ahead.
        NavFixture.Surface(world, Vector3.Zero, new Vector3(40f, 0f, 40f), NavArea.Pavement, "Block");
        NavFixture.Surface(world, new Vector3(0f, 0f, -17f), new Vector3(40f, 0f, 6f), NavArea.Road, "South");
        NavFixture.Surface(world, new Vector3(0f, 0f, 17f), new Vector3(40f, 0f, 6f), NavArea.Road, "North");
        NavFixture.Surface(world, new Vector3(-17f, 0f, 0f), new Vector3(6f, 0f, 40f), NavArea.Road, "West");
        var nav = world.GetSystem<NavigationSystem>();
        var car = NavFixture.Agent(world, new Vector3(15f, 0f, -17f), "Car");
        car.AreaMask = NavAreaMask.Road;
        car.Speed = 7f;
        Assert.True(car.SetDestination(new Vector3(15f, 0f, 17f)));
        // The loop ends on arrival. Its limit of 1500 steps of 0.02 s is 30 s, or 210 m at 7 m/s,
        // well above the roughly 90 m round the block, so a car that gets stuck fails the HasPath
        // check below instead of hanging the test.
        for (int i = 0; i < 1500 && car.HasPath; i++)
        {
            world.Tick(0.02f);
            Assert.True(nav.TryGetArea(car.Transform.Position, out var area));
            Assert.Equal(NavArea.Road, area);
        }
        Assert.False(car.HasPath);
        Assert.Equal(new Vector3(15f, 0f, 17f), car.Transform.Position);
    }

    [Fact]
    public void AgentTurnsTowardsWhereItWalksAtItsTurnSpeed()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        agent.TurnSpeed = 90f;
        agent.SetDestination(new Vector3(0f, 0f, -30f)); // straight behind it
        // One step of 0.1 s at 90 degrees per second turns the agent by 9 degrees, hence the range
        // of 8.9 to 9.1. The 2 s run that follows allows 180 degrees more, enough to complete the
        // half turn.
        world.Tick(0.1f);
        float turned = MathX.Angle(Quaternion.Identity, agent.Transform.Rotation);
        Assert.InRange(turned, 8.9f, 9.1f);
        world.Run(2f);
        Assert.Equal(-1f, agent.Transform.Forward.Z, 3);
    }

    [Fact]
    public void WithRotationOffTheAgentWalksWithoutTurning()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        agent.UpdateRotation = false;
        // The goal lies diagonally behind the agent, so walking there would need a turn. An
        // unchanged rotation thus proves that the flag is obeyed, while the X check proves that
        // the agent did walk.
        agent.SetDestination(new Vector3(-10f, 0f, -10f));
        world.Run(1f);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        Assert.True(agent.Transform.Position.X < -1f);
        agent.UpdateRotation = true;
        world.Run(0.5f);
        Assert.NotEqual(Quaternion.Identity, agent.Transform.Rotation);
    }

    [Fact]
    public void AgentSpeedsUpAtItsAcceleration()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        agent.Speed = 5f;
        agent.Acceleration = 10f;
        agent.SetDestination(new Vector3(40f, 0f, 0f));
        // From rest, one step gives 10 m/s² × 0.02 s = 0.2 m/s. Full speed of 5 m/s takes 0.5 s,
        // so the next run of 1 s reaches it, and the goal 40 m away is still too far for arrival
        // to affect the speed.
        world.Tick(0.02f);
        Assert.Equal(0.2f, agent.Velocity.Length(), 3);
        world.Run(1f);
        Assert.Equal(5f, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void SpeedZeroStopsAtOnceAndKeepsThePath()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        agent.SetDestination(new Vector3(30f, 0f, 0f));
        world.Run(1f);
        agent.Speed = 0f;
        // The position is taken before any further step, so even one step of slowing down would
        // move the agent off it and fail the exact comparison below.
        var held = agent.Transform.Position;
        world.Run(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance > 20f);
        agent.Speed = 7f;
        // At 7 m/s, 5 s cover up to 35 m, more than the whole 30 m path. The agent gets there
        // without a new SetDestination, which shows that the path outlived the halt.
        world.Run(5f);
        Assert.Equal(30f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void AgentsHeadingForOnePointKeepApart()
    {
        var world = OpenField();
        var a = NavFixture.Agent(world, new Vector3(-10f, 0f, 0f), "A");
        // B starts 0.5 m off A's line, so the two do not meet exactly head on.
        var b = NavFixture.Agent(world, new Vector3(10f, 0f, 0.5f), "B");
        a.Radius = b.Radius = 0.4f;
        a.SetDestination(Vector3.Zero);
        b.SetDestination(Vector3.Zero);
        world.Run(8f);
        float d = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        // The least distance is the sum of both radii, 0.4 + 0.4 = 0.8 m, with 1 mm of tolerance.
        // The upper limit of 3 m makes sure that they still gather round the shared goal and have
        // not just driven each other away.
        Assert.True(d >= 0.8f - 1e-3f, $"agents {d} m apart");
        Assert.True(d < 3f);
    }

    [Fact]
    public void AgentOnAKinematicBodyMadeDynamicForAPushCarriesOnFromWhereItWasPushed()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, new Vector3(-20f, 0f, 0f));
        var capsule = agent.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height of 1.8 m, which puts the foot of the capsule at the agent's own position
        // on the ground.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = agent.GameObject.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
        agent.Speed = 2f;
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        world.Run(2f);
        // Progress along the line before the blow, near -16 after 2 s at 2 m/s. The helper uses it
        // to check that the agent has not lost ground.
        float x = agent.Transform.Position.X;

        // A knock-back: the walker's own body turns dynamic, a blow sends it sideways, it turns kinematic again.
        body.IsKinematic = false;
        // With a mass of 1 an impulse of 10 gives 10 m/s, so half a second carries the walker
        // about 5 m sideways. The helper asks for more than 4 m.
        body.AddForce(new Vector3(0f, 0f, 10f), ForceKind.Impulse);
        world.Run(0.5f);
        body.IsKinematic = true;
        WalksOnFromThePush(world, agent, x);
    }

    [Fact]
    public void AgentPushedByPhysicsCarriesOnFromWhereItWasPushed()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, new Vector3(-20f, 0f, 0f));
        agent.Speed = 2f;
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        world.Run(2f);
        float x = agent.Transform.Position.X;

        // A knock-back: a body comes, a blow sends the object sideways, the body goes.
        var body = agent.GameObject.AddComponent<Body>();
        body.UseGravity = false;
        body.AddForce(new Vector3(0f, 0f, 10f), ForceKind.Impulse);
        world.Run(0.5f);
        // Taking the body away leaves the transform to the agent again, at a place its path does
        // not pass through.
        world.Remove(body);
        WalksOnFromThePush(world, agent, x);
    }

    /// <summary>
    /// After a push toward +Z from the line at x = <paramref name="x"/>: the agent walks on from where the push left it
    /// (no jump back onto the old line) and still gets to (20, 0, 0).
    /// </summary>
    private static void WalksOnFromThePush(World world, NavAgent agent, float x)
    {
        // This first step lets the agent take over after the push, and the position after it is
        // the base for the jump check. At 2 m/s the next step covers 0.04 m, so the limit of 0.1 m
        // allows normal walking but not a snap of more than 4 m back to the old line.
        world.Tick(0.02f);
        Assert.True(agent.Transform.Position.Z > 4f, $"pushed only to {agent.Transform.Position.Z}");
        var pushedTo = agent.Transform.Position;
        world.Tick(0.02f);
        Assert.True(Vector3.Distance(pushedTo, agent.Transform.Position) < 0.1f);
        Assert.True(agent.Transform.Position.X > x);
        // About 36 m are left, some 18 s at 2 m/s, so 30 s leave time to spare.
        world.Run(30f);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(new Vector3(20f, 0f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void AgentPushedBehindAWallPlansAgain()
    {
        var world = OpenField();
        // The wall spans x from -15 to 15 and z from 9.5 to 10.5. From (0, 0, 5) the goal at z =
        // 20 lies behind it, and the old straight path at z = 20 can no longer be joined directly,
        // so the agent must find a way round one end.
        NavFixture.Building(world, new Vector3(0f, 0f, 10f), new Vector3(30f, 4f, 1f), "Wall");
        var agent = NavFixture.Agent(world, new Vector3(-5f, 0f, 20f));
        agent.SetDestination(new Vector3(5f, 0f, 20f));
        world.Tick(0.02f);
        agent.Transform.Position = new Vector3(0f, 0f, 5f); // thrown over the wall
        world.Run(30f);
        Assert.Equal(new Vector3(5f, 0f, 20f), agent.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void WarpPutsTheAgentOnTheMapWithoutAPath()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        agent.BaseOffset = 0.5f;
        agent.SetDestination(new Vector3(30f, 0f, 0f));
        // The height of 3 that is passed in does not survive: the agent lands at the surface
        // height of 0 plus its BaseOffset of 0.5. The second warp aims beyond the edge at 50 and
        // must leave the position as it was.
        Assert.True(agent.Warp(new Vector3(10f, 3f, 10f)));
        Assert.Equal(new Vector3(10f, 0.5f, 10f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.Warp(new Vector3(500f, 0f, 0f)));
        Assert.Equal(new Vector3(10f, 0.5f, 10f), agent.Transform.Position);
    }

    [Fact]
    public void CalculatedPathCanBeFollowedLater()
    {
        var world = OpenField();
        var agent = NavFixture.Agent(world, Vector3.Zero);
        var path = new NavPath();
        Assert.True(agent.CalculatePath(new Vector3(0f, 0f, 12f), path));
        Assert.False(agent.HasPath); // computing does not move it
        Assert.True(agent.SetPath(path));
        Assert.Equal(new Vector3(0f, 0f, 12f), agent.Destination);
        // The length is known as soon as the path is set, before any step has run.
        Assert.Equal(12f, agent.RemainingDistance, 3);
        world.Run(5f);
        Assert.Equal(new Vector3(0f, 0f, 12f), agent.Transform.Position);

        path.Clear();
        // A path without corners is refused, and the agent is left with none.
        Assert.False(agent.SetPath(path));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void DestinationSetterPlansAndAgentWalksAtTheSurfaceHeight()
    {
        var world = new World();
        var deck = NavFixture.Surface(world, new Vector3(0f, 2f, 0f), new Vector3(40f, 1f, 40f), NavArea.Open);
        var agent = NavFixture.Agent(world, new Vector3(0f, 2.5f, 0f));
        // The goal is given at y = 0, below the deck's top, yet it must be accepted and the agent
        // must end at the surface height instead of the height asked for.
        agent.Destination = new Vector3(10f, 0f, 0f);
        Assert.True(agent.HasPath);
        world.Run(5f);
        // The deck's top is at 2.5.
        Assert.Equal(new Vector3(10f, 2.5f, 0f), agent.Transform.Position);
        Assert.Equal(2.5f, deck.Transform.Position.Y + deck.Size.Y / 2f);
    }
}

public sealed class MapBuildTests
{
    [Fact]
    public void MapFollowsTheSceneThatIsLoaded()
    {
        var world = new World();
        world.Scenes.Register(0, "Open", w => NavFixture.Surface(w, Vector3.Zero, new Vector3(40f, 0f, 40f), NavArea.Open));
        world.Scenes.Register(1, "Walled", w =>
        {
            // The wall is 36 m long on a surface of 40 m, which leaves 2 m free at either end.
            // Going round takes over 40 m against 20 m straight through, so the limit of 35 m
            // tells the two apart.
            NavFixture.Surface(w, Vector3.Zero, new Vector3(40f, 0f, 40f), NavArea.Open);
            NavFixture.Building(w, Vector3.Zero, new Vector3(1f, 4f, 36f), "Wall");
        });
        var nav = world.GetSystem<NavigationSystem>();
        var path = new NavPath();
        world.Scenes.LoadNow(0);
        Assert.True(nav.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), NavAreaMask.All, path));
        Assert.Equal(20f, path.Length, 3);
        world.Scenes.LoadNow(1);
        Assert.True(nav.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), NavAreaMask.All, path));
        Assert.True(path.Length > 35f, $"path of {path.Length} m went through the wall");
        // Going back to the open scene would still give the long way round if anything of the
        // walled map were kept.
        world.Scenes.LoadNow(0);
        Assert.True(nav.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), NavAreaMask.All, path));
        Assert.Equal(20f, path.Length, 3);
    }

    [Fact]
    public void ObstacleMarkersRebuildTheMapAndBodiesAreNoObstacles()
    {
        var world = new World();
        NavFixture.Surface(world, Vector3.Zero, new Vector3(40f, 0f, 40f), NavArea.Open);
        // The crate stands right on the line from x = -10 to x = 10. A length of exactly 20 m
        // shows that its Body keeps it off the map.
        var crate = NavFixture.Building(world, new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 4f), "Crate");
        crate.AddComponent<Body>(); // moves by physics: not part of the map
        // The kerb runs across the full width of the surface, so there is no way round it, and a
        // path of 10 m from z = 5 to z = 15 must cross it.
        NavFixture.Building(world, new Vector3(0f, 0f, 10f), new Vector3(40f, 0.2f, 2f), "Kerb"); // low enough to step over
        var nav = world.GetSystem<NavigationSystem>();
        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), NavAreaMask.All, path));
        Assert.Equal(20f, path.Length, 3);
        Assert.True(nav.CalculatePath(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 15f), NavAreaMask.All, path));
        Assert.Equal(10f, path.Length, 3);

        var marker = world.CreateObject("Roadworks").AddComponent<NavObstacle>();
        // The marker is added after the map has already answered queries, and no step runs before
        // the next one. It blocks z from -15 to 15 at the origin, so the way from x = -10 to x =
        // 10 grows from 20 m to over 30 m.
        marker.Size = new Vector3(2f, 2f, 30f);
        Assert.True(nav.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), NavAreaMask.All, path));
        Assert.True(path.Length > 30f);
        Assert.False(nav.IsWalkable(Vector3.Zero, NavAreaMask.All));
    }
}
