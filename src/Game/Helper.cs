namespace CityBrawl.Game;

/// <summary>Names the game shares between its subsystems.</summary>
public static class Helper
{
    /// <summary>The tags the game puts on its objects and searches for. Tags are case-sensitive.</summary>
    public static class Tags
    {
        /// <summary>The player fighter.</summary>
        public const string PLAYER = "Player";

        /// <summary>Every live enemy fighter; counting them ends waves and levels.</summary>
        public const string ENEMY = "Enemy";

        /// <summary>A traffic path point where no car starts and forward routes end.</summary>
        public const string CHARYE = "Charye";

        /// <summary>A prop a fire-ball destroys.</summary>
        public const string DESTRUCTIBLE = "Destructible";

        /// <summary>The camera the game looks through.</summary>
        public const string MAIN_CAMERA = Engine.Tags.MainCamera;
    }
}
