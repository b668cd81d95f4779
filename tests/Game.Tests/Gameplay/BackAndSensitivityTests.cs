/*
 * Drives the pause menu from outside: Back by key or gamepad, and the sensitivity buttons by
 * calling their handler. Fighting brings a fixture to a running fight with the in-game panel up,
 * and PressBack sends one complete press and release. What Back does depends on the panel showing,
 * so the tests arrange panels first and then check panels, time scale and ad requests.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>Escape and the gamepad's Back go through the panels' handlers; the pause menu's sensitivity buttons.</summary>
[Collection(GameplayCollection.Name)]
public class BackAndSensitivityTests
{
    /// <summary>
    /// The panels are swapped by hand because the fight is started without the START button, and
    /// Back pauses only from the in-game panel.
    /// </summary>
    private static GameplayFixture Fighting()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Manager.introductionPanel.SetActive(false);
        f.Manager.gamePlayPanel.SetActive(true);
        f.Tick();
        return f;
    }

    /// <summary>
    /// The release gets a tick of its own, so a second call counts as a new press and not as a key
    /// still held. The cast needs the fixture's world to run on a ScriptedInputSource.
    /// </summary>
    private static void PressBack(GameplayFixture f, bool gamepad)
    {
        var source = (ScriptedInputSource)f.World.GetSystem<InputSystem>().Source;
        source.IsGamepadConnected = gamepad;
        if (gamepad) source.PressGamepad(GamepadButton.Back);
        else source.Press(Key.Escape);
        f.Tick();
        if (gamepad) source.ReleaseGamepad(GamepadButton.Back);
        else source.Release(Key.Escape);
        f.Tick();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_pauses_the_fight_and_back_again_resumes_it(bool gamepad)
    {
        var f = Fighting();

        PressBack(f, gamepad);
        Assert.True(f.Manager.pausePanel.ActiveSelf);
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Equal(["admob_engine"], f.Ads.Requests); // the pause button's own steps

        PressBack(f, gamepad);
        Assert.False(f.Manager.pausePanel.ActiveSelf);
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
        // The flag is true although the fight is running again, so it must not be read as "paused
        // now".
        Assert.True(f.Manager.isPassued);
        // Still the one request made by pausing; resuming adds none.
        Assert.Single(f.Ads.Requests);
    }

    /// <summary>
    /// These are GameManager field names, looked up by reflection below, so renaming a field there
    /// breaks the test at run time and not at compile time.
    /// </summary>
    public static TheoryData<string> OtherPanels() => ["introductionPanel", "levelCompletePanel", "levelFailedPanel", "rateUsPanel", "rewardAdPanel"];

    [Theory]
    [MemberData(nameof(OtherPanels))]
    public void Back_does_nothing_on_any_other_panel(string panel)
    {
        var f = Fighting();
        f.Manager.gamePlayPanel.SetActive(false);
        var shown = (GameObject)typeof(Game.Gameplay.GameManager).GetField(panel)!.GetValue(f.Manager)!;
        shown.SetActive(true);
        f.Tick();

        PressBack(f, gamepad: false);

        Assert.True(shown.ActiveSelf);
        Assert.False(f.Manager.pausePanel.ActiveSelf);
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Empty(f.Ads.Requests);
    }

    [Fact]
    public void Back_is_no_longer_heard_once_the_scene_is_gone()
    {
        var f = Fighting();
        f.World.Remove(f.Manager.GameObject);
        f.Tick();
        PressBack(f, gamepad: false); // a removed manager must not pause anything
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Empty(f.Ads.Requests);
    }

    /// <summary>
    /// Button 1 stands for 0.3, 2 for 0.5 and 3 for 1.0; the value must reach both the store and
    /// the live input.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1.0f)]
    public void A_sensitivity_button_stores_its_value_lights_only_itself_and_reaches_the_players_look(int btn, float value)
    {
        var f = Fighting();
        var probe = new ClickProbe(f);
        f.Manager.GamePlayPanel(1);
        // Counted after GamePlayPanel(1), so a click from that call is not charged to Sensitivity,
        // which must add none.
        int clicks = probe.Clicks;
        var input = f.Player.GetComponent<vThirdPersonInput>()!;

        f.Manager.Sensitivity(btn);

        Assert.Equal(value, f.Store.GetFloat("Sensitivity"));
        Assert.Equal(value, input.Sensitivity);
        Assert.Equal(btn == 1 ? f.OnSprite : f.OffSprite, f.Manager.lowSensitivity.Sprite);
        Assert.Equal(btn == 2 ? f.OnSprite : f.OffSprite, f.Manager.mediumSensitivity.Sprite);
        Assert.Equal(btn == 3 ? f.OnSprite : f.OffSprite, f.Manager.highSensitivity.Sprite);
        Assert.Equal(clicks, probe.Clicks);
    }

    [Fact]
    public void The_last_sensitivity_chosen_is_the_one_that_holds()
    {
        var f = Fighting();
        // High goes first so that the second call has something to undo: the stored 1.0 becomes
        // 0.3 and the high button's sprite goes back to off.
        f.Manager.Sensitivity(3);
        f.Manager.Sensitivity(1);
        Assert.Equal(0.3f, f.Store.GetFloat("Sensitivity"));
        Assert.Equal(0.3f, f.Player.GetComponent<vThirdPersonInput>()!.Sensitivity);
        Assert.Equal(f.OffSprite, f.Manager.highSensitivity.Sprite);
        Assert.Equal(f.OnSprite, f.Manager.lowSensitivity.Sprite);
    }
}
