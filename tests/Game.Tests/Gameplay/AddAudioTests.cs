using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class AddAudioTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    public void One_shot_plays_from_a_new_object_that_goes_when_the_clip_is_over(float seconds)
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

        int frames = (int)MathF.Round(seconds / GameplayFixture.Frame);
        f.Tick(frames - 2);
        Assert.True(holder.Exists());
        f.Tick(3);
        Assert.False(holder.Exists());
        Assert.False(f.Audio.IsPlaying("thump"));
    }

    [Fact]
    public void Each_call_has_its_own_object()
    {
        var f = GameplayFixture.Start(1);
        var clip = SoundClip.Silence("thump", 0.4f);
        f.Manager.AddAudio(Vector3.Zero, clip);
        f.Manager.AddAudio(Vector3.One, clip);
        Assert.Equal(2, f.Audio.StartCount("thump"));
        int holders = 0;
        foreach (var root in f.World.Roots) if (root.Name == "One shot audio") holders++;
        Assert.Equal(2, holders);
    }
}
