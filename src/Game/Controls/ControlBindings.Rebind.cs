using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;

namespace CityBrawl.Game.Controls;

// Rebinding one action: what each action may take, and a control already in use swapped or refused.
public sealed partial class ControlBindings
{
    /// <summary>
    /// Gives <paramref name="action"/> the control <paramref name="name"/> on <paramref name="device"/>. A control
    /// another action uses is swapped: that action takes this one's old control. A control kept for something else
    /// (Back, the movement keys, the window's keys, Shift for anything but sprint) is refused, and so is a swap that
    /// would hand the other action a control it may not take. Nothing is stored here: <see cref="Save"/> does.
    /// </summary>
    public RebindResult Rebind(int action, ControlDevice device, string name)
    {
        if ((uint)action >= (uint)_keyboard.Length) return new RebindResult(false, "");
        var what = Actions[action].Action;
        if (Allowed(action, device, name) is string why) return new RebindResult(false, $"{BindingPrompts.Friendly(name)} cannot be {what}: {why}.");
        var old = Name(action, device);
        if (old == name) return new RebindResult(false, $"{what} stays on {BindingPrompts.Friendly(name)}.");

        int other = UserOf(device, name);
        if (other >= 0)
        {
            var otherWhat = Actions[other].Action;
            if (Allowed(other, device, old) is string otherWhy)
                return new RebindResult(false,
                    $"{BindingPrompts.Friendly(name)} is {otherWhat}'s, and {otherWhat} cannot take {BindingPrompts.Friendly(old)} ({otherWhy}). Give {otherWhat} another control first.");
            Set(other, device, old);
            Set(action, device, name);
            return new RebindResult(true, $"{what} is now {BindingPrompts.Friendly(name)}; {otherWhat} took {BindingPrompts.Friendly(old)}.");
        }
        Set(action, device, name);
        return new RebindResult(true, $"{what} is now {BindingPrompts.Friendly(name)}.");
    }

    /// <summary>The action using <paramref name="name"/> on <paramref name="device"/>, or −1.</summary>
    public int UserOf(ControlDevice device, string name)
    {
        var names = device == ControlDevice.Keyboard ? _keyboard : _gamepad;
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Why <paramref name="action"/> may not take <paramref name="name"/>, or null when it may.</summary>
    public static string? Allowed(int action, ControlDevice device, string? name)
    {
        bool sprint = Actions[action] == GameplayBindings.Sprint;
        if (device == ControlDevice.Keyboard)
        {
            if (!InputNames.TryParseKey(name, out var key)) return "not a key or mouse button";
            switch (key)
            {
                case Key.Escape: return "Escape is Back";
                case Key.F3 or Key.F11: return "F3 and F11 are the window's";
                case Key.W or Key.A or Key.S or Key.D or Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow:
                    return "it moves the fighter";
                case Key.LeftShift when !sprint: return "Shift is the sprint the fight reads";
            }
            return null;
        }
        if (InputNames.TryParseGamepadButton(name, out var button))
            return button == GamepadButton.Back ? "Back is the gamepad's Back" : null;
        if (name is "LT" or "RT") return sprint ? "sprint is held on a button, not a trigger" : null;
        return "not a gamepad button or trigger";
    }

    /// <summary>
    /// The sprint step reads the key LeftShift: the chosen sprint key stands for it (and Shift stops standing for it
    /// when it is not the sprint key), and the chosen gamepad button holds it. Clears what earlier bindings fed it.
    /// </summary>
    public void ApplySprintFeeds(InputSystem input)
    {
        for (int b = 0; b < InputNames.GamepadButtonCount; b++)
            if (input.GamepadButtonKey((GamepadButton)b) == Key.LeftShift) input.MapGamepadButtonToKey((GamepadButton)b, Key.None);
        for (int k = 1; k < InputNames.KeyCount; k++) input.RemapKey((Key)k, (Key)k);

        int sprint = IndexOf(GameplayBindings.Sprint);
        if (InputNames.TryParseKey(_keyboard[sprint], out var key) && key != Key.LeftShift)
        {
            input.RemapKey(key, Key.LeftShift);
            input.RemapKey(Key.LeftShift, Key.None);
        }
        if (InputNames.TryParseGamepadButton(_gamepad[sprint], out var button)) input.MapGamepadButtonToKey(button, Key.LeftShift);
    }
}
