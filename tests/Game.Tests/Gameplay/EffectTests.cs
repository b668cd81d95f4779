/*
 * Tests the life of a particle effect: it bursts, its particles die out, and then
 * DestoryGameObjects ends it. EffectTests places the templates in a bare world, where a spent
 * effect is removed, or handed to its pool if one is set. EffectPoolTests goes through the
 * manager's SpawnEffect and checks that spent copies are lent again. Lifetimes count in game time,
 * so the lengths of the runs decide what each assertion sees.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The fight's short effects burst once and take themselves away when spent.</summary>
public class EffectTests
{
    public static TheoryData<string> Effects() => new() { "hit", "enemy hit", "blood", "dust" };

    /// <summary>
    /// A new name in Effects needs its own arm here, because a name without one gets Dust.
    /// </summary>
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
        // 63 steps of 0.02 s make 1.26 s and the effect is still there; the four steps below bring
        // it to 1.34 s, by which time it must be gone.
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
        // Three seconds are well past the lifetime, but at time scale 0 none of them count.
        world.Run(3f);
        Assert.True(effect.Exists());
        world.Time.TimeScale = 1f;
        world.Run(1.4f);
        Assert.False(effect.Exists());
    }

    /// <summary>
    /// A minimal pool that records what comes back and switches it off, so a test can tell a return
    /// from a removal.
    /// </summary>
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
        // Set before the first frame, so the effect has its pool long before its time is up.
        effect.GetComponent<DestoryGameObjects>()!.pool = pool;
        world.Run(1.2f);
        Assert.Empty(pool.Returned);
        // This brings the run to 1.4 s, past the lifetime; at 1.2 s nothing had come back yet.
        world.Run(0.2f);
        Assert.Same(effect, Assert.Single(pool.Returned));
        Assert.True(effect.Exists());
        Assert.False(effect.ActiveSelf);
    }
}

/// <summary>The manager's pools lend the effects and take them back when spent.</summary>
[Collection(GameplayCollection.Name)]
public class EffectPoolTests
{
    [Fact]
    public void A_pooled_effect_bursts_again_each_time_it_is_lent_and_no_copy_is_made_once_spent_ones_come_back()
    {
        var f = GameplayFixture.Start(1);
        var pools = f.Manager.Pools;
        var first = f.Manager.SpawnEffect(GameplayEffects.PlayerHit, new Vector3(1f, 1f, 0f));
        f.Tick();
        Assert.True(first.GetComponent<ParticleEmitter>()!.Count > 0);
        f.Run(1.4f);
        Assert.True(first.Exists());
        Assert.False(first.ActiveSelf);

        for (int i = 0; i < 5; i++)
        {
            var again = f.Manager.SpawnEffect(GameplayEffects.PlayerHit, new Vector3(i, 2f, 0f));
            Assert.Same(first, again);
            Assert.Equal(new Vector3(i, 2f, 0f), again.Transform.Position);
            // No frame has run since the effect was lent, so the burst must start within
            // SpawnEffect itself.
            Assert.True(again.GetComponent<ParticleEmitter>()!.Count > 0, "no new burst");
            f.Run(1.4f);
            Assert.False(again.ActiveSelf);
        }
        // Two at once need two copies; each kind has its own.
        f.Manager.SpawnEffect(GameplayEffects.PlayerHit, Vector3.Zero);
        f.Manager.SpawnEffect(GameplayEffects.PlayerHit, Vector3.Zero);
        f.Manager.SpawnEffect(GameplayEffects.Dust, Vector3.Zero);
        // The first hit reuses the spent copy, the second needs a new one while the first is out,
        // and the dust makes its own: 2 + 1 = 3.
        Assert.Equal(3, pools.EffectCopies);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal) || l.Contains("Destory", StringComparison.Ordinal));
    }
}
