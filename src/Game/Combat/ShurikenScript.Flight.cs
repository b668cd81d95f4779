using CityBrawl.Engine;

namespace CityBrawl.Game.Combat;

// The flight's body written out as the steps its iterator would take, made with the star and kept by it: a pooled
// star thrown again makes nothing. The body runs only in the star's flight record (switching the star off ends that
// record, and the body with it); while that record still runs, the next flight gets a body of its own.
public sealed partial class ShurikenScript
{
    private Flight? _flightBody;

    /// <summary>Makes the flight's body and record now; called as the pool makes the star, so its first throw makes nothing.</summary>
    public void PrepareFlight()
    {
        _flightBody ??= new Flight();
        _flight ??= MakeRoutineRecord();
    }

    private Flight FlightBody() =>
        _flightBody is null || _flight is { IsRunning: true } ? _flightBody = new Flight() : _flightBody;

    /// <summary>The launch along the player's facing, the straight flight's wait, then gravity.</summary>
    private sealed class Flight : StepRoutine
    {
        private Body _body = null!;

        public Flight Begin(Body body)
        {
            _body = body;
            BeginSteps();
            return this;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    var player = vMeleeCombatInput.instance.Transform;
                    var aim = player.Forward - player.Right / 10f + MathX.Up / 20f;
                    _body.AddForce(aim * LaunchStrength * NominalFrameSeconds, ForceKind.Impulse);
                    return WaitThen(StraightWait, 1);
                case 1:
                    _body.UseGravity = true;
                    _body = null!;
                    return Finish();
                default:
                    return false;
            }
        }
    }
}
