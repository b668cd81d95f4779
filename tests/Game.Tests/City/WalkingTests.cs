using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.City;

/// <summary>A fighter built as the kit builds one, walking the city: up kerbs, across roads, into walls.</summary>
public sealed class WalkingTests
{
    private static (World World, GameObject Fighter, ThirdPersonController Controller, Transform View) Fighter(Vector3 at, float yaw)
    {
        var world = new World(3);
        CityBuilder.Build(world, new CityOptions { Lighting = false });
        var go = world.CreateObject("Player");
        go.Transform.Position = at;
        go.AddComponent<Body>().Mass = 70f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var controller = go.AddComponent<ThirdPersonController>();
        var view = world.CreateObject("View").Transform;
        view.Rotation = MathX.FromEuler(15f, yaw, 0f);
        // The kit's input driver steps the controller; the tests set the stick themselves.
        var driver = go.AddComponent<ThirdPersonInput>();
        driver.Controller = controller;
        driver.View = view;
        return (world, go, controller, view);
    }

    [Fact]
    public void A_fighter_walks_up_the_kerb_from_the_road_into_the_park()
    {
        // On the road along the central park's south side (z = -90), walking north across the pavement onto the lawn.
        var start = new Vector3(-40f, 0f, -90f);
        var (world, fighter, controller, _) = Fighter(start, 0f);
        controller.MoveInput = new Vector2(0f, 1f);
        world.Run(4f);
        var p = fighter.Transform.Position;
        Assert.True(p.Z > -83f, $"the fighter got stuck at z = {p.Z:0.##}");
        Assert.True(MathF.Abs(p.Y - CityGrid.KerbHeight) < 0.05f, $"the fighter stands at {p.Y:0.###}, not on the lawn");
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void A_fighter_steps_down_off_the_kerb_onto_the_road()
    {
        var start = new Vector3(-40f, CityGrid.KerbHeight, -82f);
        var (world, fighter, controller, _) = Fighter(start, 180f);
        controller.MoveInput = new Vector2(0f, 1f);
        for (int frame = 0; frame < 400 && fighter.Transform.Position.Z > -89f; frame++) world.Tick(0.02f);
        controller.MoveInput = Vector2.Zero;
        world.Run(1f);
        var p = fighter.Transform.Position;
        Assert.InRange(p.Z, -93f, -87f);
        Assert.True(MathF.Abs(p.Y) < 0.05f, $"the fighter stands at {p.Y:0.###}, not on the road");
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void A_fighter_walking_into_a_building_stops_at_its_wall()
    {
        var probe = CityBuilder.Build(new World(3), new CityOptions { Lighting = false });
        var building = probe.Buildings.First(b => b.Name.StartsWith("Block 0.0 South"));
        var r = building.Footprint;
        // On the pavement in front of its south face, walking north into it.
        var start = new Vector3(r.CenterX, CityGrid.KerbHeight, r.MinZ - 2f);
        var (world, fighter, controller, _) = Fighter(start, 0f);
        controller.MoveInput = new Vector2(0f, 1f);
        world.Run(3f);
        var p = fighter.Transform.Position;
        Assert.InRange(p.Z, r.MinZ - 0.6f, r.MinZ - 0.25f);
    }
}
