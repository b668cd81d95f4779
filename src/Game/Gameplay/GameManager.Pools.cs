using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

// The pools of the fight's one-shot sounds and effects.
public sealed partial class GameManager
{
    private FightPools? _pools;

    /// <summary>The fight's pools, on the manager's own object; made the first time they are needed.</summary>
    public FightPools Pools => _pools is not null && !_pools.IsRemoved
        ? _pools
        : _pools = GetComponent<FightPools>() ?? GameObject.AddComponent<FightPools>();

    /// <summary>A pooled copy of the effect <paramref name="template"/> at <paramref name="position"/>, with no rotation.</summary>
    public GameObject SpawnEffect(Template template, Vector3 position) => Pools.Spawn(template, position);
}
