using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

// Colliders, bodies and agents of the figures: upright capsules as tall as the figure.
public static partial class Fighters
{
    /// <summary>Capsule radius of a figure of normal build, in metres.</summary>
    public const float CapsuleRadius = 0.3f;

    /// <summary>Mass of a player fighter's body, in kilograms: the enemies' pushes are tuned for about this.</summary>
    public const float PlayerMass = 70f;

    private static CapsuleCollider AddCapsule(GameObject go, FighterLook look)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        float height = 1.8f * look.Height;
        capsule.Height = height;
        capsule.Radius = CapsuleRadius * MathF.Max(1f, 0.5f + 0.5f * look.Shoulders * MathF.Max(1f, look.Belly));
        capsule.Center = new Vector3(0, height / 2, 0);
        // A figure that falls out of the world comes back onto the walking map rather than being removed.
        go.AddComponent<FallRecovery>();
        return capsule;
    }

    private static void AddPlayerPhysics(GameObject go, FighterLook look)
    {
        AddCapsule(go, look);
        var body = go.AddComponent<Body>();
        body.Mass = PlayerMass * look.Height * look.Bulk;
        // The controller turns the fighter; contacts must never tip it over.
        body.FreezeRotation = true;
    }

    /// <summary>Walking speed of an enemy's agent while it chases; its behaviour sets the speed it needs.</summary>
    public const float EnemyAgentSpeed = 2f;

    /// <summary>Walking speed of a pedestrian's agent.</summary>
    public const float PedestrianAgentSpeed = 1.3f;

    private static void AddEnemyPhysics(GameObject go, FighterLook look)
    {
        var capsule = AddCapsule(go, look);
        AddAgent(go, capsule, EnemyAgentSpeed);
        // A knock-back makes this body dynamic for the push: it must weigh what a person weighs, or the push
        // (100 for a second) throws a 1 kg default body some 30 m down the street.
        go.GetComponent<Body>()!.Mass = PlayerMass * look.Height * look.Bulk;
    }

    private static void AddPedestrianPhysics(GameObject go, FighterLook look)
    {
        var capsule = AddCapsule(go, look);
        AddAgent(go, capsule, PedestrianAgentSpeed);
    }

    private static void AddAgent(GameObject go, CapsuleCollider capsule, float speed)
    {
        // The agent moves the figure: a kinematic body tells the physics so, and pushes what it walks into.
        go.AddComponent<Body>().IsKinematic = true;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = capsule.Radius;
        agent.Acceleration = 10f;
        agent.TurnSpeed = 360f;
        agent.StoppingDistance = 0.1f;
    }
}
