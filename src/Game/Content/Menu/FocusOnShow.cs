using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// On a menu panel: when the panel shows, the keyboard and gamepad focus goes to the first of <see cref="preferred"/>
/// that shows (the UI alone would pick the first button in reading order, often the back button).
/// </summary>
public sealed class FocusOnShow : Component
{
    /// <summary>Tried in order; the first one that can take the focus gets it.</summary>
    public UiButton[] preferred = [];

    // The buttons of a panel switched on in this frame can take the focus once they have been laid out: try for a few frames.
    private const int TryFrames = 3;
    private int _tries;

    protected override void OnSwitchedOn() => _tries = TryFrames;

    protected override void OnFrame()
    {
        if (_tries == 0) return;
        _tries--;
        var ui = World.GetSystem<UiSystem>();
        for (int i = 0; i < preferred.Length; i++)
        {
            var b = preferred[i];
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            if (ui.Focus(b)) { _tries = 0; return; }
        }
    }
}
