/*
 * Checks that a fighter's controller uses an attached health source as its one store of health,
 * and that a dead fighter can be revived. The private store plays the game's side: the tests write
 * its value directly and expect damage, clamping, death and revival to work from that number.
 */
namespace CityBrawl.Kit.Tests;

public sealed class HealthSourceTests
{
    private sealed class Store : IHealthSource
    {
        public int Value = 100;
        public int Health { get => Value; set => Value = value; }
        public int MaxHealth => 100;
    }

    [Fact]
    public void AControllerWithAHealthSourceKeepsNoNumberOfItsOwn()
    {
        var s = new FighterScene();
        var c = s.Controller;
        c.TakeDamage(new Damage(10)); // its own number, before the source
        var store = new Store { Value = 40 };
        c.HealthSource = store;

        // The earlier hit would leave 90 of 100, so reading 40 shows the source replaces that
        // number; 15 more damage then gives 40 - 15 = 25.
        Assert.Equal(40, c.CurrentHealth);
        c.TakeDamage(new Damage(15));
        Assert.Equal(25, store.Value);

        store.Value = 60; // the game changes the number: the controller sees it at once
        Assert.Equal(60, c.CurrentHealth);
        c.CurrentHealth = 250;
        Assert.Equal(100, store.Value); // clamped to the source's maximum
    }

    [Fact]
    public void ARevivedFighterMovesAgainAndCanDieAgain()
    {
        var s = new FighterScene();
        var c = s.Controller;
        var store = new Store();
        c.HealthSource = store;
        int deaths = 0;
        c.Died += () => deaths++;
        s.Run(0.2f); // on its feet

        c.TakeDamage(new Damage(100));
        Assert.True(c.IsDead);
        Assert.Equal(0, store.Value);

        // Health goes back up before the revival. Fifty points of damage kill again below, so
        // Revive leaves the store at 50 and does not refill it to 100.
        store.Value = 50;
        c.Revive();
        Assert.False(c.IsDead);
        Assert.True(c.Jump());
        c.TakeDamage(new Damage(50));
        Assert.True(c.IsDead);
        Assert.Equal(2, deaths);
    }
}
