namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// The fighters of the menu's selection, in fighter order: the names of their display models (which are their
/// ownership keys in the stored profile), their shown names and their prices.
/// </summary>
public static class MenuFighters
{
    /// <summary>
    /// The display models' names. They are the keys under which the profile keeps who owns which fighter, so they
    /// must never change once a profile holds them, and must differ from every other stored key.
    /// </summary>
    public static readonly IReadOnlyList<string> ModelNames = ["Kenji", "Rosa", "Brick", "Dex", "Viper"];

    /// <summary>
    /// Prices in cash; fighter 0 is owned from the start. One pass through the 15 levels pays 3,400, which buys the
    /// two cheapest (800 + 1,400); the champion takes about two passes.
    /// </summary>
    public static readonly IReadOnlyList<int> Prices = [0, 800, 1400, 2200, 3400];

    /// <summary>The names shown above the turning model.</summary>
    public static IReadOnlyList<string> DisplayNames { get; } = MakeDisplayNames();

    private static string[] MakeDisplayNames()
    {
        var names = new string[Fighters.Looks.Players.Count];
        for (int i = 0; i < names.Length; i++) names[i] = Fighters.Looks.Players[i].Name.ToUpperInvariant();
        return names;
    }
}
