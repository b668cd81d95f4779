using System.Collections;
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Enemies;

// The bodies of a fall's routines (the knock-back push, the wait to get up, the death push), written out as the steps
// their iterators would take, so that one body per fighter serves every fall: a fall makes no iterator. A body still
// running (or one whose routine was stopped on the way) is never begun again; the next call gets a new one.
public sealed partial class EnemyAI_2
{
    private PushRoutine? _knockBackBody, _deathPushBody;
    private GetUpRoutine? _getUpBody;

    private PushRoutine KnockBackBody() =>
        _knockBackBody is null || _knockBackBody.Running ? _knockBackBody = new PushRoutine(this, death: false) : _knockBackBody;

    private PushRoutine DeathPushBody() =>
        _deathPushBody is null || _deathPushBody.Running ? _deathPushBody = new PushRoutine(this, death: true) : _deathPushBody;

    private GetUpRoutine GetUpBody() =>
        _getUpBody is null || _getUpBody.Running ? _getUpBody = new GetUpRoutine(this) : _getUpBody;

    /// <summary>
    /// A push of the fighter: the knock-back (its points first, then away from the player, for as many frames as the
    /// physics step fits into a second or until <see cref="ForceBolean"/> ends it) or the death push (backwards, for a
    /// fifth of a second of steps).
    /// </summary>
    private sealed class PushRoutine(EnemyAI_2 fighter, bool death) : IEnumerator
    {
        private const int Done = -1;
        private int _step = Done;
        private Vector3 _d;
        private GameObject _target = null!;
        private Body _body = null!;
        private float _t;

        public bool Running => _step != Done;
        public object? Current { get; private set; }

        public PushRoutine Begin()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var e = fighter;
            switch (_step)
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
                        var away = e.Transform.Position - Combat.vMeleeCombatInput.instance.Transform.Position;
                        _d = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
                        _target = e.GameObject;
                        _body = PushBody.Begin(_target);
                        _t = 0f;
                        e.stopForce = true;
                    }
                    Current = PushDelayWait;
                    _step = 1;
                    return true;
                case 2:
                    _t += e.Time.FixedDeltaTime;
                    goto case 1;
                case 1:
                    if (death ? _t < DeathPushSeconds : _t < KnockBackSeconds && e.stopForce)
                    {
                        if (death) PushBody.Apply(_target, _body, _d * e.force * 2f, Vector3.Zero);
                        else PushBody.Apply(_target, _body, _d * e.force, MathX.Up * (e.force / 2f));
                        Current = null;
                        _step = 2;
                        return true;
                    }
                    PushBody.End(_target);
                    Finish();
                    return false;
                default:
                    return false;
            }
        }

        private void Finish()
        {
            Current = null;
            _target = null!;
            _body = null!;
            _step = Done;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>The wait of a knocked-down fighter: up again 2 s later, or taken away with no health left.</summary>
    private sealed class GetUpRoutine(EnemyAI_2 fighter) : IEnumerator
    {
        private const int Done = -1;
        private int _step = Done;
        private EnemyHealth _health = null!;

        public bool Running => _step != Done;
        public object? Current { get; private set; }

        public GetUpRoutine Begin(EnemyHealth health)
        {
            _health = health;
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    Current = GetUpWait;
                    _step = 1;
                    return true;
                case 1:
                    Current = null;
                    _step = Done;
                    var health = _health;
                    _health = null!;
                    fighter.GetUpOrGo(health);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
