/*
 * Checks generated sounds as plain arrays of float samples, without playing them. A table of
 * sounds goes through one shared theory for length and loudness. The facts then test what matters
 * to single sounds: repeatable noise, a loop whose ends meet quietly, and a tick that falls
 * silent.
 */
using CityBrawl.Game.Content.Audio;

namespace CityBrawl.Game.Tests.Gameplay;

public class SynthTests
{
    /// <summary>
    /// The last column is the expected length in seconds: four jingle notes of 0.15 s plus 0.4 s
    /// make 1 s, and 4 × 4 beats at 120 a minute make 8 s.
    /// </summary>
    public static TheoryData<string, float[], float> Sounds => new()
    {
        { "thump", Synth.Thump(90f, 0.3f, 0.4f, 1), 0.3f },
        { "whoosh", Synth.Whoosh(0.35f, 400f, 3000f, 2), 0.35f },
        { "horn", Synth.Horn(0.6f), 0.6f },
        { "jingle", Synth.Jingle([523f, 659f, 784f, 1047f], 0.15f), 4 * 0.15f + 0.4f },
        { "tick", Synth.Tick(0.1f, 3), 0.1f },
        { "music", Synth.MusicLoop(120f, 4, 4), 8f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_have_their_length_are_audible_and_never_clip(string name, float[] samples, float seconds)
    {
        Assert.Equal((int)MathF.Round(seconds * Synth.SampleRate), samples.Length);
        float peak = 0f;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s), name);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Fact]
    public void The_same_seed_makes_the_same_sound_and_another_seed_another()
    {
        Assert.Equal(Synth.Thump(90f, 0.3f, 0.5f, 7), Synth.Thump(90f, 0.3f, 0.5f, 7));
        Assert.NotEqual(Synth.Thump(90f, 0.3f, 0.5f, 7), Synth.Thump(90f, 0.3f, 0.5f, 8));
    }

    [Fact]
    public void Music_loop_begins_and_ends_quietly_so_the_seam_does_not_click()
    {
        var music = Synth.MusicLoop(120f, 4, 4);
        int edge = Synth.SampleRate / 200; // 5 ms
        Assert.InRange(MathF.Abs(music[0]), 0f, 0.05f);
        for (int i = music.Length - edge; i < music.Length; i++) Assert.InRange(MathF.Abs(music[i]), 0f, 0.05f);
    }

    [Fact]
    public void Typing_tick_clicks_at_its_start_and_is_silent_after()
    {
        var tick = Synth.Tick(0.1f, 3);
        float head = 0f, tail = 0f;
        for (int i = 0; i < Synth.SampleRate / 100; i++) head = MathF.Max(head, MathF.Abs(tick[i]));
        // Samples between 10 ms and 20 ms are not checked, which leaves the click room to die away
        // before exact silence is demanded.
        for (int i = Synth.SampleRate / 50; i < tick.Length; i++) tail = MathF.Max(tail, MathF.Abs(tick[i]));
        Assert.True(head > 0.3f);
        Assert.Equal(0f, tail);
    }
}
