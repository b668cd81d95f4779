/*
 * Checks what the player's input does to the camera: look, zoom, the wait after a pause and the
 * handover from briefing to fight. Most tests note yaw or distance, set an axis or the wheel, tick
 * the fixture and compare. The last ones cover log lines that must appear only once, for a missing
 * camera and for an unknown key name.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Fight;

[Collection(GameplayCollection.Name)]
public class CameraInputTests
{
    /// <summary>
    /// Starts a new fixture on each call, so two measurements begin from the same view, and returns
    /// changes instead of absolute values.
    /// </summary>
    private static (float Yaw, float Distance) LookAndZoomOnce(float sensitivity)
    {
        var f = FightFixture.Start();
        f.OpenControls();
        // Set after the start, because a level begins at 0.5 whatever the profile holds.
        f.Input.Sensitivity = sensitivity;
        float yaw = f.Camera.Yaw, distance = f.Camera.Distance;
        f.Devices.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, 0.5f);
        f.Devices.TurnWheel(2f);
        f.Tick();
        return (f.Camera.Yaw - yaw, f.Camera.Distance - distance);
    }

    [Fact]
    public void Sensitivity_scales_the_look_but_not_the_zoom()
    {
        var full = LookAndZoomOnce(1f);
        var low = LookAndZoomOnce(0.3f);
        // Without this check a look that never moved would pass the next line, as 0.3 × 0 is also
        // 0.
        Assert.NotEqual(0f, full.Yaw);
        Assert.Equal(0.3f * full.Yaw, low.Yaw, 3);
        Assert.NotEqual(0f, full.Distance);
        Assert.Equal(full.Distance, low.Distance, 4);
    }

    [Fact]
    public void Every_level_starts_at_the_stored_medium_sensitivity()
    {
        // The profile holds 1 before the level starts, yet the input reads 0.5: the start does not
        // take over the stored value.
        var f = FightFixture.Start(profile: s => s.SetFloat(ProfileKeys.Sensitivity, 1f));
        Assert.Equal(0.5f, f.Input.Sensitivity);
    }

    [Fact]
    public void A_locked_camera_input_does_not_look_but_still_zooms()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        f.Input.SetLockCameraInput(true);
        float yaw = f.Camera.Yaw, distance = f.Camera.Distance;
        f.Devices.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, 1f);
        f.Devices.TurnWheel(3f);
        f.Tick();
        Assert.Equal(yaw, f.Camera.Yaw);
        Assert.NotEqual(distance, f.Camera.Distance);
    }

    [Fact]
    public void After_the_pause_the_look_waits_for_a_frame_with_both_axes_at_zero()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        // The flag is set by hand and the input clears it. As long as either axis is off zero it
        // stays set and the yaw does not change.
        f.Manager.isPassued = true;
        f.Devices.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, 1f);
        float yaw = f.Camera.Yaw;
        f.Tick(4);
        Assert.Equal(yaw, f.Camera.Yaw);
        Assert.True(f.Manager.isPassued);

        f.Devices.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, 0f);
        f.Devices.SetGamepadAxis(GamepadAxis.RightAnalogVertical, 0.6f);
        f.Tick();
        Assert.True(f.Manager.isPassued); // one axis still off zero

        f.Devices.SetGamepadAxis(GamepadAxis.RightAnalogVertical, 0f);
        // The frame that clears the flag does not turn the camera yet; the first look comes with
        // the next deflection.
        f.Tick();
        Assert.False(f.Manager.isPassued);
        Assert.Equal(yaw, f.Camera.Yaw);

        f.Devices.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, 1f);
        f.Tick();
        Assert.NotEqual(yaw, f.Camera.Yaw);
    }

    [Fact]
    public void The_camera_keeps_the_briefings_view_until_START_then_follows_the_fighter()
    {
        var f = FightFixture.Start();
        f.Tick(3);
        Assert.Same(f.Camera, f.Input.tpCamera);
        Assert.Null(f.Camera.Target);

        // The asserts that follow run before any tick, so target, game flag and panels must all
        // change within this call.
        f.Manager.IntroductionPanel(1);

        Assert.Same(f.Player.Transform, f.Camera.Target);
        Assert.True(f.Manager.isGame);
        Assert.False(f.Manager.introductionPanel.ActiveSelf);
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf); // the controls wait for the intro's end
        f.Tick();
        Assert.Equal("Start", f.Input.anim.GetCurrentStateInfo(CityBrawl.Game.Content.Fighters.PlayerAnimation.ActionLayer).Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Other_briefing_buttons_do_nothing(int btn)
    {
        var f = FightFixture.Start();
        f.Manager.IntroductionPanel(btn);
        Assert.False(f.Manager.isGame);
        Assert.True(f.Manager.introductionPanel.ActiveSelf);
        Assert.Null(f.Camera.Target);
    }

    [Fact]
    public void A_missing_main_camera_is_reported_once()
    {
        var f = FightFixture.Start();
        f.Camera.GameObject.SetActive(false);
        // Twenty ticks without an active camera give the input many chances to repeat the line.
        f.Tick(20);
        Assert.Single(f.Scene.Log.Lines, l => l == vThirdPersonInput.MissingCameraLine);
    }

    [Fact]
    public void An_unknown_key_name_is_refused_once_at_start_and_an_empty_name_silently()
    {
        // Built without the fixture so that the binding can be replaced before the first tick
        // starts the component.
        var world = new World(5);
        var player = world.CreateObject("Player");
        player.AddComponent<ThirdPersonController>();
        var input = player.AddComponent<vMeleeCombatInput>();
        input.kickAttackInput = new InputBinding("Kay", "A", "Kick");
        world.Tick(0.02f);
        // A second tick shows that the name is not reported again on later frames.
        world.Tick(0.02f);
        var lines = ((MemoryLog)world.Log).Lines.Where(l => l.Contains("unknown", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("\"Kay\"", lines[0]);
        Assert.DoesNotContain(((MemoryLog)world.Log).Lines, l => l.Contains("ScrollWheel", StringComparison.Ordinal));
    }
}
