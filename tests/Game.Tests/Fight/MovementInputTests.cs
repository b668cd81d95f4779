/*
 * Checks how held keys and sticks become movement, sprint, block and look, and when they are held
 * back: before the intro ends, while the fighter is down, and while another panel replaces the
 * in-game one. Each test starts a FightFixture, and most end the intro through OpenControls before
 * they press, tick and read the controller. A scripted key stays down until it is released, so one
 * Press acts over all the ticks after it. The cursor's capture and release follow the same changes
 * of state.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Tests.Gameplay;
using P = CityBrawl.Game.Content.Fighters.PlayerAnimation;

namespace CityBrawl.Game.Tests.Fight;

[Collection(GameplayCollection.Name)]
public class MovementInputTests
{
    [Fact]
    public void Knocked_down_with_the_stick_pushed_the_fighter_gets_no_movement_until_it_is_up()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        f.Devices.Press(Key.W);
        f.Tick();
        Assert.Equal(new Vector2(0f, 1f), f.Controller.MoveInput);

        // The knock-down is forced by a zero-length fade on the action layer, with no hit
        // involved, and two ticks let the state take hold. W stays pressed throughout, so a zero
        // MoveInput can come only from the state.
        f.Input.anim.CrossFade(P.States.KnockDown, 0f, P.ActionLayer);
        f.Tick(2);
        // Checked frame by frame, so a single frame of leaked movement fails.
        for (int i = 0; i < 10; i++)
        {
            f.Tick();
            Assert.Equal(Vector2.Zero, f.Controller.MoveInput);
        }
        // No new press is made: the W still held must give (0, 1) again once the action layer is
        // back at Empty.
        f.Input.anim.CrossFade(P.States.Empty, 0f, P.ActionLayer);
        f.Tick(2);
        Assert.Equal(new Vector2(0f, 1f), f.Controller.MoveInput);
    }

    [Fact]
    public void Sprint_lights_both_effects_while_held_and_keeps_them_while_down()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        f.Devices.Press(Key.W);
        f.Devices.Press(Key.LeftShift);
        f.Tick();
        Assert.True(f.Controller.IsSprinting);
        Assert.True(f.Running.ActiveSelf);
        Assert.True(f.Flames.ActiveSelf);

        f.Input.anim.CrossFade(P.States.KnockDown, 0f, P.ActionLayer);
        f.Tick(2);
        // Shift is let go while the fighter is down, and the release must not count yet: sprint
        // and both effects hold for these three ticks and go out only after the return to Empty.
        f.Devices.Release(Key.LeftShift);
        f.Tick(3);
        Assert.True(f.Controller.IsSprinting);
        Assert.True(f.Running.ActiveSelf);
        Assert.True(f.Flames.ActiveSelf);

        f.Input.anim.CrossFade(P.States.Empty, 0f, P.ActionLayer);
        f.Tick(2);
        Assert.False(f.Controller.IsSprinting);
        Assert.False(f.Running.ActiveSelf);
        Assert.False(f.Flames.ActiveSelf);
    }

    [Fact]
    public void Nothing_reaches_the_fighter_before_the_intro_ends()
    {
        // OpenControls is left out on purpose, so the intro has not ended while move, sprint,
        // throw, block and look are all held at once.
        var f = FightFixture.Start();
        f.Devices.Press(Key.W);
        f.Devices.Press(Key.LeftShift);
        f.Devices.Press(Key.H);
        f.Devices.Press(Key.Mouse1);
        f.Devices.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, 1f);
        // Compared exactly later, since no part of the held look may reach the camera.
        float yaw = f.Camera.Yaw;
        f.Tick(5);

        Assert.Equal(Vector2.Zero, f.Controller.MoveInput);
        Assert.False(f.Controller.IsSprinting);
        Assert.False(f.Flames.ActiveSelf);
        Assert.False(f.Input.isBlocking);
        Assert.Equal(P.States.Empty, f.Input.anim.GetCurrentStateInfo(P.ActionLayer).Name);
        Assert.Equal(yaw, f.Camera.Yaw);
        Assert.False(f.Input.ControlsLive);
    }

    [Fact]
    public void While_a_panel_replaces_the_in_game_panel_the_fighter_stands_and_the_sprint_goes_out()
    {
        var f = FightFixture.Start();
        f.OpenControls();
        f.Devices.Press(Key.W);
        f.Devices.Press(Key.LeftShift);
        f.Devices.Press(Key.Mouse1);
        f.Tick();
        Assert.Equal(new Vector2(0f, 1f), f.Controller.MoveInput);
        Assert.True(f.Flames.ActiveSelf);

        // The keys remain held, so the stop, the dropped block and the dark effects must follow
        // from the panel swap alone, within one tick.
        f.Manager.gamePlayPanel.SetActive(false);
        f.Manager.levelFailedPanel.SetActive(true);
        f.Tick();
        Assert.Equal(Vector2.Zero, f.Controller.MoveInput);
        Assert.False(f.Controller.IsSprinting);
        Assert.False(f.Running.ActiveSelf);
        Assert.False(f.Flames.ActiveSelf);
        Assert.False(f.Input.isBlocking);
    }

    [Fact]
    public void The_intros_end_switches_every_active_enemy_on_and_shows_the_controls()
    {
        var f = FightFixture.Start();
        // These enemies are collected from the group itself because f.Enemies goes by tag and
        // lists just the two active ones; the group is still switched off.
        var waiting = f.Scene.Group(1).GetComponentsInChildrenList();
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.All(f.Enemies, ai => Assert.False(ai.Enabled));

        // Called directly, because OpenControls would switch the enemies off again and hide what
        // is being tested.
        f.Input.StartUpEnding();

        Assert.Equal(2, f.Enemies.Length);
        Assert.All(f.Enemies, ai => Assert.True(ai.Enabled));
        Assert.All(waiting, ai => Assert.False(ai.Enabled));
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.True(f.Input.ControlsLive);
    }

    [Fact]
    public void The_cursor_is_captured_while_the_fight_runs_and_freed_when_a_panel_shows()
    {
        var f = FightFixture.Start();
        f.Input.unlockCursorOnStart = true;
        f.Tick();
        Assert.False(f.Devices.CursorLocked);
        Assert.True(f.Devices.CursorVisible);

        f.OpenControls();
        f.Tick();
        Assert.True(f.Devices.CursorLocked);
        Assert.False(f.Devices.CursorVisible);

        f.Manager.gamePlayPanel.SetActive(false);
        f.Manager.pausePanel.SetActive(true);
        // With time stopped, as in a pause, the cursor must still be freed, so its handling cannot
        // depend on scaled time moving on.
        f.World.Time.TimeScale = 0f;
        f.Tick();
        Assert.False(f.Devices.CursorLocked);
        Assert.True(f.Devices.CursorVisible);

        f.World.Time.TimeScale = 1f;
        f.Manager.pausePanel.SetActive(false);
        f.Manager.gamePlayPanel.SetActive(true);
        f.Tick();
        Assert.True(f.Devices.CursorLocked);
        f.World.Remove(f.Player); // the scene goes while the fight runs
        f.Tick();
        Assert.False(f.Devices.CursorLocked);
        Assert.True(f.Devices.CursorVisible);
    }
}

internal static class EnemyGroups
{
    /// <summary>
    /// Walks the direct children by index, so it also reaches the enemies of an inactive group.
    /// Children without the component are skipped, deeper descendants are not visited, and a group
    /// without enemies gives an empty list.
    /// </summary>
    public static List<CityBrawl.Game.Enemies.EnemyAI_2> GetComponentsInChildrenList(this GameObject group)
    {
        var list = new List<CityBrawl.Game.Enemies.EnemyAI_2>();
        for (int i = 0; i < group.Transform.ChildCount; i++)
            if (group.Transform.GetChild(i).GameObject.GetComponent<CityBrawl.Game.Enemies.EnemyAI_2>() is { } ai) list.Add(ai);
        return list;
    }
}
