using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// On one of two buttons that take each other's place (buy and select): when its partner held the focus and went,
/// this button takes the focus, so a player who bought with the gamepad stands on select instead of on back.
/// </summary>
public sealed class FocusHandOver : Component
{
    public UiButton partner = null!;

    private UiButton _self = null!;
    private bool _partnerHadFocus;

    protected override void OnCreated() => _self = GetComponent<UiButton>()!;

    protected override void OnFrame()
    {
        if (!_partnerHadFocus) return;
        _partnerHadFocus = false;
        var ui = World.GetSystem<UiSystem>();
        if (!partner.IsActiveAndEnabled) ui.Focus(_self);
    }

    protected override void OnLateFrame() => _partnerHadFocus = partner.IsFocused;
}
