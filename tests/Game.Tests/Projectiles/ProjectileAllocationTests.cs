using CityBrawl.Engine;
using System.Numerics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Projectiles;

[Collection(GameplayCollection.Name)]
public class ProjectileAllocationTests
{
    [Fact]
    public void Frames_with_stars_and_fire_balls_in_flight_allocate_nothing_after_the_throws()
    {
        var f = new ProjectileFixture(ground: false);
        for (int i = 0; i < 3; i++)
        {
            f.ThrowStar();
            f.HurlFireBall();
            f.Tick(2);
        }
        // The throws' whooshes are over and the launch flashes gone by now (the world's first removals grow its lists).
        f.Run(1.7f);
        Assert.Equal(3, ShurikenScript.InFlight(f.World));
        Assert.All(f.FireBalls(), b => Assert.False(ProjectileFixture.InWorld(b.muzzleParticleCopy)));

        // Across the stars' fall at 3 s: the switch of gravity happens inside the measured frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(1.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, ShurikenScript.InFlight(f.World));
        foreach (var star in f.Stars()) Assert.True(star.rb.UseGravity);
        Assert.Equal(3, f.FireBalls().Count);
        foreach (var ball in f.FireBalls())
            Assert.True(Vector3.Distance(ball.Transform.Position, f.Player.Transform.Position) > 25f);
    }
}
