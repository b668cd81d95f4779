namespace CityBrawl.Engine;

// The main-thread queue: the frame stage where work handed over from other threads runs.
public sealed partial class World
{
    /// <summary>Hands actions to the main thread from any thread; they run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Stage 1, after the clocks: actions posted to <see cref="MainThread"/> run, in posting order.</summary>
    private void RunMainThreadQueue() => MainThread.RunPosted(Log, this);
}
