namespace CityBrawl.Engine.Tests.Audio;

/// <summary>A crowd of voices at once, as at a fight's busiest moment, grows nothing in the audio system.</summary>
public sealed class VoiceRoomTests
{
    [Fact]
    public void Voices_up_to_the_room_made_at_the_start_allocate_nothing_when_they_start()
    {
        var world = new World();
        var audio = world.GetSystem<AudioSystem>();
        var clip = SoundClip.Generate("thud", 1f, t => MathF.Sin(t * 220f * MathF.Tau) * 0.5f, 8000);
        var source = world.CreateObject("one shots").AddComponent<SoundSource>();
        world.Tick(0.02f);
        source.PlayOneShot(clip); // the first start's code, once
        world.Tick(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < AudioSystem.InitialVoices; i++) source.PlayOneShot(clip);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(AudioSystem.InitialVoices, audio.PlayingCount);
        Assert.Equal(0, bytes);
    }
}
