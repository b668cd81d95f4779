namespace CityBrawl.Engine.Tests.Input;

/// <summary>A game's named buttons, as the input tests bind them (the engine has no fighting vocabulary of its own).</summary>
internal static class TestActions
{
    public const string WeakAttack = "WeakAttack";
    public const string StrongAttack = "StrongAttack";
    public const string Block = "Block";
    public const string Sprint = "Sprint";

    public static void AddTo(InputSystem input)
    {
        input.Bind(WeakAttack).WithKeys(Key.Mouse0).WithGamepad(GamepadButton.RB);
        input.Bind(StrongAttack).WithKeys(Key.Alpha1).WithGamepadAxis(GamepadAxis.RT);
        input.Bind(Block).WithKeys(Key.Mouse1).WithGamepad(GamepadButton.LB);
        input.Bind(Sprint).WithKeys(Key.LeftShift).WithGamepad(GamepadButton.LeftStickClick);
    }
}
