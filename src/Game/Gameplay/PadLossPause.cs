using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// On the gameplay manager's object: when the pad the player is fighting with is unplugged during the fight, the
/// game pauses at once, as the pause button would but without its ad request: the in-game panel goes, the pause menu
/// shows, time stops and the sound goes quiet. Outside a running fight (briefing, panels, paused) nothing happens.
/// </summary>
public sealed class PadLossPause : Component
{
    private InputSystem? _input;
    private Action<InputSystem>? _onLost;

    /// <summary>How many times a lost pad paused the fight.</summary>
    public int Pauses { get; private set; }

    protected override void OnSwitchedOn()
    {
        _input ??= World.GetSystem<InputSystem>();
        _onLost ??= OnPadLost;
        _input.GamepadLost -= _onLost;
        _input.GamepadLost += _onLost;
    }

    protected override void OnSwitchedOff()
    {
        if (_input is not null && _onLost is not null) _input.GamepadLost -= _onLost;
    }

    private void OnPadLost(InputSystem input)
    {
        var m = GameManager.instance;
        if (!m.Exists() || m.World != World || !m.isGame || Time.TimeScale == 0f) return;
        if (!m.gamePlayPanel.Exists() || !m.gamePlayPanel.ActiveInHierarchy || !m.pausePanel.Exists()) return;
        m.gamePlayPanel.SetActive(false);
        m.pausePanel.SetActive(true);
        Time.TimeScale = 0f;
        World.GetSystem<AudioSystem>().ListenerVolume = 0f;
        Pauses++;
        World.Log.Line("the gamepad in use was unplugged: the fight is paused");
    }
}
