using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

public sealed class WheelTests
{
    private static (GameObject Car, Wheel Wheel) Car(World world)
    {
        PhysicsFixture.Ground(world);
        var car = world.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var shell = car.AddComponent<BoxCollider>();
        shell.Size = new Vector3(2f, 1f, 4f);
        var mount = world.CreateObject("Wheel FL", car.Transform);
        mount.Transform.LocalPosition = new Vector3(-0.9f, 0f, 1.4f);
        var wheel = mount.AddComponent<Wheel>();
        wheel.Radius = 0.4f;
        wheel.SuspensionDistance = 0.3f;
        return (car, wheel);
    }

    [Fact]
    public void WheelRestsOnTheGroundAndSpinsWithTheDistanceRolled()
    {
        var world = new World();
        var (car, wheel) = Car(world);
        world.Tick(0.02f);
        Assert.True(wheel.IsGrounded);
        // The mount is 0.5 m up, the wheel's radius 0.4: its centre sits 0.4 m above the ground, not in the car's shell.
        Assert.Equal(new Vector3(-0.9f, 0.4f, 1.4f), wheel.WorldPosition);

        // Drive forward at 5 m/s for 1 s (the car is moved by code, as an agent does).
        for (int i = 0; i < 50; i++)
        {
            car.Transform.Position += new Vector3(0f, 0f, 0.1f);
            world.Tick(0.02f);
        }
        Assert.Equal(5f, wheel.ForwardSpeed, 3);
        Assert.Equal(5f / 0.4f * MathX.Rad2Deg, wheel.RotationSpeed, 1);
        Assert.Equal(MathX.Wrap360(5f / 0.4f * MathX.Rad2Deg), wheel.SpinAngle, 0);
        wheel.GetWorldPose(out var pos, out var rot);
        Assert.Equal(6.4f, pos.Z, 3);
        // The spin turns the wheel about its axle (x): its top moves forward.
        var top = Vector3.Transform(MathX.Up, rot);
        var expected = Vector3.Transform(MathX.Up, Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle * MathX.Deg2Rad));
        Assert.True(Vector3.Distance(top, expected) < 1e-4f);
    }

    [Fact]
    public void ReversingSpinsBackwardsAndSteeringTurnsTheWheel()
    {
        var world = new World();
        var (car, wheel) = Car(world);
        world.Tick(0.02f);
        car.Transform.Position += new Vector3(0f, 0f, -0.04f);
        world.Tick(0.02f);
        Assert.Equal(-2f, wheel.ForwardSpeed, 3);
        Assert.True(wheel.SpinAngle > 180f); // wrapped below 0

        wheel.SteerAngle = 90f;
        world.Tick(0.02f);
        // Turned a quarter towards the right: the axle, which the spin leaves alone, now points backwards.
        var axle = Vector3.Transform(Vector3.UnitX, wheel.WorldRotation);
        Assert.Equal(-1f, axle.Z, 4);
    }

    [Fact]
    public void WheelHangsAtFullTravelInTheAir()
    {
        var world = new World();
        var (car, wheel) = Car(world);
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        world.Tick(0.02f);
        Assert.False(wheel.IsGrounded);
        Assert.Equal(5f - 0.3f, wheel.WorldPosition.Y, 4);
    }
}
