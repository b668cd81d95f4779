using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The on-screen look area: a finger dragged over it feeds its movement this frame to <see cref="HorizontalAxis"/>
/// ("Mouse X", right positive) and <see cref="VerticalAxis"/> ("Mouse Y", up positive), like a mouse.
/// A finger that rests reads 0, and so does the frame after it lifts. Movement is measured in reference
/// pixels, so the feel does not change with the screen's resolution.
/// </summary>
public sealed class TouchLookArea : Component, IUiPointerHandler
{
    private InputSystem? _input;
    private int _pointer = int.MinValue;

    public string HorizontalAxis { get; set; } = InputActions.MouseX;
    public string VerticalAxis { get; set; } = InputActions.MouseY;

    /// <summary>Axis units per reference pixel of drag (the mouse gives 0.1 per pixel).</summary>
    public float Sensitivity { get; set; } = 0.1f;

    /// <summary>The reading of the last frame.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => _pointer != int.MinValue;

    protected internal override void OnCreated() => _input = World.GetSystem<InputSystem>();

    protected internal override void OnSwitchedOff()
    {
        _pointer = int.MinValue;
        Value = Vector2.Zero;
    }

    void IUiPointerHandler.OnPointerDown(in UiPointer pointer)
    {
        if (IsHeld) return;
        _pointer = pointer.Id;
        Value = Vector2.Zero;
    }

    void IUiPointerHandler.OnPointerHeld(in UiPointer pointer)
    {
        if (pointer.Id != _pointer) return;
        float scale = GetComponent<UiRect>()?.Canvas?.Scale ?? 1f;
        var d = pointer.Delta / MathF.Max(0.01f, scale) * Sensitivity;
        Value = new Vector2(d.X, -d.Y);
        _input ??= World.GetSystem<InputSystem>();
        _input.FeedAxis(HorizontalAxis, Value.X);
        _input.FeedAxis(VerticalAxis, Value.Y);
    }

    void IUiPointerHandler.OnPointerUp(in UiPointer pointer, bool over)
    {
        if (pointer.Id != _pointer) return;
        _pointer = int.MinValue;
        Value = Vector2.Zero;
    }
}
