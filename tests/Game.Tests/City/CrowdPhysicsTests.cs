/*
 * Puts one loose body on a road and sends twelve figures through it from two sides, to see that
 * contact neither sinks it, throws it up nor shoves it far away. Each case builds its own city and
 * navigation first, then adds the body and the walkers, and ticks once before the walkers get
 * destinations. The body's height is followed over ten simulated seconds, and its final place is
 * checked at the end.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Tests.City;

/// <summary>Dynamic bodies among the city's walking figures: pushed aside by them, never through the ground.</summary>
public sealed class CrowdPhysicsTests
{
    public enum Thing { Crate, Ball, Car }

    /// <summary>
    /// Creates the body with its underside resting on the given point: each case lifts the centre
    /// by half its height, such as 0.3 m for the 0.6 m crate.
    /// </summary>
    private static Body Place(World world, Thing thing, Vector3 at)
    {
        var go = world.CreateObject(thing.ToString());
        var body = go.AddComponent<Body>();
        switch (thing)
        {
            case Thing.Crate:
                go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
                go.Transform.Position = at + new Vector3(0f, 0.3f, 0f);
                body.Mass = 15f;
                break;
            case Thing.Ball:
                go.AddComponent<SphereCollider>().Radius = 0.15f;
                go.Transform.Position = at + new Vector3(0f, 0.15f, 0f);
                body.Mass = 0.5f;
                break;
            case Thing.Car:
                // A stand-in car of a tonne, parked at the kerb.
                go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
                go.Transform.Position = at + new Vector3(0f, 0.7f, 0f);
                body.Mass = 1000f;
                body.FreezeRotation = true;
                break;
        }
        return body;
    }

    [Theory]
    [InlineData(Thing.Crate, false)]
    [InlineData(Thing.Ball, false)]
    [InlineData(Thing.Car, false)]
    [InlineData(Thing.Crate, true)]
    [InlineData(Thing.Ball, true)]
    public void A_dynamic_body_beside_walking_figures_stays_above_the_ground(Thing thing, bool pedestrians)
    {
        var world = new World(5);
        CityBuilder.Build(world, new CityOptions { Lighting = false });
        var nav = world.GetSystem<NavigationSystem>();
        // Navigation is built once the city stands and before the figures are added, as they need
        // it to find their way.
        nav.Build();
        // The open road south of the central park; the thing stands in the middle of the carriageway.
        var spot = new Vector3(-40f, 0f, -90f);
        var body = Place(world, thing, spot);
        var walkers = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            // Two files walk through the spot from both sides, a little off its middle line.
            float side = i % 2 == 0 ? -1f : 1f;
            // Cycles through -0.35, 0 and 0.35 m. Figure 4, for example, starts 9.2 m away on the
            // negative X side, on the middle line.
            float lane = (i % 3 - 1) * 0.35f;
            var from = spot + new Vector3(side * (6f + i * 0.8f), 0f, lane);
            var go = pedestrians ? Fighters.BuildPedestrian(world, i) : Fighters.BuildEnemy(world, (EnemyGang)(i % 3), i);
            go.Transform.Position = from;
            walkers.Add(go.GetComponent<NavAgent>()!);
        }
        world.Tick(0.02f);
        // Even figures head towards positive X and odd ones towards negative X, each 24 m on. The
        // nearest starts 6 m out and the farthest 14.8 m, so all their destinations lie beyond the
        // body.
        for (int i = 0; i < walkers.Count; i++)
            Assert.True(walkers[i].SetDestination(walkers[i].Transform.Position + new Vector3(i % 2 == 0 ? 24f : -24f, 0f, 0f)));

        // The resting height is read after the first tick. Keeping the lowest value catches a body
        // that sinks and later pops back up, which its final position would hide.
        float resting = body.Transform.Position.Y, lowest = float.MaxValue;
        for (int frame = 0; frame < 500; frame++)
        {
            world.Tick(0.02f);
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
        }
        var end = body.Transform.Position;
        Assert.True(lowest > resting - 0.05f, $"the {thing} sank from y = {resting:0.###} to {lowest:0.###}");
        // The throw limit looks at the final height only, so a brief hop during the run is
        // allowed.
        Assert.True(end.Y < resting + 2f, $"the {thing} was thrown up to y = {end.Y:0.###}");
        Assert.True(MathX.Flat(end - spot).Length() < 15f, $"the {thing} was shoved to {end}");
    }
}
