/*
 * Runs a ParticleEmitter in a small world and checks how many particles live, how they move and
 * how they look at a given age. MakeEmitter fixes the lifetime at 0.5 s by setting both ends of
 * its range. Tests that need particles to outlast the run lengthen it before any are emitted.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter MakeEmitter(World world)
    {
        var e = world.CreateObject("fx").AddComponent<ParticleEmitter>();
        e.LifetimeMin = e.LifetimeMax = 0.5f;
        return e;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_is_gone()
    {
        var world = new World();
        var e = MakeEmitter(world);
        e.Burst(12);
        Assert.Equal(12, e.Count);
        // 0.4 s is short of the 0.5 s lifetime; the next 0.2 s brings the age to 0.6 s, past it.
        world.Run(0.4f);
        Assert.Equal(12, e.Count);
        world.Run(0.2f);
        Assert.Equal(0, e.Count);
    }

    [Fact]
    public void A_continuous_emitter_keeps_its_rate_up_to_the_cap()
    {
        var world = new World();
        var e = MakeEmitter(world);
        // Ten seconds outlasts both runs, so no particle expires and the count is what was
        // emitted: about 50 after one second, and about 100 after two but for the cap.
        e.LifetimeMin = e.LifetimeMax = 10f;
        e.Rate = 50f;
        world.Run(1f);
        Assert.InRange(e.Count, 48, 50);
        e.MaxParticles = 60;
        world.Run(1f);
        Assert.Equal(60, e.Count);
    }

    [Fact]
    public void Particles_fall_and_freeze_while_the_game_is_paused()
    {
        var world = new World();
        var e = MakeEmitter(world);
        e.LifetimeMin = e.LifetimeMax = 5f;
        e.SpeedMin = e.SpeedMax = 0f;
        e.Burst(1);
        world.Run(0.5f);
        float y = e.Particles[0].Position.Y;
        Assert.True(y < -0.5f, $"particle at {y} did not fall");
        world.Time.TimeScale = 0f;
        world.Run(1f);
        Assert.Equal(y, e.Particles[0].Position.Y);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_numbers()
    {
        // Both worlds share the seed 99, so an effect that took numbers from world.Random would
        // shift the five rolls that follow.
        static int[] GameRolls(bool withEffects)
        {
            var world = new World(99);
            if (withEffects)
            {
                var e = MakeEmitter(world);
                e.Rate = 100f;
                e.Burst(30);
            }
            world.Run(0.5f);
            return Enumerable.Range(0, 5).Select(_ => world.Random.Range(0, 1000)).ToArray();
        }

        Assert.Equal(GameRolls(false), GameRolls(true));
    }

    [Fact]
    public void Size_and_colour_go_from_start_to_end_over_a_lifetime()
    {
        var world = new World();
        var e = MakeEmitter(world);
        e.StartSize = 1f;
        e.EndSize = 0f;
        e.StartColor = Color.White;
        e.EndColor = Color.Black.WithAlpha(0f);
        // Half of the lifetime has passed, so size, red and alpha must each be midway between 1
        // and 0.
        var p = new Particle { Age = 0.25f, Lifetime = 0.5f, Position = Vector3.Zero };
        Assert.Equal(0.5f, e.SizeAt(p), 4);
        Assert.Equal(0.5f, e.ColorAt(p).R, 4);
        Assert.Equal(0.5f, e.ColorAt(p).A, 4);
    }
}
