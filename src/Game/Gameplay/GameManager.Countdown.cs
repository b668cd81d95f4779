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
        timeTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", mint, sec);
        if (isGame)
        {
            time -= 1;
            if (time <= 0) LevelFailed();
        }
    }
}
