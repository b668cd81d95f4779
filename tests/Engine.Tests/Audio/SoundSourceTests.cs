/*
 * Checks how sources start, change and stop voices through the world's audio system, read back
 * from its recorder. Play starts a voice on the current output, and world ticks end it once its
 * clip has run out; Stop, volume changes and a new output show up without a tick. World.Run steps
 * 0.02 s at a time, so times convert to frames: 0.06 s is frame 3.
 */
namespace CityBrawl.Engine.Tests.Audio;

public sealed class SoundSourceTests
{
    private static SoundClip Clip(string name, float seconds) => SoundClip.Generate(name, seconds, t => MathF.Sin(t * 440f * MathF.Tau) * 0.5f, 8000);

    /// <summary>What the game's AddAudio does: a new object, a source playing the clip, removal after the clip's length.</summary>
    private static GameObject AddAudio(World world, SoundClip clip)
    {
        var go = world.CreateObject("One shot audio");
        var source = go.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Play();
        // The removal waits as long as the clip lasts, so both ends fall in the same frame.
        world.Remove(go, clip.LengthSeconds);
        return go;
    }

    [Fact]
    public void TemporarySoundPlaysItsWholeClipAndIsRemovedAfterItsLength()
    {
        var world = new World();
        var recorder = world.GetSystem<AudioSystem>().Recorder;
        world.Tick(0.02f);
        var go = AddAudio(world, Clip("thump", 0.5f));

        world.Run(0.48f);
        Assert.True(go.Exists());
        Assert.True(recorder.IsPlaying("thump"));

        world.Tick(0.02f);
        Assert.False(go.Exists());
        var voice = Assert.Single(recorder.Voices);
        Assert.False(voice.IsPlaying);
        Assert.Equal(1f, voice.StartVolume);
        // The voice got its full 0.5 s, so removing the object in that frame did not cut it short.
        Assert.Equal(0.5, voice.PlayedSeconds!.Value, 3);
        Assert.Equal(0, world.GetSystem<AudioSystem>().PlayingCount);
    }

    [Fact]
    public void ListenerVolumeZeroSilencesEverythingAndOneRestoresEachSourceVolume()
    {
        var world = new World();
        var audio = world.GetSystem<AudioSystem>();
        var music = world.CreateObject("music").AddComponent<SoundSource>();
        music.Clip = Clip("music", 4f);
        music.Loop = true;
        music.Volume = 0.6f;
        music.Play();
        var click = world.CreateObject("click").AddComponent<SoundSource>();
        click.Clip = Clip("click", 1f);
        click.Play();
        // A one-shot gets a voice of its own beside the clip already playing, and its 0.5 scales
        // the source's volume.
        click.PlayOneShot(Clip("jingle", 1f), 0.5f);
        world.Tick(0.02f);

        audio.ListenerVolume = 0f;
        AddAudio(world, Clip("wave end", 0.3f)); // started while paused
        world.Tick(0.02f);

        // Zero volume doesn't stop voices: music, click, jingle and wave end go on playing, so
        // they can be heard again when the volume returns.
        Assert.Equal(4, audio.Recorder.PlayingCount);
        Assert.All(audio.Recorder.Playing, v => Assert.Equal(0f, v.Volume));
        Assert.Equal(0f, audio.Recorder.Last("wave end")!.StartVolume);
        Assert.True(audio.Recorder.IsSilent);

        // Reaches the voices without a tick. Each gets listener times source times one-shot scale:
        // the music returns to 0.6, the jingle to 1 times 1 times 0.5.
        audio.ListenerVolume = 1f;
        Assert.Equal(0.6f, audio.Recorder.Last("music")!.Volume, 5);
        Assert.Equal(1f, audio.Recorder.Last("click")!.Volume, 5);
        Assert.Equal(0.5f, audio.Recorder.Last("jingle")!.Volume, 5);
        Assert.False(audio.Recorder.IsSilent);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void NonLoopingClipStopsByItselfAfterItsLengthInRealTime(float timeScale)
    {
        var world = new World();
        var source = world.CreateObject("typing").AddComponent<SoundSource>();
        source.Clip = Clip("typing", 0.2f);
        // At a scale of 0 scaled time stands still, yet the clip must end after the same ten
        // steps, since playback follows real time.
        world.Time.TimeScale = timeScale;
        source.Play();

        world.Run(0.18f);
        Assert.True(source.IsPlaying);
        world.Tick(0.02f);
        Assert.False(source.IsPlaying);
        Assert.False(world.GetSystem<AudioSystem>().Recorder.IsPlaying("typing"));
    }

    [Fact]
    public void LoopingClipPlaysOnUntilStopped()
    {
        var world = new World();
        var source = world.CreateObject("music").AddComponent<SoundSource>();
        source.Clip = Clip("music", 0.2f);
        source.Loop = true;
        source.Play();
        // Five passes of the 0.2 s clip still make one voice record; 50 steps of 0.02 s put the
        // stop at frame 50.
        world.Run(1f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        var voice = Assert.Single(world.GetSystem<AudioSystem>().Recorder.Voices);
        Assert.True(voice.Loop);
        Assert.Equal(50, voice.StopFrame);
    }

    [Fact]
    public void PlayingAgainRestartsFromTheStartWithANewVoice()
    {
        var world = new World();
        var recorder = world.GetSystem<AudioSystem>().Recorder;
        var source = world.CreateObject("click").AddComponent<SoundSource>();
        source.Clip = Clip("click", 0.1f);
        source.Play();
        world.Run(0.06f);
        source.PlayFromStart();
        // Without the restart the clip would have ended at 0.1 s, so a source still playing here
        // shows that the second voice counts from zero.
        world.Run(0.08f);
        Assert.True(source.IsPlaying); // 0.14 s after the first start, 0.08 s after the second

        Assert.Equal(2, recorder.StartCount("click"));
        Assert.False(recorder.Voices[0].IsPlaying);
        // The restart closes the old voice's record at the frame of the call, 0.06 s in.
        Assert.Equal(3, recorder.Voices[0].StopFrame);
        world.Run(0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ClipSetAndPlayedChangesWhatPlays()
    {
        var world = new World();
        var recorder = world.GetSystem<AudioSystem>().Recorder;
        var source = world.CreateObject("menu").AddComponent<SoundSource>();
        source.Clip = Clip("next", 1f);
        source.Play();
        source.Clip = Clip("selection", 1f);
        source.Play();
        Assert.False(recorder.IsPlaying("next"));
        Assert.True(recorder.IsPlaying("selection"));
    }

    [Fact]
    public void SwitchingTheObjectOffOrRemovingTheSourceStopsIt()
    {
        var world = new World();
        var recorder = world.GetSystem<AudioSystem>().Recorder;
        var a = world.CreateObject("a").AddComponent<SoundSource>();
        a.Clip = Clip("a", 5f);
        a.Play();
        var b = world.CreateObject("b").AddComponent<SoundSource>();
        b.Clip = Clip("b", 5f);
        b.Play();
        world.Tick(0.02f);

        a.GameObject.SetActive(false);
        // Removes the source alone and leaves its object, while a keeps its source on an object
        // that is switched off. Both voices are counted after a tick.
        world.Remove(b);
        world.Tick(0.02f);

        Assert.Equal(0, recorder.PlayingCount);
        a.Play(); // switched off: does nothing
        Assert.Equal(0, recorder.PlayingCount);
    }

    [Fact]
    public void PlayOnStartPlaysWhenTheSourceStartsAndWhenSwitchedBackOn()
    {
        var world = new World();
        var recorder = world.GetSystem<AudioSystem>().Recorder;
        var source = world.CreateObject("music").AddComponent<SoundSource>();
        source.PlayOnStart = true;
        source.Clip = Clip("music", 10f); // set after adding: the start comes later
        // Adding the source plays nothing; the start comes with the first tick, which leaves time
        // to set the clip.
        Assert.Equal(0, recorder.StartCount("music"));
        world.Tick(0.02f);
        Assert.Equal(1, recorder.StartCount("music"));

        source.Enabled = false;
        source.Enabled = true;
        // Switching back on starts a second voice without a tick. The first ended when the source
        // was switched off, so only one is playing.
        Assert.Equal(2, recorder.StartCount("music"));
        Assert.Equal(1, recorder.PlayingCount);
    }

    [Fact]
    public void VolumeChangeReachesThePlayingVoice()
    {
        var world = new World();
        var audio = world.GetSystem<AudioSystem>();
        audio.ListenerVolume = 0.5f;
        var source = world.CreateObject("music").AddComponent<SoundSource>();
        source.Clip = Clip("music", 10f);
        source.Play();
        // The change goes straight to the voice: 0.5 times 0.4 is 0.2. StartVolume keeps the 0.5
        // it began with.
        source.Volume = 0.4f;
        Assert.Equal(0.5f, audio.Recorder.Voices[0].StartVolume, 5);
        Assert.Equal(0.2f, audio.Recorder.Voices[0].Volume, 5);
    }

    [Fact]
    public void ChangingTheOutputMovesPlayingVoicesOver()
    {
        var world = new World();
        var audio = world.GetSystem<AudioSystem>();
        var source = world.CreateObject("music").AddComponent<SoundSource>();
        source.Clip = Clip("music", 10f);
        source.Loop = true;
        source.Play();
        var host = new RecordingAudioOutput();
        // The looping voice must end on the old recorder and go on at the new output, which was
        // built without a clock and takes the world's. The source's later Stop must then reach the
        // new output.
        audio.Output = host;
        Assert.False(audio.Recorder.IsPlaying("music"));
        Assert.True(host.IsPlaying("music"));
        Assert.Same(world.Time, host.Clock);
        source.Stop();
        Assert.False(host.IsPlaying("music"));
    }
}
