namespace CityBrawl.Engine;

/// <summary>
/// Where sound is heard; the host implements it over its audio device, tests use <see cref="RecordingAudioOutput"/>.
/// The engine owns the timing: it starts a voice, changes its volume, and stops it (also when a
/// non-looping clip has run out), so an output never needs to report back.
/// Volumes passed here are already effective: source volume times the listener volume, in [0, 1].
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> from its beginning as voice <paramref name="voiceId"/> (unique while it plays).</summary>
    void Start(int voiceId, SoundClip clip, float volume, float pitch, bool loop);

    void SetVolume(int voiceId, float volume);

    /// <summary>Stops a voice; a voice that is not playing is ignored.</summary>
    void Stop(int voiceId);
}

/// <summary>Hears nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Start(int voiceId, SoundClip clip, float volume, float pitch, bool loop) { }
    public void SetVolume(int voiceId, float volume) { }
    public void Stop(int voiceId) { }
}
