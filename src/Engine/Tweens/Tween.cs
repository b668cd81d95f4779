using System.Numerics;

namespace CityBrawl.Engine;

public enum TweenKind
{
    /// <summary>The target's anchored position when it has a <see cref="UiRect"/>, else its local position.</summary>
    Move,

    /// <summary>The target's local scale.</summary>
    Scale,

    /// <summary>The alpha of every image and text on the target and below it (From.X to To.X).</summary>
    Fade,
}

/// <summary>One animated change of a <see cref="Tweener"/>, known by its id; several tweens may share an id and run together.</summary>
public sealed class Tween
{
    internal readonly List<UiGraphic> Graphics = new();
    internal float Elapsed;
    internal long RestartFrame = -1;

    public Tween(string id, TweenKind kind) { Id = id; Kind = kind; }

    public string Id { get; }
    public TweenKind Kind { get; }

    /// <summary>Start and end values: positions and scales as vectors (x, y for UI), alpha in X.</summary>
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    public float DurationSeconds { get; set; } = 0.3f;
    public float DelaySeconds { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Run on real time, so it also plays while the game is paused (time scale 0).</summary>
    public bool RealTime { get; set; }

    /// <summary>Restart this tween each time the tweener is switched on (a panel that slides in when shown).</summary>
    public bool PlayWhenSwitchedOn { get; set; }

    /// <summary>Switch the target object off when the tween ends (a panel that slides out and goes).</summary>
    public bool SwitchOffWhenDone { get; set; }

    /// <summary>The object animated; the tweener's own object when null.</summary>
    public GameObject? Target { get; set; }

    public bool IsPlaying { get; internal set; }
    public bool IsComplete { get; internal set; }

    /// <summary>0 to 1 of the way through (before easing), not counting the delay.</summary>
    public float Progress => DurationSeconds <= 0f ? (IsComplete ? 1f : 0f) : Math.Clamp((Elapsed - DelaySeconds) / DurationSeconds, 0f, 1f);

    /// <summary>Raised once each time the tween reaches its end.</summary>
    /// <remarks>Handlers run inside the tweener's frame handler and may do anything a frame handler may.</remarks>
    public event Action<Tween>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
