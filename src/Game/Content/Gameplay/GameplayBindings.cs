using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Controls;
using CityBrawl.Kit;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The gameplay scene's controls: every action of the fight with a keyboard key, a gamepad button and an on-screen
/// control of its own (the README's controls table lists them). Escape and the gamepad's Back stay free for the
/// panels. The gamepad's A and d-pad fight too: the UI navigates with them only while a menu panel shows.
/// </summary>
public static class GameplayBindings
{
    /// <summary>One action: its name and what each device calls its control.</summary>
    public sealed record Control(string Action, string Keyboard, string Gamepad, string Touch)
    {
        public InputBinding Binding() => new(Keyboard, Gamepad, Touch);
    }

    public static readonly Control Horizontal = new("Move sideways", "Horizontal", "LeftAnalogHorizontal", "Horizontal");
    public static readonly Control Vertical = new("Move forward", "Vertical", "LeftAnalogVertical", "Vertical");
    public static readonly Control LookX = new("Look sideways", "Mouse X", "RightAnalogHorizontal", "Mouse X");
    public static readonly Control LookY = new("Look up", "Mouse Y", "RightAnalogVertical", "Mouse Y");
    public static readonly Control Zoom = new("Zoom", "Mouse ScrollWheel", "", "");
    public static readonly Control Sprint = new("Sprint", "LeftShift", "LeftStickClick", "Sprint");
    public static readonly Control WeakAttack = new("Weak attack", "Mouse0", "RB", "WeakAttack");
    public static readonly Control StrongAttack = new("Strong attack", "Alpha1", "RT", "StrongAttack");
    public static readonly Control Block = new("Block", "Mouse1", "LB", "Block");
    public static readonly Control Kick = new("Kick", "K", "A", "Kick");
    public static readonly Control Star = new("Star", "H", "DPadUp", "Star");
    public static readonly Control FireBall = new("Fire-ball", "P", "LT", "FireBall");
    public static readonly Control FireBall2 = new("Fire-ball, second control", "T", "DPadRight", "FireBall2");
    public static readonly Control Jump = new("Jump", "Space", "X", "Jump");
    public static readonly Control Roll = new("Roll", "Q", "B", "Roll");
    public static readonly Control Crouch = new("Crouch", "C", "Y", "Crouch");
    public static readonly Control Strafe = new("Strafe", "Tab", "RightStickClick", "Strafe");

    /// <summary>The actions that are buttons, each of which must have controls of its own.</summary>
    public static readonly Control[] Buttons =
        [Sprint, WeakAttack, StrongAttack, Block, Kick, Star, FireBall, FireBall2, Jump, Roll, Crouch, Strafe];

    /// <summary>
    /// The sprint step reads the key LeftShift: the player's sprint key stands for it and the gamepad's sprint button
    /// holds it (LeftStickClick and Shift until rebound on the Controls page).
    /// </summary>
    public static void MapGamepadKeys(InputSystem input) =>
        ControlBindings.Load(input.World.Store, input.World.Log).ApplySprintFeeds(input);

    /// <summary>
    /// Gives the player's input the scene's controls in place of its defaults, with the keys and buttons the player
    /// bound on the Controls page (stored in the profile).
    /// </summary>
    public static void Apply(vMeleeCombatInput input)
    {
        var bound = ControlBindings.Load(input.World.Store, input.World.Log);
        Apply(input, bound);
    }

    /// <summary>Gives the player's input the scene's controls with the keys and buttons of <paramref name="bound"/>.</summary>
    public static void Apply(vMeleeCombatInput input, ControlBindings bound)
    {
        input.horizontalInput = Horizontal.Binding();
        input.verticallInput = Vertical.Binding();
        input.jumpInput = bound.Current(Jump).Binding();
        input.rollInput = bound.Current(Roll).Binding();
        input.strafeInput = bound.Current(Strafe).Binding();
        // The sprint reads the key LeftShift, which the player's sprint key stands for (see MapGamepadKeys).
        input.sprintInput = (bound.Current(Sprint) with { Keyboard = Sprint.Keyboard }).Binding();
        input.crouchInput = bound.Current(Crouch).Binding();
        input.rotateCameraXInput = LookX.Binding();
        input.rotateCameraYInput = LookY.Binding();
        input.cameraZoomInput = Zoom.Binding();
        input.weakAttackInput = bound.Current(WeakAttack).Binding();
        input.strongAttackInput = bound.Current(StrongAttack).Binding();
        input.blockInput = bound.Current(Block).Binding();
        input.kickAttackInput = bound.Current(Kick).Binding();
        input.throwAttackInput = bound.Current(Star).Binding();
        input.projectile1Input = bound.Current(FireBall).Binding();
        input.projectile2Input = bound.Current(FireBall2).Binding();
    }
}
