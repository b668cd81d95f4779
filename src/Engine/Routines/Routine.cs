using System.Collections;

namespace CityBrawl.Engine;

/// <summary>A running routine: an iterator owned by a component, stepped by the world between waits.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal RoutineWait Wait;
    internal double Due;
    internal long YieldFrame;
    internal Routine? WaitingOn;

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}

internal enum RoutineWait { None, NextFrame, ScaledSeconds, RealSeconds, PhysicsStep, EndOfFrame, OtherRoutine }
