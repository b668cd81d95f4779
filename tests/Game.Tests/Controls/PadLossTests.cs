/*
 * Plays the gameplay scene with a scripted gamepad and unplugs it, to tell a pad in use from an
 * idle one. Fight loads the level, closes the introduction and waits until play has begun; each
 * test then changes the connection and looks at the panels and the time scale one tick later.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Controls;

/// <summary>The real gameplay scene: unplugging the pad the fight is played with pauses it, with no ad.</summary>
[Collection(GameplayCollection.Name)]
public class PadLossTests
{
    private static (World World, ScriptedInputSource Devices) Fight()
    {
        var world = new World(3);
        var devices = new ScriptedInputSource { IsGamepadConnected = true };
        world.GetSystem<InputSystem>().Source = devices;
        world.Store.SetInt("Level", 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Run(0.04f);
        // Single also checks that the introduction has exactly one button; with none or several it
        // throws.
        GameManager.instance.introductionPanel.GetComponentsInChildren<UiButton>().Single().Click();
        world.Run(2.6f); // the intro
        Assert.True(GameManager.instance.gamePlayPanel.ActiveSelf);
        return (world, devices);
    }

    [Fact]
    public void Unplugging_the_pad_in_use_opens_the_pause_menu_without_an_ad_request()
    {
        var (world, devices) = Fight();
        var m = GameManager.instance;
        // This input is what makes the pad the one in use; the other test leaves it out, and there
        // the unplugging does not pause.
        devices.SetGamepadAxis(GamepadAxis.LeftAnalogVertical, 1f); // walking with the pad
        world.Run(0.2f);
        // Counted just before the unplugging, so requests made while the scene was starting do not
        // matter.
        int requests = AdManager.Instance.Requests.Count;

        // The stick is centred first, so the pause has to rest on earlier use and not on an axis
        // still held.
        devices.SetGamepadAxis(GamepadAxis.LeftAnalogVertical, 0f);
        devices.IsGamepadConnected = false;
        world.Tick(0.02f);

        Assert.True(m.pausePanel.ActiveSelf);
        Assert.False(m.gamePlayPanel.ActiveSelf);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(0f, world.GetSystem<AudioSystem>().ListenerVolume);
        Assert.Equal(requests, AdManager.Instance.Requests.Count);
        Assert.Equal(1, m.GetComponent<PadLossPause>()!.Pauses);
    }

    [Fact]
    public void An_idle_pad_unplugged_or_a_pad_plugged_in_leaves_the_fight_running()
    {
        var (world, devices) = Fight();
        var m = GameManager.instance;
        devices.IsGamepadConnected = false; // never touched
        world.Tick(0.02f);
        Assert.True(m.gamePlayPanel.ActiveSelf);

        devices.IsGamepadConnected = true; // a pad plugged in is read at once
        // Connection and press come in the same tick, so the button must be readable without a
        // frame spent on noticing the pad.
        devices.PressGamepad(GamepadButton.RB);
        world.Tick(0.02f);
        Assert.True(world.GetSystem<InputSystem>().GetGamepadButton(GamepadButton.RB));
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.True(m.gamePlayPanel.ActiveSelf);
    }
}
