/*
 * Checks how the level briefing types itself out, frame by frame, in a started gameplay scene. The
 * tests read the visible text, the typing sound and the progress fields on the level object, and
 * compare them with scaled time. Ticks advance that time by 0.02 s, so five of them make one
 * character. Stopping time must stop the typing, while hiding the panel must not.
 */
namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class TypingTests
{
    /// <summary>Scaled seconds since the typing began (the set-up ran in the first frame).</summary>
    private static double Since(GameplayFixture f, double start) => f.World.Time.ScaledTime - start;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    public void Briefing_types_one_character_every_tenth_of_a_second(int level)
    {
        var f = GameplayFixture.Start(level);
        double start = f.World.Time.ScaledTime; // the routine started inside the set-up, in this frame
        var text = f.Manager.introductionTxt;
        string full = f.Levels.mainString;
        int length = full.Length;

        // Nothing shown for the first 0.2 s (the first pass shows no character).
        while (Since(f, start) < 0.17) { f.Tick(); Assert.Equal("", text.Text); }
        // The loop above leaves at 0.18 s, since its limit of 0.17 lies between two frames and
        // rounding cannot shift it. This tick therefore lands on 0.2 s, where the first character
        // is due.
        f.Tick();
        Assert.Equal(full[..1], text.Text);

        // L characters after 0.1 × (L + 1) s; each prefix appears exactly on its tenth of a second.
        for (int shown = 1; shown < length; shown++)
        {
            // Four frames (0.08 s) must change nothing and the fifth must add the character, so
            // typing that is one frame early or late fails.
            f.Tick(4);
            Assert.Equal(full[..shown], text.Text);
            f.Tick();
            Assert.Equal(full[..(shown + 1)], text.Text);
        }
        Assert.Equal(0.1 * (length + 1), Since(f, start), 3);
        Assert.True(f.Levels.t);
        Assert.Equal(length + 1, f.Levels.stringIndex);

        f.Run(2f);
        Assert.Equal(full, text.Text);
    }

    [Fact]
    public void Typing_sound_plays_from_the_first_character_until_the_last()
    {
        var f = GameplayFixture.Start(2);
        double start = f.World.Time.ScaledTime;
        var text = f.Manager.introductionTxt;
        int length = f.Levels.mainString.Length;

        while (text.Text.Length == 0)
        {
            Assert.False(f.Audio.IsPlaying(f.TypingClip.Name));
            Assert.False(f.Levels.x);
            f.Tick();
        }
        Assert.True(f.Audio.IsPlaying(f.TypingClip.Name));
        Assert.True(f.Levels.x);

        while (text.Text.Length < length)
        {
            Assert.True(f.Audio.IsPlaying(f.TypingClip.Name));
            f.Tick();
        }
        Assert.False(f.Audio.IsPlaying(f.TypingClip.Name));
        Assert.Equal(1, f.Audio.StartCount(f.TypingClip.Name));
        var voice = f.Audio.Last(f.TypingClip.Name)!;
        // The sound skips the silent 0.2 s at the start: for 10 characters it plays 0.9 s,
        // although the typing ends at 1.1 s.
        Assert.Equal(0.1 * (length - 1), voice.PlayedSeconds!.Value, 3); // from 0.2 s to 0.1 × (L + 1) s
        Assert.Equal(0.1 * (length + 1), Since(f, start), 3);
    }

    [Fact]
    public void Typing_stands_still_while_time_is_stopped()
    {
        var f = GameplayFixture.Start(1);
        f.Run(1f);
        var shown = f.Manager.introductionTxt.Text;
        f.World.Time.TimeScale = 0f;
        f.Run(3f);
        Assert.Equal(shown, f.Manager.introductionTxt.Text);
    }

    [Fact]
    public void Closing_the_briefing_early_leaves_the_typing_to_finish_unseen()
    {
        var f = GameplayFixture.Start(2);
        f.Run(1f);
        // Hiding the panel silences the sound at once, but the routine keeps writing to the hidden
        // text.
        f.Manager.introductionPanel.SetActive(false);
        Assert.False(f.Audio.IsPlaying(f.TypingClip.Name));
        // With the first second this makes 11 s, enough for about 109 characters.
        f.Run(10f);
        Assert.Equal(f.Levels.mainString, f.Manager.introductionTxt.Text);
        Assert.True(f.Levels.t);
    }
}
