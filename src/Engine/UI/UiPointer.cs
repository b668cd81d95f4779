using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>A pointer (the mouse or a finger) as a UI control sees it; positions in screen pixels.</summary>
public readonly record struct UiPointer(int Id, Vector2 Position, Vector2 Delta, Vector2 PressPosition)
{
    public bool IsMouse => Id == InputSystem.MousePointerId;
}

/// <summary>
/// A UI control that takes presses: buttons and the on-screen controls. The press goes to the nearest handler
/// on the topmost raycast-target graphic under the pointer or on one of its parents, and stays with it until
/// the pointer is released. Handlers run at the start of the frame (stage 0), before any physics step or frame
/// handler; they may do anything a frame handler may (switch panels, load scenes, start routines).
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerDown(in UiPointer pointer);

    /// <summary>Every later frame while the pointer stays down, whether it moved or not.</summary>
    void OnPointerHeld(in UiPointer pointer);

    /// <summary>The pointer was released (or the control lost it); <paramref name="over"/> tells whether it was released over this control.</summary>
    void OnPointerUp(in UiPointer pointer, bool over);
}
