using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Replay;

/// <summary>
/// The game's categories of a recording's state hashes: "health" (every fighter's health number, and each
/// controller's health, stamina and death) and "level" (the gameplay manager's countdown, checkpoints and fight
/// flags, the level set-up's reward, checkpoints, time and briefing typing). Objects are visited in hierarchy
/// order; nothing is allocated once the lists have grown.
/// </summary>
public static class GameStateHashes
{
    public const string Health = "health";
    public const string Level = "level";

    public static void AddTo(StateHashes hashes)
    {
        var healths = new List<HealthManager>();
        var controllers = new List<ThirdPersonController>();
        hashes.Add(Health, (world, h) =>
        {
            healths.Clear();
            world.FindComponents(healths, includeInactive: true);
            h.Add(healths.Count);
            foreach (var health in healths)
            {
                h.Add(health.GameObject.Name);
                h.Add(health.health);
            }
            controllers.Clear();
            world.FindComponents(controllers, includeInactive: true);
            h.Add(controllers.Count);
            foreach (var c in controllers)
            {
                h.Add(c.CurrentHealth);
                h.Add(c.CurrentStamina);
                h.Add(c.IsDead);
            }
            healths.Clear();
            controllers.Clear();
        });
        hashes.Add(Level, static (world, h) =>
        {
            // The managers' static references outlive their scene: only the loaded scene's count.
            var manager = GameManager.instance;
            bool live = manager is not null && !manager.IsRemoved && ReferenceEquals(manager.World, world);
            h.Add(live);
            if (live)
            {
                h.Add(manager!.time);
                h.Add(manager.wave);
                h.Add(manager.isGame);
                h.Add(manager.lastMove);
                h.Add(manager.mint);
                h.Add(manager.sec);
                h.Add(manager.isadshow);
                h.Add(manager.isPassued);
            }
            var level = LevelManager.instance;
            bool levelLive = level is not null && !level.IsRemoved && ReferenceEquals(level.World, world);
            h.Add(levelLive);
            if (levelLive)
            {
                h.Add(level!.levelScore);
                h.Add(level.waves);
                h.Add(level.time);
                h.Add(level.stringIndex);
                h.Add(level.t);
                h.Add(level.x);
            }
        });
    }
}
