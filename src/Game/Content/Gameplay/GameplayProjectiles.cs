using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// What the player throws: the star (a spinning four-pointed steel blade with a faint glint, on a trigger, gravity
/// off until its script lets it fall) and the fire-ball (a glowing core with gravity off, its flight effect with two trails, a launch flash
/// and an impact burst). Both live on <see cref="GameplayLayers.Projectile"/>, which does not meet the thrower.
/// </summary>
public static class GameplayProjectiles
{
    /// <summary>Radius of the star's trigger: a little wider than the blade, so a glancing pass still counts.</summary>
    public const float StarRadius = 0.2f;

    /// <summary>Half the star's blade, tip to tip, in metres: drawn large enough to follow in flight.</summary>
    public const float StarReach = 0.22f;

    /// <summary>How far the blade is tipped out of the horizontal, so the fight camera, above and behind, sees its face.</summary>
    public const float StarTilt = 35f;

    /// <summary>The star's spin about the vertical, in radians per second (about four turns a second).</summary>
    public const float StarSpin = 25f;

    /// <summary>Radius of the fire-ball's solid sphere.</summary>
    public const float FireBallRadius = 0.22f;

    /// <summary>The trail inside the flight effect that the fire-ball names; another, "Ember Trail", is found by name.</summary>
    public const string SmokeTrail = "Smoke Trail";

    public static readonly Template Shuriken = new("Shuriken", BuildShuriken);
    public static readonly Template FireBall = new("Fire-ball", BuildFireBall);
    public static readonly Template FireBallFlight = new("Fire-ball flight", BuildFlight);
    public static readonly Template FireBallMuzzle = new("Fire-ball muzzle", BuildMuzzle);
    public static readonly Template FireBallImpact = new("Fire-ball impact", BuildImpact);

    private static readonly Lazy<Mesh> StarMesh = new(() => BuildStarMesh(StarReach, StarReach * 0.28f, 0.012f));
    private static readonly Material Steel = new(new Color(0.78f, 0.8f, 0.86f)) { Name = "Star steel", Emissive = new Color(0.22f, 0.24f, 0.3f) };
    private static readonly Material Hub = new(new Color(0.2f, 0.2f, 0.24f)) { Name = "Star hub" };
    private static readonly Material Core = new(new Color(1f, 0.95f, 0.7f)) { Name = "Fire-ball core", Emissive = new Color(1f, 0.8f, 0.35f) };
    private static readonly Material Shell = new(new Color(1f, 0.45f, 0.08f, 0.55f)) { Name = "Fire-ball shell", Emissive = new Color(0.9f, 0.3f, 0.02f) };

    /// <summary>Gives the manager the star and the fire-ball.</summary>
    public static void AssignTo(GameManager m)
    {
        m.shuriken = Shuriken;
        m.projectile2 = FireBall;
    }

    private static GameObject BuildShuriken(World world)
    {
        var star = world.CreateObject("Shuriken");
        star.Layer = GameplayLayers.Projectile;
        var body = star.AddComponent<Body>();
        body.UseGravity = false;
        body.AngularVelocity = new Vector3(0f, StarSpin, 0f);
        body.AngularDrag = 0f;
        var trigger = star.AddComponent<SphereCollider>();
        trigger.Radius = StarRadius;
        trigger.IsTrigger = true;
        star.AddComponent<ShurikenScript>();

        var blade = world.CreateObject("Blade", star.Transform);
        blade.Transform.LocalRotation = MathX.FromEuler(StarTilt, 0f, 0f);
        var renderer = blade.AddComponent<MeshRenderer>();
        renderer.Mesh = StarMesh.Value;
        renderer.Material = Steel;
        SceneShapes.Add(world, "Hub", PrimitiveShape.Cylinder, Hub, Vector3.Zero, new Vector3(0.07f, 0.012f, 0.07f), isStatic: false, 0f, blade.Transform);

        // A faint glint behind the blade, to follow it by.
        var glint = world.CreateObject("Glint", star.Transform).AddComponent<ParticleEmitter>();
        glint.Additive = true;
        glint.Rate = 45f;
        glint.SpreadAngle = 180f;
        glint.SpeedMin = 0f;
        glint.SpeedMax = 0.1f;
        glint.Gravity = Vector3.Zero;
        glint.LifetimeMin = 0.1f;
        glint.LifetimeMax = 0.18f;
        glint.StartSize = 0.09f;
        glint.EndSize = 0.02f;
        glint.StartColor = new Color(0.75f, 0.85f, 1f, 0.8f);
        glint.EndColor = new Color(0.5f, 0.6f, 1f, 0f);
        return star;
    }

    private static GameObject BuildFireBall(World world)
    {
        var ball = world.CreateObject("Fire-ball");
        ball.Layer = GameplayLayers.Projectile;
        var body = ball.AddComponent<Body>();
        body.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = FireBallRadius;
        var script = ball.AddComponent<BlazeProjectileScript>();
        script.impactParticle = FireBallImpact;
        script.projectileParticle = FireBallFlight;
        script.muzzleParticle = FireBallMuzzle;
        script.trailParticles = [SmokeTrail];
        // The burst sprays back up off the ground the fire-ball meets.
        script.impactNormal = MathX.Up;

        SceneShapes.Add(world, "Core", PrimitiveShape.Sphere, Core, Vector3.Zero, new Vector3(0.24f), isStatic: false, 0f, ball.Transform);
        SceneShapes.Add(world, "Shell", PrimitiveShape.Sphere, Shell, Vector3.Zero, new Vector3(0.42f), isStatic: false, 0f, ball.Transform);
        return ball;
    }

    /// <summary>The flames round the fire-ball, with a smoke trail and an ember trail behind it.</summary>
    private static GameObject BuildFlight(World world)
    {
        var flight = world.CreateObject("Fire-ball flight");
        var flames = flight.AddComponent<ParticleEmitter>();
        flames.Additive = true;
        flames.Rate = 70f;
        flames.SpreadAngle = 180f;
        flames.EmitRadius = 0.12f;
        flames.SpeedMin = 0.1f;
        flames.SpeedMax = 0.5f;
        flames.Gravity = new Vector3(0f, 0.8f, 0f);
        flames.LifetimeMin = 0.15f;
        flames.LifetimeMax = 0.3f;
        flames.StartSize = 0.34f;
        flames.EndSize = 0.06f;
        flames.StartColor = new Color(1f, 0.85f, 0.35f);
        flames.EndColor = new Color(0.9f, 0.15f, 0.02f, 0f);

        var smoke = world.CreateObject(SmokeTrail, flight.Transform).AddComponent<ParticleEmitter>();
        smoke.Rate = 30f;
        smoke.SpreadAngle = 180f;
        smoke.EmitRadius = 0.08f;
        smoke.SpeedMin = 0.05f;
        smoke.SpeedMax = 0.25f;
        smoke.Gravity = new Vector3(0f, 0.5f, 0f);
        smoke.Drag = 1f;
        smoke.LifetimeMin = 0.6f;
        smoke.LifetimeMax = 1.1f;
        smoke.StartSize = 0.16f;
        smoke.EndSize = 0.5f;
        smoke.StartColor = new Color(0.35f, 0.3f, 0.28f, 0.45f);
        smoke.EndColor = new Color(0.5f, 0.48f, 0.46f, 0f);

        var embers = world.CreateObject("Ember Trail", flight.Transform).AddComponent<ParticleEmitter>();
        embers.Additive = true;
        embers.Rate = 25f;
        embers.SpreadAngle = 180f;
        embers.SpeedMin = 0.3f;
        embers.SpeedMax = 0.9f;
        embers.Gravity = new Vector3(0f, -2.5f, 0f);
        embers.LifetimeMin = 0.4f;
        embers.LifetimeMax = 0.8f;
        embers.StartSize = 0.06f;
        embers.EndSize = 0.02f;
        embers.StartColor = new Color(1f, 0.6f, 0.15f);
        embers.EndColor = new Color(1f, 0.25f, 0f, 0f);
        return flight;
    }

    /// <summary>A flash of flame thrown forward from the palms.</summary>
    private static GameObject BuildMuzzle(World world)
    {
        var muzzle = world.CreateObject("Fire-ball muzzle");
        var e = muzzle.AddComponent<ParticleEmitter>();
        e.Additive = true;
        e.Rate = 0f;
        e.BurstOnStart = 24;
        e.SpreadAngle = 35f;
        e.SpeedMin = 1.5f;
        e.SpeedMax = 4f;
        e.Drag = 3f;
        e.Gravity = Vector3.Zero;
        e.LifetimeMin = 0.15f;
        e.LifetimeMax = 0.35f;
        e.StartSize = 0.28f;
        e.EndSize = 0.05f;
        e.StartColor = new Color(1f, 0.9f, 0.5f);
        e.EndColor = new Color(1f, 0.3f, 0.02f, 0f);
        return muzzle;
    }

    /// <summary>
    /// A burst of fire and smoke. Its emitters spray along the object's up axis (the fire-ball turns world up onto
    /// its impact normal), a flash all round at the middle.
    /// </summary>
    private static GameObject BuildImpact(World world)
    {
        var impact = world.CreateObject("Fire-ball impact");
        var flash = impact.AddComponent<ParticleEmitter>();
        flash.Additive = true;
        flash.Rate = 0f;
        flash.BurstOnStart = 30;
        flash.SpreadAngle = 180f;
        flash.SpeedMin = 1f;
        flash.SpeedMax = 3f;
        flash.Drag = 4f;
        flash.Gravity = Vector3.Zero;
        flash.LifetimeMin = 0.15f;
        flash.LifetimeMax = 0.35f;
        flash.StartSize = 0.55f;
        flash.EndSize = 0.1f;
        flash.StartColor = new Color(1f, 0.95f, 0.6f);
        flash.EndColor = new Color(1f, 0.35f, 0.05f, 0f);

        var spray = world.CreateObject("Sparks", impact.Transform);
        // The emitters throw along their forward axis: turn it onto the object's up.
        spray.Transform.LocalRotation = MathX.FromEuler(-90f, 0f, 0f);
        var sparks = spray.AddComponent<ParticleEmitter>();
        sparks.Additive = true;
        sparks.Rate = 0f;
        sparks.BurstOnStart = 40;
        sparks.SpreadAngle = 70f;
        sparks.SpeedMin = 2f;
        sparks.SpeedMax = 6f;
        sparks.Gravity = new Vector3(0f, -7f, 0f);
        sparks.LifetimeMin = 0.3f;
        sparks.LifetimeMax = 0.8f;
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.03f;
        sparks.StartColor = new Color(1f, 0.75f, 0.25f);
        sparks.EndColor = new Color(0.9f, 0.2f, 0f, 0f);

        var smoke = world.CreateObject("Smoke", impact.Transform);
        smoke.Transform.LocalRotation = MathX.FromEuler(-90f, 0f, 0f);
        var puff = smoke.AddComponent<ParticleEmitter>();
        puff.Rate = 0f;
        puff.BurstOnStart = 16;
        puff.SpreadAngle = 80f;
        puff.EmitRadius = 0.2f;
        puff.SpeedMin = 0.3f;
        puff.SpeedMax = 1f;
        puff.Drag = 1.5f;
        puff.Gravity = new Vector3(0f, 0.6f, 0f);
        puff.LifetimeMin = 0.8f;
        puff.LifetimeMax = 1.6f;
        puff.StartSize = 0.4f;
        puff.EndSize = 1.1f;
        puff.StartColor = new Color(0.3f, 0.27f, 0.25f, 0.55f);
        puff.EndColor = new Color(0.45f, 0.43f, 0.4f, 0f);
        return impact;
    }

    /// <summary>
    /// A flat four-pointed star in the horizontal plane, <paramref name="reach"/> from the middle to each tip, with
    /// its waist <paramref name="waist"/> from the middle and <paramref name="thickness"/> thick: top, bottom and edges.
    /// </summary>
    private static Mesh BuildStarMesh(float reach, float waist, float thickness)
    {
        var b = new MeshBuilder();
        const int corners = 8;
        var outline = new Vector3[corners];
        for (int i = 0; i < corners; i++)
        {
            float angle = i * MathF.PI / 4f;
            float r = i % 2 == 0 ? reach : waist;
            outline[i] = new Vector3(MathF.Sin(angle) * r, 0f, MathF.Cos(angle) * r);
        }
        var half = new Vector3(0f, thickness / 2f, 0f);
        foreach (var side in new[] { 1f, -1f })
        {
            var normal = new Vector3(0f, side, 0f);
            int centre = b.AddVertex(half * side, normal);
            int first = b.VertexCount;
            for (int i = 0; i < corners; i++) b.AddVertex(outline[i] + half * side, normal);
            for (int i = 0; i < corners; i++) b.AddTriangle(centre, first + i, first + (i + 1) % corners);
        }
        for (int i = 0; i < corners; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % corners];
            var edge = c - a;
            var normal = Vector3.Normalize(new Vector3(edge.Z, 0f, -edge.X));
            if (Vector3.Dot(normal, a + c) < 0f) normal = -normal;
            b.AddQuad(a + half, c + half, c - half, a - half, normal);
        }
        return b.Build("Star blade");
    }
}
