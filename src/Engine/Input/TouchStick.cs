using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The on-screen movement stick: while a finger (or the mouse) holds it, the offset from the stick's centre,
/// as a fraction of <see cref="Radius"/>, feeds the axes <see cref="HorizontalAxis"/> (right positive) and
/// <see cref="VerticalAxis"/> (up positive). Released, both read 0. Needs a raycast-target graphic on its
/// object (or a child) to catch presses; an optional <see cref="Knob"/> follows the finger.
/// </summary>
public sealed class TouchStick : Component, IUiPointerHandler
{
    private InputSystem? _input;
    private Vector2 _centre;
    private int _pointer = int.MinValue;

    public string HorizontalAxis { get; set; } = InputActions.Horizontal;
    public string VerticalAxis { get; set; } = InputActions.Vertical;

    /// <summary>Finger travel for a full reading, in reference pixels.</summary>
    public float Radius { get; set; } = 80f;

    /// <summary>Readings shorter than this fraction of the radius count as 0.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The stick's centre is where the finger first touched (otherwise the centre of its rectangle).</summary>
    public bool Floating { get; set; }

    /// <summary>Moved with the finger (its anchored position is the offset in reference pixels, 0 when released).</summary>
    public UiRect? Knob { get; set; }

    /// <summary>The reading of the last frame: x right, y up, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => _pointer != int.MinValue;

    protected internal override void OnCreated() => _input = World.GetSystem<InputSystem>();

    protected internal override void OnSwitchedOff() => Reset();

    void IUiPointerHandler.OnPointerDown(in UiPointer pointer)
    {
        if (IsHeld) return;
        _pointer = pointer.Id;
        var rect = GetComponent<UiRect>();
        _centre = Floating || rect is null ? pointer.Position : rect.ScreenRect.Center;
        Track(pointer.Position);
    }

    void IUiPointerHandler.OnPointerHeld(in UiPointer pointer)
    {
        if (pointer.Id == _pointer) Track(pointer.Position);
    }

    void IUiPointerHandler.OnPointerUp(in UiPointer pointer, bool over)
    {
        if (pointer.Id == _pointer) Reset();
    }

    private void Track(Vector2 position)
    {
        float scale = GetComponent<UiRect>()?.Canvas?.Scale ?? 1f;
        float radiusPixels = MathF.Max(1f, Radius * scale);
        var offset = (position - _centre) / radiusPixels;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        var value = new Vector2(offset.X, -offset.Y);
        if (value.Length() < DeadZone) value = Vector2.Zero;
        Value = value;
        if (Knob is not null) Knob.AnchoredPosition = offset * Radius;
        _input ??= World.GetSystem<InputSystem>();
        _input.FeedAxis(HorizontalAxis, value.X);
        _input.FeedAxis(VerticalAxis, value.Y);
    }

    private void Reset()
    {
        _pointer = int.MinValue;
        Value = Vector2.Zero;
        if (Knob is not null && !Knob.IsRemoved) Knob.AnchoredPosition = Vector2.Zero;
    }
}
