/*
 * Holds one frame of input as plain arrays and values, so that it can be kept, copied and compared
 * apart from the source it came from. Read overwrites the frame from a source, CopyFrom takes over
 * another frame's values, and TouchesEqual compares the fingers of two frames.
 */
using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Everything an <see cref="IInputSource"/> reported for one frame: keys, mouse buttons, pointer, movement,
/// wheel, gamepad buttons and axes, touches. Reused frame after frame, so taking one allocates nothing.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Most fingers a frame keeps.</summary>
    public const int MaxTouches = 10;

    /// <summary>
    /// Indexed by the Key value. Read leaves entry 0 alone and stores false for mouse buttons,
    /// whose state is in Mouse.
    /// </summary>
    public readonly bool[] Keys = new bool[InputNames.KeyCount];
    public readonly bool[] Mouse = new bool[3];
    public readonly bool[] Pad = new bool[InputNames.GamepadButtonCount];
    public readonly float[] Axes = new float[InputNames.GamepadAxisCount];
    /// <summary>
    /// Only the first TouchCount entries belong to this frame; those after them may hold touches of
    /// earlier frames.
    /// </summary>
    public readonly TouchPoint[] Touches = new TouchPoint[MaxTouches];
    public int TouchCount;
    public Vector2 Pointer;
    public Vector2 Delta;
    public float Wheel;
    public bool GamepadConnected;

    /// <summary>Reads every control of <paramref name="source"/>, after its <see cref="IInputSource.BeginFrame"/>.</summary>
    public void Read(IInputSource source)
    {
        for (int k = 1; k < Keys.Length; k++)
        {
            var key = (Key)k;
            Keys[k] = !InputNames.IsMouseButton(key) && source.IsKeyDown(key);
        }
        for (int b = 0; b < Mouse.Length; b++) Mouse[b] = source.IsMouseButtonDown(b);
        GamepadConnected = source.IsGamepadConnected;
        for (int i = 0; i < Pad.Length; i++) Pad[i] = source.IsGamepadButtonDown((GamepadButton)i);
        for (int i = 0; i < Axes.Length; i++) Axes[i] = source.GetGamepadAxis((GamepadAxis)i);
        Pointer = source.MousePosition;
        Delta = source.MouseDelta;
        Wheel = source.MouseWheel;
        // With 12 fingers reported, the first 10 are kept and the rest dropped, which keeps the
        // loop below inside the array.
        TouchCount = Math.Min(source.TouchCount, MaxTouches);
        for (int i = 0; i < TouchCount; i++) Touches[i] = source.GetTouch(i);
    }

    /// <summary>
    /// Copies element by element, so the two frames never share an array and a later Read of one
    /// leaves the other as it was.
    /// </summary>
    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Mouse, Mouse, Mouse.Length);
        Array.Copy(other.Pad, Pad, Pad.Length);
        Array.Copy(other.Axes, Axes, Axes.Length);
        Array.Copy(other.Touches, Touches, Touches.Length);
        TouchCount = other.TouchCount;
        Pointer = other.Pointer;
        Delta = other.Delta;
        Wheel = other.Wheel;
        GamepadConnected = other.GamepadConnected;
    }

    /// <summary>
    /// Compares by position and only up to TouchCount: the same fingers listed in another order
    /// count as different, leftover entries do not.
    /// </summary>
    public bool TouchesEqual(InputFrame other)
    {
        if (TouchCount != other.TouchCount) return false;
        for (int i = 0; i < TouchCount; i++) if (Touches[i] != other.Touches[i]) return false;
        return true;
    }
}
