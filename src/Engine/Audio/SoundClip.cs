namespace CityBrawl.Engine;

/// <summary>
/// A sound as PCM samples: 32-bit floats in [-1, 1], interleaved when there is more than one channel.
/// Clips are built once (synthesised at content load) and shared by every source that plays them.
/// </summary>
public sealed class SoundClip
{
    private SoundClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
        LengthSeconds = FrameCount / (float)sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples, interleaved by channel. Treat as read-only once the clip plays.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second (one frame holds one sample of each channel).</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames in the clip.</summary>
    public int FrameCount { get; }

    public float LengthSeconds { get; }

    /// <summary>A clip over <paramref name="samples"/>, which it keeps (no copy). Values are clamped to [-1, 1].</summary>
    public static SoundClip FromSamples(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000 to 192000");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count must be a whole number of frames", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new SoundClip(name, samples, channels, sampleRate);
    }

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="wave"/>(t).</summary>
    public static SoundClip Generate(string name, float seconds, Func<float, float> wave, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(wave);
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > 600f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "length must be above 0 and at most 600 s");
        int frames = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = wave(i / (float)sampleRate);
        return FromSamples(name, samples, sampleRate);
    }

    /// <summary>A silent mono clip, useful as a placeholder with a known length.</summary>
    public static SoundClip Silence(string name, float seconds, int sampleRate = 44100) => Generate(name, seconds, static _ => 0f, sampleRate);

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";
}
