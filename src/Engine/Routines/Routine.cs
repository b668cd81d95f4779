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
    internal IEnumerator Body { get; private set; }
    internal RoutineWait Wait;
    internal double Due;
    internal long YieldFrame;
    internal Routine? WaitingOn;

    /// <summary>The record made new for another body of the same owner.</summary>
    internal void Restart(IEnumerator body)
    {
        Body = body;
        Wait = RoutineWait.None;
        Due = 0;
        YieldFrame = 0;
        WaitingOn = null;
        IsRunning = true;
    }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}

internal enum RoutineWait { None, NextFrame, ScaledSeconds, RealSeconds, PhysicsStep, EndOfFrame, OtherRoutine }
