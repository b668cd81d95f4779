using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The fighters of the gameplay scene: the player models the level set-up spawns (the fighters' models with the
/// kit's controller and melee manager, the game's combat input and health on them) and the gang fighters of each group.
/// </summary>
internal static class GameplayFighters
{
    // Made once: the same player templates serve every load of the scene.
    private static readonly Template[] PlayerTemplates = MakePlayerTemplates();

    /// <summary>Which gang holds the streets of each level, index = level number − 1.</summary>
    private static readonly EnemyGang[] Gangs =
    [
        EnemyGang.Punks, EnemyGang.Punks, EnemyGang.Punks, EnemyGang.Bikers, EnemyGang.Masked,
        EnemyGang.Bikers, EnemyGang.Western, EnemyGang.Tracksuits, EnemyGang.Tracksuits, EnemyGang.Masked,
        EnemyGang.Western, EnemyGang.Bikers, EnemyGang.Tracksuits, EnemyGang.Masked, EnemyGang.Punks,
    ];

    public static void Assign(World world, GameManager m)
    {
        m.players = PlayerTemplates;
        var names = new string[PlayerTemplates.Length];
        for (int i = 0; i < names.Length; i++) names[i] = PlayerTemplates[i].Name;
        m.PlayerName = names;
        m.enemynames = ["Razor", "Knuckles", "Tank", "Viper", "Spike", "Bull", "Ghost", "Hammer", "Jinx", "Brick"];
    }

    /// <summary>Gap between neighbours of a group, along their arc: room to swing without touching.</summary>
    private const float Spacing = 1.3f;

    /// <summary>
    /// <paramref name="count"/> fighters of the level's gang on an arc <paramref name="radius"/> metres round
    /// <paramref name="arrival"/> (where the player arrives), centred on the group's own position and each facing
    /// the arrival point. They stand idle, their behaviour switched off, until the player's intro switches it on.
    /// </summary>
    public static void AddEnemies(World world, Transform group, int levelIndex, int groupIndex, int count, Vector3 arrival, float radius)
    {
        var gang = Gangs[levelIndex % Gangs.Length];
        var away = group.Position - arrival;
        away.Y = 0f;
        float heading = away.LengthSquared() > 1e-6f ? MathF.Atan2(away.X, away.Z) : 0f;
        float step = Spacing / radius;
        for (int e = 0; e < count; e++)
        {
            var enemy = Fighters.Fighters.BuildEnemy(world, gang, variant: groupIndex * 7 + e, name: EnemyName(gang, e), parent: group.GameObject);
            float angle = heading + (e - (count - 1) * 0.5f) * step;
            var outwards = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            enemy.Transform.Position = arrival + outwards * radius;
            enemy.Transform.Rotation = MathX.LookRotation(-outwards, MathX.Up);
            // The opening group waits for the player's intro to switch it on; later groups come on with their wave.
            var ai = enemy.AddComponent<EnemyAI_2>();
            ai.Enabled = groupIndex > 0;
            ai.PrepareFight();
            var health = enemy.AddComponent<EnemyHealth>();
            EnemyDisplay.Build(world, enemy, health, enemy.GetComponent<CapsuleCollider>()!.Height);
            AttackCue.On(enemy).Prepare(); // above the display just built
            // Bound to its bones now, in its rest pose, rather than when its group comes on in the middle of the fight.
            enemy.GetComponent<Animator>()!.Rebind();
            HitFlash.On(enemy).Prepare(); // after the cue: its parts are the fighter's too
        }
    }

    /// <summary>
    /// The tougher gangs are named "EnemyRig…" and lose 3 points a blow; the punks lose 5, and one of each group of
    /// them, "Player2Rig", strikes without waiting its turn, so a crowd of punks still takes turns.
    /// </summary>
    private static string? EnemyName(EnemyGang gang, int index) =>
        gang != EnemyGang.Punks ? null : index == 0 ? EnemyAI_2.FreeFighterName : $"PunkRig_{index}";

    private static Template[] MakePlayerTemplates()
    {
        var templates = new Template[Fighters.Fighters.PlayerCount];
        for (int i = 0; i < templates.Length; i++)
        {
            int index = i;
            var model = Fighters.Fighters.PlayerTemplates[i];
            templates[i] = new Template(model.Name, w =>
            {
                var player = Fighters.Fighters.BuildPlayer(w, index);
                // Its own stars and fire-balls leave from inside its capsule and must not meet it.
                player.Layer = GameplayLayers.Player;
                using var _ = w.BeginConstruction();
                // The kit's parts first: the health and the input find the controller when they are created.
                player.AddComponent<ThirdPersonController>();
                player.AddComponent<MeleeManager>();
                var input = player.AddComponent<vMeleeCombatInput>();
                GameplayBindings.Apply(input);
                // The briefing's buttons show first: the cursor starts free and shown, and is captured once the fight runs.
                input.unlockCursorOnStart = true;
                input.showCursorOnStart = true;
                player.AddComponent<PlayerHealth>();
                HitFlash.On(player).Prepare();
                input.PrepareFight();
                return player;
            });
        }
        return templates;
    }
}
