/*
 * Checks the player, enemy and pedestrian animation controllers against tables of the state and
 * parameter names they must offer. ControllerNamed turns the short name in a table row into the
 * controller, and the clip tests use it as well. The remaining tests fix properties of particular
 * layers: which player states are tagged as attacks, how layer 5 blends and rests, and that the
 * pedestrian can walk and stand. Renaming a state or moving it to another layer means changing the
 * matching rows here.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Tests.Content;

/// <summary>The names the game's code drives and reads exist in the controllers, on the layers and with the types it expects.</summary>
public class ControllerContractTests
{
    /// <summary>
    /// The layer is part of the contract: the same state name on another layer does not satisfy a
    /// row. "Hit1", for instance, is required on layer 5 of the player and on layer 0 of the enemy.
    /// </summary>
    public static TheoryData<string, int, string> States() => new()
    {
        { "player", 0, "Free Locomotion" },
        { "player", 0, "Jump" },
        { "player", 0, "Roll" },
        { "player", 5, "Throw" },
        { "player", 5, "Projectile1" },
        { "player", 5, "KnockDown" },
        { "player", 5, "StandingUp" },
        { "player", 5, "Death" },
        { "player", 5, "Hit1" },
        { "player", 5, "Hit2" },
        { "player", 5, "A" },
        { "player", 5, "B" },
        { "player", 5, "C" },
        { "player", 5, "Start" },
        { "player", 5, "Victory" },
        { "player", 5, "StandUp" },
        { "enemy", 0, "Idle" },
        { "enemy", 0, "Punch1" },
        { "enemy", 0, "Punch2" },
        { "enemy", 0, "Punch3" },
        { "enemy", 0, "Kick1" },
        { "enemy", 0, "Kick2" },
        { "enemy", 0, "Kick3" },
        { "enemy", 0, "Hit1" },
        { "enemy", 0, "Hit2" },
        { "enemy", 0, "Died1" },
        { "enemy", 0, "Died2" },
        { "enemy", 0, "Died3" },
        { "enemy", 0, "StandingUp" },
        { "enemy", 0, "Death" },
        { "enemy", 0, "Recoil" },
    };

    /// <summary>
    /// Type matters as much as name: "AttackID" declared as a Float would be found but still fail
    /// its row.
    /// </summary>
    public static TheoryData<string, string, AnimationParameterType> Parameters() => new()
    {
        { "player", "AttackID", AnimationParameterType.Int },
        { "player", "WeakAttack", AnimationParameterType.Trigger },
        { "player", "StrongAttack", AnimationParameterType.Trigger },
        { "player", "InputMagnitude", AnimationParameterType.Float },
        { "player", "DefenseID", AnimationParameterType.Int },
        { "player", "IsBlocking", AnimationParameterType.Bool },
        { "player", "MoveSet_ID", AnimationParameterType.Float },
        { "player", "RecoilID", AnimationParameterType.Int },
        { "player", "TriggerRecoil", AnimationParameterType.Trigger },
        { "player", "ResetState", AnimationParameterType.Trigger },
        { "player", "standingUp", AnimationParameterType.Trigger },
        { "enemy", "walk", AnimationParameterType.Bool },
        { "enemy", "walkBack", AnimationParameterType.Bool },
        { "enemy", "punch1", AnimationParameterType.Trigger },
        { "enemy", "punch2", AnimationParameterType.Trigger },
        { "enemy", "kick1", AnimationParameterType.Trigger },
        { "enemy", "died", AnimationParameterType.Trigger },
        { "enemy", "standingUp", AnimationParameterType.Trigger },
        { "enemy", "Death", AnimationParameterType.Trigger },
        { "pedestrian", "walk", AnimationParameterType.Bool },
    };

    /// <summary>
    /// The short names are the ones used in the test tables and clip ids. An unknown name throws,
    /// so a typing error in a row fails instead of testing the wrong controller.
    /// </summary>
    internal static AnimationController ControllerNamed(string name) => name switch
    {
        "player" => PlayerAnimation.Controller,
        "enemy" => EnemyAnimation.Controller,
        "pedestrian" => PedestrianAnimation.Controller,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(States))]
    public void State_exists_on_its_layer(string controller, int layer, string state)
    {
        var c = ControllerNamed(controller);
        // Checked before indexing, so a missing layer gives a readable message instead of an index
        // error. Layer 5 needs at least six layers.
        Assert.True(c.Layers.Count > layer, $"{controller} has only {c.Layers.Count} layers");
        Assert.NotNull(c.Layers[layer].FindState(state));
    }

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Parameter_exists_with_its_type(string controller, string parameter, AnimationParameterType type)
    {
        var p = ControllerNamed(controller).FindParameter(parameter);
        // Must come before the type check, which reads the parameter without a null test.
        Assert.NotNull(p);
        Assert.Equal(type, p!.Type);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("C")]
    public void Player_attacks_carry_the_attack_tag(string state)
    {
        Assert.Equal("Attack", PlayerAnimation.Controller.Layers[5].FindState(state)!.Tag);
    }

    [Fact]
    public void Only_attacks_carry_the_attack_tag()
    {
        // The reverse of the test above: it goes through the player's layers and lets no state
        // with another name carry the tag. A new attack state therefore needs its name added in
        // both tests.
        foreach (var layer in PlayerAnimation.Controller.Layers)
            foreach (var s in layer.States)
                if (s.Tag == "Attack") Assert.Contains(s.Name, new[] { "A", "B", "C" });
    }

    [Fact]
    public void Layer_five_overrides_and_rests_in_an_empty_state()
    {
        var layer = PlayerAnimation.Controller.Layers[5];
        Assert.Equal(LayerBlending.Override, layer.Blending);
        // An empty default state gives the overriding layer no pose of its own while no action
        // plays.
        Assert.True(layer.DefaultState!.IsEmpty);
        // The layer starts at full weight, so a state played on it shows without its weight being
        // raised first.
        Assert.True(layer.DefaultWeight >= 1f);
    }

    [Fact]
    public void Pedestrian_walks_and_stands()
    {
        // Both states must be on layer 0; a match on another layer would not count.
        var layer = PedestrianAnimation.Controller.Layers[0];
        Assert.NotNull(layer.FindState("Walk"));
        Assert.NotNull(layer.FindState("Idle"));
    }
}
