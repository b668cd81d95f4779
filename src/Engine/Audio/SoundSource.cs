namespace CityBrawl.Engine;

/// <summary>
/// Plays a clip on its object: music, clicks, a typing sound, one-off effects. Playback is heard through the
/// world's <see cref="AudioSystem"/> (non-positional), at <see cref="Volume"/> times the listener volume.
/// A non-looping clip stops by itself when it has played through, in real time (it does not wait for a
/// paused game). Switching the source or its object off, or removing it, stops it.
/// </summary>
public sealed class SoundSource : Component
{
    private AudioSystem? _audio;
    private int _voice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public SoundClip? Clip { get; set; }

    /// <summary>0 to 1; a change reaches playing sounds at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            if (_audio is not null) _audio.RefreshVolumes(this);
        }
    }

    /// <summary>Playback speed, 0.1 to 3; takes effect from the next play.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : 1f;
    }

    /// <summary>Loop the clip until stopped; takes effect from the next play.</summary>
    public bool Loop { get; set; }

    /// <summary>Play the clip when the source starts, and again each time it is switched back on.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>The source's own clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => _voice != 0;

    /// <summary>Any sound of this source is playing, its own clip or a one-shot.</summary>
    public bool IsPlayingAnything => _audio is not null && _audio.HasVoices(this);

    private AudioSystem Audio => _audio ??= World.GetSystem<AudioSystem>();

    /// <summary>Plays <see cref="Clip"/> from its start; a clip already playing restarts. Does nothing without a clip or while switched off.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        if (_voice != 0) Audio.StopVoice(_voice);
        _voice = Audio.StartVoice(this, Clip, 1f, Loop);
    }

    /// <summary>The same as <see cref="Play"/>: always from the start. Reads like the game's click sounds.</summary>
    public void PlayFromStart() => Play();

    /// <summary>Plays <paramref name="clip"/> once alongside anything this source plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Audio.StartVoice(this, clip, Math.Clamp(volumeScale, 0f, 1f), loop: false);
    }

    /// <summary>Stops everything this source plays, its clip and one-shots.</summary>
    public void Stop()
    {
        if (_audio is null) return;
        _audio.StopAll(this);
        _voice = 0;
    }

    internal void OnVoiceEnded(int voiceId)
    {
        if (voiceId == _voice) _voice = 0;
    }

    protected internal override void OnCreated() => _audio = World.GetSystem<AudioSystem>();

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnSwitchedOn()
    {
        if (PlayOnStart && Started) Play();
    }

    protected internal override void OnSwitchedOff() => Stop();

    protected internal override void OnRemoved() => Stop();
}
