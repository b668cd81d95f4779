using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Bench;

/// <summary>
/// Enemies chasing and fighting one player on the city's walking map: 10, 50 and 200 punks start round level 1's
/// arena and close in on the player, who stands its ground at the arena's middle and strikes the nearest one every
/// half second. Health is topped up so nobody falls for good. Reports, per physics step of 0.02 s (one a frame), the milliseconds of the whole physics stage and of
/// its handlers (the enemies' decisions and the player's step), of the navigation stage and of the whole frame,
/// and the managed bytes allocated per step.
/// </summary>
public sealed class EnemyBench : IBench
{
    public string Name => "enemies";

    private const int Warmup = 300;
    private const int Steps = 1000;

    public void Run(TextWriter output)
    {
        Measure(TextWriter.Null, 10); // the JIT and the shared clips, once
        output.WriteLine($"{"enemies",8}{"physics",10}{"handlers",10}{"navigate",10}{"animate",10}{"frame",10}{"bytes/step",12}{"attacks/s",11}{"nearest m",11}");
        foreach (int count in new[] { 10, 50, 200 }) Measure(output, count);
        output.WriteLine("ms per physics step (median over 1000 steps after 300 of warm-up); attacks started per second; the nearest enemy at the end");
    }

    private static void Measure(TextWriter output, int count)
    {
        var world = new World(5);
        CityLayout layout;
        vMeleeCombatInput input;
        PlayerHealth playerHealth;
        var enemies = new List<EnemyAI_2>();
        using (world.BeginConstruction())
        {
            layout = CityBuilder.Build(world);
            var managerObject = world.CreateObject("Game manager");
            var m = managerObject.AddComponent<GameManager>();
            m.Enabled = false; // the fight's parts only, no level set-up
            GameplaySounds.Shared.AssignTo(m);
            GameplayEffects.AssignTo(m);
            m.enemynames = ["Razor", "Knuckles", "Tank", "Viper", "Spike", "Bull", "Ghost", "Hammer", "Jinx"];

            var cameraObject = world.CreateObject("Main Camera");
            cameraObject.Tag = Tags.MainCamera;
            cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<ThirdPersonCamera>();

            var player = Fighters.BuildPlayer(world, 0);
            player.AddComponent<ThirdPersonController>();
            player.AddComponent<MeleeManager>();
            input = player.AddComponent<vMeleeCombatInput>();
            playerHealth = player.AddComponent<PlayerHealth>();
            player.Transform.Position = layout.ArenaForLevel(1).Center;
        }
        var nav = world.GetSystem<NavigationSystem>();
        nav.Build();
        var centre = layout.ArenaForLevel(1).Center;
        using (world.BeginConstruction())
        {
            for (int i = 0; i < count; i++)
            {
                // Rings of 12 round the arena's middle, 4 m out and 1.2 m further per ring, snapped onto the map.
                int ring = i / 12;
                float angle = (i % 12) * MathF.Tau / 12f + ring * 0.26f;
                var at = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (4f + ring * 1.2f);
                if (nav.SamplePosition(at, 6f, NavAreaMask.All, out var onMap)) at = onMap;
                var enemy = Fighters.BuildEnemy(world, EnemyGang.Punks, variant: i, name: i == 0 ? EnemyAI_2.FreeFighterName : $"PunkRig_{i}");
                enemy.Transform.Position = at;
                enemies.Add(enemy.AddComponent<EnemyAI_2>());
                enemy.AddComponent<EnemyHealth>();
            }
        }

        var physics = new double[Steps];
        var handlers = new double[Steps];
        var navigate = new double[Steps];
        var animate = new double[Steps];
        var frame = new double[Steps];
        long allocated = 0;
        int attacks = 0;
        var waiting = new bool[enemies.Count];
        for (int f = 0; f < Warmup + Steps; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            input.Transform.Position = centre; // the player stands its ground however the crowd jostles
            Fight(world, input, playerHealth, enemies, f);
            world.Tick(0.02f);
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (f < Warmup) continue;
            int s = f - Warmup;
            allocated += after - before;
            for (int i = 0; i < enemies.Count; i++)
            {
                if (enemies[i].wait && !waiting[i]) attacks++;
                waiting[i] = enemies[i].wait;
            }
            physics[s] = world.Timings.LastMilliseconds(FrameStage.Physics);
            handlers[s] = world.Timings.LastMilliseconds(FrameStage.PhysicsHandlers);
            navigate[s] = world.Timings.LastMilliseconds(FrameStage.Navigation);
            animate[s] = world.Timings.LastMilliseconds(FrameStage.Animation);
            frame[s] = world.Timings.LastFrameMilliseconds;
        }
        float nearest = float.PositiveInfinity;
        foreach (var e in enemies) nearest = MathF.Min(nearest, e.distance);
        foreach (var a in new[] { physics, handlers, navigate, animate, frame }) Array.Sort(a);
        output.WriteLine($"{count,8}{Stats.Median(physics),10:0.000}{Stats.Median(handlers),10:0.000}{Stats.Median(navigate),10:0.000}{Stats.Median(animate),10:0.000}{Stats.Median(frame),10:0.000}{allocated / (double)Steps,12:0.0}{attacks / (Steps * 0.02),11:0.0}{nearest,11:0.00}");
    }

    /// <summary>The player's side: a blow at the nearest enemy every 25 steps; nobody's health runs out.</summary>
    private static void Fight(World world, vMeleeCombatInput input, PlayerHealth playerHealth, List<EnemyAI_2> enemies, int step)
    {
        playerHealth.health = 100;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i].Health.health < 30) enemies[i].Health.health = 100;
        if (step % 25 != 0) return;
        EnemyAI_2? nearest = null;
        for (int i = 0; i < enemies.Count; i++)
            if (nearest is null || enemies[i].distance < nearest.distance) nearest = enemies[i];
        if (nearest is null) return;
        input.enemy = nearest.Transform;
        input.Check4Hit(1 + step / 25 % 7);
    }
}
