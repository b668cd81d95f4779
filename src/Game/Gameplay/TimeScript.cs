using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>The revive offer's five-second countdown and its watch button; sits on the offer's panel.</summary>
public sealed class TimeScript : Component
{
    /// <summary>The countdown display, taken from its own object.</summary>
    public UiText text = null!;

    /// <summary>The offer's tweens.</summary>
    public Tweener panelhideaAnimations = null!;

    // The countdown in real time, the failure at its end and the watch button come with the HUD components.
}
