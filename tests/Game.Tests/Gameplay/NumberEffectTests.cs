/*
 * Runs NumberEffect on a text object in a small world of its own and records what the text shows
 * and how long the sound plays. Counter builds the object with the goal already written as its
 * text, and nothing counts until the world ticks. Its Shows method then advances the world and
 * collects the changing numbers, which the tests compare with the doubling series, its timing and
 * its end.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The reward's count-up: doubling every 0.07 s of game time to exactly the number written, with its counting sound.</summary>
public class NumberEffectTests
{
    /// <summary>
    /// Seven of these frames make one 0.07 s step, so the step can be timed to within a frame.
    /// </summary>
    private const float Frame = 0.01f;

    private sealed class Counter
    {
        public readonly World World = new(5);
        public readonly UiText Text;
        public readonly SoundSource? Sound;

        public Counter(string written, bool withSound = true)
        {
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<Canvas>();
            var go = World.CreateObject("Reward", canvas.Transform);
            Text = go.AddComponent<UiText>();
            Text.Text = written;
            if (withSound)
            {
                Sound = go.AddComponent<SoundSource>();
                // Five seconds outlast the two-second runs below, so a voice that has ended by
                // then was stopped and did not simply run out.
                Sound.Clip = SoundClip.Silence("counting", 5f);
                Sound.PlayOnStart = true;
            }
            // Added last, when the text and the optional sound are in place for the effect to
            // find.
            go.AddComponent<NumberEffect>();
        }

        public RecordedVoice? Voice => World.GetSystem<AudioSystem>().Recorder.Last("counting");

        /// <summary>Every number the text showed, in order, over <paramref name="seconds"/>.</summary>
        public List<string> Shows(float seconds)
        {
            var shown = new List<string>();
            for (float t = 0f; t < seconds; t += Frame)
            {
                World.Tick(Frame);
                // A number stays for several frames and is listed once, when it changes. The text
                // as written, before the first tick, is not listed.
                if (shown.Count == 0 || shown[^1] != Text.Text) shown.Add(Text.Text);
            }
            return shown;
        }
    }

    [Theory]
    [InlineData("300", "1 2 4 8 16 32 64 128 256 300")]
    [InlineData("100", "1 2 4 8 16 32 64 100")]
    [InlineData("200", "1 2 4 8 16 32 64 128 200")]
    [InlineData("2", "1 2")]
    [InlineData("1", "1")]
    [InlineData("0", "0")]          // a goal below 1 never shows more than itself
    [InlineData("-5", "0")]         // a negative goal shows 0 at once
    [InlineData("lots", "0")]       // text that is not a number counts as 0
    [InlineData("", "0")]
    [InlineData(" 64 ", "1 2 4 8 16 32 64")]
    public void The_count_doubles_to_exactly_the_number_written(string written, string expected)
    {
        var c = new Counter(written);
        Assert.Equal(expected.Split(' '), c.Shows(2f));
    }

    [Fact]
    public void Each_doubling_comes_0_07_s_of_game_time_after_the_last()
    {
        var c = new Counter("300");
        c.World.Tick(Frame); // the effect starts: 1
        double start = c.World.Time.ScaledTime;
        var at = new List<double>();
        string last = c.Text.Text;
        while (c.Text.Text != "300")
        {
            c.World.Tick(Frame);
            if (c.Text.Text != last) { at.Add(c.World.Time.ScaledTime - start); last = c.Text.Text; }
        }
        // After the opening 1 come eight doublings, 2 to 256, and then the goal: nine changes, the
        // last at 0.07 * 9 = 0.63 s.
        Assert.Equal(9, at.Count);
        for (int i = 0; i < at.Count; i++) Assert.Equal(0.07 * (i + 1), at[i], 2);
    }

    [Fact]
    public void A_goal_at_the_top_of_the_range_still_ends_there()
    {
        var c = new Counter(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var shown = c.Shows(3f);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), shown[^1]);
        // 2^0 to 2^30 are 31 numbers and the goal is the 32nd. Doubling 2^30 once more would
        // overflow an int to a negative number, which the check for a minus sign would catch. The
        // 31 steps take 2.17 s and fit in the three seconds run.
        Assert.Equal(32, shown.Count); // 1, 2 … 2^30, then the goal
        Assert.DoesNotContain(shown, s => s.StartsWith('-'));
    }

    [Fact]
    public void The_counting_sound_stops_0_57_s_after_the_start()
    {
        var c = new Counter("300");
        c.Shows(2f);
        var voice = c.Voice!;
        Assert.Equal(0.57, voice.PlayedSeconds!.Value, 1);
        // One decimal alone would accept anything near 0.6, so this range narrows it to about a
        // frame around 0.57 s. The sound thus ends before the count to 300 does, at 0.63 s.
        Assert.InRange(voice.PlayedSeconds!.Value, 0.565, 0.585);
    }

    [Theory]
    [InlineData("2")]
    [InlineData("1")]
    [InlineData("-3")]
    public void A_goal_of_2_or_less_leaves_the_sound_alone(string written)
    {
        var c = new Counter(written);
        c.Shows(2f);
        // Still playing after two seconds means that the effect never stopped it, since the clip
        // is five seconds long.
        Assert.True(c.Voice!.IsPlaying);
    }

    [Fact]
    public void No_sound_on_the_object_is_no_trouble()
    {
        var c = new Counter("300", withSound: false);
        Assert.Equal("300", c.Shows(2f)[^1]);
        Assert.Empty(((MemoryLog)c.World.Log).Lines); // nothing threw
    }
}
