namespace CityBrawl.Engine;

/// <summary>
/// Plays the sources' voices through <see cref="Output"/> and scales everything heard by <see cref="ListenerVolume"/>.
/// Voices run on real time: a sound plays on while the game is paused (time scale 0); pausing silences it
/// with the listener volume instead. A non-looping voice stops by itself once its clip has played through
/// (length ÷ pitch real seconds after it started), at the end of that frame.
/// The listener volume belongs to the world, so it survives scene changes.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private struct Voice
    {
        public int Id;
        public SoundSource Source;
        public SoundClip Clip;
        public float VolumeScale; // one-shot scale; 1 for a source's own voice
        public float Pitch;
        public bool Loop;
        public double EndsAtRealTime;
        public float LastVolume;
    }

    // Room from the start for a fight's busiest moment (a blow's sounds on top of music, clicks and the street's),
    // so that a crowd of voices heard mid-fight grows nothing.
    internal const int InitialVoices = 64;
    private readonly List<Voice> _voices = new(InitialVoices);
    private IAudioOutput _output;
    private float _listenerVolume = 1f;
    private bool _silenced;
    private int _nextVoiceId;

    public AudioSystem()
    {
        _output = Recorder = new RecordingAudioOutput();
    }

    public override int Order => 100;

    /// <summary>The recorder made with the system; it is the output until the host sets its own.</summary>
    public RecordingAudioOutput Recorder { get; }

    /// <summary>The output backend. Setting it moves the playing voices over (they restart on the new output).</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            for (int i = 0; i < _voices.Count; i++) _output.Stop(_voices[i].Id);
            _output = value;
            if (value is RecordingAudioOutput r && r.Clock is null) r.Clock = World.Time;
            for (int i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                _output.Start(v.Id, v.Clip, v.LastVolume, v.Pitch, v.Loop);
            }
        }
    }

    /// <summary>Scales every voice, 0 (silence) to 1; applied to playing voices at once.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            RefreshVolumes(null);
        }
    }

    /// <summary>
    /// Silences every voice without touching <see cref="ListenerVolume"/> (which the game owns, for its pause): a
    /// full-screen ad sets it while it shows. Voices keep playing unheard.
    /// </summary>
    public bool Silenced
    {
        get => _silenced;
        set
        {
            if (value == _silenced) return;
            _silenced = value;
            RefreshVolumes(null);
        }
    }

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => _voices.Count;

    protected internal override void OnAttached() => Recorder.Clock = World.Time;

    internal int StartVoice(SoundSource source, SoundClip clip, float volumeScale, bool loop)
    {
        int id = ++_nextVoiceId;
        float pitch = source.Pitch;
        var v = new Voice
        {
            Id = id, Source = source, Clip = clip, VolumeScale = volumeScale, Pitch = pitch, Loop = loop,
            EndsAtRealTime = World.Time.RealTime + clip.LengthSeconds / pitch,
        };
        v.LastVolume = Effective(source, volumeScale);
        _voices.Add(v);
        _output.Start(id, clip, v.LastVolume, pitch, loop);
        return id;
    }

    internal void StopVoice(int id)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id != id) continue;
            RemoveAt(i);
            return;
        }
    }

    internal void StopAll(SoundSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Source, source)) RemoveAt(i);
    }

    internal bool IsPlaying(int id)
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].Id == id) return true;
        return false;
    }

    internal bool HasVoices(SoundSource source)
    {
        for (int i = 0; i < _voices.Count; i++) if (ReferenceEquals(_voices[i].Source, source)) return true;
        return false;
    }

    /// <summary>Pushes a changed source volume (or the listener volume when <paramref name="source"/> is null) to the output.</summary>
    internal void RefreshVolumes(SoundSource? source)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (source is not null && !ReferenceEquals(v.Source, source)) continue;
            float vol = Effective(v.Source, v.VolumeScale);
            if (vol == v.LastVolume) continue;
            v.LastVolume = vol;
            _voices[i] = v;
            _output.SetVolume(v.Id, vol);
        }
    }

    private float Effective(SoundSource source, float scale) =>
        _silenced ? 0f : Math.Clamp(source.Volume * scale * _listenerVolume, 0f, 1f);

    private void RemoveAt(int i)
    {
        var v = _voices[i];
        // Order does not matter; swap with the last to keep removal cheap.
        int last = _voices.Count - 1;
        _voices[i] = _voices[last];
        _voices.RemoveAt(last);
        _output.Stop(v.Id);
        v.Source.OnVoiceEnded(v.Id);
    }

    /// <summary>Stage 10: voices whose clip has played through end here.</summary>
    protected internal override void EndFrame()
    {
        double now = World.Time.RealTime + World.TimeEpsilon;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Loop && now >= v.EndsAtRealTime) RemoveAt(i);
        }
    }
}
