using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The short effects the fight spawns: sparks where the player's blow lands, sparks where an enemy's blow lands,
/// blood where a star strikes and dust where a fighter falls. Each is one burst of particles that has died out
/// before <see cref="DestoryGameObjects"/> takes its object away.
/// </summary>
public static class GameplayEffects
{
    /// <summary>No particle of an effect lives longer than this, well inside <see cref="DestoryGameObjects.Lifetime"/>.</summary>
    public const float LongestParticle = 0.9f;

    public static readonly Template PlayerHit = new("Player hit effect", world => Build(world, "Player hit effect", hit: true,
        new Color(1f, 0.9f, 0.45f), new Color(1f, 0.45f, 0.1f, 0f)));

    public static readonly Template EnemyHit = new("Enemy hit effect", world => Build(world, "Enemy hit effect", hit: true,
        new Color(1f, 0.55f, 0.35f), new Color(0.85f, 0.1f, 0.05f, 0f)));

    public static readonly Template Blood = new("Blood effect", BuildBlood);

    public static readonly Template Dust = new("Dust effect", BuildDust);

    /// <summary>Gives the manager its four effect templates.</summary>
    public static void AssignTo(GameManager m)
    {
        m.hitParticals = PlayerHit;
        m.enemyHitParticle = EnemyHit;
        m.bloodEffect = Blood;
        m.dustEffect = Dust;
    }

    private static GameObject Build(World world, string name, bool hit, Color start, Color end)
    {
        var (go, e) = Effect(world, name);
        e.Additive = hit;
        e.BurstOnStart = 18;
        e.SpreadAngle = 180f;
        e.SpeedMin = 2f;
        e.SpeedMax = 4.5f;
        e.Drag = 3f;
        e.Gravity = new Vector3(0f, -4f, 0f);
        e.StartSize = 0.12f;
        e.EndSize = 0.02f;
        e.LifetimeMin = 0.15f;
        e.LifetimeMax = 0.35f;
        e.StartColor = start;
        e.EndColor = end;
        return go;
    }

    private static GameObject BuildBlood(World world)
    {
        var (go, e) = Effect(world, "Blood effect");
        e.BurstOnStart = 14;
        e.SpreadAngle = 180f;
        e.SpeedMin = 1f;
        e.SpeedMax = 2.5f;
        e.StartSize = 0.1f;
        e.EndSize = 0.05f;
        e.LifetimeMin = 0.3f;
        e.LifetimeMax = 0.6f;
        e.StartColor = new Color(0.6f, 0.02f, 0.02f);
        e.EndColor = new Color(0.35f, 0f, 0f, 0f);
        return go;
    }

    private static GameObject BuildDust(World world)
    {
        var (go, e) = Effect(world, "Dust effect");
        e.BurstOnStart = 24;
        e.SpreadAngle = 180f;
        e.EmitRadius = 0.4f;
        e.SpeedMin = 0.4f;
        e.SpeedMax = 1.2f;
        e.Drag = 1.5f;
        e.Gravity = new Vector3(0f, 0.3f, 0f);
        e.StartSize = 0.35f;
        e.EndSize = 0.8f;
        e.LifetimeMin = 0.6f;
        e.LifetimeMax = LongestParticle;
        e.StartColor = new Color(0.62f, 0.57f, 0.5f, 0.55f);
        e.EndColor = new Color(0.62f, 0.57f, 0.5f, 0f);
        return go;
    }

    private static (GameObject, ParticleEmitter) Effect(World world, string name)
    {
        var go = world.CreateObject(name);
        var e = go.AddComponent<ParticleEmitter>();
        e.Rate = 0f; // one burst on start, nothing after
        go.AddComponent<DestoryGameObjects>();
        return (go, e);
    }
}
