using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Sandbox;

/// <summary>
/// A test ground for the host until the game's own scenes exist: lit ground, a road, a few buildings, one of each
/// primitive, moving pieces, particles, a label in the world and a panel with a button that recolours the centre
/// piece. A red pillar stands to the right (+X) and a blue one to the left, to check the screen's orientation.
/// The stress variant adds a city of 64 blocks so that the scene holds 2,000 primitives, most of them static.
/// </summary>
public static partial class SandboxScene
{
    public const string Name = "sandbox";
    public const int BuildIndex = 90;
    public const string StressName = "stress";
    public const int StressBuildIndex = 91;

    /// <summary>Primitives of the stress scene, and how many of them at least are static.</summary>
    public const int StressPrimitives = 2000;
    public const int StressMinimumStatic = 1500;

    public static void Build(World world) => BuildSandbox(world, new SandboxMaterials());

    private static SandboxControls BuildSandbox(World world, SandboxMaterials m)
    {
        var lighting = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.FogStart = 70f;
        lighting.FogEnd = 340f;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Helper.Tags.MAIN_CAMERA;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 6.5f, -15f);
        cameraObject.Transform.LookAt(new Vector3(0f, 2f, 6f));

        var ground = SceneShapes.Add(world, "Ground", PrimitiveShape.Plane, m.Grass, Vector3.Zero, new Vector3(16f, 1f, 16f), isStatic: true);

        // A road across the scene behind the primitives, pavements either side, buildings beyond.
        SceneShapes.Add(world, "Road", PrimitiveShape.Box, m.Asphalt, new Vector3(0f, 0.02f, 16f), new Vector3(8f, 0.04f, 160f), isStatic: true, yawDegrees: 90f);
        SceneShapes.Add(world, "Pavement Near", PrimitiveShape.Box, m.Pavement, new Vector3(0f, 0.06f, 10.5f), new Vector3(160f, 0.12f, 3f), isStatic: true);
        SceneShapes.Add(world, "Pavement Far", PrimitiveShape.Box, m.Pavement, new Vector3(0f, 0.06f, 21.5f), new Vector3(160f, 0.12f, 3f), isStatic: true);
        SceneShapes.Block(world, "Office Tower", m.OfficeBlue, new Vector3(-16f, 0f, 30f), new Vector3(12f, 27f, 12f));
        SceneShapes.Block(world, "Brick House", m.Brick, new Vector3(-3f, 0f, 28f), new Vector3(10f, 9f, 8f));
        SceneShapes.Block(world, "Sand Block", m.OfficeSand, new Vector3(10f, 0f, 31f), new Vector3(11f, 18f, 12f));
        SceneShapes.Block(world, "Shop", m.Brick, new Vector3(24f, 0f, 27f), new Vector3(9f, 6f, 7f));
        SceneShapes.Block(world, "Far Tower", m.OfficeSand, new Vector3(-34f, 0f, 40f), new Vector3(12f, 40f, 12f));
        SceneShapes.Block(world, "Flat Roof", m.Concrete, new Vector3(-3f, 9f, 28f), new Vector3(10.4f, 0.4f, 8.4f));
        SceneShapes.Add(world, "Shop Window", PrimitiveShape.Box, m.Glass, new Vector3(24f, 2f, 23.4f), new Vector3(6f, 2.5f, 0.3f), isStatic: true);

        // One of each primitive on a row of plinths (their own material: the button tints them).
        var plinthMaterial = new Material(m.Concrete.BaseColor) { Name = "Plinth" };
        var shapes = new (PrimitiveShape Shape, Material Material, Vector3 Scale, float Lift)[]
        {
            (PrimitiveShape.Box, m.Red, new Vector3(1.4f), 0.7f),
            (PrimitiveShape.Sphere, m.Blue, new Vector3(1.6f), 0.8f),
            (PrimitiveShape.Capsule, m.Green, new Vector3(1f), 1f),
            (PrimitiveShape.Cylinder, m.Purple, new Vector3(1.2f, 0.8f, 1.2f), 0.8f),
            (PrimitiveShape.Plane, m.Yellow, new Vector3(0.14f, 1f, 0.14f), 0.05f),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            float x = -8f + 4f * i;
            SceneShapes.Block(world, $"Plinth {i}", plinthMaterial, new Vector3(x, 0f, 5f), new Vector3(2.2f, 0.3f, 2.2f));
            var s = shapes[i];
            SceneShapes.Add(world, s.Shape.ToString(), s.Shape, s.Material, new Vector3(x, 0.3f + s.Lift, 5f), s.Scale, isStatic: true);
        }

        // Orientation check: red to the right (+X), blue to the left.
        SceneShapes.Add(world, "Right Marker", PrimitiveShape.Cylinder, m.Red, new Vector3(12f, 2f, 2f), new Vector3(0.8f, 2f, 0.8f), isStatic: true);
        SceneShapes.Add(world, "Left Marker", PrimitiveShape.Cylinder, m.Blue, new Vector3(-12f, 2f, 2f), new Vector3(0.8f, 2f, 0.8f), isStatic: true);

        // Moving pieces: the centre piece the button recolours, a glowing bobbing ball, walkers.
        var centreMaterial = new Material(m.Swatches[0]) { Name = "Centre Piece" };
        var centre = SceneShapes.Add(world, "Centre Piece", PrimitiveShape.Box, centreMaterial, new Vector3(0f, 1.6f, 0f), new Vector3(1.6f), isStatic: false);
        centre.AddComponent<Spinner>().DegreesPerSecond = 40f;
        centre.GetComponent<Spinner>()!.Axis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));
        var ball = SceneShapes.Add(world, "Glow Ball", PrimitiveShape.Sphere, m.Glow, new Vector3(-4.5f, 1.6f, 0f), new Vector3(0.9f), isStatic: false);
        ball.AddComponent<Bobber>().Height = 0.6f;
        for (int i = 0; i < 3; i++)
        {
            var walker = world.CreateObject($"Walker {i}");
            walker.Transform.Position = new Vector3(5f, 0f, 0f);
            var c = walker.AddComponent<Circler>();
            c.Centre = new Vector3(5f, 0f, -1f);
            c.Radius = 1.8f;
            c.Angle = i * 2.1f;
            SceneShapes.Add(world, "Body", PrimitiveShape.Capsule, i == 0 ? m.Red : i == 1 ? m.Blue : m.Yellow, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.45f, 0.5f), false, 0f, walker.Transform);
            SceneShapes.Add(world, "Head", PrimitiveShape.Sphere, m.Concrete, new Vector3(0f, 1.6f, 0f), new Vector3(0.35f), false, 0f, walker.Transform);
        }

        // Particles: a fountain of sparks and a fire.
        var sparks = world.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(-9f, 0.3f, -1f);
        sparks.Transform.Rotation = MathX.LookRotation(MathX.Up, Vector3.UnitZ);
        var se = sparks.AddComponent<ParticleEmitter>();
        se.Rate = 50f;
        se.SpreadAngle = 18f;
        se.SpeedMin = 4f;
        se.SpeedMax = 6f;
        se.StartColor = new Color(0.55f, 0.85f, 1f);
        se.EndColor = new Color(0.2f, 0.4f, 1f, 0f);
        se.StartSize = 0.22f;
        se.EndSize = 0.08f;
        se.LifetimeMin = 0.8f;
        se.LifetimeMax = 1.2f;

        var fire = world.CreateObject("Fire");
        fire.Transform.Position = new Vector3(9f, 0.2f, -1f);
        fire.Transform.Rotation = MathX.LookRotation(MathX.Up, Vector3.UnitZ);
        var fe = fire.AddComponent<ParticleEmitter>();
        fe.Rate = 70f;
        fe.Additive = true;
        fe.SpreadAngle = 14f;
        fe.SpeedMin = 1.2f;
        fe.SpeedMax = 2.2f;
        fe.Gravity = new Vector3(0f, 1.5f, 0f);
        fe.EmitRadius = 0.35f;
        fe.StartColor = new Color(1f, 0.62f, 0.18f, 0.9f);
        fe.EndColor = new Color(0.8f, 0.12f, 0.02f, 0f);
        fe.StartSize = 0.9f;
        fe.EndSize = 0.25f;
        fe.LifetimeMin = 0.6f;
        fe.LifetimeMax = 1f;

        var controlsObject = world.CreateObject("Sandbox");
        var controls = controlsObject.AddComponent<SandboxControls>();
        controls.CentrePiece = centreMaterial;
        controls.Plinths = plinthMaterial;
        controls.PlinthColour = plinthMaterial.BaseColor;
        controls.Swatches = m.Swatches;
        controls.Burst = se;
        var click = controlsObject.AddComponent<SoundSource>();
        click.Clip = SandboxControls.MakeClickClip();
        click.Volume = 0.6f;
        controls.Click = click;
        BuildUi(world, controls, centre.Transform);
        _ = ground;
        return controls;
    }
}
