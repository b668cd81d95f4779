using CityBrawl.Engine;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Content.Ads;

/// <summary>
/// Keeps a keyboard or gamepad player on the cross-promotion panel while its close button is away: when "×" held
/// the focus and went, the shown game's button takes it, and when "×" comes back it gets the focus again, unless
/// the player has moved on. So pressing A on "×" again and again goes through the games.
/// </summary>
public sealed class CrossPromotionFocus : Component
{
    public Ad_Manager panel = null!;

    private UiButton? _close;
    private bool _closeHadFocus;
    private bool _handedOver;

    protected override void OnFrame()
    {
        _close ??= panel.cancelBtn.GetComponent<UiButton>();
        if (_close is null) return;
        var ui = World.GetSystem<UiSystem>();
        if (!_close.IsActiveAndEnabled)
        {
            // The game just drawn is laid out in the frame after the swap: until then the UI refuses it.
            if (_closeHadFocus && !_handedOver) _handedOver = ui.Focus(ShownPlay());
            return;
        }
        if (_handedOver)
        {
            var focused = ui.FocusedButton;
            if (focused is not null && focused.Transform.IsChildOf(panel.Transform)) ui.Focus(_close);
        }
        _handedOver = false;
    }

    protected override void OnLateFrame()
    {
        if (_close is not null && _close.IsActiveAndEnabled) _closeHadFocus = _close.IsFocused;
    }

    private UiButton? ShownPlay()
    {
        var ads = panel.ads;
        if (ads.Length == 0) return null;
        int shown = Math.Clamp(panel.adCounter, 0, ads.Length - 1);
        return ads[shown].Transform.Find(CrossPromotionPanel.PlayName)?.GameObject.GetComponent<UiButton>();
    }
}
