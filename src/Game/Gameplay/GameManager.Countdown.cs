using System.Globalization;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>
    /// The countdown tick, once per second of scaled time from the set-up on. The display shows the value before
    /// the decrement, so a level of 180 s shows 03:00 first and fails at the tick that shows 00:01. While the fight
    /// is not running the display still refreshes and the time stays.
    /// </summary>
    public void time_Fucntion()
    {
        mint = time / 60;
        sec = time % 60;
        timeTxt.Text = TimeText(time);
        if (isGame)
        {
            time -= 1;
            if (time <= 0) LevelFailed();
        }
    }

    // Every display from 00:00 up to the level's time, made at the first tick, so that the countdown's frames
    // allocate nothing. A time beyond the table (time added later) makes it again, once.
    private string[] _timeTexts = [];

    private string TimeText(int seconds)
    {
        if (seconds < 0) return Format(seconds);
        if (seconds >= _timeTexts.Length)
        {
            var texts = new string[seconds + 1];
            for (int i = 0; i < texts.Length; i++) texts[i] = i < _timeTexts.Length ? _timeTexts[i] : Format(i);
            _timeTexts = texts;
        }
        return _timeTexts[seconds];
    }

    private static string Format(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
}
