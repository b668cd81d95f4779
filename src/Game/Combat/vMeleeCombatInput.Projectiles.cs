using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

// The animation events of the player's throws: the star and the fire-balls leave the fighter here.
public partial class vMeleeCombatInput
{
    /// <summary>The push on a fire-ball, in the continuous-force mode: 10 m/s on a body of mass 1 at a 0.02 s step.</summary>
    public const float FireBallForce = 500f;

    private Transform? _starHand;

    /// <summary>Spawns a star at the right hand, with no rotation, and the whoosh; raised by the "Throw" clip. The star comes from the fight's pool.</summary>
    public void ShurikenInstancite()
    {
        var m = GameManager.instance;
        _starHand ??= GetComponentInChildren<rightHand>(includeInactive: true)!.Transform;
        m.Pools.LendStar(m.shuriken, _starHand.Position, Quaternion.Identity);
        m.AddAudio(Transform.Position, m.whooshAudio);
    }

    /// <summary>
    /// Spawns a fire-ball of kind <paramref name="projectile"/> (1 or 2; both are the same fire-ball) at the launch
    /// point and pushes it toward the current melee target, or straight ahead without one; raised by the
    /// "Projectile1" clip. Any other kind does nothing.
    /// </summary>
    public void InstantiateObject(int projectile)
    {
        if (projectile != 1 && projectile != 2) return;
        var point = projectile2_point!;
        var fireBall = GameManager.instance.Pools.LendFireBall(GameManager.instance.projectile2, point.Position, point.Rotation);
        var d = fireBall.Transform.Forward;
        // A target that has been removed since the last attack no longer counts as set.
        if (enemy is { } target && target.GameObject.Exists())
        {
            var toTarget = target.Position - Transform.Position;
            if (toTarget.LengthSquared() > 1e-8f) d = Vector3.Normalize(toTarget);
        }
        fireBall.GetComponent<Body>()!.AddForce(d * FireBallForce, ForceKind.Force);
    }
}
