using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Scripting;

/// <summary>
/// Inputs a script holds on top of the real devices: keys and buttons held or tapped, axes set, a pointer position
/// and a look delta. The input backend ORs these with what the devices report.
/// </summary>
public sealed class ScriptedInput
{
    private readonly HashSet<DeviceControl> _down = new();
    private readonly HashSet<DeviceControl> _wasDown = new();
    private readonly HashSet<DeviceControl> _tapped = new();
    private readonly float[] _axes = new float[Engine.InputNames.GamepadAxisCount];
    private readonly bool[] _axisSet = new bool[Engine.InputNames.GamepadAxisCount];

    /// <summary>Where the script put the pointer, in window pixels; null while the mouse is in charge.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>Look movement of this frame, in pixels as a mouse drag would give.</summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>True once the script has set any axis or pressed a gamepad button: the game then sees a gamepad.</summary>
    public bool DrivesGamepad { get; private set; }

    public bool IsDown(DeviceControl c) => _down.Contains(c);
    public bool WentDown(DeviceControl c) => _down.Contains(c) && !_wasDown.Contains(c);
    public bool WentUp(DeviceControl c) => !_down.Contains(c) && _wasDown.Contains(c);

    /// <summary>Starts a frame: taps of the last frame come up, last frame's look is spent.</summary>
    public void BeginFrame()
    {
        _wasDown.Clear();
        _wasDown.UnionWith(_down);
        foreach (var c in _tapped) _down.Remove(c);
        _tapped.Clear();
        LookDelta = Vector2.Zero;
    }

    public void Press(DeviceControl c)
    {
        if (c.Kind == ControlKind.Pad) DrivesGamepad = true;
        if (_down.Add(c)) _tapped.Add(c);
    }

    public void Hold(DeviceControl c)
    {
        if (c.Kind == ControlKind.Pad) DrivesGamepad = true;
        _down.Add(c);
        _tapped.Remove(c);
    }

    public void Release(DeviceControl c)
    {
        _down.Remove(c);
        _tapped.Remove(c);
    }

    /// <summary>Sets the gamepad axis a script axis name stands for; 0 hands it back to the devices.</summary>
    public void SetAxis(string name, float value)
    {
        if (!ScriptControls.TryParseAxis(name, out var axis)) return;
        _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
        _axisSet[(int)axis] = value != 0f;
        DrivesGamepad = true;
    }

    public bool TryGetAxis(GamepadAxis axis, out float value)
    {
        value = _axes[(int)axis];
        return _axisSet[(int)axis];
    }

    public void Look(Vector2 delta) => LookDelta += delta;
}
