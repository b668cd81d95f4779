/*
 * Turns the command-line arguments into one object whose properties can be set only inside this
 * class. Parse walks the arguments once, left to right, and lets each option store its value or
 * stop the run through Fail. Rules about pairs of options are checked after that walk, because
 * options may come in any order. Text left null means the option was not given. Where a property
 * has a non-null default, a private flag records that the option was typed, which the replay check
 * needs.
 */
using System.Globalization;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Host;

/// <summary>The command line, parsed. <see cref="Parse"/> never throws: a bad option gives a one-line error.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// WindowState.Decide also falls back to this size. Usage and the --windowed error spell out
    /// 1280x720 as plain text, so a change here must be made there too.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// Stays null without --profile; Parse does not fill in the default path, so ReplayConflict can
    /// tell whether the option was given.
    /// </summary>
    public string? ProfilePath { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>The size came from <c>--windowed</c>: it wins over the window size stored in the profile.</summary>
    public bool WindowSizeGiven => _sizeGiven;
    /// <summary>
    /// Null when --seed is absent, which differs from a given seed of 0.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>Quit after this many frames.</summary>
    public long? Frames { get; private set; }

    /// <summary>Write the last frame as PNG here.</summary>
    public string? ScreenshotPath { get; private set; }

    public string? ScriptPath { get; private set; }
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public string? Scene { get; private set; }

    /// <summary>How often the simulated ad services fill, for this run only (never stored).</summary>
    public AdFillMode Ads { get; private set; } = AdFillMode.Normal;

    /// <summary>The levels the automated player is to win, ascending; null when a person plays.</summary>
    public int[]? Autoplay { get; private set; }
    /// <summary>Write a recording of the run here (--record).</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Play this recording instead of a fresh run (--replay).</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>
    /// Ads, Width and Height hold usable defaults, so their values cannot show whether the option
    /// was typed: "--ads normal" leaves Ads as it was. ReplayConflict reads these flags instead.
    /// </summary>
    private bool _adsGiven, _sizeGiven;

    /// <summary>Measure frame times instead of pacing to 60 per second, and print the figures at the end.</summary>
    public bool Bench { get; private set; }

    /// <summary>With <see cref="Bench"/>: keep the 60-per-second pacing, so the figures are those of real play.</summary>
    public bool BenchPaced { get; private set; }

    public const string Usage = """
        usage: CityBrawl [options]
          --profile PATH      the profile file (default $XDG_DATA_HOME/citybrawl/profile.db); the log is written beside it
          --windowed WxH      window size, e.g. 1600x900 (default 1280x720)
          --seed N            seed of the game's random numbers (default: from the clock, printed in the log)
          --frames N          quit after N frames
          --screenshot PATH   write the last frame as PNG (with --frames, or when the game quits)
          --script FILE       play a file of timed inputs (see docs/desktop.md)
          --headless          run the same world without a window or sound
          --scene NAME        start in this scene instead of the usual one
          --ads MODE          ads for this run: normal (most requests fill), none, always (default normal)
          --autoplay LEVELS   an automated player plays LEVELS from the menu (all, 5, or a list such as 1-3,7)
                              and reports each level; exit 0 when every one was won. Without --profile on a fresh
                              temporary profile; with --headless as fast as possible
          --record FILE       record the run (input, frame times, state hashes) to FILE
          --replay FILE       play a recording and check it frame for frame (exit 1 at the first difference)
          --bench             run unpaced and print frame-time figures at the end
          --bench-paced       the same figures, paced to 60 frames a second as in play
          --help              show this and quit
        """;

    /// <summary>
    /// Returns the options with a null error, or null with the error set. Giving an option twice is
    /// allowed and the later value replaces the earlier one. --help does not end the walk, so an
    /// unknown option after it still gives an error.
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument as the option's value and moves the loop's own index past
            // it, so it is not then read as an option. Call it once per option. An argument
            // starting with two dashes is left in place and gives null: "--seed --headless" is a
            // missing seed. A single dash is accepted, so "--seed -5" yields "-5".
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--bench":
                    o.Bench = true;
                    break;
                case "--bench-paced":
                    // Sets Bench as well, so checks on Bench cover both forms, and a later plain
                    // --bench does not undo the pacing.
                    o.Bench = true;
                    o.BenchPaced = true;
                    break;
                case "--profile":
                    o.ProfilePath = Value();
                    if (string.IsNullOrWhiteSpace(o.ProfilePath)) return Fail(out error, "--profile needs a file path");
                    break;
                case "--windowed":
                {
                    var v = Value();
                    // A missing value and a malformed one share this message; the bad text is
                    // quoted only when there was some.
                    if (v is null || !TryParseSize(v, out int w, out int h)) return Fail(out error, $"--windowed needs a size like 1280x720{(v is null ? "" : $", not '{v}'")}");
                    o.Width = w;
                    o.Height = h;
                    o._sizeGiven = true;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // A leading minus is allowed, but spaces, separators and decimals are not, and
                    // a number beyond the int range is refused too. The invariant culture keeps
                    // the result the same on every system.
                    if (v is null || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, $"--seed needs a whole number{(v is null ? "" : $", not '{v}'")}");
                    o.Seed = seed;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // With no number style allowed, only digits pass: "-5" and "+5" fail in the
                    // parse, and "0" passes it but fails the n < 1 test.
                    if (v is null || !long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1)
                        return Fail(out error, $"--frames needs a number of frames, 1 or more{(v is null ? "" : $", not '{v}'")}");
                    o.Frames = n;
                    break;
                }
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) return Fail(out error, "--screenshot needs a file path");
                    break;
                case "--script":
                    o.ScriptPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScriptPath)) return Fail(out error, "--script needs a file path");
                    break;
                case "--ads":
                {
                    var v = Value();
                    // Case does not matter. A missing value is null here and falls to the default
                    // branch like an unknown word.
                    switch (v?.ToLowerInvariant())
                    {
                        case "normal": o.Ads = AdFillMode.Normal; break;
                        case "none": o.Ads = AdFillMode.None; break;
                        case "always": o.Ads = AdFillMode.Always; break;
                        default: return Fail(out error, $"--ads needs normal, none or always{(v is null ? "" : $", not '{v}'")}");
                    }
                    o._adsGiven = true;
                    break;
                }
                case "--autoplay":
                {
                    var v = Value();
                    // The plan's own parser supplies the error text along with a null result, so
                    // it must set a reason whenever it returns null.
                    o.Autoplay = Game.Autoplay.AutoplayPlan.Parse(v, out var why);
                    if (o.Autoplay is null) return Fail(out error, why!);
                    break;
                }
                case "--record":
                    o.RecordPath = Value();
                    if (string.IsNullOrWhiteSpace(o.RecordPath)) return Fail(out error, "--record needs a file path");
                    break;
                case "--replay":
                    o.ReplayPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ReplayPath)) return Fail(out error, "--replay needs a file path");
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return Fail(out error, "--scene needs a scene name");
                    break;
                default:
                    return Fail(out error, $"unknown option '{a}' (try --help)");
            }
        }
        if (o.Headless && o.ScreenshotPath is not null) return Fail(out error, "--screenshot needs a window; it cannot be used with --headless");
        // The first conflicting option found is named in the error. --frames, --headless and
        // --screenshot are not among the conflicts, so a replay may be combined with them.
        if (o.ReplayPath is not null && ReplayConflict(o) is string other)
            return Fail(out error, $"--replay plays a recording as it was made; it cannot be used with {other}");
        if (o.Headless && o.Bench) return Fail(out error, "--bench measures drawing; it cannot be used with --headless");
        if (o.Autoplay is not null && o.Scene is not null) return Fail(out error, "--autoplay starts from the menu; it cannot be used with --scene");
        return o;
    }

    /// <summary>
    /// The order decides which option is reported when several conflict: with both --seed and --ads
    /// given, "--seed" is named. An option that would alter a replayed run needs an entry here, and
    /// a typed flag if its default is not null. Both bench forms are reported as "--bench".
    /// </summary>
    private static string? ReplayConflict(HostOptions o) =>
        o.RecordPath is not null ? "--record"
        : o.Autoplay is not null ? "--autoplay"
        : o.ScriptPath is not null ? "--script"
        : o.Seed is not null ? "--seed"
        : o.Scene is not null ? "--scene"
        : o._adsGiven ? "--ads"
        : o.ProfilePath is not null ? "--profile"
        : o._sizeGiven ? "--windowed"
        : o.Bench ? "--bench"
        : null;

    /// <summary>
    /// Sets the error and returns null in one expression, so a failing case can leave Parse with a
    /// single return.
    /// </summary>
    private static HostOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Accepts "1600x900" and "1600X900", from 320x200 up to 16384 on either side. "1600" and
    /// "1x2x3" fail on the number of parts, and signs or spaces fail in the parse. The outputs may
    /// hold partial values after a failure, so use them only when this returns true.
    /// </summary>
    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        var parts = s.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 320 && h >= 200 && w <= 16384 && h <= 16384;
    }
}
