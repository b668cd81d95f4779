using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The sprint's running effect (the manager's <c>runingParticls</c>): faint streaks of wind rushing past the fight
/// camera, a scene object switched on while the sprint control is held and off otherwise.
/// </summary>
internal static class GameplayRunningEffect
{
    public static GameObject Build(World world, Transform camera)
    {
        var go = world.CreateObject("Running particles", camera);
        // Ahead of the camera and a little low, blowing back past it.
        go.Transform.LocalPosition = new Vector3(0f, -0.4f, 3.2f);
        go.Transform.LocalRotation = MathX.LookRotation(new Vector3(0f, 0f, -1f), MathX.Up);
        var wind = go.AddComponent<ParticleEmitter>();
        wind.Rate = 70f;
        wind.SpreadAngle = 25f;
        wind.EmitRadius = 1.6f;
        wind.SpeedMin = 6f;
        wind.SpeedMax = 9f;
        wind.Gravity = Vector3.Zero;
        wind.StartSize = 0.09f;
        wind.EndSize = 0.03f;
        wind.LifetimeMin = 0.2f;
        wind.LifetimeMax = 0.35f;
        wind.StartColor = new Color(1f, 1f, 1f, 0.55f);
        wind.EndColor = new Color(1f, 1f, 1f, 0f);
        wind.MaxParticles = 64;
        go.SetActive(false);
        return go;
    }
}
