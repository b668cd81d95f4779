/*
 * Follows a level through its waves: a beaten group hands out a checkpoint, the player walks into
 * it, the screen fades to black, and the next group starts while it is dark. Group 0 is there from
 * the start, and group n belongs to checkpoint n. The arrow object is active from the hand-out
 * until the new group starts. Timings are counted in frames of 0.02 s of scaled time, so a stopped
 * clock freezes the fade. Sound start counts show that a step ran once and not once per frame.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class WaveTests
{
    [Fact]
    public void No_checkpoint_while_any_enemy_is_left()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        // One enemy stays active, so ten frames must pass without a hand-out; a check that looked
        // for any beaten enemy would fail here.
        f.Group(0).Transform.GetChild(0).GameObject.SetActive(false); // one of two beaten
        f.Tick(10);

        Assert.Equal(0, f.Manager.wave);
        Assert.False(f.Arrow.ActiveSelf);
        Assert.False(f.Points.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(0, f.Audio.StartCount(f.WaveEnd.Name));
    }

    [Fact]
    public void Checkpoint_is_handed_out_in_the_first_frame_without_enemies()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Beat(0);
        f.Tick();

        var first = f.Points.GetChild(0);
        Assert.Equal(1, f.Manager.wave);
        Assert.Same(first, f.Manager.target);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(f.Points.GetChild(1).GameObject.ActiveSelf);
        Assert.True(f.Arrow.ActiveSelf);
        Assert.Same(first, f.Arrow.GetComponent<arrowScript>()!.target);
        Assert.True(f.Arrow.Transform.GetChild(0).GameObject.ActiveSelf);
        // The count is taken again after twenty more frames, because the group stays empty and the
        // condition for a hand-out alone would hold in each of them.
        Assert.Equal(1, f.Audio.StartCount(f.WaveEnd.Name));

        f.Tick(20); // the arrow is showing: nothing more is handed out
        Assert.Equal(1, f.Manager.wave);
        Assert.Equal(1, f.Audio.StartCount(f.WaveEnd.Name));
    }

    [Fact]
    public void Enemies_that_are_removed_count_as_gone_like_those_switched_off()
    {
        var f = GameplayFixture.Start(1);
        var group = f.Group(0).Transform;
        // Counting upwards relies on a removed object staying among the children for now. If it
        // left the list at once, the next child would slide into its index and be skipped.
        for (int i = 0; i < group.ChildCount; i++) f.World.Remove(group.GetChild(i).GameObject);
        f.Tick(2);
        Assert.Equal(1, f.Manager.wave);
    }

    [Fact]
    public void Reaching_a_checkpoint_fades_to_black_switches_its_group_on_and_clears()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Beat(0);
        f.Tick();
        var checkpoint = f.Points.GetChild(0);
        var image = f.Manager.fadingImage;
        f.Reach(checkpoint);
        // The later times in this test are measured from here, so it must be read before another
        // tick.
        double t0 = f.World.Time.ScaledTime; // the frame the player walked in
        Assert.True(image.GameObject.ActiveSelf);
        // The image starts as fully transparent black, so switching it on causes no visible jump.
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0f, image.Color.R + image.Color.G + image.Color.B);

        // Darkening: alpha follows the scaled time since the player arrived.
        f.Tick(25);
        // 25 frames are 0.5 s, and alpha rises by 1 per second.
        Assert.Equal(0.5f, image.Color.A, 3);
        while (f.World.Time.ScaledTime - t0 < 1.0 + 0.3 - 0.021) f.Tick();
        // The loop stops at the first frame past 1.279 s, which is 1.28 s, just before the group
        // may start. The odd 0.021 keeps the limit off a frame boundary.
        Assert.False(f.Group(1).ActiveSelf); // still holding black
        Assert.True(image.Color.A > 0.97f);

        // The group starts 0.3 s after the screen is black (just over 1 s): about 1.32 s after the player arrived.
        int frames = 0;
        while (!f.Group(1).ActiveSelf && frames++ < 20) f.Tick();
        // The cap of 20 frames (0.4 s) above ends the wait if the group never starts, so the test
        // fails on its range instead of hanging.
        double started = f.World.Time.ScaledTime - t0;
        Assert.InRange(started, 1.30, 1.36);
        Assert.Equal(1f, image.Color.A);
        Assert.False(f.Arrow.ActiveSelf);
        // The used checkpoint is lifted to height 100 first and removed later, so it still exists
        // here but is no longer where the player stands.
        Assert.Equal(100f, checkpoint.Position.Y);
        Assert.Equal(1, f.Audio.StartCount(f.WaveStart.Name));

        // Clearing over about a second, then the image goes.
        f.Tick(25);
        Assert.InRange(image.Color.A, 0.45f, 0.55f);
        f.Tick(30);
        Assert.False(image.GameObject.ActiveSelf);

        // The reached checkpoint goes 2 s after its group started; the next one moves up.
        Assert.True(checkpoint.GameObject.Exists());
        // 55 frames (1.1 s) have run since the group started, so this runs 0.94 s more and ends at
        // 2.04 s, just past the removal.
        f.Run(2f - 55 * GameplayFixture.Frame + 0.04f);
        Assert.False(checkpoint.GameObject.Exists());
        // Removal shifts the children, so index 0 now means the second checkpoint. Code that needs
        // a certain checkpoint should not keep its index.
        Assert.Equal("Checkpoint 2", f.Points.GetChild(0).Name);
    }

    [Fact]
    public void Only_the_player_sets_a_checkpoint_off()
    {
        var f = GameplayFixture.Start(1);
        f.Beat(0);
        f.Tick();
        var checkpoint = f.Points.GetChild(0);
        var walker = f.World.CreateObject("Passer-by");
        walker.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = walker.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The body is put into the checkpoint's area, so the quiet that follows comes from who
        // entered and not from a missed contact.
        body.MovePosition(checkpoint.Position + new Vector3(0f, 1f, 0f));
        f.Tick(10);
        Assert.False(f.Manager.fadingImage.GameObject.ActiveSelf);

        // The same checkpoint must still answer to the player, which proves it was working while
        // it ignored the walker.
        f.Reach(checkpoint);
        Assert.True(f.Manager.fadingImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Fade_stands_still_while_time_is_stopped()
    {
        var f = GameplayFixture.Start(1);
        f.Beat(0);
        f.Tick();
        f.Reach(f.Points.GetChild(0));
        f.Tick(10);
        float alpha = f.Manager.fadingImage.Color.A;
        f.World.Time.TimeScale = 0f;
        // At normal speed 200 frames would be 4 s, long enough to finish the darkening and start
        // the group.
        f.Tick(200);
        Assert.Equal(alpha, f.Manager.fadingImage.Color.A);
        Assert.False(f.Group(1).ActiveSelf);
    }

    [Fact]
    public void A_level_with_three_checkpoints_starts_groups_one_to_three_in_turn()
    {
        var f = GameplayFixture.Start(9);
        Assert.Equal(3, f.Levels.waves);
        f.StartFight();

        for (int wave = 1; wave <= 3; wave++)
        {
            f.Beat(wave - 1);
            f.Tick();
            Assert.Equal(wave, f.Manager.wave);
            Assert.Equal($"Checkpoint {wave}", f.Manager.target!.Name);
            Assert.True(f.Arrow.ActiveSelf);

            // The manager's target is used because reached checkpoints are removed, which would
            // make a child index wrong from the second round on.
            f.Reach(f.Manager.target);
            // The group starts after about 1.3 s and the checkpoint goes 2 s later, so 4 s covers
            // both.
            f.Run(4f); // fade done, checkpoint gone
            Assert.True(f.Group(wave).ActiveSelf);
            for (int later = wave + 1; later <= 3; later++) Assert.False(f.Group(later).ActiveSelf);
            Assert.False(f.Arrow.ActiveSelf);
        }

        f.Beat(3);
        f.Tick(10);
        // All three checkpoints are spent, so an empty last group leaves the counter alone.
        Assert.Equal(3, f.Manager.wave); // no fourth checkpoint
        Assert.False(f.Arrow.ActiveSelf);
        Assert.Equal(3, f.Audio.StartCount(f.WaveEnd.Name));
        Assert.Equal(3, f.Audio.StartCount(f.WaveStart.Name));
    }

    [Fact]
    public void On_level_three_the_checkpoint_comes_to_the_player_and_no_pointer_shows()
    {
        var f = GameplayFixture.Start(3);
        // The player moves before the group is beaten, because the checkpoint takes the player's
        // position when it is handed out.
        f.Player.Transform.Position = new Vector3(7f, 0f, -4f);
        f.Beat(0);
        f.Tick();

        Assert.Equal(new Vector3(7f, 0f, -4f), f.Manager.target!.Position);
        Assert.True(f.Arrow.ActiveSelf);
        // Only the arrow's child is hidden. The arrow itself stays active, and that is what holds
        // back another hand-out.
        Assert.False(f.Arrow.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void On_other_levels_the_checkpoint_stays_where_the_level_put_it(int level)
    {
        var f = GameplayFixture.Start(level);
        // Read before the hand-out, so that a checkpoint moved by it would differ from this value.
        var placed = f.Points.GetChild(0).Position;
        f.Player.Transform.Position = new Vector3(7f, 0f, -4f);
        f.Beat(0);
        f.Tick();

        Assert.Equal(placed, f.Manager.target!.Position);
        Assert.True(f.Arrow.Transform.GetChild(0).GameObject.ActiveSelf);
    }
}
