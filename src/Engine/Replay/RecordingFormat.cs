using System.Text;

namespace CityBrawl.Engine;

/// <summary>
/// The text format of a recording (ASCII, one item a line). The header:
/// <code>
/// citybrawl-recording 1
/// build ID            the build that made it; another build's recording is refused
/// seed N
/// ads normal|none|always
/// scene NAME
/// reference W H       the reference screen the pointer lines are measured on
/// window W H          the screen size at start
/// fullscreen 0|1
/// step SECONDS        the frame duration until the first dt line
/// profile N           then N lines: i|f|s KEY VALUE, the whole profile at start
/// frames
/// </code>
/// then, for each frame in which something changed, lines "FRAME KIND ARGUMENTS": dt SECONDS (the frame's
/// duration, when it changed), size W H, full 0|1, down KEY / up KEY (keys, Mouse0-2, PadA ... ), axis NAME VALUE,
/// pointer X Y (reference coordinates), delta DX DY and wheel N (when not zero), pad 0|1 (a gamepad connected),
/// touches N ID X Y ..., queue IDENTITY (an action the main-thread queue ran), hash CATEGORY=HEX ... (taken after
/// the frame's last stage). The last line is "end FRAMES LINES" (the frames played and the frame lines before it):
/// without it the recording is truncated. Numbers are written so that they read back to the same bits; texts
/// are percent-escaped (bytes up to space, '%' and from 0x7F; "%" alone is the empty text).
/// </summary>
public static class RecordingFormat
{
    public const string Magic = "citybrawl-recording";
    public const int Version = 1;

    /// <summary>Seconds of real time between two hash lines.</summary>
    public const double HashIntervalSeconds = 2.0;

    internal static readonly string[] KeyNames = BuildKeyNames();
    internal static readonly string[] PadNames = BuildPadNames();
    internal static readonly string[] AxisNames = Enum.GetNames<GamepadAxis>();

    private static string[] BuildKeyNames()
    {
        var names = new string[InputNames.KeyCount];
        for (int k = 0; k < names.Length; k++) names[k] = ((Key)k).ToString();
        return names;
    }

    private static string[] BuildPadNames()
    {
        var names = new string[InputNames.GamepadButtonCount];
        for (int i = 0; i < names.Length; i++) names[i] = "Pad" + (GamepadButton)i;
        return names;
    }

    /// <summary>The text <paramref name="escaped"/> stands for; false when it is not a well-formed escaped text.</summary>
    public static bool TryUnescape(string escaped, out string text)
    {
        text = "";
        if (escaped == "%") return true;
        if (escaped.Length == 0) return false;
        var bytes = new List<byte>(escaped.Length);
        for (int i = 0; i < escaped.Length; i++)
        {
            char c = escaped[i];
            if (c == '%')
            {
                if (i + 2 >= escaped.Length || !byte.TryParse(escaped.AsSpan(i + 1, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var b)) return false;
                bytes.Add(b);
                i += 2;
            }
            else if (c > 0x20 && c < 0x7F) bytes.Add((byte)c);
            else return false;
        }
        try { text = new UTF8Encoding(false, true).GetString(bytes.ToArray()); }
        catch (DecoderFallbackException) { return false; }
        return true;
    }
}

/// <summary>A recording that cannot be played: not one, another version or build, damaged or truncated.</summary>
public sealed class RecordingException(string message) : Exception(message);
