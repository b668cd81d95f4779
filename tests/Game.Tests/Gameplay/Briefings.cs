/*
 * Holds the expected briefing texts as constants: one for each of levels 1 to 7, and CityWide
 * shared by levels 8 to 15. An exact comparison depends on every character, so joined words such
 * as "thesame" and "bethe", and the spaces around \n, must not be tidied up.
 */
namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The briefings as the designers wrote them, odd spellings included; \n is one line-break character.</summary>
internal static class Briefings
{
    public const string Level1 =
        "Hello Fighter!\n There are some Gangsters involve in spreading terror in this city, No one else wants fight with them.They are Strong! Here your job is to fight with them unless they leave this city.\n GOOD LUCK";

    public const string Level2 =
        "The Gang is spread all over the city, You have to search them and fight with them. \n GOOD LUCK";

    /// <summary>
    /// The one text here without a line break.
    /// </summary>
    public const string Level3 =
        "Every thing is going well, Some area's are under control, Our plan is working, if we go with thesame progress soon we will get success.";

    /// <summary>
    /// A space stands before the \n here, as in levels 2 and 7; levels 1, 5 and 6 have none there.
    /// </summary>
    public const string Level4 =
        "You doing great, we are near to our goal but this is not the last fight, this fight will bethe real examination of your skill's. \n GOOD LUCK";

    public const string Level5 =
        "You may felt some difficulties in previous fight, The enemies wear masks to protect their self.\n GOOD LUCK";

    public const string Level6 =
        "Fight with enemies at the petrol pump, make sure to clear the pump as soon as possible.\n GOOD LUCK";

    public const string Level7 =
        "Now you are in western area which is consider the home of Miami Gang, You must have to protect your self till the last fight. \n GOOD LUCK";

    /// <summary>Levels 8 to 15.</summary>
    public const string CityWide =
        "Good job!\nThat's what i want now you have to fight at different places in the city. If you feel they are strong in this level just upgarde your power.";
}
