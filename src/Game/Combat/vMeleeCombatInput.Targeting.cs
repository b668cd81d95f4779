using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Combat;

// Whom the fighter turns to: the nearest enemy within reach for a blow, an enemy that is up for a throw; and the
// throws themselves.
public partial class vMeleeCombatInput
{
    /// <summary>Metres within which the nearest enemy becomes the melee target.</summary>
    public const float MeleeReach = 3f;

    /// <summary>Stars in flight at which the throw control does nothing.</summary>
    public const int MaxStarsInFlight = 3;

    /// <summary>One enemy and its own last measurement of the distance to the player.</summary>
    public struct enemyName
    {
        public GameObject enemy;
        public float distance;
    }

    private readonly List<GameObject> _found = new();
    private readonly List<enemyName> _byDistance = new();

    private void PrepareTargeting(int enemies)
    {
        _found.EnsureCapacity(enemies);
        _byDistance.EnsureCapacity(enemies);
    }

    /// <summary>
    /// Chooses the melee target: the nearest active "Enemy" by its own last measurement, when below 3 m (down or
    /// not), else none; the fighter faces it at once.
    /// </summary>
    public void Rotate()
    {
        _found.Clear();
        World.FindAllWithTag(Helper.Tags.ENEMY, _found);
        if (_found.Count == 0)
        {
            enemy = null;
            return;
        }
        _byDistance.Clear();
        for (int i = 0; i < _found.Count; i++)
        {
            var ai = _found[i].GetComponent<EnemyAI_2>();
            _byDistance.Add(new enemyName { enemy = _found[i], distance = ai is null ? float.PositiveInfinity : ai.distance });
        }
        _byDistance.Sort(ByDistance);
        enemy = _byDistance[0].distance < MeleeReach ? _byDistance[0].enemy.Transform : null;
        if (enemy is not null) Face(enemy);
        _found.Clear();
        _byDistance.Clear();
    }

    /// <summary>
    /// Turns the fighter at once toward the last active "Enemy" in tag order that is up, or the first when none is;
    /// distance plays no part and <see cref="enemy"/> is left as it is.
    /// </summary>
    public void RotateTowardEnemy()
    {
        _found.Clear();
        World.FindAllWithTag(Helper.Tags.ENEMY, _found);
        if (_found.Count == 0) return;
        int index = 0;
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].GetComponent<EnemyAI_2>() is { } ai && ai.CheckNockDownState()) index = i;
        Face(_found[index].Transform);
        _found.Clear();
    }

    /// <summary>
    /// Faces <paramref name="target"/> on the ground plane at once. Standing on the fighter's own spot (no direction
    /// left once flattened) keeps the fighter's facing.
    /// </summary>
    private void Face(Transform target)
    {
        var d = target.Position - Transform.Position;
        d.Y = 0f;
        // The turn toward the target eases by a factor of 5, clamped to 1: the fighter faces it at once.
        Transform.Rotation = MathX.LookRotationSafe(d, MathX.Up, Transform.Rotation);
    }

    /// <summary>The star: on a press, while fewer than three stars are in flight, the fighter turns to an enemy and throws.</summary>
    public void Throw()
    {
        if (!throwAttackInput.GetButtonDown(Input) || ShurikenScript.InFlight(World) >= MaxStarsInFlight) return;
        RotateTowardEnemy();
        anim.CrossFade(PlayerAnimation.States.Throw, 0f);
    }

    /// <summary>The fire-ball: either control turns the fighter to an enemy and starts "Projectile1".</summary>
    public void ThrowProjectile()
    {
        if (projectile1Input.GetButtonDown(Input))
        {
            RotateTowardEnemy();
            anim.CrossFade(PlayerAnimation.States.Projectile1, 0f);
        }
        if (projectile2Input.GetButtonDown(Input))
        {
            RotateTowardEnemy();
            anim.CrossFade(PlayerAnimation.States.Projectile1, 0.01f);
        }
    }

    // Made once: sorting with a comparer object makes a new delegate of its Compare on every sort.
    private static readonly Comparison<enemyName> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);
}
