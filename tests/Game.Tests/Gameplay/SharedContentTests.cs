/*
 * Loads the real gameplay scene into a fresh world and checks the sounds and effect templates it
 * hands to the static `GameManager.instance`.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The gameplay scene gives the fight four hurt sounds and its four effect templates.</summary>
[Collection(GameplayCollection.Name)]
public class SharedContentTests
{
    [Fact]
    public void The_scene_gives_the_manager_four_hurt_sounds_and_four_self_removing_effects()
    {
        var world = new World(3);
        world.Store.SetInt("Level", 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        var m = GameManager.instance;

        Assert.Equal(4, m.hurtSounds.Length);
        // Compared by clip name, so one sound filling two slots fails.
        Assert.Equal(4, m.hurtSounds.Select(c => c.Name).Distinct().Count());

        var effects = new[] { m.hitParticals, m.enemyHitParticle, m.bloodEffect, m.dustEffect };
        Assert.Equal(4, effects.Distinct().Count());
        foreach (var template in effects)
        {
            // A copy is checked, not the template, since copies must carry both the emitter and
            // the component that removes them.
            var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            Assert.NotNull(copy.GetComponent<ParticleEmitter>());
            Assert.NotNull(copy.GetComponent<DestoryGameObjects>());
        }
    }
}
