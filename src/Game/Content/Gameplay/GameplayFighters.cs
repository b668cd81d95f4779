using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The fighters of the gameplay scene: the player models the level set-up spawns (the fighters' models with the
/// game's combat input and health on them) and the gang fighters of each group.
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

    /// <summary>
    /// <paramref name="count"/> fighters of the level's gang spread across the group, facing <paramref name="faceTowards"/>.
    /// They stand idle, their behaviour switched off, until the player's intro switches it on.
    /// </summary>
    public static void AddEnemies(World world, Transform group, int levelIndex, int groupIndex, int count, Vector3 faceTowards)
    {
        var gang = Gangs[levelIndex % Gangs.Length];
        var centre = group.Position;
        var toPlayer = faceTowards - centre;
        toPlayer.Y = 0f;
        var facing = toPlayer.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(toPlayer), MathX.Up) : Quaternion.Identity;
        var side = Vector3.Transform(Vector3.UnitX, facing);
        for (int e = 0; e < count; e++)
        {
            var enemy = Fighters.Fighters.BuildEnemy(world, gang, variant: groupIndex * 7 + e, parent: group.GameObject);
            float offset = (e - (count - 1) * 0.5f) * 1.8f;
            enemy.Transform.Position = centre + side * offset + Vector3.Transform(Vector3.UnitZ, facing) * (-0.6f * (e % 2));
            enemy.Transform.Rotation = facing;
            enemy.AddComponent<EnemyAI_2>().Enabled = false;
        }
    }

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
                player.AddComponent<vMeleeCombatInput>();
                player.AddComponent<PlayerHealth>();
                return player;
            });
        }
        return templates;
    }
}
