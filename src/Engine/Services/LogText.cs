using System.Text;

namespace CityBrawl.Engine;

/// <summary>
/// Makes text that comes from outside the game (addresses, file names, stored keys and values) safe to put in a log
/// line: line breaks, other control characters and the Unicode line and paragraph separators are written as escapes
/// (<c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\u001b</c> ...), so such a text can neither end the line nor forge the
/// next one. Backslashes are left alone, so Windows paths stay readable.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="text"/> as one line; the same string when it needs no escape.</summary>
    public static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;

        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) { b.Append(c); continue; }
            switch (c)
            {
                case '\n': b.Append(@"\n"); break;
                case '\r': b.Append(@"\r"); break;
                case '\t': b.Append(@"\t"); break;
                default: b.Append(@"\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return b.ToString();
    }

    private static bool NeedsEscape(char c) =>
        c < ' ' || c == '\u007f' || (c >= '\u0080' && c <= '\u009f') || c == '\u2028' || c == '\u2029';
}
