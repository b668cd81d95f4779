using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Showroom;

/// <summary>Keeps a world-space label turned to the main camera, upright.</summary>
public sealed class Billboard : Component
{
    protected override void OnLateFrame()
    {
        var camera = Camera.FindMain(World);
        if (camera is null) return;
        var towards = camera.Transform.Position - Transform.Position;
        towards.Y = 0;
        if (towards.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(towards);
    }
}
