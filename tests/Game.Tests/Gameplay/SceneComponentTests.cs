/*
 * Tests four small scene components on their own: the last-move marker, the spare level-complete
 * display, the billboard and the button-image reset. The marker and the display need the gameplay
 * fixture, because they act on its manager, store and audio; the billboard and the images get a
 * bare world. Three of them do their work when their object is switched on, so the tests add the
 * component to an inactive object, activate it and tick before checking. Switching off and on
 * again, with a tick between, shows whether the work repeats.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The last-move marker, the spare level-complete display, the billboard and the button-images reset.</summary>
[Collection(GameplayCollection.Name)]
public class SceneComponentTests
{
    [Fact]
    public void The_last_move_marker_raises_the_flag_once_2_s_of_game_time_after_it_starts()
    {
        var f = GameplayFixture.Start(1);
        var marker = f.World.CreateObject("Last move marker");
        // Inactive before the component is added, so the 2 s begin at the switch-on below and not
        // at creation.
        marker.SetActive(false);
        marker.AddComponent<LastMove>();
        f.Tick();

        marker.SetActive(true);
        f.Run(0.5f);
        f.World.Time.TimeScale = 0f; // paused for a while: game time stands still
        f.Run(5f);
        f.World.Time.TimeScale = 1f;
        // Game time so far is 0.5 + 1.44 = 1.94 s, just short of 2; the 5 s at time scale 0 add
        // nothing. The next 0.1 s brings it to 2.04 s and the flag rises.
        f.Run(1.44f);
        Assert.False(f.Manager.lastMove);
        f.Run(0.1f);
        Assert.True(f.Manager.lastMove);

        // Once per object: neither time nor a second switch-on raise it again.
        f.Manager.lastMove = false;
        marker.SetActive(false);
        f.Tick();
        marker.SetActive(true);
        f.Run(5f);
        Assert.False(f.Manager.lastMove);
    }

    /// <summary>
    /// The prompt and the result panel exclude each other: exactly one shows per call. With `rate`
    /// at 1 and no `ratedone`, the call shows the prompt and writes 0; with `ratedone` set, the
    /// same 1 stays and the result shows.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, false)] // first completion: the counter moves to 1, the result shows
    [InlineData(false, 1, 0, true)]  // second: the prompt, and the counter starts again
    [InlineData(true, 1, 1, false)]  // rated: the counter stands, the result always shows
    [InlineData(true, 0, 0, false)]
    public void The_spare_level_complete_display_runs_the_rate_us_counter(bool rated, int rate, int rateAfter, bool prompt)
    {
        // The store is filled through the profile callback at start. `ratedone` is written only
        // for the rated cases, so the others run with the key absent.
        var f = GameplayFixture.Start(1, profile: s =>
        {
            s.SetInt("rate", rate);
            if (rated) s.SetInt("ratedone", 1);
        });
        var display = f.World.CreateObject("Display").AddComponent<showlevelComplete>();

        display.levelComplete();

        Assert.Equal(rateAfter, f.Store.GetInt("rate"));
        Assert.Equal(prompt, f.Manager.rateUsPanel.ActiveSelf);
        Assert.Equal(!prompt, f.Manager.levelCompletePanel.ActiveSelf);
        Assert.Equal(1, f.Audio.StartCount(f.LevelCompleteClip.Name));
    }

    [Fact]
    public void The_spare_display_with_the_victory_counts_one_win_twice_which_is_why_the_scene_leaves_it_unbound()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        // Set before the enemy is beaten, so that the beating counts as the win. The win moves
        // `rate` from 0 to 1, and the display's own call then finds 1 and takes the prompt branch.
        f.Manager.lastMove = true;
        f.Beat(0);
        f.Tick();
        Assert.Equal(1, f.Store.GetInt("rate"));
        f.World.CreateObject("Display").AddComponent<showlevelComplete>().levelComplete();
        Assert.True(f.Manager.rateUsPanel.ActiveSelf); // one win, and already the prompt
    }

    /// <summary>
    /// Builds a world with a tagged camera and a sign still switched off, so that `look` first acts
    /// when the test activates it. The sign starts turned by 30 degrees, which makes an untouched
    /// rotation differ from one that faces the camera. `withCamera` false disables only the camera
    /// component; its object and tag stay.
    /// </summary>
    private static (World World, GameObject Sign, Camera Camera) Billboard(Vector3 camera, Vector3 sign, bool withCamera = true)
    {
        var world = new World(4);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = camera;
        var c = cam.AddComponent<Camera>();
        c.Enabled = withCamera;
        var go = world.CreateObject("Sign");
        go.Transform.Position = sign;
        go.Transform.Rotation = MathX.FromEuler(0f, 30f, 0f);
        go.SetActive(false);
        go.AddComponent<look>();
        return (world, go, c);
    }

    [Fact]
    public void The_billboard_faces_the_camera_across_the_ground_when_it_starts_and_each_time_it_shows()
    {
        var (world, sign, camera) = Billboard(new Vector3(0f, 6f, -10f), new Vector3(0f, 1f, 0f));
        sign.SetActive(true);
        world.Tick(0.02f);
        var forward = Vector3.Transform(Vector3.UnitZ, sign.Transform.Rotation);
        // The camera is 10 behind the sign on Z and 5 above it. With the height dropped the
        // direction is (0, 0, -1), so forward Z is -1 and Y is 0.
        Assert.Equal(-1f, forward.Z, 3);
        Assert.Equal(0f, forward.Y, 3); // no tilt

        // Now the camera lies along +X, so facing it would give forward X = 1. The sign keeps its
        // old direction until it is switched off and on.
        camera.Transform.Position = new Vector3(10f, 2f, 0f);
        world.Tick(0.02f);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, sign.Transform.Rotation).Z, 3); // only at a switch-on
        sign.SetActive(false);
        world.Tick(0.02f);
        sign.SetActive(true);
        world.Tick(0.02f);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, sign.Transform.Rotation).X, 3);
    }

    [Theory]
    [InlineData(true)]  // a camera straight overhead gives no direction
    [InlineData(false)] // no main camera at all
    public void The_billboard_keeps_its_rotation_with_no_camera_to_face(bool overhead)
    {
        // Camera and sign share X and Z, so the direction across the ground has zero length. The
        // rotation must stay exactly equal and the log empty in both cases.
        var (world, sign, _) = Billboard(new Vector3(0f, 20f, 0f), Vector3.Zero, withCamera: overhead);
        var before = sign.Transform.Rotation;
        sign.SetActive(true);
        world.Tick(0.02f);
        Assert.Equal(before, sign.Transform.Rotation);
        Assert.Empty(((MemoryLog)world.Log).Lines);
    }

    [Fact]
    public void The_button_images_take_the_one_look_each_time_the_group_shows()
    {
        var world = new World(4);
        var group = world.CreateObject("Group");
        group.SetActive(false);
        var a = world.CreateObject("A", group.Transform).AddComponent<UiImage>();
        var b = world.CreateObject("B", group.Transform).AddComponent<UiImage>();
        var reset = group.AddComponent<ButtonSpriteChange>();
        reset.sprite = Sprite.Solid("plain", Color.White);
        // Sprite and images are assigned while the group is off, because the reset reads them when
        // it shows.
        reset.ButtonsImages = [a, b];
        var lit = Sprite.Solid("lit", Color.Black);

        group.SetActive(true);
        world.Tick(0.02f);
        Assert.Equal(reset.sprite, a.Sprite);
        Assert.Equal(reset.sprite, b.Sprite);

        // Stands for a button left with another look; the next showing must put the shared sprite
        // back.
        a.Sprite = lit;
        group.SetActive(false);
        world.Tick(0.02f);
        group.SetActive(true);
        world.Tick(0.02f);
        Assert.Equal(reset.sprite, a.Sprite);
    }
}
