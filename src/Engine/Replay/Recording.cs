/*
 * Turns the bytes of a recording into a header and a list of typed frame items, or throws
 * RecordingException. The bytes are first split into lines, then a Parser takes them strictly in
 * order: header lines, profile entries, the frames marker, frame lines and the end line. The
 * parser's position is shared by its helpers and doubles as the line number in messages. A
 * Recording is built only once the end line has agreed with what was read.
 */
using System.Globalization;

namespace CityBrawl.Engine;

/// <summary>What one frame line of a recording says.</summary>
public enum RecordedKind { Duration, Size, FullScreen, Down, Up, Axis, Pointer, Delta, Wheel, Gamepad, Touches, Queue, Hash }

/// <summary>One frame line, parsed. Which fields count depends on <see cref="Kind"/>.</summary>
public sealed class RecordedItem
{
    /// <summary>
    /// Counts from 1; several items may share a frame.
    /// </summary>
    public long Frame;
    public RecordedKind Kind;

    /// <summary>Key, mouse button (as Key.Mouse0-2) or gamepad button (<see cref="IsPad"/>), axis index, 0/1 flags, width.</summary>
    public int A;
    /// <summary>
    /// The height of a Size item; other kinds leave it at 0.
    /// </summary>
    public int B;
    /// <summary>
    /// Tells which enum A belongs to on Down and Up items: GamepadButton when true, Key when false.
    /// </summary>
    public bool IsPad;
    /// <summary>
    /// X alone holds a duration, an axis value or a wheel movement; pointer and delta items use
    /// both.
    /// </summary>
    public double X, Y;
    public string Text = "";
    public (string Category, ulong Hash)[] Hashes = [];
    public (int Id, double X, double Y)[] Touches = [];

    /// <summary>The line number in the file, for messages.</summary>
    public int Line;
}

/// <summary>
/// A recording read whole and checked: every line must parse and the end line must be there and agree, so a
/// truncated or damaged file is refused (<see cref="RecordingException"/>) before anything is played.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// Private, so that an instance can only come from a parse that passed every check.
    /// </summary>
    private Recording(RecordingHeader header, RecordedItem[] items, long frames)
    {
        Header = header;
        Items = items;
        FrameCount = frames;
    }

    public RecordingHeader Header { get; }

    /// <summary>The frame lines, in file order (frames never go back).</summary>
    public IReadOnlyList<RecordedItem> Items { get; }

    /// <summary>Frames the recorded run played.</summary>
    public long FrameCount { get; }

    public static Recording Load(string path) => Parse(File.ReadAllBytes(path));

    public static Recording Parse(byte[] bytes)
    {
        var lines = SplitLines(bytes);
        var p = new Parser(lines);
        return p.Read();
    }

    /// <summary>
    /// Each line must end in a newline, the last one too: "ab" leaves start at 0 with length 2 and
    /// is refused as cut off. Carriage returns and tabs fall below 0x20 and are refused as well. An
    /// empty file passes with no lines and fails at the first Next.
    /// </summary>
    private static List<string> SplitLines(byte[] bytes)
    {
        var lines = new List<string>();
        int start = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b == (byte)'\n')
            {
                lines.Add(System.Text.Encoding.ASCII.GetString(bytes, start, i - start));
                start = i + 1;
            }
            else if (b < 0x20 || b >= 0x7F) throw new RecordingException($"line {lines.Count + 1} holds a byte that is not text (0x{b:x2}): the file is damaged");
        }
        if (start != bytes.Length) throw new RecordingException("the recording is truncated: its last line is cut off");
        return lines;
    }

    private sealed class Parser(List<string> lines)
    {
        /// <summary>
        /// Index of the next line to take. As Next moves it on, it is also the number, counted from
        /// 1, of the line just taken, which is why messages use it unchanged.
        /// </summary>
        private int _i;

        public Recording Read()
        {
            var h = new RecordingHeader();
            var magic = Fields(Next("the first line"));
            if (magic.Length != 2 || magic[0] != RecordingFormat.Magic) throw Bad(_i, "this is not a recording");
            // Compared as text, so only the exact spelling of the version passes; a leading zero
            // is refused.
            if (magic[1] != RecordingFormat.Version.ToString(CultureInfo.InvariantCulture))
                throw new RecordingException($"the recording is of format version {magic[1]}; this build plays version {RecordingFormat.Version}");
            h.BuildId = Text(Expect("build", 1)[0]);
            h.Seed = Int(Expect("seed", 1)[0]);
            h.Ads = Expect("ads", 1)[0] switch
            {
                "normal" => AdFillMode.Normal,
                "none" => AdFillMode.None,
                "always" => AdFillMode.Always,
                var other => throw Bad(_i, $"unknown ads mode '{other}'"),
            };
            h.Scene = Text(Expect("scene", 1)[0]);
            var r = Expect("reference", 2);
            h.ReferenceWidth = Size(r[0]);
            h.ReferenceHeight = Size(r[1]);
            var w = Expect("window", 2);
            h.WindowWidth = Size(w[0]);
            h.WindowHeight = Size(w[1]);
            h.FullScreen = Flag(Expect("fullscreen", 1)[0]);
            h.Step = Duration(Expect("step", 1)[0]);
            int entries = Int(Expect("profile", 1)[0]);
            if (entries < 0) throw Bad(_i, "a negative number of profile entries");
            for (int e = 0; e < entries; e++)
            {
                var f = Fields(Next("a profile entry"));
                if (f.Length != 3) throw Bad(_i, "a profile entry is TYPE KEY VALUE");
                string key = Text(f[1]);
                object value = f[0] switch
                {
                    "i" => Int(f[2]),
                    "f" => Float(f[2], anyFloat: true),
                    "s" => Text(f[2]),
                    _ => throw Bad(_i, $"unknown profile type '{f[0]}'"),
                };
                h.Profile.Add(new(key, value));
            }
            Expect("frames", 0);

            var items = new List<RecordedItem>();
            long lastFrame = 0;
            while (true)
            {
                // The loop ends only at an end line or an exception: running out of lines makes
                // Next report the file as truncated.
                var f = Fields(Next("its end line"));
                if (f[0] == "end")
                {
                    if (f.Length != 3) throw Bad(_i, "the end line is: end FRAMES LINES");
                    long frames = Long(f[1]), count = Long(f[2]);
                    if (count != items.Count) throw new RecordingException($"the end line counts {count} frame lines but the recording holds {items.Count}: the file is damaged");
                    if (frames < lastFrame || frames < 0) throw Bad(_i, $"the end line says {frames} frames but a line is for frame {lastFrame}");
                    // All lines taken means _i equals the line count; anything less means text
                    // follows the end line.
                    if (_i != lines.Count) throw Bad(_i + 1, "lines after the end line");
                    // A recording closes with the hashes of its last frame.
                    if (frames > 0 && (items.Count == 0 || items[^1].Kind != RecordedKind.Hash || items[^1].Frame != frames))
                        throw new RecordingException($"the recording does not close with the hashes of its last frame ({frames}): the file is damaged");
                    return new Recording(h, items.ToArray(), frames);
                }
                var item = Item(f);
                // Equal frame numbers are fine, as one frame can have several lines; only going
                // back is refused.
                if (item.Frame < lastFrame) throw Bad(_i, $"frame {item.Frame} after frame {lastFrame}");
                lastFrame = item.Frame;
                items.Add(item);
            }
        }

        private RecordedItem Item(string[] f)
        {
            if (f.Length < 2) throw Bad(_i, "a frame line is FRAME KIND ...");
            var item = new RecordedItem { Frame = Long(f[0]), Line = _i };
            if (item.Frame < 1) throw Bad(_i, "frames count from 1");
            int args = f.Length - 2;
            // Checks the number of values before the case reads f[2] and beyond, so a short line
            // gives a message and not an index error.
            void Args(int n)
            {
                if (args != n) throw Bad(_i, $"'{f[1]}' takes {n} value{(n == 1 ? "" : "s")}");
            }
            switch (f[1])
            {
                case "dt": Args(1); item.Kind = RecordedKind.Duration; item.X = Duration(f[2]); break;
                case "size": Args(2); item.Kind = RecordedKind.Size; item.A = Size(f[2]); item.B = Size(f[3]); break;
                case "full": Args(1); item.Kind = RecordedKind.FullScreen; item.A = Flag(f[2]) ? 1 : 0; break;
                case "pad": Args(1); item.Kind = RecordedKind.Gamepad; item.A = Flag(f[2]) ? 1 : 0; break;
                case "down" or "up":
                    Args(1);
                    item.Kind = f[1] == "down" ? RecordedKind.Down : RecordedKind.Up;
                    // The gamepad reading is tried first, with the prefix cut off. A name starting
                    // with "Pad" that is no gamepad button still gets its chance as a key below.
                    if (f[2].StartsWith("Pad", StringComparison.Ordinal) && InputNames.TryParseGamepadButton(f[2][3..], out var button))
                    {
                        item.IsPad = true;
                        item.A = (int)button;
                    }
                    else if (InputNames.TryParseKey(f[2], out var key)) item.A = (int)key;
                    else throw Bad(_i, $"unknown key or button '{f[2]}'");
                    break;
                case "axis":
                    Args(2);
                    item.Kind = RecordedKind.Axis;
                    if (!InputNames.TryParseGamepadAxis(f[2], out var axis)) throw Bad(_i, $"unknown axis '{f[2]}'");
                    item.A = (int)axis;
                    item.X = Float(f[3]);
                    if (Math.Abs(item.X) > 1) throw Bad(_i, "an axis lies in -1..1");
                    break;
                case "pointer": Args(2); item.Kind = RecordedKind.Pointer; item.X = Double(f[2]); item.Y = Double(f[3]); break;
                case "delta": Args(2); item.Kind = RecordedKind.Delta; item.X = Float(f[2]); item.Y = Float(f[3]); break;
                case "wheel": Args(1); item.Kind = RecordedKind.Wheel; item.X = Float(f[2]); break;
                case "touches":
                {
                    item.Kind = RecordedKind.Touches;
                    if (args < 1) throw Bad(_i, "'touches' takes a count");
                    int n = Int(f[2]);
                    // The range is tested before the product, so a huge count cannot overflow it.
                    // Two touches need 1 + 3 * 2 = 7 values: the count, then ID X Y twice.
                    if (n < 0 || n > InputFrame.MaxTouches || args != 1 + 3 * n) throw Bad(_i, "'touches' takes a count and ID X Y for each");
                    item.Touches = new (int, double, double)[n];
                    for (int t = 0; t < n; t++) item.Touches[t] = (Int(f[3 + 3 * t]), Double(f[4 + 3 * t]), Double(f[5 + 3 * t]));
                    break;
                }
                case "queue": Args(1); item.Kind = RecordedKind.Queue; item.Text = Text(f[2]); break;
                case "hash":
                {
                    item.Kind = RecordedKind.Hash;
                    if (args < 1) throw Bad(_i, "'hash' takes CATEGORY=HEX pairs");
                    item.Hashes = new (string, ulong)[args];
                    for (int k = 0; k < args; k++)
                    {
                        var pair = f[2 + k];
                        int eq = pair.IndexOf('=');
                        // An eq of -1 means no equals sign and 0 an empty category; both are
                        // refused. Exactly 16 hex digits must follow, enough for the 64 bits of
                        // the hash, so a shortened one is not taken for a smaller number.
                        if (eq <= 0 || pair.Length - eq - 1 != 16
                            || !ulong.TryParse(pair.AsSpan(eq + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash))
                            throw Bad(_i, $"'{pair}' is not CATEGORY=HEX");
                        item.Hashes[k] = (pair[..eq], hash);
                    }
                    break;
                }
                default: throw Bad(_i, $"unknown frame line '{f[1]}'");
            }
            return item;
        }

        private string Next(string what)
        {
            if (_i >= lines.Count) throw new RecordingException($"the recording ends before {what}: it is truncated");
            return lines[_i++];
        }

        /// <summary>
        /// Takes a line that must start with the given word and returns only the values after it,
        /// so index 0 is the first value.
        /// </summary>
        private string[] Expect(string word, int values)
        {
            var f = Fields(Next($"its '{word}' line"));
            if (f[0] != word || f.Length != values + 1) throw Bad(_i, $"expected '{word}' with {values} value{(values == 1 ? "" : "s")}");
            return f[1..];
        }

        private string[] Fields(string line)
        {
            var f = line.Split(' ');
            // Splitting a blank line gives one empty field, so blank lines are refused here too.
            // Callers can therefore read f[0] without a length check.
            foreach (var field in f) if (field.Length == 0) throw Bad(_i, "an empty field (two spaces, or a space at an end)");
            return f;
        }

        private static RecordingException Bad(int line, string why) => new($"line {line}: {why}");

        /// <summary>
        /// Allows a sign but no spaces or separators, whatever the machine's culture; a number out
        /// of range fails like any other bad text.
        /// </summary>
        private int Int(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(_i, $"'{s}' is not a whole number");
        private long Long(string s) => long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(_i, $"'{s}' is not a whole number");

        private int Size(string s)
        {
            int v = Int(s);
            return v is >= 1 and <= 16384 ? v : throw Bad(_i, $"{v} is not a screen size");
        }

        private bool Flag(string s) => s switch { "0" => false, "1" => true, _ => throw Bad(_i, $"'{s}' is not 0 or 1") };

        private float Float(string s, bool anyFloat = false)
        {
            // A number too large for a float parses as infinity, so the finite check refuses it
            // too unless anyFloat is set.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || (!float.IsFinite(v) && !anyFloat))
                throw Bad(_i, $"'{s}' is not a finite number");
            return v;
        }

        private double Double(string s) =>
            double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : throw Bad(_i, $"'{s}' is not a finite number");

        private float Duration(string s)
        {
            float v = Float(s);
            // Zero is allowed, and Float has already refused values that are not numbers.
            return v is >= 0f and <= GameTime.MaxFrameSeconds ? v : throw Bad(_i, $"{s} s is not a frame's duration");
        }

        /// <summary>
        /// Fields are split at spaces, so a text containing one can only arrive here in escaped
        /// form.
        /// </summary>
        private string Text(string s) => RecordingFormat.TryUnescape(s, out var t) ? t : throw Bad(_i, $"'{s}' is not a well-formed text");
    }
}
