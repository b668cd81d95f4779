/*
 * Calls LevelFailed on a started fixture and checks the panels, the single ad request, the failure
 * jingle and the halted enemies. The tests first put the scene into the opposite state, with
 * panels switched or enemies walking, so that each check shows a change made by the call.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class LevelFailedTests
{
    /// <summary>
    /// Reaches only what the tag search returns, which leaves out enemies of groups that are still
    /// off. Each enemy found must carry an Animator.
    /// </summary>
    private static void SetEnemiesWalking(GameplayFixture f)
    {
        foreach (var enemy in f.World.FindAllWithTag("Enemy"))
        {
            var animator = enemy.GetComponent<Animator>()!;
            animator.SetBool("walk", true);
            animator.SetBool("walkBack", true);
        }
    }

    [Fact]
    public void Failing_twice_repeats_the_panel_and_the_jingle_but_asks_for_one_interstitial()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Manager.gamePlayPanel.SetActive(true);

        f.Manager.LevelFailed();
        Assert.False(f.Manager.isGame);
        Assert.False(f.Manager.isadshow);
        Assert.Equal(["Intrestitial_Engine_First"], f.Ads.Requests);
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.Equal(1, f.Audio.StartCount(f.LevelFailedClip.Name));

        f.Tick(10);
        // Panels and isGame are put back by hand so that the second failure has to switch them
        // again. isadshow is left as the first failure set it, which is why the ad list must stay
        // at one entry while the jingle count goes to 2.
        f.Manager.gamePlayPanel.SetActive(true);
        f.Manager.levelFailedPanel.SetActive(false);
        f.Manager.isGame = true;
        f.Manager.LevelFailed();
        Assert.False(f.Manager.isGame);
        Assert.Single(f.Ads.Requests);
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.Equal(2, f.Audio.StartCount(f.LevelFailedClip.Name));
    }

    [Fact]
    public void Every_active_enemy_stops_walking_and_loses_its_path()
    {
        var f = GameplayFixture.Start(1);
        SetEnemiesWalking(f);
        var enemies = f.World.FindAllWithTag("Enemy");
        // A destination five units away gives each agent a path to lose; without one, the HasPath
        // check would prove nothing.
        foreach (var e in enemies) e.GetComponent<NavAgent>()!.SetDestination(e.Transform.Position + new System.Numerics.Vector3(5f, 0f, 0f));
        var sleeping = f.Group(1).Transform.GetChild(0).GameObject; // a later group, still off
        sleeping.GetComponent<Animator>()!.SetBool("walk", true);

        f.Manager.LevelFailed();

        Assert.Equal(2, enemies.Length);
        foreach (var e in enemies)
        {
            Assert.False(e.GetComponent<Animator>()!.GetBool("walk"));
            Assert.False(e.GetComponent<Animator>()!.GetBool("walkBack"));
            Assert.False(e.GetComponent<NavAgent>()!.HasPath);
        }
        Assert.True(sleeping.GetComponent<Animator>()!.GetBool("walk")); // only active enemies are stopped
    }

    [Fact]
    public void Failure_jingle_plays_from_a_temporary_object_at_the_camera()
    {
        var f = GameplayFixture.Start(1);
        f.Manager.LevelFailed();
        // Looked up straight after the call with no tick between, so the camera has not moved on
        // and the temporary object is still there.
        var holder = f.World.Find("One shot audio");
        Assert.NotNull(holder);
        Assert.Equal(f.Camera.Transform.Position, holder.Transform.Position);
    }
}
