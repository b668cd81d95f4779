namespace CityBrawl.Engine.Tests.Audio;

public sealed class SoundClipTests
{
    [Theory]
    [InlineData(44100, 1, 44100, 1.0f)]
    [InlineData(22050, 2, 22050, 0.5f)]
    [InlineData(8000, 1, 2000, 0.25f)]
    public void LengthComesFromFramesAndRate(int rate, int channels, int sampleCount, float seconds)
    {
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
        Assert.ThrowsAny<ArgumentException>(() => SoundClip.FromSamples("bad", new float[sampleCount], rate, channels));
    }

    [Fact]
    public void NonFiniteSamplesBecomeSilence()
    {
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
        Assert.InRange(r.Voices.Count, 1, 4);
        Assert.Contains(r.Voices, v => v.VoiceId == 1);
        Assert.Equal(10, r.Voices[^1].VoiceId);
    }
}
