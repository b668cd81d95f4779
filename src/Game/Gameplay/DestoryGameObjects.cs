using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Takes a short-lived object (a hit, blood or dust effect) away <see cref="Lifetime"/> seconds after it starts:
/// removed, or handed back to <see cref="pool"/> when one owns it: at its first start, and again each time a pool
/// switches it on for reuse.
/// </summary>
public sealed class DestoryGameObjects : Component
{
    /// <summary>Scaled seconds from the start to the removal; every effect that carries this has spent its particles by then.</summary>
    public const float Lifetime = 1.3f;

    /// <summary>The pool that lent this object, or null to remove it. Set by the pool before the object starts.</summary>
    public IEffectPool? pool;

    private bool _started;

    protected override void OnStart()
    {
        _started = true;
        if (pool is null) Remove(GameObject, Lifetime);
        else Schedule(nameof(ReturnToPool), Lifetime);
    }

    /// <summary>A pooled copy switched on again for its next use lives its lifetime once more.</summary>
    protected override void OnSwitchedOn()
    {
        if (_started && pool is not null) Schedule(nameof(ReturnToPool), Lifetime);
    }

    /// <summary>Run by the delayed call when a pool owns the object.</summary>
    public void ReturnToPool() => pool?.Return(GameObject);
}

/// <summary>Takes spent effect objects back for reuse instead of removing them.</summary>
public interface IEffectPool
{
    /// <summary>Receives <paramref name="effect"/> once its lifetime is over; the pool switches it off or reuses it.</summary>
    void Return(GameObject effect);
}
