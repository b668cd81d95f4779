namespace CityBrawl.Engine;

/// <summary>
/// Marks a panel (this object and everything below it, or a whole canvas) as left out of keyboard and gamepad
/// navigation: its buttons never take the focus, and while only such buttons show, the arrows, the d-pad, Enter
/// and gamepad A stay the game's. Mouse and touch presses on its buttons work as ever. Switching the component
/// off makes the panel navigable again. See <see cref="UiSystem.SetNavigable"/>.
/// </summary>
public sealed class UiNotNavigable : Component
{
}
