namespace CityBrawl.Engine;

/// <summary>
/// A subsystem that takes part in the world's frame (input, physics, navigation, animation, audio).
/// The world calls each stage in the order of <see cref="World.Tick"/>; systems of one stage run in <see cref="Order"/>.
/// Get one with <see cref="World.GetSystem{T}"/>; it is made on first use.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within a stage.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }

    /// <summary>Stage 0: before any step of the frame (devices are read here).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Stage 2, inside each physics step: animators that run on physics time.</summary>
    protected internal virtual void AnimatePhysicsStep(float stepSeconds) { }

    /// <summary>Stage 2, inside each physics step: the simulation and its trigger and collision notifications.</summary>
    protected internal virtual void SimulatePhysicsStep(float stepSeconds) { }

    /// <summary>Stage 5: navigation agents move.</summary>
    protected internal virtual void Navigate(float deltaSeconds) { }

    /// <summary>Stage 6: animators in normal mode advance by scaled time and fire their events.</summary>
    protected internal virtual void Animate(float deltaSeconds) { }

    /// <summary>Stage 10, after removals: bookkeeping for the next frame (input edges, finished sounds).</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The scene is about to be replaced; drop per-scene state.</summary>
    protected internal virtual void OnSceneUnloading() { }
}

/// <summary>Draws a frame; the desktop host implements it, headless worlds have none.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
