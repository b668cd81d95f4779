/*
 * Checks how controls are rebound, stored, reloaded and passed on to the fighter and the input
 * system. Changes are made on a ControlBindings object and reach the rest of the game only after
 * Save, when Apply and MapGamepadKeys are called. A rebinding can succeed, swap with the action
 * that held the control, or be refused with a reason, and a refusal must leave everything as it
 * was. Sprint is special: the fight reads LeftShift, so other keys and buttons are mapped onto
 * that key.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Controls;

namespace CityBrawl.Game.Tests.Controls;

public class ControlBindingsTests
{
    /// <summary>
    /// Rebind and the getters take an action's position in the list, not the control itself.
    /// </summary>
    private static int Index(GameplayBindings.Control c) => ControlBindings.IndexOf(c);

    [Fact]
    public void A_rebinding_is_stored_under_its_own_keys_reloaded_and_given_to_the_fighter()
    {
        var world = new World();
        var b = ControlBindings.Load(world.Store);
        Assert.True(b.Rebind(Index(GameplayBindings.WeakAttack), ControlDevice.Keyboard, "J").Changed);
        Assert.True(b.Rebind(Index(GameplayBindings.Kick), ControlDevice.Gamepad, "Start").Changed);
        b.Save(world.Store);
        // Keyboard and gamepad are stored under separate keys, so one can change without the
        // other.
        Assert.Equal("J", world.Store.GetString("controls.WeakAttack.keyboard"));
        Assert.Equal("Start", world.Store.GetString("controls.Kick.gamepad"));
        // Unchanged bindings are not written.
        Assert.False(world.Store.HasKey("controls.Block.keyboard"));

        var input = world.CreateObject("Player").AddComponent<vMeleeCombatInput>();
        // Apply is given only the fighter's input, so the new values have to come from the store
        // of that fighter's world. That is why Save comes first.
        GameplayBindings.Apply(input);
        Assert.Equal("J", input.weakAttackInput.Keyboard);
        // The gamepad and touch sides were not rebound and must keep their defaults.
        Assert.Equal("RB", input.weakAttackInput.Gamepad);
        Assert.Equal("WeakAttack", input.weakAttackInput.Touch);
        Assert.Equal("Start", input.kickAttackInput.Gamepad);

        var source = new ScriptedInputSource();
        var system = world.GetSystem<InputSystem>();
        system.Source = source;
        input.weakAttackInput.Bind(system);
        // An empty tick comes first, so that the press below is seen as a change from released to
        // pressed.
        world.Tick(0.02f);
        source.PressMouse(0, default);
        world.Tick(0.02f);
        Assert.False(input.weakAttackInput.GetButton(system)); // the old left click no longer punches
        source.ReleaseMouse(0);
        source.Press(Key.J);
        world.Tick(0.02f);
        Assert.True(input.weakAttackInput.GetButtonDown(system));
    }

    [Fact]
    public void A_control_another_action_uses_is_swapped_with_a_message()
    {
        var b = ControlBindings.Defaults();
        // K belongs to Kick by default. Kick receives LMB, the control that Weak attack gives up,
        // so no action is left without one.
        var r = b.Rebind(Index(GameplayBindings.WeakAttack), ControlDevice.Keyboard, "K");
        Assert.True(r.Changed);
        Assert.Equal("Weak attack is now K; Kick took LMB.", r.Message);
        Assert.Equal("K", b.Keyboard(Index(GameplayBindings.WeakAttack)));
        Assert.Equal("Mouse0", b.Keyboard(Index(GameplayBindings.Kick)));

        // The same swap on the gamepad: Block takes RB from Weak attack, which gets Block's LB in
        // return.
        r = b.Rebind(Index(GameplayBindings.Block), ControlDevice.Gamepad, "RB");
        Assert.True(r.Changed);
        Assert.Equal("LB", b.Gamepad(Index(GameplayBindings.WeakAttack)));
    }

    [Theory]
    [InlineData("Kick", ControlDevice.Keyboard, "Escape", "Escape is Back")]
    [InlineData("Kick", ControlDevice.Gamepad, "Back", "Back is the gamepad's Back")]
    [InlineData("Kick", ControlDevice.Keyboard, "W", "it moves the fighter")]
    [InlineData("Kick", ControlDevice.Keyboard, "F11", "F3 and F11 are the window's")]
    [InlineData("Kick", ControlDevice.Keyboard, "LeftShift", "Shift is the sprint the fight reads")]
    [InlineData("Sprint", ControlDevice.Gamepad, "RT", "sprint is held on a button, not a trigger")]
    [InlineData("Kick", ControlDevice.Gamepad, "LeftAnalogHorizontal", "not a gamepad button or trigger")]
    public void Controls_kept_for_something_else_are_refused_with_the_reason(string touch, ControlDevice device, string name, string reason)
    {
        var b = ControlBindings.Defaults();
        // Finds the action by its touch name, since attribute arguments must be constants and
        // cannot hold a control object.
        int action = Array.FindIndex(ControlBindings.Actions, c => c.Touch == touch);
        var r = b.Rebind(action, device, name);
        Assert.False(r.Changed);
        Assert.Contains(reason, r.Message);
        // A refusal must not leave half a change behind, so the whole set is compared with the
        // defaults.
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void A_swap_that_would_hand_shift_to_another_action_is_refused()
    {
        var b = ControlBindings.Defaults();
        // K is held by Kick and sprint sits on Shift. A swap would give Shift to Kick, which may
        // not have it, so the request fails although K itself is allowed.
        var r = b.Rebind(Index(GameplayBindings.Sprint), ControlDevice.Keyboard, "K");
        Assert.False(r.Changed);
        Assert.Contains("Give Kick another control first", r.Message);
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void Reset_puts_every_action_back_and_the_stored_values_follow()
    {
        var store = new MemoryStore();
        var b = ControlBindings.Load(store);
        b.Rebind(Index(GameplayBindings.Jump), ControlDevice.Keyboard, "E");
        b.Rebind(Index(GameplayBindings.Roll), ControlDevice.Gamepad, "Start");
        b.Save(store);
        // Reset changes only the object in memory; the second Save carries it into the store.
        b.ResetDefaults();
        b.Save(store);
        Assert.True(b.IsDefault);
        Assert.True(ControlBindings.Load(store).IsDefault);
        // The key was written by the first Save, so it must now hold the default instead of the
        // old "E".
        Assert.Equal("Space", store.GetString("controls.Jump.keyboard"));
    }

    [Fact]
    public void A_damaged_stored_binding_keeps_its_default_and_a_clash_restores_every_default()
    {
        var store = new MemoryStore();
        var log = new MemoryLog();
        // Two bad values and one good one: Escape is reserved and "NoSuchKey" does not exist, so
        // each falls back to its default with one log line. The valid "E" for Roll is kept.
        store.SetString("controls.Kick.keyboard", "Escape");
        store.SetString("controls.Jump.keyboard", "NoSuchKey");
        store.SetString("controls.Roll.keyboard", "E");
        var b = ControlBindings.Load(store, log);
        Assert.Equal("K", b.Keyboard(Index(GameplayBindings.Kick)));
        Assert.Equal("Space", b.Keyboard(Index(GameplayBindings.Jump)));
        Assert.Equal("E", b.Keyboard(Index(GameplayBindings.Roll)));
        Assert.Equal(2, log.Lines.Count);

        // Roll already has E, so the two stored values clash. Neither is preferred; the whole set
        // goes back to the defaults, including Roll.
        store.SetString("controls.Block.keyboard", "E");
        Assert.True(ControlBindings.Load(store, log).IsDefault);
        Assert.Contains(log.Lines, l => l.Contains("using the default controls"));
    }

    [Fact]
    public void Rebinding_sprint_moves_what_holds_the_key_the_fight_reads()
    {
        var world = new World();
        var source = new ScriptedInputSource { IsGamepadConnected = true };
        var input = world.GetSystem<InputSystem>();
        input.Source = source;
        // With the default bindings a click of the left stick must act as LeftShift, which the
        // first check shows before anything is rebound.
        GameplayBindings.MapGamepadKeys(input);
        source.PressGamepad(GamepadButton.LeftStickClick);
        world.Tick(0.02f);
        Assert.True(input.GetKey(Key.LeftShift));
        source.ReleaseGamepad(GamepadButton.LeftStickClick);

        var b = ControlBindings.Load(world.Store);
        b.Rebind(Index(GameplayBindings.Sprint), ControlDevice.Keyboard, "Z");
        b.Rebind(Index(GameplayBindings.Sprint), ControlDevice.Gamepad, "LB"); // swapped: block takes L3
        b.Save(world.Store);
        // The mapping is set again after Save, as the input system must now drop the old stick
        // click and take up Z and LB.
        GameplayBindings.MapGamepadKeys(input);

        (Key? key, GamepadButton? pad, bool sprints)[] cases =
        [
            (Key.Z, null, true),
            (Key.LeftShift, null, false),
            (null, GamepadButton.LB, true),
            (null, GamepadButton.LeftStickClick, false),
        ];
        // Each case presses one control alone. The old Shift key and stick click must no longer
        // sprint, while the new key and button must.
        foreach (var (key, pad, sprints) in cases)
        {
            if (key is Key k) source.Press(k);
            if (pad is GamepadButton p) source.PressGamepad(p);
            world.Tick(0.02f);
            Assert.True(sprints == input.GetKey(Key.LeftShift), $"{key}{pad}");
            // Everything is released and one more tick runs, so that a held control does not carry
            // over into the next case.
            source.ReleaseAll();
            if (pad is GamepadButton q) source.ReleaseGamepad(q);
            world.Tick(0.02f);
        }
        // The fighter's sprint binding reads the key the fight reads, so it follows too.
        var fighter = world.CreateObject("Player").AddComponent<vMeleeCombatInput>();
        GameplayBindings.Apply(fighter);
        // The keyboard side still says LeftShift although the player presses Z, because the input
        // system turns Z into LeftShift. The gamepad side names the real button.
        Assert.Equal("LeftShift", fighter.sprintInput.Keyboard);
        Assert.Equal("LB", fighter.sprintInput.Gamepad);
    }
}
