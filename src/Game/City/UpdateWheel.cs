using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.City;

/// <summary>
/// For a vehicle whose wheels are physical wheels: puts each visible wheel on its physical wheel every frame.
/// </summary>
/// <remarks>
/// The physical wheels measure their pose in the physics step, but agents move vehicles later in the frame, and a
/// frame drawn without a physics step still holds the pose from before the last move, so the pose as read would
/// trail the body by a frame of driving. After the agents have moved, each visible wheel takes the physical
/// wheel's pose read against its mount's current place: the mount's position lowered by the wheel's suspension
/// travel, and the mount's rotation turned by the wheel's steering and spin.
/// </remarks>
public sealed class UpdateWheel : Component
{
    public WheelData[] wheels = [];

    protected override void OnLateFrame()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var wheel = w.wheelCollider;
            var mount = wheel.Transform;
            var up = mount.Up;
            // The travel is along the mount's up axis, which the vehicle's driving (flat, forward) leaves as it was.
            float travel = Vector3.Dot(mount.Position - wheel.WorldPosition, up);
            var position = mount.Position - up * travel;
            var rotation = mount.Rotation
                * Quaternion.CreateFromAxisAngle(MathX.Up, wheel.SteerAngle * MathX.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle * MathX.Deg2Rad);
            w.wheelObject.SetPositionAndRotation(position, Quaternion.Normalize(rotation));
        }
    }
}
