/*
 * Works the controls page of the menu scene from outside, through scripted devices, button clicks
 * and the labels it shows. Open builds a world, walks from the main menu through the settings to
 * the page, and returns a Menu that ticks frames, taps inputs and reads cells. A rebinding takes
 * two steps: a click or Enter on a cell starts the wait, and the input of a later frame becomes
 * the binding. The tests therefore run a frame between the two, then check the cell, the page's
 * message or the store.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Controls;

/// <summary>The Controls page in the real menu scene, worked with the keyboard and the gamepad.</summary>
[Collection(GameplayCollection.Name)]
public class ControlsPageTests
{
    private sealed record Menu(World World, ScriptedInputSource Input, ControlsPage Page, UiSystem Ui)
    {
        public void Frame() => World.Tick(0.02f);

        /// <summary>
        /// Finds the cell by its scene path, built from the same name helper the page's screen
        /// offers, so the lookup follows a change in that helper. A missing cell shows up as a null
        /// reference, not as a failed assertion.
        /// </summary>
        public UiButton Cell(GameplayBindings.Control control, ControlDevice device) =>
            World.Find($"Canvas/{MenuScreen.ControlsPanelName}/Card/{MenuScreen.ControlCellName(control, device)}")!.GetComponent<UiButton>()!;

        public string Shown(GameplayBindings.Control control, ControlDevice device) => Cell(control, device).GetComponentInChildren<UiText>()!.Text;

        /// <summary>
        /// One frame runs with the key down and another with it up, so the page meets the press and
        /// the release separately and the next tap starts from a released key.
        /// </summary>
        public void Tap(Key key)
        {
            Input.Press(key);
            Frame();
            Input.Release(key);
            Frame();
        }

        public void Tap(GamepadButton button)
        {
            Input.PressGamepad(button);
            Frame();
            Input.ReleaseGamepad(button);
            Frame();
        }
    }

    /// <summary>
    /// The order matters: the scripted source is in place before the scene loads, and the menu's
    /// static instance is used only after a tick has run the loaded scene. Each panel change gets a
    /// frame before the next lookup.
    /// </summary>
    private static Menu Open()
    {
        var world = new World(3);
        var input = new ScriptedInputSource { IsGamepadConnected = true };
        world.GetSystem<InputSystem>().Source = input;
        GameScenes.Register(world);
        world.Scenes.LoadNow(MenuScene.BuildIndex);
        world.Tick(0.02f);
        MainMenu_Manager.instance.MianMenu_Panel(2);
        var ui = world.GetSystem<UiSystem>();
        world.Tick(0.02f);
        ui.FindButtonByLabel("CONTROLS")!.Click();
        world.Tick(0.02f);
        var page = world.Find($"Canvas/{MenuScreen.ControlsPanelName}")!.GetComponent<ControlsPage>()!;
        Assert.True(page.GameObject.ActiveInHierarchy);
        return new Menu(world, input, page, ui);
    }

    [Fact]
    public void The_page_lists_every_action_with_both_controls()
    {
        var m = Open();
        // The store is new, so the expected labels come from each action's own default controls.
        foreach (var action in ControlBindings.Actions)
        {
            Assert.Equal(BindingPrompts.Friendly(action.Keyboard), m.Shown(action, ControlDevice.Keyboard));
            Assert.Equal(BindingPrompts.Friendly(action.Gamepad), m.Shown(action, ControlDevice.Gamepad));
        }
    }

    [Fact]
    public void Enter_selects_a_control_without_being_taken_and_the_next_key_rebinds_it()
    {
        var m = Open();
        var cell = m.Cell(GameplayBindings.WeakAttack, ControlDevice.Keyboard);
        // The focus is set here so that Enter reaches this cell; the last assertion of the test
        // checks that capturing a key has not moved it.
        Assert.True(m.Ui.Focus(cell));
        // Enter does two jobs: it activates the cell, and it is still down once the wait has
        // begun. Both the held frame and the release must leave the page waiting.
        m.Input.Press(Key.Return);
        m.Frame();
        Assert.Equal(ControlsPage.KeyboardWait, m.Shown(GameplayBindings.WeakAttack, ControlDevice.Keyboard));
        m.Frame(); // Enter still held: not a binding
        m.Input.Release(Key.Return);
        m.Frame();
        Assert.Equal(ControlsPage.KeyboardWait, m.Shown(GameplayBindings.WeakAttack, ControlDevice.Keyboard));

        m.Tap(Key.J);

        // Capturing is -1 when no cell awaits an input.
        Assert.Equal(-1, m.Page.Capturing);
        Assert.Equal("J", m.Shown(GameplayBindings.WeakAttack, ControlDevice.Keyboard));
        Assert.Equal("J", m.World.Store.GetString("controls.WeakAttack.keyboard"));
        Assert.Equal("Weak attack is now J.", m.Page.message!.Text);
        Assert.Same(cell, m.Ui.FocusedButton);
    }

    [Fact]
    public void A_mouse_click_selects_and_the_next_click_binds_the_mouse_button()
    {
        var m = Open();
        m.Cell(GameplayBindings.Kick, ControlDevice.Keyboard).Click();
        m.Frame();
        // Mouse button 2 is shown as "MMB" and lands in the keyboard column, so that column covers
        // mouse buttons too.
        m.Input.PressMouse(2, new System.Numerics.Vector2(640f, 360f));
        m.Frame();
        m.Input.ReleaseMouse(2);
        m.Frame();
        Assert.Equal("MMB", m.Shown(GameplayBindings.Kick, ControlDevice.Keyboard));
        Assert.True(m.Page.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_gamepad_rebinding_swaps_and_back_cancels_without_leaving_the_page()
    {
        var m = Open();
        m.Cell(GameplayBindings.Kick, ControlDevice.Gamepad).Click();
        m.Frame();
        // RB belongs to Weak attack and A to Kick, so taking RB hands A over. Without the swap,
        // two actions would share one button.
        m.Tap(GamepadButton.RB);
        Assert.Equal("RB", m.Shown(GameplayBindings.Kick, ControlDevice.Gamepad));
        Assert.Equal("A", m.Shown(GameplayBindings.WeakAttack, ControlDevice.Gamepad));
        Assert.Equal("Kick is now RB; Weak attack took A.", m.Page.message!.Text);

        // Back while a control is awaited cancels; it is never a binding, and the page stays.
        m.Cell(GameplayBindings.Star, ControlDevice.Gamepad).Click();
        m.Frame();
        m.Tap(GamepadButton.Back);
        Assert.Equal(-1, m.Page.Capturing);
        Assert.Equal("D-up", m.Shown(GameplayBindings.Star, ControlDevice.Gamepad));
        Assert.True(m.Page.GameObject.ActiveInHierarchy);

        // Back with nothing awaited returns to the settings.
        m.Tap(Key.Escape);
        Assert.False(m.Page.GameObject.ActiveInHierarchy);
        Assert.True(MainMenu_Manager.instance.settingsPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Reset_and_the_feel_settings_are_stored()
    {
        var m = Open();
        m.Cell(GameplayBindings.Jump, ControlDevice.Keyboard).Click();
        m.Frame();
        m.Tap(Key.E);
        Assert.Equal("E", m.Shown(GameplayBindings.Jump, ControlDevice.Keyboard));
        m.World.GetSystem<UiSystem>().FindButtonByLabel("RESET DEFAULTS")!.Click();
        m.Frame();
        Assert.Equal("Space", m.Shown(GameplayBindings.Jump, ControlDevice.Keyboard));
        // Loading afresh from the store proves that the reset was saved and not only shown.
        Assert.True(ControlBindings.Load(m.World.Store).IsDefault);

        Assert.True(FeelSettings.ImpactPause(m.World.Store));
        // The argument is the option's number: 2 turns the impact pause off and, on the next line,
        // sets the shake to low. The chosen option's image then carries OnSprite.
        m.Page.ImpactPause(2);
        m.Page.Shake(2);
        Assert.False(FeelSettings.ImpactPause(m.World.Store));
        Assert.Equal(FeelSettings.ShakeLow, FeelSettings.Shake(m.World.Store));
        Assert.Equal(m.Page.OnSprite, m.Page.pauseOff!.Sprite);
        Assert.Equal(m.Page.OnSprite, m.Page.shakeLow!.Sprite);
    }
}
