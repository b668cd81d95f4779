/*
 * Checks the real game content that the other projectile tests take for granted: the templates the
 * manager holds, the layer table, and the props placed in the arenas. Tests of a loaded level go
 * through Load and then read GameManager.instance, so the level has to be loaded first. Template
 * tests instantiate into a bare World, which needs no manager or level.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Projectiles;

/// <summary>The star, the fire-ball, the layers and the arenas' props as the gameplay scene has them.</summary>
[Collection(GameplayCollection.Name)]
public class ProjectileContentTests
{
    private static World Load(int level) => GameplayWorlds.Load(level);

    [Fact]
    public void The_manager_holds_the_star_and_the_fire_ball_and_the_thrower_does_not_meet_them()
    {
        var world = Load(1);
        var m = GameManager.instance;
        Assert.Same(GameplayProjectiles.Shuriken, m.shuriken);
        Assert.Same(GameplayProjectiles.FireBall, m.projectile2);
        Assert.Equal(GameplayLayers.Player, m.player.Layer);

        var physics = world.GetSystem<PhysicsWorld>();
        // A star starts inside the thrower's capsule, so it would be spent in the hand if these
        // two layers met. Layer 0 has to stay enabled for both, or throws would pass through
        // scenery and the player would not collide with it.
        Assert.False(physics.LayersCollide(GameplayLayers.Player, GameplayLayers.Projectile));
        Assert.False(physics.LayersCollide(GameplayLayers.Projectile, GameplayLayers.Projectile));
        Assert.True(physics.LayersCollide(GameplayLayers.Projectile, 0));
        Assert.True(physics.LayersCollide(GameplayLayers.Player, 0));
    }

    [Fact]
    public void The_star_is_a_spinning_blade_on_a_trigger_with_gravity_off()
    {
        var world = new World(1);
        var star = world.Instantiate(GameplayProjectiles.Shuriken, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(GameplayLayers.Projectile, star.Layer);
        var body = star.GetComponent<Body>()!;
        Assert.False(body.UseGravity);
        Assert.True(body.AngularVelocity.Y > 10f);
        Assert.True(star.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.NotNull(star.GetComponent<ShurikenScript>());
        var blade = star.Transform.Find("Blade")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(2 * 8 + 8 * 2, blade.Mesh!.TriangleCount); // two faces of eight triangles, eight edge quads
    }

    [Fact]
    public void The_fire_ball_is_a_glowing_solid_core_with_gravity_off_whose_trail_names_are_in_its_flight_effect()
    {
        var world = new World(1);
        var ball = world.Instantiate(GameplayProjectiles.FireBall, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(GameplayLayers.Projectile, ball.Layer);
        Assert.False(ball.GetComponent<Body>()!.UseGravity);
        Assert.False(ball.GetComponent<SphereCollider>()!.IsTrigger);
        var script = ball.GetComponent<BlazeProjectileScript>()!;
        Assert.NotNull(script.impactParticle);
        Assert.NotNull(script.muzzleParticle);
        // The burst is turned from straight up to this normal, so a zero value in the template
        // would leave it without a direction.
        Assert.NotEqual(Vector3.Zero, script.impactNormal);
        Assert.True(ball.Transform.Find("Core")!.GameObject.GetComponent<MeshRenderer>()!.Material.Emissive.R > 0.5f);

        var flight = world.Instantiate(script.projectileParticle, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(flight.GetComponent<ParticleEmitter>());
        Assert.NotEmpty(script.trailParticles);
        // Trails are found by name among the flight effect's children. Renaming a child without
        // changing the script's list makes Find return null and fails here.
        foreach (var name in script.trailParticles) Assert.NotNull(flight.Transform.Find(name)!.GameObject.GetComponent<ParticleEmitter>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(15)]
    public void Odd_levels_have_destructible_crates_and_barrels_on_the_arenas_clear_ground_beside_the_fight(int level)
    {
        var world = Load(level);
        var levelObject = GameManager.instance.levelObject;
        var props = levelObject.Transform.Find("Props");
        // Level 2 is the even case: it must have no Props object at all, and the test ends there.
        // Levels 1, 7 and 15 go on to the placement rules.
        if (level % 2 == 0)
        {
            Assert.Null(props);
            return;
        }
        Assert.NotNull(props);
        Assert.True(props!.ChildCount >= 3);
        var start = levelObject.Transform.GetChild(0).Position;
        // The first child of Enemies is the opening group, and its own children are the fighters
        // whose distance is measured below.
        var enemies = levelObject.Transform.Find("Enemies")!.GetChild(0);
        var navigation = world.GetSystem<NavigationSystem>();
        // Taken from the player's actual launch point, so raising that point also raises the
        // height the props must reach.
        float launch = GameManager.instance.player.Transform.Find("projectile2_point")!.Position.Y;
        for (int i = 0; i < props.ChildCount; i++)
        {
            var prop = props.GetChild(i).GameObject;
            Assert.Equal(Helper.Tags.DESTRUCTIBLE, prop.Tag);
            Assert.NotNull(prop.GetComponent<BoxCollider>());
            var box = prop.GetComponent<BoxCollider>()!;
            Assert.False(box.IsTrigger);
            // A ball aimed at a target on the player's own level keeps its launch height, so a
            // prop must rise at least 0.1 above that or it could not be hit.
            Assert.True(box.Bounds.Max.Y > launch + 0.1f, $"a fire-ball flying level from the chest ({launch}) passes over {prop.Name} ({box.Bounds.Min.Y} to {box.Bounds.Max.Y})");
            var at = prop.Transform.Position;
            // Props keep more than 6 units from the start and more than 4 from each opening
            // fighter, so that neither begins hemmed in by them.
            Assert.True(Vector3.Distance(Flat(at), Flat(start)) > 6f, $"{prop.Name} stands by the start");
            for (int e = 0; e < enemies.ChildCount; e++)
                Assert.True(Vector3.Distance(Flat(at), Flat(enemies.GetChild(e).Position)) > 4f, $"{prop.Name} stands among the opening group");
            // The fighters walk round it.
            Assert.False(navigation.IsWalkable(new Vector3(at.X, 0f, at.Z), NavAreaMask.All), $"{prop.Name} is not on the walking map");
        }
    }

    /// <summary>
    /// Drops the height so that distances are measured along the ground; otherwise a difference in
    /// height alone could satisfy the minimum spacing.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
