namespace CityBrawl.Engine;

/// <summary>
/// An on-screen action button: held while pressed, it holds the named button <see cref="ButtonName"/> (and the
/// key <see cref="Key"/> when set, as the sprint control holds LeftShift). It reads through the same queries as
/// the keyboard: held, went down this frame, went up this frame.
/// </summary>
public sealed class TouchButton : Component, IUiPointerHandler
{
    private InputSystem? _input;
    private int _presses;

    public string ButtonName { get; set; } = "";

    public Key Key { get; set; }

    public bool IsHeld => _presses > 0;

    protected internal override void OnCreated() => _input = World.GetSystem<InputSystem>();

    protected internal override void OnSwitchedOff() => _presses = 0;

    void IUiPointerHandler.OnPointerDown(in UiPointer pointer)
    {
        _presses++;
        Feed();
    }

    void IUiPointerHandler.OnPointerHeld(in UiPointer pointer) => Feed();

    void IUiPointerHandler.OnPointerUp(in UiPointer pointer, bool over)
    {
        if (_presses > 0) _presses--;
    }

    private void Feed()
    {
        if (_presses == 0) return;
        _input ??= World.GetSystem<InputSystem>();
        if (!string.IsNullOrEmpty(ButtonName)) _input.FeedButton(ButtonName);
        _input.FeedKey(Key);
    }
}
