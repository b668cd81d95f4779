using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Autoplay;

/// <summary>
/// Clicks on-screen controls the way a person does with the mouse: the pointer goes to the control's centre and the
/// left button goes down in one frame and up in the next. After a click it waits a few frames, so the panel it
/// pressed has changed before the next decision.
/// </summary>
public sealed class UiClicker
{
    /// <summary>Frames to wait after a release before the next click.</summary>
    public const int SettleFrames = 6;

    private readonly World _world;
    private readonly ScriptedInputSource _devices;
    private int _releaseIn = -1;
    private int _settle;

    public UiClicker(World world, ScriptedInputSource devices)
    {
        _world = world;
        _devices = devices;
    }

    /// <summary>A click is on its way or has not settled yet.</summary>
    public bool Busy => _releaseIn >= 0 || _settle > 0;

    /// <summary>Clicks made so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Advances a click under way; called once before every frame.</summary>
    public void BeforeFrame()
    {
        if (_releaseIn == 0)
        {
            _devices.ReleaseMouse(0);
            _releaseIn = -1;
            _settle = SettleFrames;
        }
        else if (_releaseIn > 0) _releaseIn--;
        else if (_settle > 0) _settle--;
    }

    /// <summary>Whether <paramref name="button"/> is a control a person could click now: shown, on a screen canvas, interactable.</summary>
    public static bool CanClick(UiButton? button) =>
        button is not null && button.Exists() && button.Interactable && button.Enabled && button.GameObject.ActiveInHierarchy
        && button.GetComponent<UiRect>() is { Canvas: { IsWorldSpace: false } };

    /// <summary>Presses the left button over the centre of <paramref name="button"/>; false when it cannot be clicked or a click is under way.</summary>
    public bool Click(UiButton? button)
    {
        if (Busy || !CanClick(button) || _devices.CursorLocked) return false;
        _world.GetSystem<UiSystem>().UpdateLayout();
        var centre = button!.GetComponent<UiRect>()!.ScreenRect.Center;
        _devices.PressMouse(0, centre);
        _releaseIn = 1;
        Clicks++;
        _world.Log.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"autoplay: click {button.GameObject.Name} at frame {_world.Time.FrameCount}, game time {_world.Time.ScaledTime:F2} s"));
        return true;
    }

    /// <summary>The shown button under <paramref name="panel"/> whose label reads <paramref name="label"/> (any case), or null.</summary>
    public static UiButton? Find(GameObject? panel, string label)
    {
        if (panel is null || !panel.Exists() || !panel.ActiveInHierarchy) return null;
        foreach (var button in panel.GetComponentsInChildren<UiButton>())
        {
            foreach (var text in button.GameObject.GetComponentsInChildren<UiText>())
                if (string.Equals(text.Text.Trim(), label, StringComparison.OrdinalIgnoreCase)) return button;
        }
        return null;
    }

    /// <summary>The pointer rests at <paramref name="point"/> (screen pixels), away from every control.</summary>
    public void Rest(Vector2 point) => _devices.MoveMouseTo(point);
}
