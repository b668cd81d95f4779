using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>Where a replay first differs from its recording.</summary>
public sealed record ReplayDivergence(long Frame, string Category, string Detail)
{
    public override string ToString() => $"replay diverged at frame {Frame}: {Category} differ{(Detail.Length > 0 ? $" ({Detail})" : "")}";
}

/// <summary>
/// Plays a <see cref="Recording"/> into a world made from its header: before each frame it sets the input the game
/// saw and the screen size and gives the frame's duration; the main-thread queue runs, in each frame, the actions the
/// recording ran in it (the ad services' events are held and raised then); after each frame it compares the state
/// hashes the recording took there. The host ticks the world with <see cref="BeginFrame"/>'s duration and calls
/// <see cref="EndFrame"/>; the first difference ends the replay (<see cref="Divergence"/>).
/// </summary>
public sealed class SessionReplayer : IMainThreadQueueDirector
{
    private readonly World _world;
    private readonly Recording _recording;
    private readonly StateHashes _hashes;
    private readonly ReplayInputSource _input = new();
    private readonly List<string> _queueOfFrame = new();
    private readonly List<RecordedItem> _hashesOfFrame = new();
    private int _next;
    private float _dt;
    private long _frame;

    /// <summary>
    /// Prepares <paramref name="world"/> (its seed and store already made from the header): the input source, the
    /// queue's director, the ad callbacks held. Throws <see cref="RecordingException"/> when the recording hashes a
    /// category this build does not have.
    /// </summary>
    public SessionReplayer(World world, Recording recording, StateHashes hashes)
    {
        _world = world;
        _recording = recording;
        _hashes = hashes;
        _dt = recording.Header.Step;
        Width = recording.Header.WindowWidth;
        Height = recording.Header.WindowHeight;
        FullScreen = recording.Header.FullScreen;

        var names = new List<string>();
        foreach (var item in recording.Items)
            if (item.Kind == RecordedKind.Hash)
                foreach (var (category, _) in item.Hashes)
                    if (!names.Contains(category)) names.Add(category);
        foreach (var name in names)
            if (hashes.IndexOf(name) < 0) throw new RecordingException($"the recording hashes '{name}', which this build does not know");

        world.GetSystem<InputSystem>().Source = _input;
        world.MainThread.NamesActions = true;
        world.MainThread.Director = this;
        var ads = world.GetSystem<AdServices>();
        ads.Callbacks.Background = false;
        var ran = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in recording.Items)
            if (item.Kind == RecordedKind.Queue) ran.Add(item.Text);
        ads.Callbacks.Hold = ran.Contains;
        ads.Fill = recording.Header.Ads;
    }

    public Recording Recording => _recording;

    /// <summary>The screen size the game sees in the frame about to run.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Whether the recorded window was full screen after the last frame.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>Frames played so far.</summary>
    public long Frame => _frame;

    public bool Finished => _frame >= _recording.FrameCount || Divergence is not null;

    /// <summary>The first difference; null while every hash matched.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>Hash lines compared so far.</summary>
    public int HashesCompared { get; private set; }

    /// <summary>
    /// Sets up the next frame: applies its size and input lines (call <see cref="World.App"/>'s SetScreenSize with
    /// <see cref="Width"/> and <see cref="Height"/> before ticking) and returns its duration.
    /// </summary>
    public float BeginFrame()
    {
        long f = _frame + 1;
        var frame = _input.Frame;
        frame.Delta = Vector2.Zero;
        frame.Wheel = 0f;
        _queueOfFrame.Clear();
        _hashesOfFrame.Clear();
        var items = _recording.Items;
        while (_next < items.Count && items[_next].Frame <= f)
        {
            var item = items[_next++];
            switch (item.Kind)
            {
                case RecordedKind.Duration: _dt = (float)item.X; break;
                case RecordedKind.Size: Width = item.A; Height = item.B; break;
                case RecordedKind.FullScreen: FullScreen = item.A == 1; break;
                case RecordedKind.Gamepad: frame.GamepadConnected = item.A == 1; break;
                case RecordedKind.Down or RecordedKind.Up:
                {
                    bool down = item.Kind == RecordedKind.Down;
                    if (item.IsPad) frame.Pad[item.A] = down;
                    else if (InputNames.IsMouseButton((Key)item.A)) frame.Mouse[item.A - (int)Key.Mouse0] = down;
                    else frame.Keys[item.A] = down;
                    break;
                }
                case RecordedKind.Axis: frame.Axes[item.A] = (float)item.X; break;
                case RecordedKind.Pointer: frame.Pointer = new Vector2(FromReferenceX(item.X), FromReferenceY(item.Y)); break;
                case RecordedKind.Delta: frame.Delta = new Vector2((float)item.X, (float)item.Y); break;
                case RecordedKind.Wheel: frame.Wheel = (float)item.X; break;
                case RecordedKind.Touches:
                    frame.TouchCount = item.Touches.Length;
                    for (int i = 0; i < item.Touches.Length; i++)
                    {
                        var (id, x, y) = item.Touches[i];
                        frame.Touches[i] = new TouchPoint(id, new Vector2(FromReferenceX(x), FromReferenceY(y)));
                    }
                    break;
                case RecordedKind.Queue: _queueOfFrame.Add(item.Text); break;
                case RecordedKind.Hash: _hashesOfFrame.Add(item); break;
            }
        }
        return _dt;
    }

    private float FromReferenceX(double x) => (float)(x * Width / _recording.Header.ReferenceWidth);
    private float FromReferenceY(double y) => (float)(y * Height / _recording.Header.ReferenceHeight);

    /// <summary>After the frame: compares the hashes recorded for it. Returns false once the replay has diverged.</summary>
    public bool EndFrame()
    {
        _frame = _world.Time.FrameCount;
        if (Divergence is not null) return false;
        foreach (var item in _hashesOfFrame)
        {
            HashesCompared++;
            string? first = null;
            var others = new List<string>();
            foreach (var (category, hash) in item.Hashes)
            {
                if (_hashes.Compute(_hashes.IndexOf(category)) == hash) continue;
                if (first is null) first = category;
                else others.Add(category);
            }
            if (first is not null)
            {
                Divergence = new ReplayDivergence(_frame, first, others.Count > 0 ? "also " + string.Join(", ", others) : "");
                return false;
            }
        }
        return true;
    }

    // ---- the main-thread queue ----

    IReadOnlyList<string> IMainThreadQueueDirector.ActionsOfThisFrame() => _queueOfFrame;

    bool IMainThreadQueueDirector.TryRaise(string identity) =>
        _world.TryGetSystem<AdServices>(out var ads) && ads.Callbacks.TryRaiseHeld(identity);

    void IMainThreadQueueDirector.Missing(string identity) =>
        Divergence ??= new ReplayDivergence(_world.Time.FrameCount, "queue", $"the recording ran {identity}, which this run never posted");
}
