using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Projectiles;

/// <summary>What fire-balls and stars do to an enemy through the enemy's own side: the knock-down count and the stun's end.</summary>
[Collection(GameplayCollection.Name)]
public class FireBallKnockDownTests
{
    /// <summary>Ticks until the thrown object is gone: removed, or parked in the fight's pool.</summary>
    private static void UntilGone(ProjectileFixture f, Component thrown)
    {
        for (int i = 0; i < 150 && InWorld(thrown); i++) f.Tick();
        Assert.False(InWorld(thrown));
    }

    private static bool InWorld(Component thrown) => thrown.Exists() && thrown.GameObject.ActiveInHierarchy;

    [Fact]
    public void Every_third_fire_ball_on_a_standing_enemy_floors_it_the_first_two_only_hurt()
    {
        var f = new ProjectileFixture();
        var enemy = f.Enemy(new Vector3(0f, 0f, 3.5f));
        var health = enemy.GetComponent<EnemyHealth>()!;
        f.Tick();
        f.Player.enemy = enemy.Transform;

        for (int hit = 1; hit <= 2; hit++)
        {
            UntilGone(f, f.HurlFireBall());
            Assert.Equal(100 - 5 * hit, health.health);
            Assert.Equal(hit, enemy.attackCounter);
            f.Tick();
            Assert.True(enemy.CheckNockDownState(), $"fire-ball {hit} floored the enemy");
            f.Run(1.2f);
        }

        UntilGone(f, f.HurlFireBall());
        // The fire-ball's 5 points, and the fall's push takes its own.
        Assert.Equal(85 - enemy.DamageTaken, health.health);
        Assert.Equal(0, enemy.attackCounter);
        f.Run(0.6f);
        Assert.False(enemy.CheckNockDownState(), "the third fire-ball did not floor the enemy");
    }

    [Fact]
    public void A_stars_stun_lasts_about_two_seconds()
    {
        var f = new ProjectileFixture();
        var struck = f.Enemy(new Vector3(0f, 0f, 3f), "Struck");
        f.Enemy(new Vector3(5f, 0f, 6f), "Other");
        f.Tick();

        var star = f.ThrowStar();
        UntilGone(f, star);
        Assert.True(struck.shurikenBool);
        double struckAt = f.World.Time.ScaledTime;

        while (struck.shurikenBool && f.World.Time.ScaledTime < struckAt + 4f) f.Tick();
        Assert.InRange(f.World.Time.ScaledTime - struckAt, 1.9, 2.3);
    }
}
