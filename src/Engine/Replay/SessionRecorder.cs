using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Records a run (see <see cref="RecordingFormat"/>): the header at once, then after each frame the lines of what
/// changed in it: its duration, the screen, what the input source reported, the actions the main-thread queue ran
/// and, every <see cref="RecordingFormat.HashIntervalSeconds"/> of real time, the state hashes. It wraps the input
/// system's source (<see cref="RecordingInputSource"/>), so whatever feeds the input (the devices, a script, the
/// on-screen controls through the pointer, an automated player) is recorded alike. A steady frame allocates nothing.
/// </summary>
public sealed class SessionRecorder : IMainThreadQueueObserver, IDisposable
{
    private readonly World _world;
    private readonly StateHashes _hashes;
    private readonly RecordingWriter _w;
    private readonly Stream _stream;
    private readonly RecordingInputSource _input;
    private readonly InputFrame _before = new();
    private readonly List<string> _ran = new();
    private readonly int _referenceWidth, _referenceHeight;
    private float _dt;
    private int _width, _height;
    private bool _fullScreen;
    private long _lastFrame;
    private long _lastHashFrame = -1;
    private long _hashSlot;
    private bool _finished;

    /// <summary>
    /// Starts recording <paramref name="world"/> to <paramref name="output"/>: writes <paramref name="header"/> and
    /// puts itself between the world's input system and its present source. Make it before the first frame.
    /// </summary>
    public SessionRecorder(World world, Stream output, RecordingHeader header, StateHashes hashes)
    {
        _world = world;
        _hashes = hashes;
        _stream = output;
        _w = new RecordingWriter(output);
        _referenceWidth = Math.Max(1, header.ReferenceWidth);
        _referenceHeight = Math.Max(1, header.ReferenceHeight);
        _dt = header.Step;
        _width = header.WindowWidth;
        _height = header.WindowHeight;
        _fullScreen = header.FullScreen;
        WriteHeader(header);

        var input = world.GetSystem<InputSystem>();
        _input = new RecordingInputSource(input.Source);
        input.Source = _input;
        world.MainThread.NamesActions = true;
        world.MainThread.Observer = this;
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _lastFrame;

    /// <summary>Hash lines written so far.</summary>
    public int HashLines { get; private set; }

    private void WriteHeader(RecordingHeader h)
    {
        _w.Word(RecordingFormat.Magic).Number(RecordingFormat.Version).End();
        _w.Word("build").Text(h.BuildId).End();
        _w.Word("seed").Number(h.Seed).End();
        _w.Word("ads").Word(h.Ads.ToString().ToLowerInvariant()).End();
        _w.Word("scene").Text(h.Scene).End();
        _w.Word("reference").Number(h.ReferenceWidth).Number(h.ReferenceHeight).End();
        _w.Word("window").Number(h.WindowWidth).Number(h.WindowHeight).End();
        _w.Word("fullscreen").Number(h.FullScreen ? 1 : 0).End();
        _w.Word("step").Number(h.Step).End();
        _w.Word("profile").Number(h.Profile.Count).End();
        foreach (var (key, value) in h.Profile)
        {
            switch (value)
            {
                case int i: _w.Word("i").Text(key).Number(i).End(); break;
                case float f: _w.Word("f").Text(key).Number(f).End(); break;
                case string s: _w.Word("s").Text(key).Text(s).End(); break;
            }
        }
        _w.Word("frames").End();
        _w.Flush();
    }

    void IMainThreadQueueObserver.Ran(string identity) => _ran.Add(identity);

    /// <summary>
    /// Call after each frame (after <see cref="World.Tick"/>, and after the host has handled its own keys):
    /// writes what changed in that frame. <paramref name="fullScreen"/> is whether the window is full screen now.
    /// </summary>
    public void EndFrame(bool fullScreen = false)
    {
        if (_finished) return;
        long f = _world.Time.FrameCount;
        if (f <= _lastFrame) return;
        _lastFrame = f;

        float dt = _world.Time.UnscaledDeltaTime;
        if (BitConverter.SingleToUInt32Bits(dt) != BitConverter.SingleToUInt32Bits(_dt))
        {
            _dt = dt;
            _w.Frame(f, "dt").Number(dt).End();
        }
        int width = _world.App.ScreenWidth, height = _world.App.ScreenHeight;
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _w.Frame(f, "size").Number(width).Number(height).End();
        }
        WriteInput(f);
        for (int i = 0; i < _ran.Count; i++) _w.Frame(f, "queue").Text(_ran[i]).End();
        _ran.Clear();
        if (fullScreen != _fullScreen)
        {
            _fullScreen = fullScreen;
            _w.Frame(f, "full").Number(fullScreen ? 1 : 0).End();
        }

        long slot = (long)Math.Floor(_world.Time.RealTime / RecordingFormat.HashIntervalSeconds);
        if (slot != _hashSlot || f == 1)
        {
            _hashSlot = slot;
            WriteHashes(f);
            _w.Flush();
        }
    }

    private void WriteInput(long f)
    {
        var now = _input.Frame;
        var was = _before;
        for (int k = 1; k < now.Keys.Length; k++)
            if (now.Keys[k] != was.Keys[k]) _w.Frame(f, now.Keys[k] ? "down" : "up").Word(RecordingFormat.KeyNames[k]).End();
        for (int b = 0; b < now.Mouse.Length; b++)
            if (now.Mouse[b] != was.Mouse[b]) _w.Frame(f, now.Mouse[b] ? "down" : "up").Word(RecordingFormat.KeyNames[(int)Key.Mouse0 + b]).End();
        if (now.GamepadConnected != was.GamepadConnected) _w.Frame(f, "pad").Number(now.GamepadConnected ? 1 : 0).End();
        for (int i = 0; i < now.Pad.Length; i++)
            if (now.Pad[i] != was.Pad[i]) _w.Frame(f, now.Pad[i] ? "down" : "up").Word(RecordingFormat.PadNames[i]).End();
        for (int i = 0; i < now.Axes.Length; i++)
            if (BitConverter.SingleToUInt32Bits(now.Axes[i]) != BitConverter.SingleToUInt32Bits(was.Axes[i]))
                _w.Frame(f, "axis").Word(RecordingFormat.AxisNames[i]).Number(now.Axes[i]).End();
        if (now.Pointer != was.Pointer)
            _w.Frame(f, "pointer").Number(ToReferenceX(now.Pointer.X)).Number(ToReferenceY(now.Pointer.Y)).End();
        if (now.Delta != Vector2.Zero) _w.Frame(f, "delta").Number(now.Delta.X).Number(now.Delta.Y).End();
        if (now.Wheel != 0f) _w.Frame(f, "wheel").Number(now.Wheel).End();
        if (!now.TouchesEqual(was))
        {
            _w.Frame(f, "touches").Number(now.TouchCount);
            for (int i = 0; i < now.TouchCount; i++)
                _w.Number(now.Touches[i].Id).Number(ToReferenceX(now.Touches[i].Position.X)).Number(ToReferenceY(now.Touches[i].Position.Y));
            _w.End();
        }
        was.CopyFrom(now);
    }

    // In doubles, so that the replay's way back to the same screen gives the very same float.
    private double ToReferenceX(float x) => (double)x * _referenceWidth / _width;
    private double ToReferenceY(float y) => (double)y * _referenceHeight / _height;

    private void WriteHashes(long f)
    {
        _lastHashFrame = f;
        HashLines++;
        _w.Frame(f, "hash");
        for (int i = 0; i < _hashes.Count; i++) _w.Pair(_hashes.NameOf(i), _hashes.Compute(i));
        _w.End();
    }

    /// <summary>Ends the recording: the hashes of the last frame (unless just written) and the end line. Idempotent.</summary>
    public void Finish()
    {
        if (_finished) return;
        if (_lastFrame > 0 && _lastHashFrame != _lastFrame) WriteHashes(_lastFrame);
        _w.Word("end").Number(_lastFrame).Number(_w.FrameLines).End();
        _w.Flush();
        _finished = true;
        if (ReferenceEquals(_world.MainThread.Observer, this)) _world.MainThread.Observer = null;
    }

    public void Dispose()
    {
        Finish();
        _stream.Dispose();
    }
}
