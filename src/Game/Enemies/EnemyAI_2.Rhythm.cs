/*
 * Times one attack: Attack raises wait and starts this body through SetWaitFalse, and the last
 * step lowers wait so that another attack may start. A long pause also opens a new series of quick
 * attacks and, on some pauses, sets walkBack, which OnPhysicsStep then turns into a retreat.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Enemies;

// The body of an attack's rhythm (SetWaitFalse), written out as the steps its iterator would take, so one body per
// fighter serves every attack: an attack allocates nothing.
public sealed partial class EnemyAI_2
{
    private AttackRhythm? _rhythm;

    private sealed class AttackRhythm(EnemyAI_2 fighter) : StepRoutine
    {
        private float _time;

        public AttackRhythm Begin(float time)
        {
            _time = time;
            BeginSteps();
            return this;
        }

        public override bool MoveNext()
        {
            var e = fighter;
            switch (Step)
            {
                case 0:
                    e.hitCount += 1;
                    // Exact float equality holds here because Attack passes this same constant.
                    if (_time == LongPauseSeconds)
                    {
                        e.knockdown = true;
                        e.waitCounter = 0;
                        e.waitNumber = e.Draw(2, 4);
                        e.walkBackcounter += 1;
                        // With walkBackNumber at 3, the third long pause retreats: 1 s here, then
                        // the pause's own 2 s after step 1, so wait stays up for 3 s.
                        if (e.walkBackcounter == e.walkBackNumber) return WaitThen(RetreatDelayWait, 1);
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
                    return Finish();
                default:
                    return false;
            }
        }

        private bool YieldAttackWait() => WaitThen(AttackWait(_time), 2);
    }
}
