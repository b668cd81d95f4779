namespace CityBrawl.Engine;

public enum UiButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A control that runs its bound operations when clicked: pressed and released over it while interactable.
/// Operations are bound as in the game's scenes, most with an int argument: <c>button.Bind(manager.PausePanel, 1)</c>.
/// The button tints its target graphic with the colour of its state.
/// </summary>
public sealed class UiButton : Component, IUiPointerHandler
{
    private readonly List<(Action<int>? WithArgument, Action? Plain, int Argument)> _bindings = new();
    private UiGraphic? _target;
    private int _pressCount;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state; the graphic on the button's own object unless set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target is not null && !_target.IsRemoved ? _target : _target = GetComponent<UiGraphic>();
        set => _target = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Raised on every click, after the bound operations.</summary>
    /// <remarks>Handlers run at the start of the frame and may do anything a frame handler may.</remarks>
    public event Action<UiButton>? Clicked;

    public bool IsPressed => _pressCount > 0;
    public bool IsHovered { get; internal set; }

    /// <summary>This button holds the keyboard and gamepad focus (see <see cref="UiSystem.FocusedButton"/>).</summary>
    public bool IsFocused { get; internal set; }

    public UiButtonState State =>
        !Interactable ? UiButtonState.Disabled : IsPressed ? UiButtonState.Pressed : IsHovered ? UiButtonState.Hover : UiButtonState.Normal;

    /// <summary>Clicking calls <paramref name="operation"/>(<paramref name="argument"/>).</summary>
    public UiButton Bind(Action<int> operation, int argument)
    {
        ArgumentNullException.ThrowIfNull(operation);
        _bindings.Add((operation, null, argument));
        return this;
    }

    /// <summary>Clicking calls <paramref name="operation"/>().</summary>
    public UiButton Bind(Action operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        _bindings.Add((null, operation, 0));
        return this;
    }

    public void ClearBindings() => _bindings.Clear();

    public int BindingCount => _bindings.Count;

    /// <summary>
    /// Runs the bound operations in the order bound, as a click does; nothing when not interactable or switched off.
    /// An operation that throws is logged and the others still run.
    /// </summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        using var scope = World.EnterHandler();
        for (int i = 0; i < _bindings.Count; i++)
        {
            var (withArgument, plain, argument) = _bindings[i];
            try
            {
                if (withArgument is not null) withArgument(argument);
                else plain!();
            }
            catch (Exception e)
            {
                World.Log.Line($"button '{Name}' operation failed: {e.GetType().Name}: {e.Message}");
            }
        }
        try { Clicked?.Invoke(this); }
        catch (Exception e) { World.Log.Line($"button '{Name}' click handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    internal Color StateColor => State switch
    {
        UiButtonState.Disabled => DisabledColor,
        UiButtonState.Pressed => PressedColor,
        UiButtonState.Hover => HoverColor,
        _ => NormalColor,
    };

    void IUiPointerHandler.OnPointerDown(in UiPointer pointer)
    {
        if (Interactable) _pressCount++;
    }

    void IUiPointerHandler.OnPointerHeld(in UiPointer pointer) { }

    void IUiPointerHandler.OnPointerUp(in UiPointer pointer, bool over)
    {
        if (_pressCount == 0) return;
        _pressCount--;
        if (over) Click();
    }

    protected internal override void OnSwitchedOff()
    {
        _pressCount = 0;
        IsHovered = false;
    }
}
