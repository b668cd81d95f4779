using System.Globalization;

namespace CityBrawl.Desktop.Scripting;

public enum ScriptVerb
{
    /// <summary>Down for one frame, up the next: a tap.</summary>
    Press,
    Hold,
    Release,

    /// <summary>Sets a named axis until it is set again (0 hands it back to the devices).</summary>
    Axis,

    /// <summary>Clicks the UI control with a path ("Canvas/Panel/Button") or a label ("Play").</summary>
    Click,

    /// <summary>Moves the pointer to a point of the 1280 × 720 reference screen.</summary>
    Pointer,

    /// <summary>Turns the camera as a mouse drag of (dx, dy) pixels would, for one frame.</summary>
    Look,

    Screenshot,
    Quit,
}

/// <summary>One timed line of a script.</summary>
public sealed record ScriptStep(int Line, double? AtSeconds, long? AtFrame, ScriptVerb Verb, string Target, float X, float Y)
{
    /// <summary>True when <see cref="Target"/> is a UI path rather than a label.</summary>
    public bool TargetIsPath { get; init; }
}

/// <summary>
/// A plain-text list of timed inputs, for demos and checks. One step per line; '#' starts a comment line.
/// <code>
/// WHEN VERB [ARGUMENTS]
///   WHEN:  1.5s or 1.5 (seconds since the first frame) | f90 or frame 90 (the 90th frame)
///   press KEY | hold KEY | release KEY      keys: W, Space, LeftShift, Escape, F3, 1, MouseLeft, PadA, PadRB ...
///   axis NAME VALUE                         e.g. axis Horizontal 1, axis "Mouse X" -0.5, axis RT 1
///   click "Label text" | click Canvas/Panel/Button
///   pointer X Y | look DX DY | screenshot PATH | quit
/// </code>
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Reads the script at <paramref name="path"/>: a regular file of at most <see cref="ScriptFile.MaxBytes"/>,
    /// checked before it is opened, then read as a stream. Anything else is a <see cref="ScriptException"/>.
    /// </summary>
    public static IReadOnlyList<ScriptStep> Load(string path)
    {
        var name = Path.GetFileName(path);
        if (ScriptFile.WhyNot(path) is string why) throw new ScriptException($"cannot read script {Engine.LogText.OneLine(path)}: {why}");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.SequentialScan);
            using var reader = new StreamReader(stream);
            return Parse(Lines(reader, stream), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ScriptException($"cannot read script {Engine.LogText.OneLine(path)}: {e.Message}");
        }
    }

    /// <summary>The reader's lines, stopping with an error when the file grows past the limit while it is read.</summary>
    private static IEnumerable<string> Lines(StreamReader reader, FileStream stream)
    {
        while (reader.ReadLine() is string line)
        {
            if (stream.Position > ScriptFile.MaxBytes) throw new ScriptException($"cannot read script {Engine.LogText.OneLine(stream.Name)}: {ScriptFile.TooLarge(stream.Position)}");
            yield return line;
        }
    }

    public static IReadOnlyList<ScriptStep> Parse(string text, string name = "script") => Parse(text.Split('\n'), name);

    private static IReadOnlyList<ScriptStep> Parse(IEnumerable<string> lines, string name)
    {
        var steps = new List<ScriptStep>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try { steps.Add(ParseLine(line, number)); }
            catch (FormatException e) { throw new ScriptException($"{name} line {number}: {e.Message}"); }
        }
        return steps;
    }

    private static ScriptStep ParseLine(string line, int number)
    {
        var words = Tokenise(line);
        int w = 0;
        double? seconds = null;
        long? frame = null;
        string when = words[w++];
        if (when.Equals("frame", StringComparison.OrdinalIgnoreCase))
        {
            if (w >= words.Count) throw new FormatException("'frame' needs a number");
            frame = ParseFrame(words[w++]);
        }
        else if (when.Length > 1 && (when[0] == 'f' || when[0] == 'F') && char.IsDigit(when[1])) frame = ParseFrame(when[1..]);
        else seconds = ParseSeconds(when);

        if (w >= words.Count) throw new FormatException("missing what to do (press, hold, release, axis, click, pointer, look, screenshot, quit)");
        var verbWord = words[w++];
        if (!Enum.TryParse<ScriptVerb>(verbWord, ignoreCase: true, out var verb) || int.TryParse(verbWord, out _))
            throw new FormatException($"unknown action '{verbWord}'");
        var args = words.Skip(w).ToList();
        switch (verb)
        {
            case ScriptVerb.Press or ScriptVerb.Hold or ScriptVerb.Release:
                Expect(args, 1, verb);
                if (!ScriptControls.TryParse(args[0], out _)) throw new FormatException($"unknown key or button '{args[0]}'");
                return new ScriptStep(number, seconds, frame, verb, args[0], 0f, 0f);
            case ScriptVerb.Axis:
                Expect(args, 2, verb);
                if (!ScriptControls.TryParseAxis(args[0], out _)) throw new FormatException($"unknown axis '{args[0]}' (Horizontal, Vertical, Mouse X, Mouse Y or a gamepad axis such as RT)");
                return new ScriptStep(number, seconds, frame, verb, args[0], ParseFloat(args[1]), 0f);
            case ScriptVerb.Click:
                Expect(args, 1, verb);
                bool quoted = line.Contains('"');
                return new ScriptStep(number, seconds, frame, verb, args[0], 0f, 0f) { TargetIsPath = !quoted && args[0].Contains('/') };
            case ScriptVerb.Pointer or ScriptVerb.Look:
                Expect(args, 2, verb);
                return new ScriptStep(number, seconds, frame, verb, "", ParseFloat(args[0]), ParseFloat(args[1]));
            case ScriptVerb.Screenshot:
                Expect(args, 1, verb);
                return new ScriptStep(number, seconds, frame, verb, args[0], 0f, 0f);
            default:
                Expect(args, 0, verb);
                return new ScriptStep(number, seconds, frame, verb, "", 0f, 0f);
        }
    }

    private static void Expect(List<string> args, int count, ScriptVerb verb)
    {
        if (args.Count != count)
            throw new FormatException($"'{verb.ToString().ToLowerInvariant()}' takes {count} argument{(count == 1 ? "" : "s")}, got {args.Count}");
    }

    private static long ParseFrame(string s) =>
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f >= 1 ? f : throw new FormatException($"'{s}' is not a frame number (1 or more)");

    private static double ParseSeconds(string s)
    {
        var t = s.EndsWith('s') || s.EndsWith('S') ? s[..^1] : s;
        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v)
            ? v
            : throw new FormatException($"'{s}' is not a time (like 1.5s) or a frame (like f90)");
    }

    private static float ParseFloat(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new FormatException($"'{s}' is not a number");

    /// <summary>Splits on spaces; "double quotes" keep a label with spaces together.</summary>
    private static List<string> Tokenise(string line)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new FormatException("a quoted label is not closed");
                words.Add(line[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(line[start..i]);
        }
        return words;
    }
}

/// <summary>A script that cannot be read or understood; the message is one line for the user.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
