using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Bench;

/// <summary>
/// One physics step with 300 walking capsule bodies among the 400 static boxes of the bench city
/// (100 buildings and 300 props, plus the ground): time and managed allocation per step.
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    /// <summary>Sets its body's horizontal velocity each step, as a character controller does, turning now and then.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Heading;
        private int _steps;

        protected override void OnPhysicsStep()
        {
            if (++_steps % 100 == 0) Heading = new Vector3(-Heading.Z, 0f, Heading.X);
            var b = GetComponent<Body>()!;
            b.Velocity = new Vector3(Heading.X, b.Velocity.Y, Heading.Z);
        }
    }

    public void Run(TextWriter output)
    {
        RunScene(output, "spread over the streets in groups of five", crowded: false);
        RunScene(output, "packed 0.9 m apart at a street crossing, walking every which way", crowded: true);
    }

    private static void RunScene(TextWriter output, string title, bool crowded)
    {
        output.WriteLine($"-- 300 bodies {title}");
        var world = new World();
        BenchCity.Build(world, props: 299);
        var rng = new Random(11);
        for (int i = 0; i < 300; i++)
        {
            // Crowds: groups of five close together, so that bodies also meet each other.
            var p = BenchCity.StreetPoint(rng);
            if (i % 5 != 0) p = Vector3.Zero;
            var go = world.CreateObject($"Walker {i}");
            var basePoint = i % 5 == 0 ? p : world.Find($"Walker {i - i % 5}")!.Transform.Position;
            go.Transform.Position = crowded
                ? new Vector3(-166.3f + (i % 15) * 0.9f, 0.9f, -168.5f + (i / 15) * 0.9f) // 15 × 20 in a street at a crossing
                : basePoint + new Vector3((i % 5) * 0.7f, 0.9f, 0f);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.Radius = 0.3f;
            cap.Height = 1.8f;
            var body = go.AddComponent<Body>();
            body.FreezeRotation = true;
            double angle = rng.NextDouble() * Math.PI * 2;
            go.AddComponent<Walker>().Heading = new Vector3((float)Math.Cos(angle), 0f, (float)Math.Sin(angle)) * 3f;
        }
        var physics = world.GetSystem<PhysicsWorld>();
        output.WriteLine($"{physics.ColliderCount} colliders, {physics.BodyCount} bodies");
        world.Run(2f); // settle on the ground
        world.Run(20f); // and let the JIT settle on its optimised code
        Thread.Sleep(300);
        world.Run(2f);

        var steps = Stats.TimeMs(() => world.Tick(0.02f), samples: 1000, warmup: 100);
        output.WriteLine($"frame with one physics step: median {Stats.Median(steps):F3} ms, p90 {Stats.Percentile(steps, 0.9):F3} ms, max {steps[^1]:F3} ms");
        double bytes = Stats.BytesPerRun(() => world.Tick(0.02f), 500);
        output.WriteLine($"allocation: {bytes:F1} B per frame with one physics step");

        var rays = Stats.TimeMs(() =>
        {
            for (int i = 0; i < 100; i++)
                physics.Raycast(new Vector3(i * 3.7f - 180f, 1.2f, i * 2.1f - 100f), -MathX.Up, 2f, PhysicsWorld.AllLayers, out _);
        }, samples: 200);
        output.WriteLine($"100 ground rays: median {Stats.Median(rays):F3} ms");
        var hits = new List<Collider>();
        var overlaps = Stats.TimeMs(() =>
        {
            for (int i = 0; i < 100; i++) physics.OverlapSphere(new Vector3(i * 3.7f - 180f, 1f, i * 2.1f - 100f), 2f, hits);
        }, samples: 200);
        output.WriteLine($"100 overlap spheres (2 m): median {Stats.Median(overlaps):F3} ms");
        double queryBytes = Stats.BytesPerRun(() =>
        {
            physics.Raycast(new Vector3(10f, 1.2f, 10f), new Vector3(1f, -0.1f, 0.3f), 50f, PhysicsWorld.AllLayers, out _);
            physics.OverlapSphere(new Vector3(10f, 1f, 10f), 2f, hits);
        }, 500);
        output.WriteLine($"allocation: {queryBytes:F1} B per ray plus overlap");
    }
}
