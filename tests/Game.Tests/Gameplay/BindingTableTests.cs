/*
 * Checks the control table and how it reaches the game. The first test reads GameplayBindings
 * alone; the next two load the gameplay scene into a new world and look at the spawned player's
 * input and at the gamepad's sprint button. The last one builds a combat input outside the scene,
 * where the component's own defaults apply instead of the table.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class BindingTableTests
{
    [Fact]
    public void Every_action_has_a_key_a_gamepad_button_and_an_on_screen_control_of_its_own()
    {
        var buttons = GameplayBindings.Buttons;
        // Runs the same two checks over the keyboard, gamepad and touch names in turn: no name is
        // empty, and no name occurs twice within its column. The same name may still appear in two
        // different columns.
        foreach (var pick in new Func<GameplayBindings.Control, string>[] { c => c.Keyboard, c => c.Gamepad, c => c.Touch })
        {
            var names = buttons.Select(pick).ToList();
            Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
            Assert.Equal(names.Count, names.Distinct().Count());
        }
        Assert.DoesNotContain(buttons, c => c.Keyboard == "Escape" || c.Gamepad == "Back");
    }

    [Fact]
    public void The_spawned_players_controls_are_the_tables_and_every_name_is_known()
    {
        // The level is stored and the scenes are registered before the load, and one frame runs
        // before the player is looked up.
        var world = new World(3);
        world.Store.SetInt("Level", 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        var input = world.FindWithTag("Player")!.GetComponent<vMeleeCombatInput>()!;
        Assert.Equal(GameplayBindings.Kick.Binding().ToString(), input.kickAttackInput.ToString());
        Assert.Equal(GameplayBindings.FireBall2.Binding().ToString(), input.projectile2Input.ToString());
        Assert.Equal(GameplayBindings.Zoom.Binding().ToString(), input.cameraZoomInput.ToString());
        // Names are plain strings, so a wrong one would not stop the build; the test looks for
        // "unbound" in the world's log instead.
        Assert.DoesNotContain(((MemoryLog)world.Log).Lines, l => l.Contains("unbound", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_gameplay_scene_the_gamepads_sprint_button_holds_LeftShift()
    {
        var world = new World(3);
        world.Store.SetInt("Level", 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        var source = new ScriptedInputSource { IsGamepadConnected = true };
        var input = world.GetSystem<InputSystem>();
        input.Source = source;
        // One frame passes with the gamepad connected and nothing pressed, so the press below is
        // new in the second frame, the one GetKeyDown is asked about.
        world.Tick(0.02f);
        source.PressGamepad(GamepadButton.LeftStickClick);
        world.Tick(0.02f);
        Assert.True(input.GetKeyDown(Key.LeftShift));
    }

    [Fact]
    public void A_new_combat_input_keeps_the_default_controls()
    {
        var input = new World(1).CreateObject("Player").AddComponent<vMeleeCombatInput>();
        // These entries pair by position with the inputs listed below, so both lists must change
        // together. Five of the defaults share RB, which the table's rule of distinct gamepad
        // names would not allow.
        string[] expected =
        [
            "Horizontal / LeftAnalogHorizontal / Horizontal", "Vertical / LeftAnalogVertical / Vertical", "Space / X / X",
            "Q / B / B", "Tab / RightStickClick / RightStickClick", "LeftShift / LeftStickClick / LeftStickClick",
            "C / Y / Y", "Mouse X / RightAnalogHorizontal / Mouse X", "Mouse Y / RightAnalogVertical / Mouse Y",
            "Mouse ScrollWheel /  / ", "Mouse0 / RB / RB", "Alpha1 / RT / RT", "Mouse1 / LB / LB", "K / RB / RB",
            "H / RB / RB", "P / RB / RB", "T / RB / RB",
        ];
        var actual = new[]
        {
            input.horizontalInput, input.verticallInput, input.jumpInput, input.rollInput, input.strafeInput,
            input.sprintInput, input.crouchInput, input.rotateCameraXInput, input.rotateCameraYInput,
            input.cameraZoomInput, input.weakAttackInput, input.strongAttackInput, input.blockInput,
            input.kickAttackInput, input.throwAttackInput, input.projectile1Input, input.projectile2Input,
        }.Select(b => b.ToString());
        Assert.Equal(expected, actual);
        Assert.Equal(5.0f, input.Sensitivity);
        Assert.Equal(3.0f, input.force);
        Assert.True(input.rotateToCameraWhileStrafe);
    }
}
