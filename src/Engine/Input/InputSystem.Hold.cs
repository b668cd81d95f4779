namespace CityBrawl.Engine;

// Input during an impact pause (GameTime.IsHeld): keys, gamepad buttons and named buttons keep the state they had
// when the pause began, so the game sees no press or release while its time stands still; presses made meanwhile
// are delivered in the first frame after it (a tap that was already let go reads as down for that one frame, and up
// in the next). Axes (sticks, mouse look) stay live: they only act through steps that a held frame does not run.
public sealed partial class InputSystem
{
    private readonly bool[] _latchedKeys = new bool[InputNames.KeyCount];
    private readonly bool[] _latchedPads = new bool[InputNames.GamepadButtonCount];
    private bool _anyLatched;
    private bool _heldFrame;

    /// <summary>After the devices and the UI's takes: freezes the keys and buttons in a held frame, or delivers what came during one.</summary>
    private void HoldKeysAndButtons()
    {
        _heldFrame = World.Time.IsHeld;
        if (_heldFrame)
        {
            for (int k = 1; k < _keys.Length; k++)
            {
                if (_keys[k] && !_keysBefore[k]) { _latchedKeys[k] = true; _anyLatched = true; }
                _keys[k] = _keysBefore[k];
            }
            for (int b = 0; b < _padButtons.Length; b++)
            {
                if (_padButtons[b] && !_padButtonsBefore[b]) { _latchedPads[b] = true; _anyLatched = true; }
                _padButtons[b] = _padButtonsBefore[b];
            }
            return;
        }
        if (!_anyLatched) return;
        for (int k = 1; k < _keys.Length; k++)
        {
            if (_latchedKeys[k] && !_keys[k] && !_keysBefore[k]) _keys[k] = true;
            _latchedKeys[k] = false;
        }
        for (int b = 0; b < _padButtons.Length; b++)
        {
            if (_latchedPads[b] && !_padButtons[b] && !_padButtonsBefore[b]) _padButtons[b] = true;
            _latchedPads[b] = false;
        }
        _anyLatched = false;
    }

    /// <summary>One named button's state for this frame, held still during an impact pause.</summary>
    private void ResolveButton(ButtonBinding b)
    {
        b.WasHeld = b.Held;
        bool now = HeldNow(b);
        if (_heldFrame)
        {
            if (now && !b.Held) b.Latched = true;
            return;
        }
        if (b.Latched && !now && !b.Held) now = true;
        b.Latched = false;
        b.Held = now;
    }
}
