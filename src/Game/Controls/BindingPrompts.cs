using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;

namespace CityBrawl.Game.Controls;

/// <summary>
/// How on-screen controls and panel hints name the bound key or button: the player's bindings from the profile,
/// each control by a short name a player reads ("LMB", "Shift", "1", "RB", "D-up").
/// </summary>
public static class BindingPrompts
{
    /// <summary>"key · gamepad button" of <paramref name="control"/> as the player bound it.</summary>
    public static string Label(World world, GameplayBindings.Control control) =>
        Label(ControlBindings.Load(world.Store).Current(control));

    /// <summary>"key · gamepad button" of <paramref name="control"/> as it stands.</summary>
    public static string Label(GameplayBindings.Control control) =>
        control.Gamepad.Length == 0 ? Friendly(control.Keyboard) : $"{Friendly(control.Keyboard)} · {Friendly(control.Gamepad)}";

    /// <summary>The bound key of <paramref name="control"/> alone, as a player reads it.</summary>
    public static string Key(World world, GameplayBindings.Control control) =>
        Friendly(ControlBindings.Load(world.Store).Current(control).Keyboard);

    /// <summary>The bound gamepad control of <paramref name="control"/> alone, as a player reads it.</summary>
    public static string Button(World world, GameplayBindings.Control control) =>
        Friendly(ControlBindings.Load(world.Store).Current(control).Gamepad);

    /// <summary>A key, mouse button or gamepad control by the short name a player reads.</summary>
    public static string Friendly(string name) => name switch
    {
        "" => "—",
        "Mouse0" => "LMB",
        "Mouse1" => "RMB",
        "Mouse2" => "MMB",
        "LeftShift" => "Shift",
        "RightShift" => "R-Shift",
        "LeftControl" => "Ctrl",
        "RightControl" => "R-Ctrl",
        "LeftAlt" => "Alt",
        "RightAlt" => "R-Alt",
        "Return" => "Enter",
        "LeftStickClick" => "L3",
        "RightStickClick" => "R3",
        "DPadUp" => "D-up",
        "DPadDown" => "D-down",
        "DPadLeft" => "D-left",
        "DPadRight" => "D-right",
        _ when name.StartsWith("Alpha", StringComparison.Ordinal) => name["Alpha".Length..],
        _ => name,
    };
}

/// <summary>
/// A text that shows the bound controls of one action (<see cref="BindingPrompts.Label(GameplayBindings.Control)"/>,
/// or the key or the button alone) inside <see cref="format"/>, read when it is switched on and again whenever the
/// bindings are saved.
/// </summary>
public sealed class BindingPrompt : Component
{
    public enum Part { Both, Key, Button }

    public GameplayBindings.Control? control;
    public Part part;

    /// <summary>The text around the controls; {0} is replaced by them.</summary>
    public string format = "{0}";

    private int _shownVersion = -1;
    private UiText? _text;

    protected override void OnSwitchedOn() => Refresh();

    protected override void OnFrame()
    {
        if (_shownVersion != ControlBindings.Version(World.Store)) Refresh();
    }

    /// <summary>Reads the bindings and rewrites the text.</summary>
    public void Refresh()
    {
        _shownVersion = ControlBindings.Version(World.Store);
        _text ??= GetComponent<UiText>();
        if (_text is null || control is null) return;
        var current = ControlBindings.Load(World.Store).Current(control);
        string shown = part switch
        {
            Part.Key => BindingPrompts.Friendly(current.Keyboard),
            Part.Button => BindingPrompts.Friendly(current.Gamepad),
            _ => BindingPrompts.Label(current),
        };
        _text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, shown);
    }
}
