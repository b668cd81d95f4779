using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Enemies;

// The bodies of a fall's routines (the knock-back push, the wait to get up, the death push, the knocked-down player's
// wait), written out as the steps their iterators would take, so that one body per fighter serves every fall: a fall
// makes no iterator. A body still running (or one whose routine was stopped on the way) is never begun again; the
// next call gets a new one.
public sealed partial class EnemyAI_2
{
    private PushRoutine? _knockBackBody, _deathPushBody;
    private GetUpRoutine? _getUpBody;
    private GetUpRoutine? _playerGetUpBody;

    private PushRoutine KnockBackBody() =>
        _knockBackBody is null || _knockBackBody.Running ? _knockBackBody = new PushRoutine(this, death: false) : _knockBackBody;

    private PushRoutine DeathPushBody() =>
        _deathPushBody is null || _deathPushBody.Running ? _deathPushBody = new PushRoutine(this, death: true) : _deathPushBody;

    private GetUpRoutine GetUpBody() =>
        _getUpBody is null || _getUpBody.Running ? _getUpBody = new GetUpRoutine(this) : _getUpBody;

    private GetUpRoutine PlayerGetUpBody() =>
        _playerGetUpBody is null || _playerGetUpBody.Running ? _playerGetUpBody = new GetUpRoutine(this) : _playerGetUpBody;

    /// <summary>
    /// A push of the fighter: the knock-back (its points first, then away from the player, for as many frames as the
    /// physics step fits into a second or until <see cref="ForceBolean"/> ends it) or the death push (backwards, for a
    /// fifth of a second of steps).
    /// </summary>
    private sealed class PushRoutine(EnemyAI_2 fighter, bool death) : StepRoutine
    {
        private Vector3 _d;
        private GameObject _target = null!;
        private Body _body = null!;
        private float _t;

        public PushRoutine Begin()
        {
            BeginSteps();
            return this;
        }

        public override bool MoveNext()
        {
            var e = fighter;
            switch (Step)
            {
                case 0:
                    if (death)
                    {
                        var back = -e.Transform.Forward;
                        _d = back.LengthSquared() > 1e-12f ? Vector3.Normalize(back) : Vector3.Zero;
                        _target = e.GameObject;
                        _body = PushBody.Begin(_target);
                        _t = 0f;
                    }
                    else
                    {
                        e.Health.ApplyDemage(e.DamageTaken);
                        var away = e.Transform.Position - vMeleeCombatInput.instance.Transform.Position;
                        _d = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
                        _target = e.GameObject;
                        _body = PushBody.Begin(_target);
                        _t = 0f;
                        e.stopForce = true;
                    }
                    return WaitThen(PushDelayWait, 1);
                case 2:
                    _t += e.Time.FixedDeltaTime;
                    goto case 1;
                case 1:
                    if (death ? _t < DeathPushSeconds : _t < KnockBackSeconds && e.stopForce)
                    {
                        if (death) PushBody.Apply(_target, _body, _d * e.force * 2f, Vector3.Zero);
                        else PushBody.Apply(_target, _body, _d * e.force, MathX.Up * (e.force / 2f));
                        return WaitThen(null, 2);
                    }
                    PushBody.End(_target);
                    _target = null!;
                    _body = null!;
                    return Finish();
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// The 2 s wait of a knocked-down fighter: this one (up again, or taken away with no health left) or the player it
    /// knocked down (up again if it still has health).
    /// </summary>
    private sealed class GetUpRoutine(EnemyAI_2 fighter) : StepRoutine
    {
        private HealthManager _health = null!;
        private vMeleeCombatInput? _player;

        public GetUpRoutine Begin(EnemyHealth health) => Begin(health, null);

        public GetUpRoutine Begin(HealthManager health, vMeleeCombatInput? player)
        {
            _health = health;
            _player = player;
            BeginSteps();
            return this;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return WaitThen(GetUpWait, 1);
                case 1:
                    Finish();
                    var (health, player) = (_health, _player);
                    (_health, _player) = (null!, null);
                    if (player is null) fighter.GetUpOrGo((EnemyHealth)health);
                    else if (health.health >= 1) player.anim.SetTrigger(PlayerAnimation.Parameters.standingUp);
                    return false;
                default:
                    return false;
            }
        }
    }
}
