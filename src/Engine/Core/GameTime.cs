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

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxFrameSeconds);
        _deltaTime = UnscaledDeltaTime * _timeScale;
        FrameCount++;
        RealTime += UnscaledDeltaTime;
        ScaledTime += _deltaTime;
        Accumulator += _deltaTime;
    }
}
