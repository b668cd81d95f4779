using System.Numerics;

namespace CityBrawl.Engine;

// Pointers: the input system hands over the mouse and every finger at the start of each frame.
public sealed partial class UiSystem
{
    private sealed class PointerState
    {
        public int Id;
        public bool Down;
        public bool Seen;
        public bool Taken;
        public Vector2 Position;
        public Vector2 PressPosition;
        public IUiPointerHandler? Handler;
    }

    // Room for the mouse and ten fingers: a pointer lifted for the first time mid-fight grows neither list.
    private const int PointerRoom = 11;
    private readonly List<PointerState> _pointers = new(PointerRoom);
    private readonly Stack<PointerState> _spare = new(PointerRoom);
    private UiButton? _hovered;

    /// <summary>The button under the mouse while no mouse button is held, or null.</summary>
    public UiButton? HoveredButton => _hovered;

    /// <summary>Whether pointer <paramref name="id"/> is held down on the UI (its press was taken).</summary>
    public bool IsPointerTaken(int id)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].Id == id) return _pointers[i].Down && _pointers[i].Taken;
        return false;
    }

    internal void BeginPointers()
    {
        Walk(null);
        for (int i = 0; i < _pointers.Count; i++) _pointers[i].Seen = false;
    }

    /// <summary>
    /// Reports pointer <paramref name="id"/> at <paramref name="position"/>, held or not. Returns whether the UI
    /// holds it: a press over a raycast target is the UI's until release, even if it ends elsewhere.
    /// </summary>
    internal bool Pointer(int id, Vector2 position, bool down)
    {
        var p = Find(id);
        p.Seen = true;
        var delta = p.Down ? position - p.Position : Vector2.Zero;
        p.Position = position;

        if (down && !p.Down)
        {
            p.Down = true;
            p.PressPosition = position;
            var hit = HitTest(position);
            p.Taken = hit is not null;
            p.Handler = hit is null ? null : HandlerFor(hit);
            if (id == InputSystem.MousePointerId) SetHovered(null);
            Call(p, 0, delta);
        }
        else if (down)
        {
            if (p.Handler is Component c && !c.IsActiveAndEnabled) Call(p, 2, delta, over: false);
            else Call(p, 1, delta);
        }
        else if (p.Down)
        {
            bool over = p.Handler is not null && HitTest(position) is { } hit && ReferenceEquals(HandlerFor(hit), p.Handler);
            Call(p, 2, delta, over);
            bool taken = p.Taken;
            p.Down = false;
            p.Taken = false;
            return taken;
        }
        else if (id == InputSystem.MousePointerId)
        {
            SetHovered(HitTest(position) is { } hit ? HandlerFor(hit) as UiButton : null);
        }
        return p.Taken;
    }

    internal void EndPointers()
    {
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (p.Seen) continue;
            if (p.Down) Call(p, 2, Vector2.Zero, over: false);
            _pointers.RemoveAt(i);
            p.Down = p.Taken = false;
            _spare.Push(p);
        }
        if (_hovered is not null && (_hovered.IsRemoved || !_hovered.IsActiveAndEnabled)) SetHovered(null);
    }

    private void ReleaseAllPointers()
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.Down) Call(p, 2, Vector2.Zero, over: false);
        }
        SetHovered(null);
    }

    private PointerState Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].Id == id) return _pointers[i];
        var p = _spare.Count > 0 ? _spare.Pop() : new PointerState();
        p.Id = id;
        p.Down = p.Taken = false;
        p.Handler = null;
        _pointers.Add(p);
        return p;
    }

    private void SetHovered(UiButton? button)
    {
        if (ReferenceEquals(button, _hovered)) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = button;
        if (button is not null) button.IsHovered = true;
        // The mouse and the keys share one focus: pointing at a navigable button focuses it.
        if (button is not null && IsNavigable(button)) SetFocus(button);
    }

    /// <summary>The nearest pointer handler on the graphic's object or its parents, up to its canvas.</summary>
    private static IUiPointerHandler? HandlerFor(UiGraphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUiPointerHandler h && !comps[i].IsRemoved && comps[i].IsActiveAndEnabled) return h;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas) return null;
        }
        return null;
    }

    /// <summary>Calls the handler: 0 down, 1 held, 2 up (after which the pointer has no handler). A handler that throws is logged.</summary>
    private void Call(PointerState p, int what, Vector2 delta, bool over = false)
    {
        var h = p.Handler;
        if (h is null) return;
        if (what == 2) p.Handler = null;
        if (h is Component c && c.IsRemoved) return;
        var ptr = new UiPointer(p.Id, p.Position, delta, p.PressPosition);
        using var scope = World.EnterHandler();
        try
        {
            switch (what)
            {
                case 0: h.OnPointerDown(ptr); break;
                case 1: h.OnPointerHeld(ptr); break;
                default: h.OnPointerUp(ptr, over); break;
            }
        }
        catch (Exception e)
        {
            World.Log.Line($"{h.GetType().Name} pointer handler failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
