using System.Runtime.InteropServices;

namespace CityBrawl.Engine;

/// <summary>One voice as the recorder saw it: when it started, at what volume, and when it stopped.</summary>
/// <remarks>The recorder reuses a record once it has dropped it from its history (<see cref="RecordingAudioOutput.MaxKept"/>).</remarks>
public sealed class RecordedVoice
{
    internal RecordedVoice() { }

    public int VoiceId { get; private set; }
    public SoundClip Clip { get; private set; } = null!;
    public string ClipName => Clip.Name;
    public bool Loop { get; private set; }
    public float Pitch { get; private set; }

    /// <summary>Effective volume when it started.</summary>
    public float StartVolume { get; private set; }

    /// <summary>Effective volume now (after every volume change).</summary>
    public float Volume { get; internal set; }

    public long StartFrame { get; private set; }
    public double StartRealTime { get; private set; }

    public bool IsPlaying => StopFrame is null;
    public long? StopFrame { get; internal set; }
    public double? StopRealTime { get; internal set; }

    /// <summary>Real seconds it was heard for, once stopped.</summary>
    public double? PlayedSeconds => StopRealTime - StartRealTime;

    internal void Begin(int voiceId, SoundClip clip, float volume, float pitch, bool loop, long frame, double realTime)
    {
        VoiceId = voiceId;
        Clip = clip;
        Loop = loop;
        Pitch = pitch;
        StartVolume = Volume = volume;
        StartFrame = frame;
        StartRealTime = realTime;
        StopFrame = null;
        StopRealTime = null;
    }
}

/// <summary>
/// Keeps the voices that started, when (frame and real time of the world's clock), at what effective volume, and
/// when they stopped. The default output of a headless world.
/// </summary>
/// <remarks>
/// The history is bounded (<see cref="MaxKept"/>) and its records are made up front and reused, so a headless
/// fight plays its sounds without allocating: a level plays thousands of voices, while what tests read is the last
/// few voices of a clip or how often one started (<see cref="StartCount"/> counts every start, kept or not).
/// </remarks>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>Records kept by default: several seconds of the busiest fight, far more than any check reads back.</summary>
    public const int DefaultMaxKept = 512;

    private readonly Dictionary<int, RecordedVoice> _playing = new(64);
    private readonly Stack<RecordedVoice> _spare = new(DefaultMaxKept);
    // Room for every clip of the game: a clip first heard mid-fight must not grow it.
    private readonly Dictionary<string, int> _starts = new(128, StringComparer.Ordinal);
    private int _maxKept = DefaultMaxKept;

    /// <param name="clock">The clock that stamps the records; the audio system sets its world's clock when none is given.</param>
    public RecordingAudioOutput(GameTime? clock = null)
    {
        Clock = clock;
        for (int i = 0; i < DefaultMaxKept; i++) _spare.Push(new RecordedVoice());
    }

    public GameTime? Clock { get; set; }

    /// <summary>
    /// The voices started, oldest first: the latest <see cref="MaxKept"/> at most, plus any older ones still playing.
    /// Records read from here may be reused once they have dropped out of it.
    /// </summary>
    public List<RecordedVoice> Voices { get; } = new(DefaultMaxKept);

    /// <summary>
    /// How many records to keep. When a start finds the history full, the oldest finished quarter of it is dropped
    /// (playing voices stay), so at least three quarters of the latest records remain readable.
    /// </summary>
    public int MaxKept
    {
        get => _maxKept;
        set => _maxKept = Math.Max(1, value);
    }

    /// <summary>Voices still playing.</summary>
    public IEnumerable<RecordedVoice> Playing => _playing.Values;

    public int PlayingCount => _playing.Count;

    public void Start(int voiceId, SoundClip clip, float volume, float pitch, bool loop)
    {
        if (Voices.Count >= _maxKept) DropOldestFinished(Math.Max(1, _maxKept / 4));
        var v = _spare.Count > 0 ? _spare.Pop() : new RecordedVoice();
        v.Begin(voiceId, clip, volume, pitch, loop, Clock?.FrameCount ?? 0, Clock?.RealTime ?? 0);
        Voices.Add(v);
        _playing[voiceId] = v;
        CollectionsMarshal.GetValueRefOrAddDefault(_starts, clip.Name, out _)++;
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

    /// <summary>How many voices of the clip named <paramref name="clipName"/> started, including those no longer kept.</summary>
    public int StartCount(string clipName) => _starts.TryGetValue(clipName, out int n) ? n : 0;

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

    /// <summary>The last kept voice started of the clip named <paramref name="clipName"/>, or null.</summary>
    public RecordedVoice? Last(string clipName)
    {
        for (int i = Voices.Count - 1; i >= 0; i--) if (Voices[i].ClipName == clipName) return Voices[i];
        return null;
    }

    public void Clear()
    {
        for (int i = 0; i < Voices.Count; i++) _spare.Push(Voices[i]);
        Voices.Clear();
        _playing.Clear();
        _starts.Clear();
    }

    /// <summary>Drops up to <paramref name="count"/> of the oldest finished records, keeping the others in order.</summary>
    private void DropOldestFinished(int count)
    {
        int kept = 0;
        for (int i = 0; i < Voices.Count; i++)
        {
            var v = Voices[i];
            if (count > 0 && !v.IsPlaying)
            {
                count--;
                _spare.Push(v);
                continue;
            }
            Voices[kept++] = v;
        }
        Voices.RemoveRange(kept, Voices.Count - kept);
    }
}
