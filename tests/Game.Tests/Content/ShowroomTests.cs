/*
 * Loads the showroom scene into a world without a screen and follows its director through the
 * programme of acts. The first tests check registration and the number of figures in each group.
 * The others tick the world in steps of 1/60 s, one comparing animator states at each act's probe
 * time and the other collecting raised events over a full round.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Showroom;

namespace CityBrawl.Game.Tests.Content;

/// <summary>The showroom, run headless, really puts every group into each state it names.</summary>
public class ShowroomTests
{
    /// <summary>
    /// The scene must be registered before it can be loaded by index, and the director exists only
    /// after the load.
    /// </summary>
    private static (World World, ShowroomDirector Director) Showroom()
    {
        var world = new World(7);
        world.Scenes.Register(ShowroomScene.BuildIndex, ShowroomScene.Name, ShowroomScene.Build);
        world.Scenes.LoadNow(ShowroomScene.BuildIndex);
        var director = world.FindComponent<ShowroomDirector>()!;
        return (world, director);
    }

    [Fact]
    public void Registered_with_the_game_scenes_by_name()
    {
        Assert.Equal(ShowroomScene.BuildIndex, GameScenes.IndexOf("showroom"));
    }

    [Fact]
    public void Lines_up_every_player_gang_and_passer_by()
    {
        var (_, director) = Showroom();
        // Expected counts come from the game's own lists, so a new fighter, gang or pedestrian
        // must also appear in the showroom.
        Assert.Equal(CityBrawl.Game.Content.Fighters.Fighters.PlayerCount, director.Members(ShowroomGroup.Players).Count);
        Assert.Equal(Enum.GetValues<CityBrawl.Game.Content.Fighters.EnemyGang>().Length, director.Members(ShowroomGroup.Enemies).Count);
        Assert.Equal(CityBrawl.Game.Content.Fighters.Looks.Pedestrians.Count, director.Members(ShowroomGroup.Pedestrians).Count);
    }

    [Fact]
    public void Each_act_shows_its_state_on_every_member_of_its_group()
    {
        var (world, director) = Showroom();
        const float step = 1f / 60f;
        // Mismatches are collected and reported together, so one run lists every wrong figure.
        var failures = new List<string>();
        for (int i = 0; i < ShowroomProgram.Acts.Count; i++)
        {
            // One world plays all acts in order. It is ticked until the director is in act i and
            // has reached that act's probe time.
            var act = ShowroomProgram.Acts[i];
            while (director.ActIndex != i || director.ActTime < act.ProbeAt) world.Tick(step);
            // Acts for everyone have no single group to look up, so they only let time pass.
            if (act.Group == ShowroomGroup.Everyone) continue;
            foreach (var a in director.Members(act.Group))
            {
                // In a blend the state being entered counts, as the current one is still the state
                // being left.
                var now = a.IsInTransition(act.Layer) ? a.GetNextStateInfo(act.Layer) : a.GetCurrentStateInfo(act.Layer);
                // The gangs' styles pick Punch3 and Kick2 or Kick3 for the same triggers.
                bool styled = act.ExpectedState is "Punch1" or "Kick1" && now.Name is "Punch3" or "Kick2" or "Kick3";
                if (now.Name != act.ExpectedState && !styled)
                    failures.Add($"{act.Group} '{act.Title}': {a.Name} is in {now.Name}, not {act.ExpectedState}");
            }
        }
        Assert.Empty(failures);
        // Still in the first round, so no act was missed and met again later.
        Assert.Equal(0, director.Rounds);
    }

    [Fact]
    public void The_attack_acts_show_their_blows_and_the_programme_starts_again()
    {
        var (world, director) = Showroom();
        var heard = new HashSet<string>();
        // One second more than the programme lasts, enough to start the second round but not to
        // leave its first act.
        float end = ShowroomProgram.TotalSeconds + 1f;
        for (float t = 0; t < end; t += 1f / 60f)
        {
            world.Tick(1f / 60f);
            // Collected at every tick into a set, so repeats do no harm. One member stands for
            // each group.
            foreach (var group in new[] { ShowroomGroup.Players, ShowroomGroup.Enemies })
                foreach (var e in director.Members(group)[0].GetComponent<ShowroomEvents>()!.Heard) heard.Add(e);
        }
        foreach (var e in new[] { "Check4Hit(1)", "Check4Hit(7)", "Check4Hit(4)", "ShurikenInstancite()", "InstantiateObject(1)",
                     "StartUpEnding()", "Check4Hit(0)", "Check4Hit(2)", "Drop()", "Hit1andHit2()" })
            Assert.Contains(e, heard);
        Assert.Equal(1, director.Rounds);
        Assert.Equal(0, director.ActIndex);
    }
}
