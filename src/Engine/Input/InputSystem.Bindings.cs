namespace CityBrawl.Engine;

// Named buttons added while the game runs, and gamepad buttons that stand for keys.
public sealed partial class InputSystem
{
    private readonly Key[] _padKeys = new Key[InputNames.GamepadButtonCount];
    private readonly bool[] _padHeldKeys = new bool[InputNames.KeyCount];

    /// <summary>
    /// Adds <paramref name="binding"/> under its name, or gives back the binding already there under that name. A
    /// new binding is resolved at once: held now if its controls are, and down in this frame only when a key or
    /// gamepad button of it went down in this frame (axes and on-screen controls have no past before they are bound).
    /// </summary>
    public ButtonBinding AddBinding(ButtonBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (Bindings.TryGetValue(binding.Name, out var existing)) return existing;
        Bindings[binding.Name] = binding;
        binding.Held = HeldNow(binding);
        binding.WasHeld = binding.Held && !WentDownThisFrame(binding);
        return binding;
    }

    /// <summary>
    /// While gamepad button <paramref name="button"/> is held, <paramref name="key"/> reads as held too (in the
    /// same frame), as if the keyboard held it. <see cref="Key.None"/> removes the mapping.
    /// </summary>
    public void MapGamepadButtonToKey(GamepadButton button, Key key) => _padKeys[(int)button] = key;

    private readonly Key[] _keyRemap = new Key[InputNames.KeyCount];
    private readonly bool[] _keyRemapped = new bool[InputNames.KeyCount];

    /// <summary>
    /// The device key <paramref name="deviceKey"/> reads as <paramref name="readsAs"/> instead of itself from the next
    /// frame on; <see cref="Key.None"/> makes it read as nothing, and the key itself undoes the remap. Keys, bindings
    /// and axes all see the remapped key. For a fight that reads one key by name (the sprint reads LeftShift): the key
    /// the player chose stands for it, and the key it replaced stops standing for it.
    /// </summary>
    public void RemapKey(Key deviceKey, Key readsAs)
    {
        if (deviceKey == Key.None) return;
        _keyRemapped[(int)deviceKey] = readsAs != deviceKey;
        _keyRemap[(int)deviceKey] = readsAs;
    }

    /// <summary>What the device key reads as: itself unless remapped.</summary>
    public Key RemappedKey(Key deviceKey) => deviceKey != Key.None && _keyRemapped[(int)deviceKey] ? _keyRemap[(int)deviceKey] : deviceKey;

    /// <summary>The gamepad button's key mapping (<see cref="Key.None"/> when it holds no key).</summary>
    public Key GamepadButtonKey(GamepadButton button) => _padKeys[(int)button];

    /// <summary>The keys the held gamepad buttons stand for, once the gamepad has been read.</summary>
    private void ReadPadKeys()
    {
        Array.Clear(_padHeldKeys);
        for (int i = 0; i < _padKeys.Length; i++)
            if (_padKeys[i] != Key.None && _padButtons[i]) _padHeldKeys[(int)_padKeys[i]] = true;
    }

    private bool HeldNow(ButtonBinding b)
    {
        var keys = b.Keys;
        for (int i = 0; i < keys.Count; i++) if (GetKey(keys[i])) return true;
        var pads = b.GamepadButtons;
        for (int i = 0; i < pads.Count; i++) if (_padButtons[(int)pads[i]]) return true;
        var axes = b.GamepadAxes;
        for (int i = 0; i < axes.Count; i++) if (MathF.Abs(_padAxes[(int)axes[i]]) >= b.AxisThreshold) return true;
        var named = b.NamedAxes;
        for (int i = 0; i < named.Count; i++)
            if (Axes.TryGetValue(named[i], out var a) && MathF.Abs(a.Value) >= b.AxisThreshold) return true;
        if (TouchHolds(b.Name, b.AxisThreshold)) return true;
        var touch = b.TouchControls;
        for (int i = 0; i < touch.Count; i++) if (TouchHolds(touch[i], b.AxisThreshold)) return true;
        return false;
    }

    private bool TouchHolds(string name, float threshold) =>
        _touchFeeds.TryGetValue(name, out var f) && (f.Held || MathF.Abs(f.Axis) >= threshold);

    private bool WentDownThisFrame(ButtonBinding b)
    {
        var keys = b.Keys;
        for (int i = 0; i < keys.Count; i++) if (GetKeyDown(keys[i])) return true;
        var pads = b.GamepadButtons;
        for (int i = 0; i < pads.Count; i++) if (GetGamepadButtonDown(pads[i])) return true;
        return false;
    }
}
