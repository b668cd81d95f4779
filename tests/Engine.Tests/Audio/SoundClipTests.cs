/*
 * Checks that a sound clip works out its length, limits its samples and refuses bad shapes, and
 * that the recording output keeps a bounded list of voices. The recorder tests start and stop
 * voices by id directly, with no world or source between. Start counts must outlive the voice
 * records, so they stay exact after old records have been dropped.
 */
namespace CityBrawl.Engine.Tests.Audio;

public sealed class SoundClipTests
{
    [Theory]
    [InlineData(44100, 1, 44100, 1.0f)]
    [InlineData(22050, 2, 22050, 0.5f)]
    [InlineData(8000, 1, 2000, 0.25f)]
    public void LengthComesFromFramesAndRate(int rate, int channels, int sampleCount, float seconds)
    {
        // A frame is one sample per channel: 22050 samples in two channels are 11025 frames, which
        // last 0.5 s at 22050 a second.
        var clip = SoundClip.FromSamples("c", new float[sampleCount], rate, channels);
        Assert.Equal(seconds, clip.LengthSeconds, 5);
        Assert.Equal(sampleCount / channels, clip.FrameCount);
    }

    [Fact]
    public void GeneratedSamplesFollowTheWaveAndAreClamped()
    {
        var clip = SoundClip.Generate("ramp", 1f, t => t * 4f - 1f, 1000);
        Assert.Equal(1000, clip.Samples.Length);
        Assert.Equal(-1f, clip.Samples[0]);
        Assert.Equal(-0.6f, clip.Samples[100], 4);
        Assert.Equal(1f, clip.Samples[999]); // 2.996 clamped
    }

    [Theory]
    [InlineData(44100, 3, 6)]
    [InlineData(100, 1, 6)]
    [InlineData(44100, 2, 5)]
    public void BadShapesAreRefused(int rate, int channels, int sampleCount)
    {
        // One cause per case: three channels, a rate of 100, and five samples that don't divide
        // into two channels.
        Assert.ThrowsAny<ArgumentException>(() => SoundClip.FromSamples("bad", new float[sampleCount], rate, channels));
    }

    [Fact]
    public void NonFiniteSamplesBecomeSilence()
    {
        // Infinity turns to 0 like NaN, not to the limit of 1 that clamping would give.
        var clip = SoundClip.FromSamples("nan", new[] { float.NaN, float.PositiveInfinity, 0.25f });
        Assert.Equal(new[] { 0f, 0f, 0.25f }, clip.Samples);
    }
}

public sealed class RecorderTests
{
    [Fact]
    public void RecorderDropsFinishedRecordsPastItsLimitButKeepsPlayingOnes()
    {
        var clip = SoundClip.Silence("s", 0.1f, 8000);
        var r = new RecordingAudioOutput { MaxKept = 4 };
        r.Start(1, clip, 1f, 1f, loop: true);
        for (int id = 2; id <= 10; id++)
        {
            r.Start(id, clip, 1f, 1f, loop: false);
            r.Stop(id);
        }
        // Voice 1 is the oldest but loops and is never stopped, so trimming must pass over it and
        // drop finished records instead.
        Assert.InRange(r.Voices.Count, 1, 4);
        Assert.Contains(r.Voices, v => v.VoiceId == 1);
        Assert.Equal(10, r.Voices[^1].VoiceId);
    }

    [Fact]
    public void RecorderCountsEveryStartOfAClipEvenPastItsLimit()
    {
        var clip = SoundClip.Silence("s", 0.1f, 8000);
        var r = new RecordingAudioOutput { MaxKept = 8 };
        for (int id = 1; id <= 50; id++)
        {
            r.Start(id, clip, 1f, 1f, loop: false);
            r.Stop(id);
        }
        Assert.Equal(50, r.StartCount("s"));
        Assert.InRange(r.Voices.Count, 6, 8);
        Assert.Equal(50, r.Last("s")!.VoiceId);
        Assert.True(r.Last("s")!.StopFrame.HasValue);
    }

    [Fact]
    public void RecorderPlaysAWholeLevelsWorthOfVoicesWithoutAllocating()
    {
        var clips = new[] { SoundClip.Silence("a", 0.1f, 8000), SoundClip.Silence("b", 0.1f, 8000) };
        var r = new RecordingAudioOutput(new GameTime());
        void Play(int from, int to)
        {
            for (int id = from; id < to; id++)
            {
                r.Start(id, clips[id % 2], 1f, 1f, loop: false);
                r.SetVolume(id, 0.5f);
                if (id > from + 3) r.Stop(id - 3); // a few overlap
            }
        }
        Play(1, 10); // each clip's start counter made
        // Counts this thread's allocations only, so tests running in parallel don't disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(10, 5000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Even ids play clip a: 2 to 4998 makes 2499 starts, those of the warm-up included.
        Assert.Equal(2499, r.StartCount("a"));
    }
}
