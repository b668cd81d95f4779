using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;

namespace CityBrawl.Game.Controls;

/// <summary>Which half of a binding: the keyboard and mouse, or the gamepad.</summary>
public enum ControlDevice { Keyboard, Gamepad }

/// <summary>What a rebinding did, with the line the Controls page shows.</summary>
public readonly record struct RebindResult(bool Changed, string Message);

/// <summary>
/// The player's bindings of the fight's button actions (<see cref="GameplayBindings.Buttons"/>): a keyboard-or-mouse
/// control and a gamepad control each, starting from the scene's table and kept in the profile under keys of their
/// own ("controls.&lt;action&gt;.keyboard", "controls.&lt;action&gt;.gamepad", the action by its on-screen name). The
/// on-screen names never change. Back (Escape, the gamepad's Back), the movement keys, the look and the zoom stay as
/// they are; F3 and F11 are the window's.
/// </summary>
public sealed partial class ControlBindings
{
    public const string KeyPrefix = "controls.";

    private readonly string[] _keyboard;
    private readonly string[] _gamepad;

    private ControlBindings()
    {
        var actions = Actions;
        _keyboard = new string[actions.Length];
        _gamepad = new string[actions.Length];
        for (int i = 0; i < actions.Length; i++) (_keyboard[i], _gamepad[i]) = (actions[i].Keyboard, actions[i].Gamepad);
    }

    /// <summary>The actions that can be rebound, in the order the Controls page lists them.</summary>
    public static GameplayBindings.Control[] Actions => GameplayBindings.Buttons;

    // One count per profile, so that a save in one world never makes another world's prompts read again.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IKeyValueStore, System.Runtime.CompilerServices.StrongBox<int>> s_versions = new();

    /// <summary>Moves on every save into <paramref name="store"/>, so prompts on screen know to read the bindings again.</summary>
    public static int Version(IKeyValueStore store) => s_versions.TryGetValue(store, out var box) ? box.Value : 0;

    public static ControlBindings Defaults() => new();

    public string Keyboard(int action) => _keyboard[action];
    public string Gamepad(int action) => _gamepad[action];
    public string Name(int action, ControlDevice device) => device == ControlDevice.Keyboard ? _keyboard[action] : _gamepad[action];

    /// <summary>The index of <paramref name="control"/> among <see cref="Actions"/> (by its on-screen name), or −1.</summary>
    public static int IndexOf(GameplayBindings.Control control)
    {
        var actions = Actions;
        for (int i = 0; i < actions.Length; i++) if (actions[i].Touch == control.Touch) return i;
        return -1;
    }

    /// <summary>
    /// <paramref name="control"/> with the player's keyboard and gamepad controls (the on-screen name kept); a control
    /// that cannot be rebound (movement, look, zoom) comes back as it is.
    /// </summary>
    public GameplayBindings.Control Current(GameplayBindings.Control control)
    {
        int i = IndexOf(control);
        return i < 0 ? control : control with { Keyboard = _keyboard[i], Gamepad = _gamepad[i] };
    }

    public static string StoreKey(int action, ControlDevice device) =>
        KeyPrefix + Actions[action].Touch + (device == ControlDevice.Keyboard ? ".keyboard" : ".gamepad");

    /// <summary>
    /// The stored bindings. A stored name that is not a control this action may take (a hand-edited or damaged
    /// profile) keeps the default, with one log line; if what is stored gives two actions one control, every
    /// binding goes back to the defaults, with one log line. The store itself is left as it is.
    /// </summary>
    public static ControlBindings Load(IKeyValueStore store, ILog? log = null)
    {
        var b = new ControlBindings();
        for (int i = 0; i < b._keyboard.Length; i++)
        {
            foreach (var device in Devices)
            {
                var key = StoreKey(i, device);
                if (!store.HasKey(key)) continue;
                var name = store.GetString(key);
                if (Allowed(i, device, name) is string why)
                {
                    log?.Line($"stored {key} \"{LogText.OneLine(name)}\" is not usable ({why}); keeping {b.Name(i, device)}");
                    continue;
                }
                b.Set(i, device, name);
            }
        }
        if (b.FirstClash() is string clash)
        {
            log?.Line($"stored controls give {clash}; using the default controls");
            return new ControlBindings();
        }
        return b;
    }

    /// <summary>Writes every binding that differs from what is stored, and tells the prompts.</summary>
    public void Save(IKeyValueStore store)
    {
        for (int i = 0; i < _keyboard.Length; i++)
        {
            foreach (var device in Devices)
            {
                var key = StoreKey(i, device);
                var name = Name(i, device);
                if (store.HasKey(key) ? store.GetString(key) == name : name == DefaultName(i, device)) continue;
                store.SetString(key, name);
            }
        }
        s_versions.GetOrCreateValue(store).Value++;
    }

    /// <summary>Every action back on the scene's table.</summary>
    public void ResetDefaults()
    {
        var actions = Actions;
        for (int i = 0; i < actions.Length; i++) (_keyboard[i], _gamepad[i]) = (actions[i].Keyboard, actions[i].Gamepad);
    }

    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < _keyboard.Length; i++)
                if (_keyboard[i] != DefaultName(i, ControlDevice.Keyboard) || _gamepad[i] != DefaultName(i, ControlDevice.Gamepad)) return false;
            return true;
        }
    }

    private static readonly ControlDevice[] Devices = [ControlDevice.Keyboard, ControlDevice.Gamepad];

    private static string DefaultName(int action, ControlDevice device) =>
        device == ControlDevice.Keyboard ? Actions[action].Keyboard : Actions[action].Gamepad;

    private void Set(int action, ControlDevice device, string name)
    {
        if (device == ControlDevice.Keyboard) _keyboard[action] = name;
        else _gamepad[action] = name;
    }

    private string? FirstClash()
    {
        for (int i = 0; i < _keyboard.Length; i++)
            for (int j = i + 1; j < _keyboard.Length; j++)
            {
                if (_keyboard[i] == _keyboard[j]) return $"{Actions[i].Action} and {Actions[j].Action} the key {_keyboard[i]}";
                if (_gamepad[i] == _gamepad[j]) return $"{Actions[i].Action} and {Actions[j].Action} the button {_gamepad[i]}";
            }
        return null;
    }
}
