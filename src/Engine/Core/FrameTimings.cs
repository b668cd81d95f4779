using System.Diagnostics;

namespace CityBrawl.Engine;

/// <summary>
/// The stages of <see cref="World.Tick"/>, in frame order. The physics phases (<see cref="PhysicsHandlers"/> to
/// <see cref="PhysicsRoutines"/>) are the parts of <see cref="Physics"/>, summed over the frame's steps.
/// </summary>
public enum FrameStage
{
    /// <summary>Systems' begin-frame work: devices read, UI pointers and clicks.</summary>
    Input,
    /// <summary>The clocks.</summary>
    Time,
    /// <summary>Actions posted to the main-thread queue from other threads.</summary>
    MainThreadQueue,
    /// <summary>Every physics step of the frame, all phases.</summary>
    Physics,
    /// <summary>Physics step: pending starts and physics-step handlers.</summary>
    PhysicsHandlers,
    /// <summary>Physics step: animators on physics time.</summary>
    PhysicsAnimation,
    /// <summary>Physics step: the simulation, without its notifications.</summary>
    PhysicsSimulation,
    /// <summary>Physics step: trigger and collision handlers.</summary>
    PhysicsEvents,
    /// <summary>Physics step: routines waiting for a physics step.</summary>
    PhysicsRoutines,
    /// <summary>Pending starts and frame handlers.</summary>
    Frame,
    /// <summary>Routines whose wait is over.</summary>
    Routines,
    DelayedCalls,
    Navigation,
    /// <summary>Animators on scaled time and their events; UI layout.</summary>
    Animation,
    LateFrame,
    Render,
    EndOfFrameRoutines,
    /// <summary>Removals, a scene switch and the systems' end-of-frame bookkeeping.</summary>
    Removals,
}

/// <summary>
/// How long each stage of the last frame took, and a smoothed value of it, in milliseconds. The world takes
/// <see cref="Stopwatch"/> timestamps into fixed arrays, so measuring allocates nothing. Read it through
/// <see cref="World.Timings"/>; values are those of the last whole frame.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>Weight of the newest frame in the smoothed values.</summary>
    public const double Smoothing = 0.1;

    public static readonly int StageCount = Enum.GetValues<FrameStage>().Length;

    private static readonly string[] Names = Enum.GetNames<FrameStage>();
    private static readonly double MillisecondsPerTick = 1000.0 / Stopwatch.Frequency;

    private readonly long[] _ticks = new long[StageCount];
    private readonly double[] _last = new double[StageCount];
    private readonly double[] _smoothed = new double[StageCount];
    private long _frameStart;

    internal FrameTimings() { }

    /// <summary>Frames measured so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The whole last frame, from the start of <see cref="World.Tick"/> to its end.</summary>
    public double LastFrameMilliseconds { get; private set; }

    public double SmoothedFrameMilliseconds { get; private set; }

    public double LastMilliseconds(FrameStage stage) => _last[(int)stage];

    public double SmoothedMilliseconds(FrameStage stage) => _smoothed[(int)stage];

    /// <summary>The stage's name as written in code ("MainThreadQueue"); the same string every call.</summary>
    public static string NameOf(FrameStage stage) => Names[(int)stage];

    /// <summary>True for the phases that make up <see cref="FrameStage.Physics"/>.</summary>
    public static bool IsPhysicsPhase(FrameStage stage) => stage is > FrameStage.Physics and <= FrameStage.PhysicsRoutines;

    /// <summary>A timestamp to measure a stage from.</summary>
    internal static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Marks the start of a frame; returns the timestamp the first stage is measured from.</summary>
    internal long BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Adds the time since <paramref name="since"/> to <paramref name="stage"/>; returns now, the start of the next stage.</summary>
    internal long Lap(FrameStage stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)stage] += now - since;
        return now;
    }

    /// <summary>
    /// Like <see cref="Lap"/> for a part measured inside another stage's span: the time moves from
    /// <paramref name="within"/> to <paramref name="stage"/>, so the two stay apart.
    /// </summary>
    internal long LapWithin(FrameStage stage, FrameStage within, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)stage] += now - since;
        _ticks[(int)within] -= now - since;
        return now;
    }

    /// <summary>Closes the frame: the sums become the last values and feed the smoothed ones.</summary>
    internal void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        bool first = FrameCount == 0;
        for (int i = 0; i < StageCount; i++)
        {
            double ms = Math.Max(0, _ticks[i]) * MillisecondsPerTick;
            _ticks[i] = 0;
            _last[i] = ms;
            _smoothed[i] = first ? ms : _smoothed[i] + (ms - _smoothed[i]) * Smoothing;
        }
        double frame = (now - _frameStart) * MillisecondsPerTick;
        LastFrameMilliseconds = frame;
        SmoothedFrameMilliseconds = first ? frame : SmoothedFrameMilliseconds + (frame - SmoothedFrameMilliseconds) * Smoothing;
        FrameCount++;
    }
}
