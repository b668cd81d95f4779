namespace CityBrawl.Game.Gameplay;

/// <summary>One row of the level table: the time limit, the checkpoints after the opening group, the reward and the briefing.</summary>
/// <param name="Time">Time limit in seconds.</param>
/// <param name="Waves">Checkpoints, each starting one further group of enemies.</param>
/// <param name="LevelScore">Cash paid on completion.</param>
/// <param name="MainString">The briefing typed at the start.</param>
public readonly record struct LevelRow(int Time, int Waves, int LevelScore, string MainString);

/// <summary>The fifteen levels of the game. Level 4 is the short one; 9 and 10 have three checkpoints; 8 to 15 share a briefing.</summary>
public static class LevelTable
{
    public const int LevelCount = 15;

    private const string Level1Text =
        "Hello Fighter!\n There are some Gangsters involve in spreading terror in this city, No one else wants fight with them.They are Strong! Here your job is to fight with them unless they leave this city.\n GOOD LUCK";

    private const string Level2Text =
        "The Gang is spread all over the city, You have to search them and fight with them. \n GOOD LUCK";

    private const string Level3Text =
        "Every thing is going well, Some area's are under control, Our plan is working, if we go with thesame progress soon we will get success.";

    private const string Level4Text =
        "You doing great, we are near to our goal but this is not the last fight, this fight will bethe real examination of your skill's. \n GOOD LUCK";

    private const string Level5Text =
        "You may felt some difficulties in previous fight, The enemies wear masks to protect their self.\n GOOD LUCK";

    private const string Level6Text =
        "Fight with enemies at the petrol pump, make sure to clear the pump as soon as possible.\n GOOD LUCK";

    private const string Level7Text =
        "Now you are in western area which is consider the home of Miami Gang, You must have to protect your self till the last fight. \n GOOD LUCK";

    private const string CityWideText =
        "Good job!\nThat's what i want now you have to fight at different places in the city. If you feel they are strong in this level just upgarde your power.";

    private static readonly LevelRow[] Rows =
    [
        new(180, 1, 100, Level1Text),
        new(200, 1, 100, Level2Text),
        new(200, 1, 100, Level3Text),
        new(150, 1, 200, Level4Text),
        new(200, 1, 200, Level5Text),
        new(200, 2, 200, Level6Text),
        new(200, 2, 200, Level7Text),
        new(200, 2, 200, CityWideText),
        new(300, 3, 300, CityWideText),
        new(300, 3, 300, CityWideText),
        new(300, 1, 300, CityWideText),
        new(300, 1, 300, CityWideText),
        new(300, 1, 300, CityWideText),
        new(300, 1, 300, CityWideText),
        new(300, 1, 300, CityWideText),
    ];

    /// <summary>The row of level number <paramref name="level"/> (1 to 15); false for any other number.</summary>
    public static bool TryGet(int level, out LevelRow row)
    {
        if (level < 1 || level > LevelCount)
        {
            row = default;
            return false;
        }
        row = Rows[level - 1];
        return true;
    }
}
