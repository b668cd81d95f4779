namespace CityBrawl.Engine;

/// <summary>
/// The inputs that drive UI navigation, read straight from the devices: arrows and d-pad move the focus, Enter and
/// gamepad A press the focused button. Back is read from the input binding named <see cref="BackBinding"/>
/// (Escape and gamepad Back by default) and only reported; the UI does nothing with it.
/// </summary>
public sealed class UiNavigationKeys
{
    public Key[] UpKeys { get; set; } = { Key.UpArrow };
    public Key[] DownKeys { get; set; } = { Key.DownArrow };
    public Key[] LeftKeys { get; set; } = { Key.LeftArrow };
    public Key[] RightKeys { get; set; } = { Key.RightArrow };
    public Key[] SubmitKeys { get; set; } = { Key.Return };

    public GamepadButton[] UpButtons { get; set; } = { GamepadButton.DPadUp };
    public GamepadButton[] DownButtons { get; set; } = { GamepadButton.DPadDown };
    public GamepadButton[] LeftButtons { get; set; } = { GamepadButton.DPadLeft };
    public GamepadButton[] RightButtons { get; set; } = { GamepadButton.DPadRight };
    public GamepadButton[] SubmitButtons { get; set; } = { GamepadButton.A };

    /// <summary>The named input binding whose press is reported as Back; Escape or gamepad Back when no binding has that name.</summary>
    public string BackBinding { get; set; } = "Back";
}
