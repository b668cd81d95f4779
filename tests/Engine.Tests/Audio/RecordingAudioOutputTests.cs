namespace CityBrawl.Engine.Tests.Audio;

/// <summary>The headless recorder hears a clip it has not heard before without growing its counts mid-fight.</summary>
public sealed class RecordingAudioOutputTests
{
    [Fact]
    public void Clips_heard_for_the_first_time_after_many_others_allocate_nothing()
    {
        var clips = new SoundClip[60];
        for (int i = 0; i < clips.Length; i++) clips[i] = SoundClip.Silence($"clip {i}", 0.1f);
        // Once per process: the recorder's code, on a recorder of its own.
        var warm = new RecordingAudioOutput(new GameTime());
        warm.Start(1, clips[0], 1f, 1f, loop: false);
        warm.Stop(1);

        var output = new RecordingAudioOutput(new GameTime());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < clips.Length; i++)
        {
            output.Start(i + 1, clips[i], 1f, 1f, loop: false);
            output.Stop(i + 1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, output.StartCount("clip 59"));
        Assert.Equal(0, allocated);
    }
}
