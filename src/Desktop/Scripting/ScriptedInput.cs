using System.Numerics;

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
    private readonly Dictionary<string, float> _axes = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Where the script put the pointer, in window pixels; null while the mouse is in charge.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>Look movement of this frame, in pixels as a mouse drag would give.</summary>
    public Vector2 LookDelta { get; private set; }

    public IReadOnlyDictionary<string, float> Axes => _axes;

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
        if (_down.Add(c)) _tapped.Add(c);
    }

    public void Hold(DeviceControl c)
    {
        _down.Add(c);
        _tapped.Remove(c);
    }

    public void Release(DeviceControl c)
    {
        _down.Remove(c);
        _tapped.Remove(c);
    }

    /// <summary>Sets an axis; 0 hands it back to the devices.</summary>
    public void SetAxis(string name, float value)
    {
        if (value == 0f) _axes.Remove(name);
        else _axes[name] = Math.Clamp(value, -1f, 1f);
    }

    public bool TryGetAxis(string name, out float value) => _axes.TryGetValue(name, out value);

    public void Look(Vector2 delta) => LookDelta += delta;
}
