using System.Collections;

namespace CityBrawl.Game.Enemies;

// The body of an attack's rhythm (SetWaitFalse), written out as the steps its iterator would take, so one body per
// fighter serves every attack: an attack allocates nothing.
public sealed partial class EnemyAI_2
{
    private AttackRhythm? _rhythm;

    private sealed class AttackRhythm(EnemyAI_2 fighter) : IEnumerator
    {
        private const int Done = -1;
        private int _step = Done;
        private float _time;

        /// <summary>Begun and not yet at its end (a routine stopped on the way counts as running: never reused).</summary>
        public bool Running => _step != Done;

        public object? Current { get; private set; }

        public AttackRhythm Begin(float time)
        {
            _time = time;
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
                    e.hitCount += 1;
                    if (_time == LongPauseSeconds)
                    {
                        e.knockdown = true;
                        e.waitCounter = 0;
                        e.waitNumber = e.Draw(2, 4);
                        e.walkBackcounter += 1;
                        if (e.walkBackcounter == e.walkBackNumber)
                        {
                            Current = RetreatDelayWait;
                            _step = 1;
                            return true;
                        }
                    }
                    return YieldAttackWait();
                case 1:
                    e.walkBack = true;
                    e.walkBackcounter = 0;
                    e.walkBackNumber = e.Draw(1, 4);
                    return YieldAttackWait();
                case 2:
                    e.wait = false;
                    e.knockdown = false;
                    Current = null;
                    _step = Done;
                    return false;
                default:
                    return false;
            }
        }

        private bool YieldAttackWait()
        {
            Current = AttackWait(_time);
            _step = 2;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
