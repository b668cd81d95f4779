using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// An input source the game reads from one <see cref="InputFrame"/>; what fills the reading each frame and where
/// the cursor requests go is the subclass's.
/// </summary>
public abstract class InputFrameSource : IInputSource
{
    /// <summary>This frame's reading.</summary>
    public InputFrame Frame { get; } = new();

    public abstract void BeginFrame();
    public abstract void SetCursor(bool locked, bool visible);

    public bool IsKeyDown(Key key) => key != Key.None && (int)key < Frame.Keys.Length && Frame.Keys[(int)key];
    public Vector2 MousePosition => Frame.Pointer;
    public Vector2 MouseDelta => Frame.Delta;
    public float MouseWheel => Frame.Wheel;
    public bool IsMouseButtonDown(int button) => button is >= 0 and < 3 && Frame.Mouse[button];
    public bool IsGamepadConnected => Frame.GamepadConnected;
    public bool IsGamepadButtonDown(GamepadButton button) => Frame.Pad[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => Frame.Axes[(int)axis];
    public int TouchCount => Frame.TouchCount;
    public TouchPoint GetTouch(int index) => (uint)index < (uint)Frame.TouchCount ? Frame.Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>
/// Sits between the input system and whatever feeds it (the devices, a script, the automated player): each frame
/// it reads everything the inner source reports into <see cref="InputFrameSource.Frame"/>, and the game reads that
/// same reading, so what is recorded is exactly what the game saw. The cursor requests go on to the inner source.
/// </summary>
public sealed class RecordingInputSource : InputFrameSource
{
    public RecordingInputSource(IInputSource inner) => Inner = inner ?? throw new ArgumentNullException(nameof(inner));

    public IInputSource Inner { get; }

    public override void BeginFrame()
    {
        Inner.BeginFrame();
        Frame.Read(Inner);
    }

    public override void SetCursor(bool locked, bool visible) => Inner.SetCursor(locked, visible);
}

/// <summary>
/// The input of a replay: what the recording says the game saw, frame by frame; no device is read and the cursor
/// requests go nowhere, so a viewer's mouse and keys do not leak in. The replay sets the reading before each frame.
/// </summary>
public sealed class ReplayInputSource : InputFrameSource
{
    public override void BeginFrame() { }
    public override void SetCursor(bool locked, bool visible) { }
}
