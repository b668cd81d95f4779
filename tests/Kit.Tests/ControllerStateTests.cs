/*
 * Tests the states a fighter's controller reports and enters: attacking, damaged and dead. Attack
 * state is read from animator tags, driven here by cross-fades on a chosen layer, while damage is
 * applied directly and followed through the Damaged and Died events.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class ControllerStateTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    [InlineData(6, 2)]
    public void ReportsAnAttackStateOnAnyLayer(int layers, int attackLayer)
    {
        var s = new FighterScene();
        var animator = Animators.AddTo(s.Player, Animators.Fighter(layers, attackLayer));
        s.Run(0.1f);
        Assert.False(s.Controller.IsInAttackState);

        animator.CrossFade("Punch", 0.2f, attackLayer);
        // Only 0.04 s of the 0.2 s fade has passed, so the tag must count for the state being
        // entered.
        s.Run(0.04f);
        Assert.True(s.Controller.IsAnimatorTag("Attack"), "while fading in");
        s.Run(0.3f);
        Assert.True(s.Controller.IsInAttackState);
        Assert.False(s.Controller.IsAnimatorTag("Hit"));

        animator.CrossFade("Idle", 0f, attackLayer);
        s.Run(0.04f);
        Assert.False(s.Controller.IsInAttackState);
    }

    [Fact]
    public void DamageTakesHealthAndTheLastBlowKillsOnce()
    {
        var s = new FighterScene();
        var c = s.Controller;
        var taken = new List<int>();
        int deaths = 0;
        // The handler records health as it stands during the event, so the list also shows that
        // health is reduced before listeners are told.
        c.Damaged += d => taken.Add(c.CurrentHealth);
        c.Died += () => deaths++;

        c.TakeDamage(new Damage(30));
        Assert.Equal(70, c.CurrentHealth);
        c.TakeDamage(new Damage(-10)); // no healing by a negative blow
        Assert.Equal(70, c.CurrentHealth);
        c.TakeDamage(new Damage(80));
        Assert.Equal(0, c.CurrentHealth);
        Assert.True(c.IsDead);
        c.TakeDamage(new Damage(5));

        // The negative blow still raises Damaged, hence 70 twice; the blow after death raises
        // nothing.
        Assert.Equal(new[] { 70, 70, 0 }, taken);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void TheDeadStopAndTakeNoActions()
    {
        var s = new FighterScene();
        var c = s.Controller;
        c.MoveInput = new Vector2(0f, 1f);
        s.Run(0.5f);
        c.TakeDamage(new Damage(c.MaxHealth));
        Assert.Equal(Vector2.Zero, c.MoveInput);
        Assert.False(c.Jump());
        Assert.False(c.Roll());
        var at = s.Position;
        s.Run(1f);
        // The fighter was running when killed, so up to 0.5 m of level slide is allowed.
        Assert.True(Vector3.Distance(MathX.Flat(at), MathX.Flat(s.Position)) < 0.5f);
    }
}
