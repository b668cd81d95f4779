/*
 * Checks how the spawned player's combat input is wired and when it counts the player as down. The
 * tests start a gameplay fixture, request animator states through the input's own `anim`, advance
 * frames and read back what the input reports. Frames must pass between request and check, because
 * the input answers from what the animator has already taken in. The class shares a test
 * collection with other gameplay tests, so xUnit does not run them in parallel; the static
 * `vMeleeCombatInput.instance` depends on that.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class PlayerTemplateTests
{
    /// <summary>
    /// Run for fighters 0 and 4 on level 1, so the wiring is shown to hold for more than one
    /// fighter. `Assert.Same` demands the very same object, so a second controller, animator or
    /// health on the player would fail here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_spawned_player_carries_the_kit_parts_its_input_drives(int fighter)
    {
        var f = GameplayFixture.Start(1, fighter);
        f.Tick();
        var player = f.Player;
        var controller = player.GetComponent<ThirdPersonController>()!;
        var input = player.GetComponent<vMeleeCombatInput>()!;

        Assert.NotNull(player.GetComponent<MeleeManager>());
        Assert.Same(input, vMeleeCombatInput.instance);
        Assert.Same(controller, input.cc);
        Assert.Same(player.GetComponent<Animator>(), controller.Animator);
        Assert.Same(player.GetComponent<PlayerHealth>(), controller.HealthSource);
        Assert.Equal(player.Transform.Find("projectile2_point"), input.projectile2_point);
    }

    [Theory]
    [InlineData("KnockDown", true)]
    [InlineData("StandingUp", true)]
    [InlineData("Death", true)]
    [InlineData("Throw", false)]
    [InlineData("Empty", false)]
    public void The_player_is_down_while_its_action_layer_holds_a_fall(string state, bool down)
    {
        var f = GameplayFixture.Start(1);
        var input = f.Player.GetComponent<vMeleeCombatInput>()!;
        // A zero-length fade leaves no blend on the action layer, so the result depends on the
        // named state alone.
        input.anim.CrossFade(state, 0f, PlayerAnimation.ActionLayer);
        f.Tick(2); // the next physics step takes the copy of layer 5
        Assert.Equal(state, input.stateInfo5.Name);
        Assert.Equal(down, input.isInknockDownState());
    }

    [Fact]
    public void The_player_is_down_while_its_base_layer_is_between_two_states()
    {
        var f = GameplayFixture.Start(1);
        var input = f.Player.GetComponent<vMeleeCombatInput>()!;
        f.Tick(2);
        Assert.False(input.isInknockDownState());
        // The fade lasts 1 s and Jump is no fall, so only the blend itself can make the answer
        // true. The 1.1 s run below outlasts it, and the answer turns false again.
        input.anim.CrossFadeSeconds("Jump", 1f, PlayerAnimation.BaseLayer);
        f.Tick(); // the animator takes the request
        Assert.True(input.isInknockDownState());
        f.Run(1.1f);
        Assert.False(input.isInknockDownState());
    }

    [Fact]
    public void The_combat_input_tells_its_listeners_once_a_frame_and_not_while_paused()
    {
        var f = GameplayFixture.Start(1);
        var input = f.Player.GetComponent<vMeleeCombatInput>()!;
        var heard = new List<vMeleeCombatInput>();
        input.onUpdateInput += heard.Add;
        f.Tick(5);
        Assert.Equal(5, heard.Count);
        Assert.All(heard, h => Assert.Same(input, h));

        // At time scale 0 three more ticks add no call, so the count stays at 5.
        f.World.Time.TimeScale = 0f;
        f.Tick(3);
        Assert.Equal(5, heard.Count);
    }
}
