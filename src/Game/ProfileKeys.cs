using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game;

/// <summary>
/// The keys of the stored profile that the game's scenes read and write, and the two numbers they must be able
/// to trust: every read of the stored level and of the stored fighter goes through <see cref="ReadLevel"/> and
/// <see cref="ReadSelectedFighter"/>. Every entry is read and written one at a time through <see cref="World.Store"/>.
/// </summary>
public static class ProfileKeys
{
    public const string Cash = "Cash";
    public const string Level = "Level";
    public const string CurrentSelectedCar = "currentSelectedCar";
    public const string Music = "music";
    public const string Sound = "sound";
    public const string Sensitivity = "Sensitivity";
    public const string Rate = "rate";
    public const string RateDone = "ratedone";
    public const string Panel = "Panel";

    // Made once: the completion key is formed on every victory.
    private static readonly string[] LevelCompletionKeys = MakeCompletionKeys();

    /// <summary>
    /// The completion entry of level index <paramref name="index"/> (level number − 1): "level" and the index in
    /// decimal, no padding (level0 … level14).
    /// </summary>
    public static string LevelCompletion(int index) =>
        index >= 0 && index < LevelCompletionKeys.Length ? LevelCompletionKeys[index] : "level" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored level number, clamped to 1 … 15. The menu only ever stores valid numbers; a damaged or hand-edited
    /// profile must still start a level, so an out-of-range value plays the nearest level and, when
    /// <paramref name="log"/> is given, says so in one line.
    /// </summary>
    public static int ReadLevel(IKeyValueStore store, ILog? log = null)
    {
        if (!store.HasKey(Level)) return 1; // a fresh profile starts at the first level
        int stored = store.GetInt(Level);
        int level = Math.Clamp(stored, 1, LevelTable.LevelCount);
        if (level != stored) log?.Line($"stored {Level} {stored} is not a level; playing level {level}");
        return level;
    }

    /// <summary>
    /// The stored cash. Cash is never negative: a negative stored balance (a damaged or hand-edited profile) reads
    /// as 0 and, when <paramref name="log"/> is given, says so in one line.
    /// </summary>
    public static int ReadCash(IKeyValueStore store, ILog? log = null)
    {
        int stored = store.GetInt(Cash);
        if (stored >= 0) return stored;
        log?.Line($"stored {Cash} {stored} is below 0; reading it as 0");
        return 0;
    }

    /// <summary>
    /// <paramref name="cash"/> plus <paramref name="amount"/>, held at <see cref="int.MaxValue"/> instead of
    /// wrapping round to a negative balance (and at 0 from below).
    /// </summary>
    public static int AddCash(int cash, int amount)
    {
        long sum = (long)cash + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < 0 ? 0 : (int)sum;
    }

    /// <summary>
    /// The stored fighter number, clamped to 0 … <paramref name="fighterCount"/> − 1, with one log line when it had
    /// to be moved. A count of 0 gives −1 (there is no fighter to choose).
    /// </summary>
    public static int ReadSelectedFighter(IKeyValueStore store, int fighterCount, ILog? log = null)
    {
        int stored = store.GetInt(CurrentSelectedCar);
        if (fighterCount <= 0)
        {
            log?.Line($"no fighters to spawn for {CurrentSelectedCar} {stored}");
            return -1;
        }
        int fighter = Math.Clamp(stored, 0, fighterCount - 1);
        if (fighter != stored) log?.Line($"stored {CurrentSelectedCar} {stored} is not a fighter; spawning fighter {fighter}");
        return fighter;
    }

    private static string[] MakeCompletionKeys()
    {
        var keys = new string[LevelTable.LevelCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = "level" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }
}
