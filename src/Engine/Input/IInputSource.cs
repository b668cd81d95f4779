using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>A finger on the screen: a stable id while it touches, and its position in screen pixels (top-left origin).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// The devices, as the host reads them. The input system calls <see cref="BeginFrame"/> once at the start of
/// every frame and then reads the state; everything read must describe that same moment.
/// Screen positions are in pixels with the origin at the top left and y growing downwards.
/// </summary>
public interface IInputSource
{
    /// <summary>Take a fresh reading of the devices for this frame.</summary>
    void BeginFrame();

    /// <summary>Keyboard keys (the mouse buttons are read through <see cref="IsMouseButtonDown"/>).</summary>
    bool IsKeyDown(Key key);

    Vector2 MousePosition { get; }

    /// <summary>Mouse movement since the last frame, in pixels (right and down positive); also while the cursor is locked.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel notches turned since the last frame (away from the user positive).</summary>
    float MouseWheel { get; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonDown(int button);

    bool IsGamepadConnected { get; }

    /// <summary>
    /// Which pad is read: an id that stays the same while that pad stays connected, or −1 with none. A source that
    /// reads several pads reports the one in use; when it is unplugged the id changes (to another pad, or −1).
    /// </summary>
    int GamepadId => IsGamepadConnected ? 0 : -1;
    bool IsGamepadButtonDown(GamepadButton button);
    float GetGamepadAxis(GamepadAxis axis);

    int TouchCount { get; }
    TouchPoint GetTouch(int index);

    /// <summary>The game asks for the cursor to be locked (hidden and held in the window) and shown or hidden.</summary>
    void SetCursor(bool locked, bool visible);
}
