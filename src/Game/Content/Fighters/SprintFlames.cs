/*
 * Hangs a particle emitter on a child object of the player and returns its transform with the
 * object still inactive, so no flames show until a caller activates it.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>The player's sprint effect: a trail of flames licking up from the feet, switched off until the fighter sprints.</summary>
internal static class SprintFlames
{
    public static Transform Build(World world, GameObject player, FighterLook look)
    {
        var go = world.CreateObject(PlayerPoints.SprintFlames, player.Transform);
        go.Transform.LocalPosition = new Vector3(0, 0.08f, -0.15f);
        // Aims up and backwards, about 31 degrees off vertical (atan 0.6), so the flames trail
        // behind the player.
        go.Transform.LocalRotation = MathX.LookRotation(new Vector3(0, 1, -0.6f), Vector3.UnitZ);
        var fire = go.AddComponent<ParticleEmitter>();
        fire.Rate = 60f;
        fire.Additive = true;
        fire.SpreadAngle = 20f;
        fire.SpeedMin = 0.8f;
        fire.SpeedMax = 1.8f;
        fire.Gravity = new Vector3(0f, 1.2f, 0f);
        fire.EmitRadius = 0.22f * look.Height;
        fire.StartColor = new Color(1f, 0.66f, 0.16f, 0.9f);
        fire.EndColor = new Color(0.85f, 0.10f, 0.02f, 0f);
        fire.StartSize = 0.35f;
        fire.EndSize = 0.08f;
        fire.LifetimeMin = 0.25f;
        fire.LifetimeMax = 0.45f;
        // At 60 particles a second living at most 0.45 s, about 27 are alive at once, well under
        // this cap.
        fire.MaxParticles = 64;
        go.SetActive(false);
        return go.Transform;
    }
}
