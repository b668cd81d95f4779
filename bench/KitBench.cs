using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Bench;

/// <summary>
/// The kit in a street: 20 fighters with body, capsule and controller running circles between 16 buildings, driven
/// by the kit's input driver as the game's input is (motor each frame, locomotion and air control each physics step, move
/// direction from the camera late), and the fight camera orbiting fighter 0 round the buildings with its lock-on.
/// Reports the cost per frame of the kit's own work (the same scene's tick with the kit's drivers and camera off is
/// the baseline), the camera's placement alone, and the bytes allocated per frame.
/// </summary>
public sealed class KitBench : IBench
{
    private const int Fighters = 20;
    private const float FrameSeconds = 0.02f;

    public string Name => "kit";

    /// <summary>A fighter's input on the kit's driver: only the stick and the actions are its own.</summary>
    private sealed class Driver : ThirdPersonInput
    {
        public int Phase;
        private int _frame;

        public override void InputHandle()
        {
            var controller = Controller!;
            float a = (_frame++ + Phase) * 0.02f;
            // Run in circles, heading back to the middle of the street when too far out.
            var wanted = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var pos = MathX.Flat(Transform.Position);
            if (pos.Length() > 20f) wanted = -Vector3.Normalize(pos);
            var forward = View is null ? Vector3.UnitZ : MathX.NormalizedOrZero(MathX.Flat(View.Forward));
            var right = Vector3.Cross(MathX.Up, forward);
            controller.MoveInput = new Vector2(Vector3.Dot(wanted, right), Vector3.Dot(wanted, forward));
            controller.IsSprinting = (_frame / 150) % 2 == 0;
            if ((_frame + Phase) % 180 == 0) controller.Jump();
        }
    }

    private sealed class Orbit : Component
    {
        public ThirdPersonCamera Camera = null!;
        protected override void OnLateFrame() => Camera.RotateCamera(1.2f, 0f);
    }

    public void Run(TextWriter output)
    {
        var world = new World(seed: 1);
        world.GetSystem<PhysicsWorld>();
        var drivers = new Driver[Fighters];
        ThirdPersonCamera camera;
        using (world.BeginConstruction())
        {
            var ground = world.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            for (int i = 0; i < 16; i++)
            {
                var b = world.CreateObject($"Building {i}");
                b.Transform.Position = new Vector3((i % 4) * 12f - 18f, 6f, (i / 4) * 12f - 18f);
                b.AddComponent<BoxCollider>().Size = new Vector3(6f, 12f, 6f);
            }
            var cam = world.CreateObject("Main Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>();
            camera = cam.AddComponent<ThirdPersonCamera>();
            cam.AddComponent<LockOn>();
            cam.AddComponent<Orbit>().Camera = camera;
            for (int i = 0; i < Fighters; i++)
            {
                var f = world.CreateObject(i == 0 ? "Player" : $"Enemy {i}");
                if (i > 0) f.Tag = "Enemy";
                // Two files down the street between the blocks (x in -3..3 is clear of every building).
                f.Transform.Position = new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 0f, (i / 2) * 3f - 15f);
                f.AddComponent<Body>().Mass = 70f;
                var capsule = f.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                var controller = f.AddComponent<ThirdPersonController>();
                var driver = f.AddComponent<Driver>();
                driver.Controller = controller;
                driver.View = cam.Transform;
                driver.Phase = i * 37;
                drivers[i] = driver;
            }
        }
        camera.Target = drivers[0].Transform;
        camera.GetComponent<LockOn>()!.Listen(drivers[0]);

        for (int i = 0; i < 3000; i++) world.Tick(FrameSeconds);

        double tickBytes = Stats.BytesPerRun(() => world.Tick(FrameSeconds), runs: 2000);
        var tickTimes = Stats.TimeMs(() => world.Tick(FrameSeconds), samples: 3000, warmup: 300);
        var player = drivers[0].Controller!;
        float lowest = float.MaxValue, farthest = 0f;
        foreach (var d in drivers)
        {
            lowest = MathF.Min(lowest, d.Transform.Position.Y);
            farthest = MathF.Max(farthest, MathX.Flat(d.Transform.Position).Length());
        }
        string check = $"check after {world.Time.FrameCount} frames: fighter 0 at {player.Transform.Position}, grounded {player.IsGrounded}, " +
                       $"stamina {player.CurrentStamina:F0}; lowest fighter at y {lowest:F3}, farthest {farthest:F1} m out; " +
                       $"camera {camera.CurrentDistance:F2} of {camera.Distance:F2} m behind; lock-on target {camera.GetComponent<LockOn>()!.CurrentTarget?.Name ?? "none"}";
        foreach (var d in drivers) d.Enabled = false;
        camera.Enabled = false;
        var baseTimes = Stats.TimeMs(() => world.Tick(FrameSeconds), samples: 3000, warmup: 300);
        camera.Enabled = true;
        var cameraTimes = Stats.TimeMs(camera.SnapToTarget, samples: 3000, warmup: 300);
        foreach (var d in drivers) d.Enabled = true;

        output.WriteLine($"fighters: {Fighters} controllers on bodies, 16 buildings, one fight camera orbiting fighter 0 with lock-on");
        output.WriteLine($"whole tick: median {Stats.Median(tickTimes):F3} ms, p90 {Stats.Percentile(tickTimes, 0.9):F3} ms; kit off (bodies still simulated): median {Stats.Median(baseTimes):F3} ms");
        output.WriteLine($"camera placement alone: median {Stats.Median(cameraTimes) * 1000:F1} us, p99 {Stats.Percentile(cameraTimes, 0.99) * 1000:F1} us");
        output.WriteLine($"allocated per whole tick: {tickBytes:F1} bytes (target 0)");
        output.WriteLine(check);
    }
}
