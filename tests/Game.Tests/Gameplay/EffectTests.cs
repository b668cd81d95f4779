using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The fight's short effects burst once and take themselves away when spent.</summary>
public class EffectTests
{
    public static TheoryData<string> Effects() => new() { "hit", "enemy hit", "blood", "dust" };

    private static Template Pick(string name) => name switch
    {
        "hit" => GameplayEffects.PlayerHit,
        "enemy hit" => GameplayEffects.EnemyHit,
        "blood" => GameplayEffects.Blood,
        _ => GameplayEffects.Dust,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_bursts_and_removes_itself_when_spent(string name)
    {
        var world = new World(5);
        var effect = world.Instantiate(Pick(name), new Vector3(1f, 1f, 1f), Quaternion.Identity);
        var emitter = effect.GetComponent<ParticleEmitter>()!;
        world.Tick(0.02f);
        Assert.True(emitter.Count > 0, "no burst");

        // Fixed steps up to just before its lifetime: still there, and its particles have died out by then.
        for (int i = 0; i < 62; i++) world.Tick(0.02f);
        Assert.True(effect.Exists());
        Assert.Equal(0, emitter.Count);

        for (int i = 0; i < 4; i++) world.Tick(0.02f);
        Assert.False(effect.Exists());
        Assert.Empty(((MemoryLog)world.Log).Lines);
    }

    [Fact]
    public void A_paused_effect_stays_until_time_runs_again()
    {
        var world = new World(5);
        var effect = world.Instantiate(GameplayEffects.Dust, Vector3.Zero, Quaternion.Identity);
        world.Tick(0.02f);
        world.Time.TimeScale = 0f;
        world.Run(3f);
        Assert.True(effect.Exists());
        world.Time.TimeScale = 1f;
        world.Run(1.4f);
        Assert.False(effect.Exists());
    }

    private sealed class Pool : IEffectPool
    {
        public readonly List<GameObject> Returned = new();
        public void Return(GameObject effect)
        {
            Returned.Add(effect);
            effect.SetActive(false);
        }
    }

    [Fact]
    public void An_effect_lent_by_a_pool_goes_back_to_it_instead_of_being_removed()
    {
        var world = new World(5);
        var pool = new Pool();
        var effect = world.Instantiate(GameplayEffects.PlayerHit, Vector3.Zero, Quaternion.Identity);
        effect.GetComponent<DestoryGameObjects>()!.pool = pool;
        world.Run(1.2f);
        Assert.Empty(pool.Returned);
        world.Run(0.2f);
        Assert.Same(effect, Assert.Single(pool.Returned));
        Assert.True(effect.Exists());
        Assert.False(effect.ActiveSelf);
    }
}
