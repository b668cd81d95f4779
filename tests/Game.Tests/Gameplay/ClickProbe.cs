using CityBrawl.Engine;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>
/// Hears the panels' click and notes what the game looked like at that moment (how many ads had been asked for,
/// the time scale), so a test can tell the order of a handler's steps. Everything it hears is recorded as usual.
/// </summary>
internal sealed class ClickProbe : IAudioOutput
{
    private readonly GameplayFixture _f;
    private readonly string _clickName;

    public ClickProbe(GameplayFixture f)
    {
        _f = f;
        _clickName = f.ClickClip.Name;
        Recorder = new RecordingAudioOutput(f.World.Time);
        f.World.GetSystem<AudioSystem>().Output = this;
    }

    public RecordingAudioOutput Recorder { get; }

    /// <summary>The number of ad requests when the click was heard, or null while no click has been heard.</summary>
    public int? AdsAtClick { get; private set; }

    /// <summary>The time scale when the click was heard.</summary>
    public float? TimeScaleAtClick { get; private set; }

    public int Clicks { get; private set; }

    public void Start(int voiceId, SoundClip clip, float volume, float pitch, bool loop)
    {
        if (clip.Name == _clickName)
        {
            Clicks++;
            AdsAtClick = _f.Ads.Requests.Count;
            TimeScaleAtClick = _f.World.Time.TimeScale;
        }
        Recorder.Start(voiceId, clip, volume, pitch, loop);
    }

    public void SetVolume(int voiceId, float volume) => Recorder.SetVolume(voiceId, volume);

    public void Stop(int voiceId) => Recorder.Stop(voiceId);
}
