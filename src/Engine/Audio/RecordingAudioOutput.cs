namespace CityBrawl.Engine;

/// <summary>One voice as the recorder saw it: when it started, at what volume, and when it stopped.</summary>
public sealed class RecordedVoice
{
    public required int VoiceId { get; init; }
    public required SoundClip Clip { get; init; }
    public string ClipName => Clip.Name;
    public required bool Loop { get; init; }
    public required float Pitch { get; init; }

    /// <summary>Effective volume when it started.</summary>
    public required float StartVolume { get; init; }

    /// <summary>Effective volume now (after every volume change).</summary>
    public float Volume { get; internal set; }

    public required long StartFrame { get; init; }
    public required double StartRealTime { get; init; }

    public bool IsPlaying => StopFrame is null;
    public long? StopFrame { get; internal set; }
    public double? StopRealTime { get; internal set; }

    /// <summary>Real seconds it was heard for, once stopped.</summary>
    public double? PlayedSeconds => StopRealTime - StartRealTime;
}

/// <summary>
/// Keeps every voice that started, when (frame and real time of the world's clock), at what effective volume,
/// and when it stopped. The default output of a headless world.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, RecordedVoice> _playing = new();

    /// <param name="clock">The clock that stamps the records; the audio system sets its world's clock when none is given.</param>
    public RecordingAudioOutput(GameTime? clock = null) => Clock = clock;

    public GameTime? Clock { get; set; }

    /// <summary>Every voice started, in order (the oldest finished ones are dropped past <see cref="MaxKept"/>).</summary>
    public List<RecordedVoice> Voices { get; } = new();

    /// <summary>How many records to keep, so a long headless run does not grow without bound.</summary>
    public int MaxKept { get; set; } = 10_000;

    /// <summary>Voices still playing.</summary>
    public IEnumerable<RecordedVoice> Playing => _playing.Values;

    public int PlayingCount => _playing.Count;

    public void Start(int voiceId, SoundClip clip, float volume, float pitch, bool loop)
    {
        var v = new RecordedVoice
        {
            VoiceId = voiceId, Clip = clip, Loop = loop, Pitch = pitch, StartVolume = volume, Volume = volume,
            StartFrame = Clock?.FrameCount ?? 0, StartRealTime = Clock?.RealTime ?? 0,
        };
        if (Voices.Count >= MaxKept) Voices.RemoveAll(static r => !r.IsPlaying);
        Voices.Add(v);
        _playing[voiceId] = v;
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_playing.TryGetValue(voiceId, out var v)) v.Volume = volume;
    }

    public void Stop(int voiceId)
    {
        if (!_playing.Remove(voiceId, out var v)) return;
        v.StopFrame = Clock?.FrameCount ?? 0;
        v.StopRealTime = Clock?.RealTime ?? 0;
    }

    /// <summary>How many voices of the clip named <paramref name="clipName"/> started.</summary>
    public int StartCount(string clipName)
    {
        int n = 0;
        foreach (var v in Voices) if (v.ClipName == clipName) n++;
        return n;
    }

    /// <summary>Whether a voice of the clip named <paramref name="clipName"/> is playing.</summary>
    public bool IsPlaying(string clipName)
    {
        foreach (var v in _playing.Values) if (v.ClipName == clipName) return true;
        return false;
    }

    /// <summary>True when every playing voice is at volume 0 (also when none plays).</summary>
    public bool IsSilent
    {
        get
        {
            foreach (var v in _playing.Values) if (v.Volume > 0f) return false;
            return true;
        }
    }

    /// <summary>The last voice started of the clip named <paramref name="clipName"/>, or null.</summary>
    public RecordedVoice? Last(string clipName)
    {
        for (int i = Voices.Count - 1; i >= 0; i--) if (Voices[i].ClipName == clipName) return Voices[i];
        return null;
    }

    public void Clear()
    {
        Voices.Clear();
        _playing.Clear();
    }
}
