namespace CityBrawl.Engine;

// Pads plugged in and out while the game runs: which one is read, and the loss of the one in use.
public sealed partial class InputSystem
{
    /// <summary>A stick past this counts as the player using the pad.</summary>
    private const float PadUseThreshold = 0.3f;

    private bool _padUsed;

    /// <summary>The pad read this frame (the source's id), or −1 with none.</summary>
    public int GamepadId { get; private set; } = -1;

    /// <summary>The pad being read has had a button pressed or a stick moved since it was picked up.</summary>
    public bool GamepadInUse => GamepadId >= 0 && _padUsed;

    /// <summary>
    /// Raised at stage 0 when the pad in use (one the player has pressed or moved since it was picked up) is unplugged
    /// or replaced by another; the pad's buttons and sticks already read as released. Handlers run like any handler
    /// of the frame, before its physics steps.
    /// </summary>
    public event Action<InputSystem>? GamepadLost;

    /// <summary>After the pad is read: follows the pad's id and raises <see cref="GamepadLost"/> when the pad in use goes.</summary>
    private void TrackGamepad()
    {
        // The id, not the connected flag: a source that hides the pad for a while (an ad's capture) keeps its id.
        int id = _source.GamepadId;
        if (id != GamepadId)
        {
            bool lost = GamepadInUse;
            GamepadId = id;
            _padUsed = false;
            if (lost)
            {
                using (World.EnterHandler()) GamepadLost?.Invoke(this);
            }
        }
        if (GamepadId < 0 || _padUsed) return;
        for (int i = 0; i < _padButtons.Length; i++) if (_padButtons[i]) { _padUsed = true; return; }
        for (int i = 0; i < _padAxes.Length; i++) if (MathF.Abs(_padAxes[i]) >= PadUseThreshold) { _padUsed = true; return; }
    }
}
