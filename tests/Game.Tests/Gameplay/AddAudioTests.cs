/*
 * Checks one-shot sounds: AddAudio takes a holder object, puts it at the given point and plays the
 * clip from it, and the holder is switched off when the clip ends so that a later call can use it
 * again. The tests tick the fixture past a clip's length, then compare holders with the number of
 * starts.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class AddAudioTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    public void One_shot_plays_from_its_own_object_that_is_put_away_when_the_clip_is_over(float seconds)
    {
        var f = GameplayFixture.Start(1);
        var clip = SoundClip.Silence("thump", seconds);
        var at = new Vector3(3f, 1f, -2f);

        f.Manager.AddAudio(at, clip);

        var holder = f.World.Find("One shot audio")!;
        Assert.Equal(at, holder.Transform.Position);
        var source = holder.GetComponent<SoundSource>()!;
        Assert.Same(clip, source.Clip);
        Assert.Equal(1f, source.Volume);
        Assert.False(source.Loop);
        Assert.True(f.Audio.IsPlaying("thump"));

        // Brackets the clip's end: the holder must be active two frames before it and off one
        // frame after it, since frames - 2 + 3 is frames + 1.
        int frames = (int)MathF.Round(seconds / GameplayFixture.Frame);
        f.Tick(frames - 2);
        Assert.True(holder.ActiveSelf);
        f.Tick(3);
        Assert.False(holder.ActiveSelf); // switched off and kept for the next one-shot
        Assert.False(f.Audio.IsPlaying("thump"));
    }

    [Fact]
    public void A_spent_holder_serves_the_next_one_shot_so_a_fight_builds_no_more_of_them()
    {
        var f = GameplayFixture.Start(1);
        var clip = SoundClip.Silence("thump", 0.2f);
        f.Manager.AddAudio(Vector3.Zero, clip);
        var first = f.World.Find("One shot audio")!;
        // Twelve ticks have to outlast the 0.2 s clip; otherwise the holder would still be busy at
        // the next call and a second one would be needed.
        f.Tick(12);
        for (int i = 0; i < 20; i++)
        {
            f.Manager.AddAudio(new Vector3(i, 0f, 0f), clip);
            f.Tick(12);
        }
        Assert.Equal(1, f.Manager.Pools.SoundHolders);
        // One start before the loop and twenty inside it, all from a single holder.
        Assert.Equal(21, f.Audio.StartCount("thump"));
        f.Manager.AddAudio(new Vector3(7f, 0f, 0f), clip);
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(7f, 0f, 0f), first.Transform.Position);
    }

    [Fact]
    public void Each_call_playing_at_once_has_its_own_object()
    {
        var f = GameplayFixture.Start(1);
        var clip = SoundClip.Silence("thump", 0.4f);
        f.Manager.AddAudio(Vector3.Zero, clip);
        // No tick passes between the calls, so the first holder is still playing and cannot be
        // taken over.
        f.Manager.AddAudio(Vector3.One, clip);
        Assert.Equal(2, f.Audio.StartCount("thump"));
        int holders = 0;
        foreach (var root in f.World.Roots) if (root.Name == "One shot audio") holders++;
        Assert.Equal(2, holders);
    }
}
