using CityBrawl.Engine;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Feel;

namespace CityBrawl.Game.Menu;

/// <summary>
/// The Controls page of the settings: every action of the fight with its keyboard-and-mouse and gamepad control.
/// Selecting a control waits for every key and button to be let go (so the press that selected it is not taken),
/// then takes the next key or mouse button (keyboard column) or gamepad button or trigger (gamepad column); Escape or
/// the gamepad's Back cancels. A control in use elsewhere is swapped or refused by <see cref="ControlBindings"/>, with
/// the line shown under the table. Every change is stored at once. The page also holds the fight's feel settings.
/// Back (Escape, the gamepad's Back, or its BACK button) returns to the settings.
/// </summary>
public sealed class ControlsPage : Component
{
    public GameObject? returnPanel;

    /// <summary>The control cells, index action × 2 + device (0 keyboard, 1 gamepad): the button and its text.</summary>
    public UiButton[] cellButtons = [];
    public UiText[] cellTexts = [];

    public UiText? message;

    /// <summary>Covers the page while a control is awaited, so a click is taken as a binding and presses nothing.</summary>
    public GameObject? captureShade;

    public UiImage? pauseOn, pauseOff, shakeOff, shakeLow, shakeFull;
    public Sprite? OnSprite, OffSprite;
    public Action? click;

    public const string KeyboardWait = "press a key…";
    public const string GamepadWait = "press a button…";

    private ControlBindings _bindings = ControlBindings.Defaults();
    private int _capturing = -1;
    private bool _armed;
    private int _refocus = -1;
    private readonly bool[] _keysBefore = new bool[InputNames.KeyCount];
    private readonly bool[] _padBefore = new bool[InputNames.GamepadButtonCount + 2];

    public ControlBindings Bindings => _bindings;

    /// <summary>The cell awaiting a control, or −1.</summary>
    public int Capturing => _capturing;

    protected override void OnSwitchedOn()
    {
        _bindings = ControlBindings.Load(World.Store, World.Log);
        _bindings.ApplySprintFeeds(World.GetSystem<InputSystem>());
        EndCapture();
        if (message is not null) message.Text = "Select a control, then press the key or button for it.";
        ShowAll();
    }

    protected override void OnSwitchedOff() => EndCapture();

    /// <summary>Opens the page from the settings.</summary>
    public void Show()
    {
        click?.Invoke();
        returnPanel?.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>The BACK button: back to the settings.</summary>
    public void Back()
    {
        click?.Invoke();
        GameObject.SetActive(false);
        returnPanel?.SetActive(true);
    }

    /// <summary>A control cell pressed: wait for the next key or button of its device.</summary>
    public void Select(int cell)
    {
        if ((uint)cell >= (uint)cellTexts.Length) return;
        click?.Invoke();
        if (_capturing >= 0) EndCapture();
        _capturing = cell;
        _armed = false;
        cellTexts[cell].Text = cell % 2 == 0 ? KeyboardWait : GamepadWait;
        if (message is not null)
            message.Text = $"{ControlBindings.Actions[cell / 2].Action}: {(cell % 2 == 0 ? "press a key or mouse button" : "press a gamepad button or trigger")} (Escape or Back cancels).";
        captureShade?.SetActive(true);
        UiSystem.SetNavigable(GameObject, false);
    }

    /// <summary>RESET: every action back on its default controls, stored.</summary>
    public void ResetDefaults()
    {
        click?.Invoke();
        EndCapture();
        _bindings.ResetDefaults();
        Store();
        if (message is not null) message.Text = "Every control is back on its default.";
        ShowAll();
    }

    /// <summary>The impact pause: 1 on, 2 off.</summary>
    public void ImpactPause(int btn)
    {
        if (btn is not (1 or 2)) return;
        click?.Invoke();
        FeelSettings.SetImpactPause(World.Store, btn == 1);
        ShowFeel();
    }

    /// <summary>The camera shake: 1 off, 2 low, 3 full.</summary>
    public void Shake(int btn)
    {
        float strength;
        switch (btn)
        {
            case 1: strength = FeelSettings.ShakeOff; break;
            case 2: strength = FeelSettings.ShakeLow; break;
            case 3: strength = FeelSettings.ShakeFull; break;
            default: return;
        }
        click?.Invoke();
        FeelSettings.SetShake(World.Store, strength);
        ShowFeel();
    }

    protected override void OnFrame()
    {
        if (_refocus >= 0 && _refocus < cellButtons.Length)
        {
            World.GetSystem<UiSystem>().Focus(cellButtons[_refocus]);
            _refocus = -1;
        }
        if (_capturing >= 0)
        {
            Capture();
            return;
        }
        if (World.GetSystem<UiSystem>().BackPressed) Back();
    }

    private void Capture()
    {
        var source = World.GetSystem<InputSystem>().Source;
        bool keyboard = _capturing % 2 == 0;
        bool anyHeld = false;
        string? taken = null;
        bool cancel = false;

        for (int k = 1; k < InputNames.KeyCount; k++)
        {
            var key = (Key)k;
            bool held = key switch
            {
                Key.Mouse0 => source.IsMouseButtonDown(0),
                Key.Mouse1 => source.IsMouseButtonDown(1),
                Key.Mouse2 => source.IsMouseButtonDown(2),
                _ => source.IsKeyDown(key),
            };
            anyHeld |= held;
            if (_armed && held && !_keysBefore[k] && taken is null)
            {
                if (key == Key.Escape) cancel = true;
                else if (keyboard) taken = key.ToString();
            }
            _keysBefore[k] = held;
        }
        bool pad = source.IsGamepadConnected;
        for (int b = 0; b < InputNames.GamepadButtonCount; b++)
        {
            var button = (GamepadButton)b;
            bool held = pad && source.IsGamepadButtonDown(button);
            anyHeld |= held;
            if (_armed && held && !_padBefore[b] && taken is null)
            {
                if (button == GamepadButton.Back) cancel = true;
                else if (!keyboard) taken = button.ToString();
            }
            _padBefore[b] = held;
        }
        for (int t = 0; t < 2; t++)
        {
            var axis = t == 0 ? GamepadAxis.LT : GamepadAxis.RT;
            int slot = InputNames.GamepadButtonCount + t;
            bool held = pad && source.GetGamepadAxis(axis) >= 0.5f;
            anyHeld |= held;
            if (_armed && held && !_padBefore[slot] && taken is null && !keyboard) taken = axis.ToString();
            _padBefore[slot] = held;
        }

        if (!_armed)
        {
            // The press that selected the cell is not a binding: wait until everything is let go.
            _armed = !anyHeld;
            return;
        }
        if (cancel)
        {
            if (message is not null) message.Text = "Nothing changed.";
            FinishCapture();
            return;
        }
        if (taken is null) return;

        int action = _capturing / 2;
        var result = _bindings.Rebind(action, keyboard ? ControlDevice.Keyboard : ControlDevice.Gamepad, taken);
        if (result.Changed) Store();
        if (message is not null) message.Text = result.Message;
        FinishCapture();
    }

    private void FinishCapture()
    {
        int cell = _capturing;
        EndCapture();
        ShowAll();
        // The page is navigable again from the next frame: the focus goes back to the cell then.
        _refocus = cell;
    }

    private void EndCapture()
    {
        _capturing = -1;
        captureShade?.SetActive(false);
        if (GameObject is { } go && !go.IsRemoved) UiSystem.SetNavigable(go, true);
    }

    private void Store()
    {
        _bindings.Save(World.Store);
        _bindings.ApplySprintFeeds(World.GetSystem<InputSystem>());
    }

    private void ShowAll()
    {
        for (int cell = 0; cell < cellTexts.Length; cell++)
            cellTexts[cell].Text = BindingPrompts.Friendly(_bindings.Name(cell / 2, cell % 2 == 0 ? ControlDevice.Keyboard : ControlDevice.Gamepad));
        ShowFeel();
    }

    private void ShowFeel()
    {
        if (OnSprite is null || OffSprite is null) return;
        var store = World.Store;
        bool pause = FeelSettings.ImpactPause(store);
        if (pauseOn is not null) pauseOn.Sprite = pause ? OnSprite : OffSprite;
        if (pauseOff is not null) pauseOff.Sprite = pause ? OffSprite : OnSprite;
        float shake = FeelSettings.Shake(store);
        if (shakeOff is not null) shakeOff.Sprite = shake <= 0f ? OnSprite : OffSprite;
        if (shakeLow is not null) shakeLow.Sprite = shake > 0f && shake < 0.75f ? OnSprite : OffSprite;
        if (shakeFull is not null) shakeFull.Sprite = shake >= 0.75f ? OnSprite : OffSprite;
    }
}
