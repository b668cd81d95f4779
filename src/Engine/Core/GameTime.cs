namespace CityBrawl.Engine;

/// <summary>The world's clocks. Scaled time stops at time scale 0; real (unscaled) time never does.</summary>
public sealed class GameTime
{
    /// <summary>Longest real frame the world accepts; a longer pause (a debugger, a dragged window) counts as this.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private float _timeScale = 1f;
    private float _deltaTime;

    /// <summary>Scaled seconds of this frame; inside a physics step it reads the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Physics steps run since start.</summary>
    public long PhysicsStepCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    internal float Accumulator;

    private float _holdRemaining;

    /// <summary>
    /// This frame is held by an impact pause (<see cref="HoldScaledTime"/>): its scaled delta is 0 whatever the time
    /// scale, no physics step runs, and routines waiting for the next frame wait on. Decided when the frame begins,
    /// before the devices are read.
    /// </summary>
    public bool IsHeld { get; private set; }

    /// <summary>The extra factor on scaled time this frame: 0 while held, else 1. <see cref="TimeScale"/> is never touched.</summary>
    public float HoldFactor => IsHeld ? 0f : 1f;

    /// <summary>Real seconds of impact pause still to come.</summary>
    public float HoldRemaining => _holdRemaining;

    /// <summary>
    /// Stops scaled time for <paramref name="realSeconds"/> of real time from the next frame on: an impact pause. It is
    /// one more factor on scaled time, multiplied with <see cref="TimeScale"/> and never written into it; real time,
    /// real waits and real-time tweens go on. Whole frames are held (each frame that begins with at least half of it
    /// still to hold), so the frames that do run have the same scaled times as without the pause. A longer pause
    /// already running is kept; overlapping pauses do not add up.
    /// </summary>
    public void HoldScaledTime(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds <= 0f) return;
        _holdRemaining = MathF.Max(_holdRemaining, realSeconds);
    }

    /// <summary>Ends an impact pause at once (the next frame runs).</summary>
    public void ReleaseHold() => _holdRemaining = 0f;

    /// <summary>Before stage 0: whether this frame of <paramref name="realSeconds"/> is held.</summary>
    internal void DecideHold(float realSeconds)
    {
        float dt = float.IsFinite(realSeconds) && realSeconds > 0f ? MathF.Min(realSeconds, MaxFrameSeconds) : 0f;
        IsHeld = _holdRemaining > 0f && _holdRemaining >= dt * 0.5f;
        _holdRemaining = IsHeld ? MathF.Max(0f, _holdRemaining - dt) : 0f;
    }

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxFrameSeconds);
        _deltaTime = IsHeld ? 0f : UnscaledDeltaTime * _timeScale;
        FrameCount++;
        RealTime += UnscaledDeltaTime;
        ScaledTime += _deltaTime;
        Accumulator += _deltaTime;
    }
}
